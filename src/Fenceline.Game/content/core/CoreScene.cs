using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The core scene, first of the build: it stays loaded for the whole run and every level scene is
/// loaded into it. It holds the splash overlay (drawn over every level canvas), the consent window
/// above it, and the bootstrapper's object (bootstrapper and consent gate, gate on).
/// </summary>
public static class CoreScene
{
    public const string Name = "[Morv]CoreScene";

    public static SceneDefinition Definition { get; } = WithGate(true);

    /// <summary>The core scene with the consent gate switched on or off.</summary>
    internal static SceneDefinition WithGate(bool gateEnabled) => new(Name, scene => Build(scene, gateEnabled));

    private static void Build(Scene scene, bool gateEnabled)
    {
        var splash = SplashScreenContent.Build();
        var (consentObject, acceptButton) = ConsentWindowContent.Build();

        var bootstrapperObject = new GameObject("Bootstrapper");
        var gate = bootstrapperObject.AddComponent(new GDPRController { GateEnabled = gateEnabled, WindowGdpr = consentObject });
        consentObject.AddComponent(new ConsentWindow { Gate = gate, AcceptButton = acceptButton });
        bootstrapperObject.AddComponent(new Bootstrapper { SplashScreen = splash });
    }
}
