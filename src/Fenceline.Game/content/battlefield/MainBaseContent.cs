using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The player's base in a level: a concrete bunker with an orange flag, a trigger around it on the
/// zombies' way, the goal point the zombies walk to (a child, so it goes when the base falls), the
/// health bar and the heal effect.
/// </summary>
public static class MainBaseContent
{
    private static readonly Vector3 TriggerSize = new(6f, 3f, 3f);

    /// <summary>Builds the base; <paramref name="goal"/> is the point the zombies walk to and the coins fly to.</summary>
    public static MainBase Build(LevelBattlefieldLayout layout, out Transform goal)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var root = new GameObject("MainBase");
        root.Transform.Position = layout.BasePosition;

        var concrete = new Material("Bunker", Palette.BunkerConcrete);
        Piece(root, "Bunker", Primitives.Box, new Vector3(0f, 0.9f, -0.6f), new Vector3(5f, 1.8f, 3f), concrete);
        Piece(root, "Roof", Primitives.Box, new Vector3(0f, 1.95f, -0.6f), new Vector3(5.4f, 0.3f, 3.4f), new Material("Bunker roof", Palette.BunkerDark));
        Piece(root, "Slit", Primitives.Box, new Vector3(0f, 1.2f, 0.92f), new Vector3(3f, 0.25f, 0.1f), new Material("Bunker slit", Palette.TextDark));
        Piece(root, "Pole", Primitives.Cylinder, new Vector3(2f, 3f, -1.2f), new Vector3(0.08f, 2.2f, 0.08f), new Material("Flag pole", Palette.BunkerDark));
        Piece(root, "Flag", Primitives.Box, new Vector3(2.45f, 3.7f, -1.2f), new Vector3(0.9f, 0.55f, 0.04f), new Material("Flag", Palette.FlagOrange));

        // The trigger reaches out in front of the bunker, toward the zombies.
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 1f, 0.8f), Size = TriggerSize, IsTrigger = true });
        goal = new GameObject("GoalPoint", root.Transform).Transform;
        goal.LocalPosition = new Vector3(0f, 0f, 0.5f);

        var heal = BattlefieldEffects.AddHeal(root, new Vector3(0f, 1f, 0f));
        var bar = HealthBar(root);
        var feedback = new GameObject("CoinFeedback", root.Transform).AddComponent<FeedbackPlayer>();
        feedback.Add(new FloatingTextFeedback
        {
            Label = "coins",
            Target = root.Transform,
            Offset = new Vector3(0f, 3.2f, 0f),
            RiseDistance = 1.5f,
            FontSize = 72f,
            Color = Palette.CoinGold,
        });
        return root.AddComponent(new MainBase
        {
            Strength = layout.BaseStrength,
            Damage = layout.BaseDamage,
            LayerZombie = LayerMask.FromLayer(GameLayers.Zombie),
            PrefabTakeDamage = BattlefieldEffects.BaseHit,
            MmFeedbacks = feedback,
            HealsImage = bar,
            ParticleExplosion = BattlefieldEffects.BaseExplosion,
            ParticleSmoke = BattlefieldEffects.BaseSmoke,
            ParticleHealth = heal,
        });
    }

    /// <summary>
    /// A bar hanging in the world, authored full: low over the back of the bunker's roof, so that
    /// through the fight's camera it sits below the squads' track and above the squad buttons.
    /// </summary>
    private static Image HealthBar(GameObject root)
    {
        var canvasObject = new GameObject("HealthBar", root.Transform);
        canvasObject.AddComponent(new RectTransform { SizeDelta = new Vector2(320f, 44f) });
        canvasObject.AddComponent(new WorldCanvas { Offset = new Vector3(0f, 2.5f, -0.9f), MetresPerUnit = 0.012f });
        var back = UiContent.Stretch(canvasObject.Transform, "Back");
        UiContent.Image(back, Palette.HealthBack, 14f, 4f);
        var fill = UiContent.Rect(back.Transform, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-12f, -12f));
        var image = UiContent.Image(fill, Palette.HealthFill, 10f);
        image.Type = ImageType.Filled;
        image.FillOrigin = FillOrigin.Left;
        image.FillAmount = 1f;
        return image;
    }

    private static void Piece(GameObject root, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent(new MeshRenderer(mesh, material));
    }
}
