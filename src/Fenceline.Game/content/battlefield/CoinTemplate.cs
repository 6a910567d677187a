using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The coin a killed zombie drops: a gold disc that hops, spins and flies to the base.</summary>
public static class CoinTemplate
{
    public const string Name = "Coin";

    // Shared by every coin, so that the coins in flight are drawn together.
    private static readonly Material Gold = new("Coin", Palette.CoinGold);

    public static Template Template { get; } = new(Name, root =>
    {
        var disc = new GameObject("Disc", root.Transform);
        disc.Transform.LocalScale = new Vector3(0.6f, 0.1f, 0.6f);
        disc.Transform.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        disc.AddComponent(new MeshRenderer(Primitives.Cylinder, Gold));
        root.AddComponent(new Money
        {
            CoinsAsset = StartupAssets.Require<CoinsAsset>(CoinsAsset.ResourceName),
            DistanceJump = 1.2f,
            DurationJump = 0.6f,
            PrefabDestroyEffect = BattlefieldEffects.CoinArrival,
        });
    });
}
