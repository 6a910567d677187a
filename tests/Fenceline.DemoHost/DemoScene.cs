/*
 * Builds the demo level in code, from the camera and light to the figures and the screen banner.
 * BuildList holds Definition, whose delegate is Build, so the objects are made when the scene is
 * built and not when the class is loaded. Build gets its plain shapes from Solid, which returns
 * the new object so that a layer or a behaviour can be added to it. After that DemoWanderer moves
 * the figures and DemoBunker counts its health down. The places are fixed numbers that depend on
 * one another, so moving one object can mean moving its neighbours.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.DemoHost;

/// <summary>
/// A small battlefield the host tests run in place of the game: the ground, the bunker with its flag, a few figures that wander about on the seeded
/// random source, the warm light and a camera behind the base.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static readonly Color Olive = new(0.42f, 0.45f, 0.26f);
    public static readonly Color Sand = new(0.80f, 0.72f, 0.52f);
    public static readonly Color Concrete = new(0.55f, 0.55f, 0.53f);
    public static readonly Color FlagOrange = new(0.95f, 0.45f, 0.10f);
    public static readonly Color ZombieGreen = new(0.45f, 0.70f, 0.30f);
    public static readonly Color Khaki = new(0.70f, 0.62f, 0.42f);
    public static readonly Color Gold = new(1.00f, 0.80f, 0.20f);
    public static readonly Color Steel = new(0.25f, 0.27f, 0.30f);
    public static readonly Color PaleWire = new(0.85f, 0.85f, 0.80f);

    /// <summary>
    /// Has to stay above BuildList: static initialisers run in textual order, and BuildList reads
    /// this value, so below it the list would hold null.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>A build list holding only the demo scene.</summary>
    public static IReadOnlyList<SceneDefinition> BuildList { get; } = [Definition];

    private static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 11f, -13f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 4f));
        camera.AddComponent(new Camera { FieldOfView = 55f });

        var light = new GameObject("Directional Light");
        light.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(50f, -30f, 0f));
        light.AddComponent<Light>();

        // Centred at y = -0.5 with height 1, the ground has its top at y = 0, the level the other
        // heights start from. It spans x from -6 to 6 and z from -6 to 16.
        Solid("Ground", PrimitiveType.Box, Olive, new Vector3(0f, -0.5f, 5f), new Vector3(12f, 1f, 22f));
        Solid("Border strip", PrimitiveType.Box, Sand, new Vector3(0f, 0.02f, 14f), new Vector3(12f, 0.05f, 2.5f));

        // The roof is at 0.75 + 1.5 / 2 = 1.5. The pole's foot (2.25 - 1.5 / 2 = 1.5) and the
        // smoke at 1.6 are set from it by hand and are not children of the bunker, so they do not
        // follow if it is moved or resized.
        Solid("Bunker", PrimitiveType.Box, Concrete, new Vector3(0f, 0.75f, -3f), new Vector3(3f, 1.5f, 2f)).AddComponent<DemoBunker>();
        Solid("Flag pole", PrimitiveType.Cylinder, Steel, new Vector3(0.9f, 2.25f, -3f), new Vector3(0.08f, 1.5f, 0.08f));
        Solid("Flag", PrimitiveType.Box, FlagOrange, new Vector3(1.3f, 2.7f, -3f), new Vector3(0.8f, 0.5f, 0.04f));

        // Smoke from the bunker's chimney, and the level's low music loop.
        var smoke = new GameObject("Chimney smoke");
        smoke.Transform.Position = new Vector3(-1f, 1.6f, -3f);
        // A turn of -90 degrees about x carries the object's +z axis to +y, so particles sent out
        // along it rise.
        smoke.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(-90f, 0f, 0f));
        var particles = smoke.AddComponent<ParticleSystem>();
        particles.Main.StartLifetime = new ParticleRange(1.2f, 2f);
        particles.Main.StartSpeed = new ParticleRange(0.8f, 1.4f);
        particles.Main.StartSize = new ParticleRange(0.12f, 0.22f);
        particles.Main.StartColor = new Color(0.35f, 0.35f, 0.38f);
        // With lifetimes of 1.2 to 2 s, 1.6 on average, about 18 * 1.6 = 29 particles are alive
        // once the stream is steady.
        particles.Emission.RateOverTime = 18f;
        particles.Shape.Radius = 0.15f;
        particles.ColorOverLifetime.Enabled = true;
        particles.ColorOverLifetime.Start = new Color(0.35f, 0.35f, 0.38f);
        particles.ColorOverLifetime.End = new Color(0.75f, 0.75f, 0.78f, 0.2f);

        var music = new GameObject("Music");
        music.AddComponent(new AudioSource { Clip = GameSounds.Find(GameSounds.Music), Loop = true, Volume = 0.3f, PlayOnActivation = true });

        for (int i = 0; i < 3; i++)
        {
            // The posts stand at x = -3, 0 and 3. The wire's points repeat these numbers, so
            // change both together.
            var post = Solid($"Fence post {i}", PrimitiveType.Cylinder, Steel, new Vector3(-3f + 3f * i, 0.5f, 2f), new Vector3(0.15f, 1f, 0.15f));
            post.Layer = GameLayers.Fence;
        }

        // Pale wire strung between the posts, in two strands.
        var wire = new GameObject("Fence wire") { Layer = GameLayers.Fence };
        var line = wire.AddComponent<LineRenderer>();
        // One line makes both strands: left to right at height 0.75, down at the last post, then
        // back at 0.35. Starting the second strand at the left instead would draw a diagonal
        // across the fence.
        line.SetPositions([new Vector3(-3f, 0.75f, 2f), new Vector3(0f, 0.75f, 2f), new Vector3(3f, 0.75f, 2f), new Vector3(3f, 0.35f, 2f), new Vector3(0f, 0.35f, 2f), new Vector3(-3f, 0.35f, 2f)]);
        line.Width = 0.06f;
        line.Color = PaleWire;

        for (int i = 0; i < 4; i++)
        {
            var zombie = Solid($"Zombie {i}", PrimitiveType.Capsule, ZombieGreen, new Vector3(-4.5f + 3f * i, 0.9f, 11f), new Vector3(0.7f, 0.45f, 0.7f));
            zombie.Layer = GameLayers.Zombie;
            // Targets have z from 5 to 14, so the zombies stay beyond the fence at z = 2. They
            // keep the height given above, because DemoWanderer takes a target's y from the object
            // itself.
            zombie.AddComponent(new DemoWanderer { Area = new Vector4(-5f, 5f, 5f, 14f), Speed = 1.2f, SpinDegrees = 0f });
        }

        var soldier = Solid("Soldier", PrimitiveType.Cylinder, Khaki, new Vector3(-2f, 0.6f, -0.5f), new Vector3(0.6f, 1.2f, 0.6f));
        soldier.AddComponent(new DemoWanderer { Area = new Vector4(-4f, 4f, -1.5f, 1f), Speed = 2f, SpinDegrees = 0f });

        var coin = Solid("Coin", PrimitiveType.Cylinder, Gold, new Vector3(2.5f, 0.6f, 4f), new Vector3(0.7f, 0.1f, 0.7f));
        // Tips the cylinder's axis from vertical to level, so the coin stands on its edge.
        // DemoWanderer applies its spin about the world's vertical on top of this, and at 120
        // degrees a second the coin turns once in 3 s.
        coin.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f));
        coin.AddComponent(new DemoWanderer { Area = new Vector4(1f, 4f, 3f, 6f), Speed = 0.8f, SpinDegrees = 120f });

        BuildLabel();

        Solid("Rock", PrimitiveType.Sphere, Concrete, new Vector3(-4.5f, 0.3f, 6f), new Vector3(1.2f, 0.7f, 1f));
        Solid("Marker", PrimitiveType.Cone, FlagOrange, new Vector3(4.5f, 0.5f, 8f), new Vector3(0.6f, 1f, 0.6f));
    }

    // A banner across the top of the screen, in the game's UI style: a rounded dark panel with an
    // outline and white text with a shadow.
    private static void BuildLabel()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var banner = new GameObject("Banner", canvas.Transform);
        // Stretched between the side anchors and 80 narrower, which leaves 40 free on each side.
        // Centred at 140 with height 200, it covers 40 to 240 from the top edge.
        banner.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0f, 0f),
            AnchorMax = new Vector2(1f, 0f),
            Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(0f, 140f),
            SizeDelta = new Vector2(-80f, 200f),
        });
        banner.AddComponent(new Image { Color = new Color(0.12f, 0.13f, 0.16f, 0.85f), CornerRadius = 36f, OutlineWidth = 6f, OutlineColor = FlagOrange });

        var title = new GameObject("Title", banner.Transform);
        title.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        title.AddComponent(new Text { Content = "Fenceline — demo battlefield", FontSize = 64f, Color = Color.White, Shadow = true });
    }

    private static GameObject Solid(string name, PrimitiveType shape, Color color, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent(new MeshRenderer(Primitives.Get(shape), new Material(name, color)));
        return go;
    }
}
