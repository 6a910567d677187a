using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The windows' own pictures beyond the game's shared set: the settings button's gear, the fence
/// budget's fence and the exit window's door. Painted by code in the same flat, outlined look,
/// defined on first use, painted on first draw.
/// </summary>
public static class WindowSprites
{
    public const string Gear = "IconGear";
    public const string Fence = "IconFence";
    public const string Door = "IconDoor";

    public static readonly string[] All = [Gear, Fence, Door];

    private static readonly Color Ink = new(0.10f, 0.10f, 0.12f);
    private static readonly Color White = new(0.97f, 0.97f, 0.96f);
    private static readonly Color Steel = new(0.30f, 0.32f, 0.36f);
    private static readonly Color Wire = new(0.86f, 0.86f, 0.82f);
    private static readonly Color Wood = new(0.62f, 0.42f, 0.24f);

    private static readonly PaintedSpriteSet Set = new(DefineAll);

    public static void Register() => Set.Define();

    public static Sprite Get(string name) => Set.Get(name);

    private static void DefineAll()
    {
        Sprite.Define(Gear, 128, 128, PaintGear);
        Sprite.Define(Fence, 128, 128, PaintFence);
        Sprite.Define(Door, 128, 128, PaintDoor);
    }

    private static void PaintGear(SpritePixels p)
    {
        var c = new Vector2(64, 64);
        // Eight teeth around a ring, outlined, with a hole in the middle.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            Vector2[] tooth = [c + dir * 30 + side * 13, c + dir * 58 + side * 10, c + dir * 58 - side * 10, c + dir * 30 - side * 13];
            p.FillOutlined(tooth, White, Ink, 5f);
        }

        p.FillCircle(c, 42, Ink);
        p.FillCircle(c, 37, White);
        p.FillCircle(c, 33, new Color(0.86f, 0.86f, 0.88f));
        p.FillCircle(c, 17, Ink);
        p.FillCircle(c, 11, Steel);
    }

    private static void PaintFence(SpritePixels p)
    {
        // Two wires strung between three posts.
        foreach (float y in new[] { 46f, 78f })
        {
            p.StrokeLine(new Vector2(10, y), new Vector2(118, y), 10f, Ink);
            p.StrokeLine(new Vector2(10, y), new Vector2(118, y), 4f, Wire);
        }

        foreach (float x in new[] { 18f, 64f, 110f })
        {
            p.FillRoundedRect(x - 9, 18, 18, 96, 4, Ink);
            p.FillRoundedRect(x - 5, 22, 10, 88, 3, Steel);
        }

        // Barbs on the top wire.
        foreach (float x in new[] { 41f, 87f })
        {
            p.StrokeLine(new Vector2(x - 7, 39), new Vector2(x + 7, 53), 5f, Ink);
            p.StrokeLine(new Vector2(x + 7, 39), new Vector2(x - 7, 53), 5f, Ink);
        }
    }

    private static void PaintDoor(SpritePixels p)
    {
        p.FillRoundedRect(26, 10, 76, 110, 8, Ink);
        p.FillRoundedRect(32, 16, 64, 98, 5, Wood);
        p.FillRect(40, 24, 48, 36, new Color(0.52f, 0.34f, 0.18f));
        p.FillRect(40, 68, 48, 38, new Color(0.52f, 0.34f, 0.18f));
        p.FillCircle(new Vector2(82, 66), 6, Ink);
        p.FillCircle(new Vector2(82, 66), 3, new Color(1f, 0.80f, 0.20f));
    }
}
