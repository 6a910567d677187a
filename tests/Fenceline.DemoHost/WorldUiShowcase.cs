/*
 * Builds a still scene that puts the world-space UI and the generated pictures into one view.
 * Program picks Game by its Name, and Build then registers the sprites, sets up the field and ends
 * with IconSheet, which lays the picture sheet over the screen. Labels that belong to an object go
 * through WorldRoot, which hangs a WorldCanvas on the owner, and Child adds the stretched parts
 * inside. The bars and counts show fixed sample values. Replayer is the one behaviour defined
 * here, and it keeps the floating text coming.
 */
using System.Numerics;
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.DemoHost;

/// <summary>
/// A test scene for the window (FENCELINE_DEMO_SCENE=WorldUiShowcase): the base with its health bar, trap spots with their counts, a
/// soldier with the empty-ammunition sign, floating texts rising over the base, bursts of
/// particles, and every generated picture on the screen (sliced buttons and bars, a radial fill,
/// a wrapped text) so one screenshot shows them all.
/// </summary>
public static class WorldUiShowcase
{
    /// <summary>
    /// A constant because Program uses it as a case of its switch.
    /// </summary>
    public const string Name = "WorldUiShowcase";

    public static readonly Color Olive = new(0.42f, 0.45f, 0.26f);
    public static readonly Color Concrete = new(0.55f, 0.55f, 0.53f);
    public static readonly Color HealthGreen = new(0.30f, 0.85f, 0.25f);

    public static GameDefinition Game { get; } = new([new SceneDefinition(Name, Build)], []);

    private static void Build(Scene scene)
    {
        // Comes first because the helpers below look pictures up with GameSprites.Get while the
        // scene is being built.
        GameSprites.Register();

        var camera = new GameObject("Main Camera");
        // Looking down past the base, so the field sits above the picture sheet.
        camera.Transform.Position = new Vector3(0f, 14f, -16f);
        // Aims a metre behind the bunker's centre at z = -3, about 49 degrees down (14 of height
        // over 12 of distance). Aiming further out would lower the field in the view, towards the
        // sheet.
        camera.Transform.LookAt(new Vector3(0f, 0f, -4f));
        camera.AddComponent(new Camera { FieldOfView = 55f });
        var light = new GameObject("Directional Light");
        light.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(50f, -30f, 0f));
        light.AddComponent<Light>();

        Solid("Ground", PrimitiveType.Box, Olive, new Vector3(0f, -0.5f, 5f), new Vector3(14f, 1f, 24f));
        var bunker = Solid("Bunker", PrimitiveType.Box, Concrete, new Vector3(0f, 0.75f, -3f), new Vector3(3f, 1.5f, 2f));
        HealthBar(bunker, 0.65f);

        var feedbacks = bunker.AddComponent<FeedbackPlayer>();
        // The offset of 2.6 to the side starts the text past the bunker's half width of 1.5, clear
        // of the health bar above it.
        feedbacks.Add(new FloatingTextFeedback { Value = "+25", Color = new Color(1f, 0.85f, 0.25f), FontSize = 80f, Offset = new Vector3(2.6f, 1.6f, 0f) });
        // Gets the player made above, and plays it every 0.45 s so that several texts can be in
        // the air in one screenshot.
        bunker.AddComponent(new Replayer { Player = feedbacks, Every = 0.45f });

        for (int i = 0; i < 3; i++)
        {
            var spot = Solid($"Trap spot {i}", PrimitiveType.Cylinder, new Color(0.62f, 0.22f, 0.14f), new Vector3(-4f + 4f * i, 0.05f, 2.5f), new Vector3(1.6f, 0.05f, 1.6f));
            // Gives a different count at each spot: "2 / 3", "1 / 3" and "0 / 3" from left to
            // right.
            CountLabel(spot, $"{2 - i} / 3");
        }

        var soldier = Solid("Soldier", PrimitiveType.Cylinder, new Color(0.70f, 0.62f, 0.42f), new Vector3(-3f, 0.6f, -1.5f), new Vector3(0.6f, 1.2f, 0.6f));
        Sign(soldier, GameSprites.EmptyAmmo, new Vector3(0f, 1.6f, 0f));

        for (int i = 0; i < 2; i++)
        {
            var burst = new GameObject($"Burst {i}");
            // The two bursts sit at different depths, z = 6 and z = 7.5, and on opposite sides of
            // the middle.
            burst.Transform.Position = new Vector3(i == 0 ? 3.5f : -2f, 0.6f, i == 0 ? 6f : 7.5f);
            var particles = burst.AddComponent<ParticleSystem>();
            particles.Main.Duration = 0.5f;
            particles.Main.StartLifetime = new ParticleRange(0.4f, 0.7f);
            particles.Main.StartSpeed = new ParticleRange(2f, 4f);
            particles.Main.StartSize = new ParticleRange(0.35f, 0.6f);
            particles.Main.StartColor = new Color(1f, 0.6f, 0.15f);
            particles.Emission.BurstCount = 50;
            // With no steady rate, the particles come from the burst of 50 alone.
            particles.Emission.RateOverTime = 0f;
            particles.Shape.Radius = 0.2f;
            particles.Shape.Type = ParticleShapeType.Sphere;
            particles.ColorOverLifetime.Enabled = true;
            particles.ColorOverLifetime.Start = new Color(1f, 0.75f, 0.2f);
            particles.ColorOverLifetime.End = new Color(0.4f, 0.4f, 0.42f, 0.3f);
        }

        IconSheet();
    }

    /// <summary>
    /// Shows a fill from 0 to 1 over a full-size track. The fill is 12 smaller than the track both
    /// ways, which leaves a rim of 6: in a bar of 320 by 48 it has 308 by 36 to work with.
    /// </summary>
    private static void HealthBar(GameObject owner, float fill)
    {
        var root = WorldRoot(owner, "Health bar", new Vector3(0f, 1.3f, 0f), new Vector2(320f, 48f));
        var track = Child(root, "Track", Vector2.Zero, Vector2.One, Vector2.Zero);
        track.AddComponent(new Image { Sprite = GameSprites.Get(GameSprites.BarTrack), Type = ImageType.Sliced });
        var bar = Child(root, "Fill", Vector2.Zero, Vector2.One, new Vector2(-12f, -12f));
        bar.AddComponent(new Image { Sprite = GameSprites.Get(GameSprites.BarFill), Type = ImageType.Filled, FillAmount = fill, Color = HealthGreen });
    }

    /// <summary>
    /// The panel picture sits on the root itself and the text on a child stretched over it, so one
    /// size, given to WorldRoot, governs both.
    /// </summary>
    private static void CountLabel(GameObject owner, string text)
    {
        var root = WorldRoot(owner, "Count", new Vector3(0f, 1f, 0f), new Vector2(220f, 90f));
        root.AddComponent(new Image { Sprite = GameSprites.Get(GameSprites.Panel), Type = ImageType.Sliced, Color = new Color(0.15f, 0.15f, 0.18f, 0.85f) });
        var label = Child(root, "Text", Vector2.Zero, Vector2.One, Vector2.Zero);
        label.AddComponent(new Text { Content = text, FontSize = 60f, Color = Color.White });
    }

    private static void Sign(GameObject owner, string sprite, Vector3 offset)
    {
        var root = WorldRoot(owner, "Sign", offset, new Vector2(110f, 110f));
        root.AddComponent(new Image { Sprite = GameSprites.Get(sprite) });
    }

    /// <summary>
    /// Makes the root of a label tied to an object in the world. The size is in UI units and
    /// MetresPerUnit turns it into metres: the health bar's 320 becomes 320 * 0.008 = 2.56 m. The
    /// place goes into the canvas's Offset, not into the transform, and the two screen scales bound
    /// how small or large the label may get.
    /// </summary>
    private static GameObject WorldRoot(GameObject owner, string name, Vector3 offset, Vector2 size)
    {
        var go = new GameObject(name, owner.Transform);
        go.AddComponent(new RectTransform { SizeDelta = size });
        go.AddComponent(new WorldCanvas { Offset = offset, MetresPerUnit = 0.008f, MinScreenScale = 0.6f, MaxScreenScale = 1.3f });
        return go;
    }

    /// <summary>
    /// With anchors at zero and one the child follows its parent's size, and sizeDelta is what is
    /// added to that: zero fills the parent, a negative value leaves a margin.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent(new RectTransform { AnchorMin = anchorMin, AnchorMax = anchorMax, SizeDelta = sizeDelta });
        return go;
    }

    // Every generated picture in a grid over the lower half of the screen, with the sliced and filled uses below it.
    private static void IconSheet()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var sheet = new GameObject("Sheet", canvas.Transform);
        // Anchored and pivoted at the bottom edge, since y counts downwards here: the sheet ends
        // 20 above the edge, is 820 high and leaves 20 free at each side.
        sheet.AddComponent(new RectTransform { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f), SizeDelta = new Vector2(-40f, 820f), AnchoredPosition = new Vector2(0f, -20f) });
        sheet.AddComponent(new Image { Sprite = GameSprites.Get(GameSprites.Panel), Type = ImageType.Sliced, Color = new Color(0.36f, 0.38f, 0.44f, 0.92f) });

        const int columns = 7;
        const float cell = 130f;
        var names = GameSprites.All;
        for (int i = 0; i < names.Length; i++)
        {
            // Fills row by row: picture 9 goes to column 2 of row 1. Rows are 142 apart with the
            // first centred at 95, so the third is centred at 379 and ends above the buttons,
            // which start at 465. There is room for 21 pictures; a 22nd would open a row centred
            // at 521, among the buttons.
            int col = i % columns, row = i / columns;
            var icon = new GameObject(names[i], sheet.Transform);
            // These pictures are made to be stretched, so they are shown sliced at 130 by 65
            // instead of as squares.
            bool wide = names[i] is GameSprites.SwitchTrack or GameSprites.BarTrack or GameSprites.BarFill;
            icon.AddComponent(new RectTransform
            {
                Anchor = new Vector2(0f, 0f),
                AnchoredPosition = new Vector2(45f + cell * 0.5f + col * (cell + 15f), 30f + cell * 0.5f + row * (cell + 12f)),
                SizeDelta = wide ? new Vector2(cell, cell * 0.5f) : new Vector2(cell - 10f, cell - 10f),
            });
            icon.AddComponent(new Image { Sprite = GameSprites.Get(names[i]), Type = wide ? ImageType.Sliced : ImageType.Simple });
        }

        // Centre line of the button row; the progress bar at 650 and the hint at 745 are set below
        // it by hand. The hint ends at 805, just inside the sheet's 820.
        float y = 530f;
        Button(sheet, GameSprites.ButtonGreen, "START", new Vector2(220f, y), new Vector2(340f, 130f));
        Button(sheet, GameSprites.ButtonOrange, "Buy 150", new Vector2(560f, y), new Vector2(260f, 130f));
        var radial = new GameObject("Radial coin", sheet.Transform);
        radial.AddComponent(new RectTransform { Anchor = Vector2.Zero, AnchoredPosition = new Vector2(820f, y), SizeDelta = new Vector2(130f, 130f) });
        // Sweeps 0.7 of the circle, 252 degrees, starting at the top.
        radial.AddComponent(new Image { Sprite = GameSprites.Get(GameSprites.Coin), Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = FillOrigin.Top, FillAmount = 0.7f });

        var progress = new GameObject("Progress", sheet.Transform);
        progress.AddComponent(new RectTransform { Anchor = Vector2.Zero, AnchoredPosition = new Vector2(520f, 650f), SizeDelta = new Vector2(900f, 50f) });
        progress.AddComponent(new Image { Sprite = GameSprites.Get(GameSprites.BarTrack), Type = ImageType.Sliced });
        var progressFill = new GameObject("Progress fill", progress.Transform);
        progressFill.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new Vector2(-12f, -12f) });
        progressFill.AddComponent(new Image { Sprite = GameSprites.Get(GameSprites.BarFill), Type = ImageType.Filled, FillAmount = 0.4f, Color = new Color(1f, 0.8f, 0.2f) });

        var hint = new GameObject("Hint", sheet.Transform);
        // Too narrow for the sentence at this font size, which makes the text wrap.
        hint.AddComponent(new RectTransform { Anchor = Vector2.Zero, AnchoredPosition = new Vector2(520f, 745f), SizeDelta = new Vector2(600f, 120f) });
        hint.AddComponent(new Text { Content = "Draw fences for protection and tap to build a trap", FontSize = 48f, Color = Color.White });
    }

    /// <summary>
    /// Draws the look of a button only, with no handler for taps. The label also names the object.
    /// </summary>
    private static void Button(GameObject parent, string face, string label, Vector2 at, Vector2 size)
    {
        var go = new GameObject(label, parent.Transform);
        go.AddComponent(new RectTransform { Anchor = Vector2.Zero, AnchoredPosition = at, SizeDelta = size });
        go.AddComponent(new Image { Sprite = GameSprites.Get(face), Type = ImageType.Sliced });
        var text = Child(go, "Label", Vector2.Zero, Vector2.One, Vector2.Zero);
        text.AddComponent(new Text { Content = label, FontSize = 64f, Color = Color.White });
    }

    private static GameObject Solid(string name, PrimitiveType shape, Color color, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent(new MeshRenderer(Primitives.Get(shape), new Material(name, color)));
        return go;
    }

    /// <summary>Plays a feedback player over and over, so a floating text is always on its way up.</summary>
    private sealed class Replayer : Behaviour
    {
        /// <summary>
        /// Seconds until the next play. It starts at zero, so the first update plays at once.
        /// </summary>
        private float _wait;

        public FeedbackPlayer? Player { get; set; }

        public float Every { get; set; } = 0.5f;

        protected override void OnUpdate()
        {
            _wait -= Time.DeltaTime;
            if (_wait > 0f) return;
            // Set afresh, not added to, so time overrun is dropped and a long frame cannot cause
            // plays to pile up. With 0.1 s frames and a wait of 0.45 s, a play comes every fifth
            // frame, 0.5 s apart.
            _wait = Every;
            Player?.Play();
        }
    }
}
