/*
 * Supplies UI sprites by name. Register and Get both go through one PaintedSpriteSet, which is
 * given DefineAll, and DefineAll ties each name to a pixel size, a painter and, for stretchable
 * pictures, a border. Painters work in raw pixels with y growing downward and lay shapes from back
 * to front, so the order of their statements is part of the picture. Shade, Faceted, Outlined,
 * Badge and IconBadge hold the shared style, and the static colours are the shared palette.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The game's UI pictures, painted by code in the flat low-poly look of its models: faceted
/// shapes in the battlefield palette with a dark outline. <see cref="Register"/> defines them all
/// by name at start-up; each is painted the first time the host draws it, so a headless run pays
/// nothing. Faces meant to be tinted by an image's colour (button face, bar fill, switch parts)
/// are painted in whites and greys.
/// </summary>
public static class GameSprites
{
    /// <summary>
    /// These strings are the keys that Get looks up. A new picture needs its constant, an entry in
    /// All and its own Sprite.Define call in DefineAll, since that method does not loop over All.
    /// </summary>
    public const string Coin = "Coin";
    public const string BiomeGrassland = "BiomeGrassland";
    public const string BiomeDesert = "BiomeDesert";
    public const string BiomeSnow = "BiomeSnow";
    public const string Hand = "Hand";
    public const string HintArrow = "HintArrow";
    public const string SwitchHandle = "SwitchHandle";
    public const string SwitchTrack = "SwitchTrack";
    /// <summary>
    /// For the three settings icons the key differs from the constant's name, so look them up
    /// through the constant and not by a typed string.
    /// </summary>
    public const string Sound = "IconSound";
    public const string Music = "IconMusic";
    public const string Vibration = "IconVibration";
    public const string EmptyAmmo = "EmptyAmmo";
    public const string Logo = "Logo";
    public const string ButtonFace = "ButtonFace";
    public const string ButtonGreen = "ButtonGreen";
    public const string ButtonOrange = "ButtonOrange";
    public const string ButtonBlue = "ButtonBlue";
    public const string BarTrack = "BarTrack";
    public const string BarFill = "BarFill";
    public const string Panel = "Panel";

    /// <summary>Every generated picture, in the order the biome cycle and the settings rows use them where that matters.</summary>
    public static readonly string[] All =
    [
        Coin, BiomeGrassland, BiomeDesert, BiomeSnow, Hand, HintArrow, SwitchHandle, SwitchTrack, Sound, Music, Vibration,
        EmptyAmmo, Logo, ButtonFace, ButtonGreen, ButtonOrange, ButtonBlue, BarTrack, BarFill, Panel,
    ];

    /// <summary>The biome icons in the top bar's order: grassland, desert, snow.</summary>
    public static readonly string[] Biomes = [BiomeGrassland, BiomeDesert, BiomeSnow];

    private static readonly Color Ink = new(0.10f, 0.10f, 0.12f);
    private static readonly Color Gold = new(1.00f, 0.80f, 0.20f);
    private static readonly Color GoldDark = new(0.78f, 0.52f, 0.08f);
    private static readonly Color GoldLight = new(1.00f, 0.93f, 0.55f);
    private static readonly Color Olive = new(0.42f, 0.45f, 0.26f);
    private static readonly Color Steel = new(0.25f, 0.27f, 0.30f);
    private static readonly Color PaleWire = new(0.85f, 0.85f, 0.80f);
    private static readonly Color FlagOrange = new(0.95f, 0.45f, 0.10f);
    private static readonly Color Sand = new(0.80f, 0.72f, 0.52f);
    private static readonly Color White = new(0.97f, 0.97f, 0.96f);
    private static readonly Color Skin = new(1.00f, 0.84f, 0.68f);
    private static readonly Color SkinShade = new(0.90f, 0.70f, 0.55f);

    /// <summary>
    /// Static fields are initialised in the order they are written, so the palette above is ready
    /// before this set is built. Keep colours that the painters use above it.
    /// </summary>
    private static readonly PaintedSpriteSet Set = new(DefineAll);

    /// <summary>Defines every picture (once per process; later calls do nothing).</summary>
    public static void Register() => Set.Define();

    /// <summary>The sprite of a generated picture (defining them all first when needed).</summary>
    public static Sprite Get(string name) => Set.Get(name);

    /// <summary>
    /// The sizes here and the fixed coordinates in the painters belong together: changing 128 to
    /// 256 for the coin would leave it painted in one quarter of its sprite.
    /// </summary>
    private static void DefineAll()
    {
        Sprite.Define(Coin, 128, 128, PaintCoin);
        Sprite.Define(BiomeGrassland, 160, 160, PaintGrassland);
        Sprite.Define(BiomeDesert, 160, 160, PaintDesert);
        Sprite.Define(BiomeSnow, 160, 160, PaintSnow);
        Sprite.Define(Hand, 128, 160, PaintHand);
        Sprite.Define(HintArrow, 128, 128, PaintHintArrow);
        Sprite.Define(SwitchHandle, 64, 64, PaintSwitchHandle);
        // Only the left and right 32 pixels are kept as end caps; the middle 64 stretch. The
        // painter's ink starts at x 2 with a corner radius of 30, so its curve ends exactly at 32.
        Sprite.Define(SwitchTrack, 128, 64, PaintSwitchTrack, new SpriteBorder(32, 0, 32, 0));
        Sprite.Define(Sound, 128, 128, PaintSound);
        Sprite.Define(Music, 128, 128, PaintMusic);
        Sprite.Define(Vibration, 128, 128, PaintVibration);
        Sprite.Define(EmptyAmmo, 128, 128, PaintEmptyAmmo);
        Sprite.Define(Logo, 256, 256, PaintLogo);
        // The border of 40 equals the outer corner radius in PaintButton, which leaves a 16-pixel
        // middle of the 96 to stretch while the corners keep their shape. The colour is bound in
        // the lambda, so one painter serves all four buttons.
        Sprite.Define(ButtonFace, 96, 96, p => PaintButton(p, White), new SpriteBorder(40));
        Sprite.Define(ButtonGreen, 96, 96, p => PaintButton(p, new Color(0.36f, 0.76f, 0.26f)), new SpriteBorder(40));
        Sprite.Define(ButtonOrange, 96, 96, p => PaintButton(p, new Color(0.98f, 0.56f, 0.12f)), new SpriteBorder(40));
        Sprite.Define(ButtonBlue, 96, 96, p => PaintButton(p, new Color(0.26f, 0.56f, 0.92f)), new SpriteBorder(40));
        // Borders of 16 at top and bottom use up the full height of 32, so the stretchable middle
        // is 32 pixels wide and has no height of its own.
        Sprite.Define(BarTrack, 64, 32, PaintBarTrack, new SpriteBorder(16));
        Sprite.Define(BarFill, 64, 32, PaintBarFill, new SpriteBorder(16));
        Sprite.Define(Panel, 96, 96, PaintPanel, new SpriteBorder(40));
    }

    /// <summary>
    /// Scales the brightness and keeps alpha. Each channel is clamped alone, so a full channel
    /// cannot rise: Gold times 1.05 keeps red at 1 while green goes from 0.80 to 0.84 and blue from
    /// 0.20 to 0.21.
    /// </summary>
    private static Color Shade(Color c, float k) => new(MathUtil.Clamp01(c.R * k), MathUtil.Clamp01(c.G * k), MathUtil.Clamp01(c.B * k), c.A);

    private static Vector2 V(float x, float y) => new(x, y);

    // A disc cut into facets, each lit by a light from the top left: the low-poly look.
    private static void Faceted(SpritePixels p, Vector2 center, float radius, int sides, Color color, float startDegrees = -90f)
    {
        // The ring holds one corner per side. The facets are triangles from the centre to two
        // neighbouring corners, so the radius must be above zero and there must be at least three
        // sides.
        var ring = SpritePixels.Regular(center, radius, radius, sides, startDegrees);
        var light = Vector2.Normalize(V(-0.6f, -0.8f));
        for (int i = 0; i < sides; i++)
        {
            var a = ring[i];
            // The remainder closes the ring: with 14 sides the last facet joins corner 13 to
            // corner 0.
            var b = ring[(i + 1) % sides];
            var mid = Vector2.Normalize((a + b) * 0.5f - center);
            // Both vectors have length 1, so the dot product runs from -1 to 1 and the factor from
            // 0.82 to 1.18. A facet turned to the light gets about 1.18, one at a right angle to
            // it keeps its colour, and the opposite one gets about 0.82.
            float k = 1f + 0.18f * Vector2.Dot(mid, light);
            p.FillPolygon([center, a, b], Shade(color, k));
        }
    }

    private static void Outlined(SpritePixels p, ReadOnlySpan<Vector2> shape, Color fill, float outline = 5f) => p.FillOutlined(shape, fill, Ink, outline);

    private static void PaintCoin(SpritePixels p)
    {
        var c = V(64, 64);
        // Smaller shapes cover larger ones, so each visible band is a difference of radii: 5
        // pixels of ink from 60 to 55, then 5 of dark gold down to 50. All the layers use 14
        // sides; change the count in all of them together.
        p.FillRegular(c, 60, 14, Ink);
        p.FillRegular(c, 55, 14, GoldDark);
        Faceted(p, c, 50, 14, Gold);
        p.FillRing(c, 38, 33, GoldDark, 14);
        Faceted(p, c, 33, 14, Shade(Gold, 1.05f));

        // A raised diamond in the middle, lit on its upper left.
        p.FillPolygon([V(64, 40), V(82, 64), V(64, 64)], GoldLight);
        // Red is already 1 in GoldLight, so this factor lifts only green and blue, and the upper
        // left face differs just slightly from the upper right one.
        p.FillPolygon([V(64, 40), V(64, 64), V(46, 64)], Shade(GoldLight, 1.02f));
        p.FillPolygon([V(46, 64), V(64, 64), V(64, 88)], GoldDark);
        p.FillPolygon([V(64, 64), V(82, 64), V(64, 88)], Shade(GoldDark, 0.9f));
    }

    // A round badge with a landscape inside it.
    private static void Badge(SpritePixels p, Color sky, Action<SpritePixels> scene)
    {
        var c = V(p.Width / 2f, p.Height / 2f);
        // The radius comes from the width alone, so the sprite has to be square. At 160 pixels r
        // is 76: the ink disc reaches 79 and the scene 74, which leaves a 5-pixel rim.
        float r = p.Width / 2f - 4f;
        p.FillCircle(c, r + 3f, Ink);
        // The scene is painted on its own square layer, so its shapes may run to the edges. It
        // must be masked before it is composited, or its corners would cover the ink rim.
        var layer = new SpritePixels(p.Width, p.Height);
        layer.Clear(sky);
        scene(layer);
        var mask = new SpritePixels(p.Width, p.Height);
        mask.FillCircle(c, r - 2f, Color.White);
        layer.MaskWith(mask);
        p.Composite(layer);
    }

    private static void PaintGrassland(SpritePixels p) => Badge(p, new Color(0.62f, 0.80f, 0.92f), s =>
    {
        s.FillRegular(V(116, 44), 18, 8, new Color(1f, 0.86f, 0.30f));
        s.FillPolygon([V(0, 100), V(50, 70), V(100, 92), V(160, 66), V(160, 160), V(0, 160)], new Color(0.56f, 0.64f, 0.32f));
        s.FillPolygon([V(0, 118), V(60, 96), V(120, 112), V(160, 100), V(160, 160), V(0, 160)], Olive);
        s.FillPolygon([V(60, 96), V(120, 112), V(160, 160), V(40, 160)], Shade(Olive, 0.85f));
        s.FillPolygon([V(0, 138), V(160, 132), V(160, 160), V(0, 160)], Sand);
        // A tree: trunk and two stacked crowns.
        s.FillRect(44, 80, 8, 30, new Color(0.42f, 0.30f, 0.18f));
        // The second triangle shares the tip and covers only the right half, from x 48 to 68, as
        // the shaded side. The crown's base at 88 hides the top 8 rows of the trunk, which starts
        // at 80.
        s.FillPolygon([V(48, 46), V(68, 88), V(28, 88)], new Color(0.30f, 0.48f, 0.22f));
        s.FillPolygon([V(48, 46), V(68, 88), V(48, 88)], new Color(0.24f, 0.40f, 0.18f));
    });

    private static void PaintDesert(SpritePixels p) => Badge(p, new Color(0.98f, 0.84f, 0.58f), s =>
    {
        s.FillRegular(V(50, 48), 20, 8, new Color(1f, 0.95f, 0.70f));
        s.FillPolygon([V(0, 104), V(70, 84), V(160, 110), V(160, 160), V(0, 160)], new Color(0.86f, 0.62f, 0.30f));
        s.FillPolygon([V(70, 84), V(160, 110), V(160, 160), V(90, 160)], new Color(0.74f, 0.46f, 0.22f));
        s.FillPolygon([V(0, 130), V(90, 118), V(160, 136), V(160, 160), V(0, 160)], new Color(0.80f, 0.54f, 0.26f));
        // A cactus with two arms.
        var green = new Color(0.34f, 0.56f, 0.30f);
        s.FillRoundedRect(98, 56, 16, 70, 8, green);
        s.FillRoundedRect(80, 76, 12, 28, 6, green);
        // This bar joins the left arm to the trunk: it runs from x 84 to 102, overlapping the arm,
        // which ends at 92, and the trunk, which starts at 98. The bar at x 110 does the same for
        // the right arm.
        s.FillRect(84, 96, 18, 10, green);
        s.FillRoundedRect(120, 68, 12, 26, 6, green);
        s.FillRect(110, 86, 16, 10, green);
        s.FillRect(106, 58, 6, 66, Shade(green, 0.8f));
    });

    private static void PaintSnow(SpritePixels p) => Badge(p, new Color(0.72f, 0.82f, 0.92f), s =>
    {
        var rock = new Color(0.55f, 0.62f, 0.72f);
        s.FillPolygon([V(10, 120), V(70, 40), V(130, 120)], rock);
        s.FillPolygon([V(70, 40), V(130, 120), V(80, 120)], Shade(rock, 0.82f));
        s.FillPolygon([V(70, 40), V(86, 62), V(76, 58), V(66, 66), V(56, 58)], new Color(0.97f, 0.98f, 1f));
        s.FillPolygon([V(0, 118), V(80, 108), V(160, 116), V(160, 160), V(0, 160)], new Color(0.95f, 0.97f, 1f));
        s.FillPolygon([V(80, 108), V(160, 116), V(160, 160), V(110, 160)], new Color(0.86f, 0.90f, 0.96f));
        // A pine in three tiers.
        var pine = new Color(0.18f, 0.36f, 0.28f);
        s.FillRect(114, 118, 8, 16, new Color(0.36f, 0.26f, 0.18f));
        for (int tier = 0; tier < 3; tier++)
        {
            // Tops are at 62, 78 and 94 and half-widths are 14, 19 and 24. Each tier is 26 high
            // but only 16 lower than the last, so it covers the bottom 10 rows of the one above.
            float top = 62 + tier * 16, half = 14 + tier * 5;
            s.FillPolygon([V(118, top), V(118 + half, top + 26), V(118 - half, top + 26)], pine);
            s.FillPolygon([V(118, top), V(118 + half, top + 26), V(118, top + 26)], Shade(pine, 0.8f));
        }
    });

    private static void PaintHand(SpritePixels p)
    {
        // A pointing hand, finger up: the finger tip (top middle) is where it presses.
        var finger = SpritePixels.RoundedRect(48, 8, 26, 78, 13);
        var palm = SpritePixels.RoundedRect(30, 62, 70, 62, 20);
        var thumb = SpritePixels.RoundedRect(14, 72, 34, 22, 11);
        var knuckles = SpritePixels.RoundedRect(72, 58, 36, 30, 12);
        // All the ink goes down before any skin. Outlining and filling part by part would draw the
        // ink of a later part across the skin of an earlier one.
        foreach (var part in new[] { finger, palm, thumb, knuckles }) p.StrokePolyline(part, 10f, Ink, closed: true);
        foreach (var part in new[] { finger, palm, thumb, knuckles }) p.FillPolygon(part, Ink);
        // Insetting by 5 leaves an ink edge inside each shape, and where the insets overlap, the
        // parts join without a line. The knuckles follow the palm so that their darker tone stays
        // visible on it.
        p.FillPolygon(SpritePixels.Inset(palm, 5f), Skin);
        p.FillPolygon(SpritePixels.Inset(knuckles, 5f), SkinShade);
        p.FillPolygon(SpritePixels.Inset(thumb, 5f), Skin);
        p.FillPolygon(SpritePixels.Inset(finger, 5f), Skin);
        p.FillRect(62, 16, 7, 60, Shade(Skin, 1.05f));
        // The cuff.
        Outlined(p, SpritePixels.RoundedRect(32, 118, 66, 34, 6), new Color(0.26f, 0.56f, 0.92f));
    }

    private static void PaintHintArrow(SpritePixels p)
    {
        // A chunky arrow pointing down at what to press.
        Vector2[] arrow = [V(44, 10), V(84, 10), V(84, 62), V(112, 62), V(64, 118), V(16, 62), V(44, 62)];
        Outlined(p, arrow, new Color(1f, 0.78f, 0.12f), 6f);
        // Darkens the right half only: its left edge is the arrow's centre line at x 64.
        p.FillPolygon([V(64, 16), V(79, 16), V(79, 67), V(102, 67), V(64, 110)], new Color(0.95f, 0.62f, 0.08f));
    }

    private static void PaintSwitchHandle(SpritePixels p)
    {
        var c = V(32, 32);
        p.FillCircle(c, 30, Ink);
        p.FillCircle(c, 25, new Color(0.82f, 0.82f, 0.84f));
        // Raised by 3, the white disc touches the grey one at the top (both at y 7) but ends at 51
        // instead of 57 below, which leaves a grey crescent as the shaded underside.
        p.FillCircle(c - V(0, 3), 22, White);
    }

    private static void PaintSwitchTrack(SpritePixels p)
    {
        p.FillRoundedRect(2, 2, 124, 60, 30, Ink);
        p.FillRoundedRect(7, 7, 114, 50, 25, new Color(0.80f, 0.80f, 0.82f));
        // Starts 5 rows lower than the grey shape and ends at the same bottom, so the grey shows
        // as a shadow along the top edge and the track looks sunken.
        p.FillRoundedRect(7, 12, 114, 45, 22, White);
    }

    // A round coloured badge with a white picture on it (the settings rows' icons).
    private static void IconBadge(SpritePixels p, Color color)
    {
        var c = V(64, 64);
        // The centre and radii are fixed for a 128-pixel square, unlike Badge, which measures its
        // sprite.
        p.FillRegular(c, 61, 16, Ink);
        Faceted(p, c, 56, 16, color);
    }

    private static void PaintSound(SpritePixels p)
    {
        IconBadge(p, FlagOrange);
        p.FillRect(28, 50, 18, 28, White);
        p.FillPolygon([V(44, 50), V(68, 30), V(68, 98), V(44, 78)], White);
        // Both arcs are centred on the middle of the cone's open edge, which runs from y 30 to 98
        // at x 68, and they spread 50 degrees to either side of it.
        p.FillArc(V(68, 64), 16, 7, -50, 50, White);
        p.FillArc(V(68, 64), 30, 7, -50, 50, White);
    }

    private static void PaintMusic(SpritePixels p)
    {
        IconBadge(p, new Color(0.56f, 0.36f, 0.82f));
        // Two beamed notes.
        p.FillEllipse(V(44, 88), 13, 10, White);
        p.FillEllipse(V(84, 80), 13, 10, White);
        // Each stem runs along the right side of its note head and ends 2 pixels below the head's
        // centre: 90 for the centre at 88, and 82 for the one at 80.
        p.FillRect(51, 34, 7, 56, White);
        p.FillRect(91, 26, 7, 56, White);
        p.FillPolygon([V(51, 34), V(98, 24), V(98, 38), V(51, 48)], White);
    }

    private static void PaintVibration(SpritePixels p)
    {
        IconBadge(p, new Color(0.30f, 0.66f, 0.34f));
        p.FillRoundedRect(44, 26, 40, 76, 8, White);
        p.FillRect(50, 36, 28, 52, new Color(0.20f, 0.36f, 0.26f));
        p.FillCircle(V(64, 95), 3, new Color(0.20f, 0.36f, 0.26f));
        p.StrokePolyline([V(34, 40), V(26, 50), V(34, 60), V(26, 70), V(34, 80), V(26, 90)], 5f, White, closed: false);
        // Mirrors the left zigzag about x 64, so each pair of x values adds up to 128: 34 with 94
        // and 26 with 102. Move both together.
        p.StrokePolyline([V(94, 40), V(102, 50), V(94, 60), V(102, 70), V(94, 80), V(102, 90)], 5f, White, closed: false);
    }

    private static void PaintEmptyAmmo(SpritePixels p)
    {
        var c = V(64, 64);
        // The discs leave a red ring between radius 44 and 54. The strike's ends lie about 48 from
        // the centre, inside that ring, so line and ring read as one sign.
        p.FillCircle(c, 60, Ink);
        p.FillCircle(c, 54, new Color(0.88f, 0.16f, 0.12f));
        p.FillCircle(c, 44, White);
        // A cartridge: brass case and a grey tip.
        p.FillRect(54, 50, 20, 46, new Color(0.86f, 0.64f, 0.20f));
        p.FillRect(54, 50, 8, 46, new Color(0.96f, 0.76f, 0.30f));
        p.FillPolygon([V(54, 50), V(64, 28), V(74, 50)], new Color(0.50f, 0.50f, 0.52f));
        p.FillRect(52, 92, 24, 6, new Color(0.66f, 0.46f, 0.14f));
        // Struck through: none left.
        p.StrokeLine(V(30, 30), V(98, 98), 12f, new Color(0.88f, 0.16f, 0.12f));
    }

    private static void PaintLogo(SpritePixels p)
    {
        // A shield with a fence across a field and the base's orange flag.
        Vector2[] shield = [V(128, 8), V(236, 40), V(226, 150), V(128, 248), V(30, 150), V(20, 40)];
        p.StrokePolyline(shield, 16f, Ink, closed: true);
        p.FillPolygon(shield, Ink);
        // The picture is painted on a separate layer and cut to this smaller shield, so the ink
        // below stays visible as the rim.
        var inner = SpritePixels.Inset(shield, 9f);
        var layer = new SpritePixels(256, 256);
        layer.Clear(new Color(0.62f, 0.76f, 0.86f));
        layer.FillPolygon([V(0, 150), V(256, 130), V(256, 256), V(0, 256)], Olive);
        layer.FillPolygon([V(128, 140), V(256, 130), V(256, 256), V(128, 256)], Shade(Olive, 0.85f));
        layer.FillPolygon([V(0, 200), V(256, 190), V(256, 256), V(0, 256)], Sand);
        for (int i = 0; i < 3; i++)
        {
            // Centres the three posts at 62, 128 and 194. The wires are drawn after the loop so
            // that they pass in front of the posts.
            float x = 62 + i * 66;
            layer.FillRect(x - 6, 96, 12, 86, Steel);
        }

        layer.StrokeLine(V(40, 118), V(216, 118), 5f, PaleWire);
        layer.StrokeLine(V(40, 150), V(216, 150), 5f, PaleWire);
        // The flagpole stands on the middle post: it is centred on x 128 and ends at y 100, 4 rows
        // below the post's top at 96.
        layer.FillRect(124, 36, 8, 64, Steel);
        layer.FillPolygon([V(132, 38), V(190, 52), V(132, 68)], FlagOrange);
        layer.FillPolygon([V(132, 53), V(190, 52), V(132, 68)], Shade(FlagOrange, 0.85f));
        var mask = new SpritePixels(256, 256);
        mask.FillPolygon(inner, Color.White);
        layer.MaskWith(mask);
        p.Composite(layer);
    }

    private static void PaintButton(SpritePixels p, Color fill)
    {
        p.FillRoundedRect(0, 0, 96, 96, 40, Ink);
        // The darker shape is 84 high and the face over it 76, which leaves an 8-pixel lip at the
        // bottom. The lip lies within the lower border of 40, so it keeps its thickness when the
        // button is stretched.
        p.FillRoundedRect(6, 6, 84, 84, 34, Shade(fill, 0.78f));
        p.FillRoundedRect(6, 6, 84, 76, 34, fill);
        p.FillRoundedRect(16, 12, 64, 22, 11, Color.Lerp(fill, Color.White, 0.35f));
    }

    private static void PaintBarTrack(SpritePixels p)
    {
        p.FillRoundedRect(0, 0, 64, 32, 16, Ink);
        p.FillRoundedRect(4, 4, 56, 24, 12, new Color(0.22f, 0.22f, 0.26f));
    }

    private static void PaintBarFill(SpritePixels p)
    {
        // Uses the same rectangle and radius as the groove in PaintBarTrack, so a fill drawn at
        // the track's size lands inside its ink edge. Change both together.
        p.FillRoundedRect(4, 4, 56, 24, 12, new Color(0.82f, 0.82f, 0.82f));
        p.FillRoundedRect(4, 4, 56, 18, 9, White);
    }

    private static void PaintPanel(SpritePixels p)
    {
        // Has the outer shape of PaintButton, so the same border of 40 fits, but a single flat
        // fill without lip or highlight.
        p.FillRoundedRect(0, 0, 96, 96, 40, Ink);
        p.FillRoundedRect(6, 6, 84, 84, 34, new Color(0.93f, 0.90f, 0.82f));
    }
}
