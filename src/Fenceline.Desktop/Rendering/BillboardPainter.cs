using System.Numerics;
using Fenceline.Engine;
using Raylib_cs;
using EngineCamera = Fenceline.Engine.Camera;

namespace Fenceline.Desktop;

/// <summary>
/// Draws the frame's billboards (every particle and every billboard renderer) as camera-facing quads
/// through raylib's batch: the see-through ones back to front, then the additive ones. All shapes come
/// from one small texture of three cells (solid, disc, soft disc), so the quads share one draw call per
/// blend. Call it inside the 3D pass, after the opaque surfaces, with depth writes off.
/// </summary>
public static unsafe class BillboardPainter
{
    private const int Cell = 64;
    private const int Cells = 3;

    private static readonly BillboardBatch Batch = new();
    private static Texture2D _atlas;
    private static nint _atlasWindow;

    /// <summary>Quads drawn by the last call (for diagnostics).</summary>
    public static int LastDrawn { get; private set; }

    public static void Draw(ParticleRegistry? particles, EngineCamera camera)
    {
        Batch.Gather(camera, particles, Fenceline.Engine.Engine.Current?.FindModule<BillboardWorld>());
        LastDrawn = Batch.Count;
        if (Batch.Count == 0) return;
        var atlas = Atlas();

        Rlgl.DrawRenderBatchActive();
        // The quads are wound as the camera sees them, which the 3D pass would cull.
        Rlgl.DisableBackfaceCulling();
        DrawQuads(Batch.AlphaQuads, atlas);
        if (Batch.AdditiveQuads.Length > 0)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
            DrawQuads(Batch.AdditiveQuads, atlas);
            Raylib.EndBlendMode();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawQuads(ReadOnlySpan<BillboardQuad> quads, Texture2D atlas)
    {
        // Half a texel in from each cell's border, so filtering never reads the neighbouring cell.
        float inset = 0.5f / atlas.Width;
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            float u0 = (int)q.Shape / (float)Cells + inset;
            float u1 = ((int)q.Shape + 1) / (float)Cells - inset;
            var c = q.Color;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(atlas.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(RaylibColor.Byte(c.R), RaylibColor.Byte(c.G), RaylibColor.Byte(c.B), RaylibColor.Byte(c.A));
            Corner(q.BottomLeft, u0, 1f);
            Corner(q.BottomRight, u1, 1f);
            Corner(q.TopRight, u1, 0f);
            Corner(q.TopLeft, u0, 0f);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // Made once per window: solid white, a crisp disc and a soft disc, side by side.
    private static Texture2D Atlas()
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (_atlas.Id != 0 && _atlasWindow == window) return _atlas;
        var pixels = new Raylib_cs.Color[Cell * Cells * Cell];
        float r = Cell / 2f;
        for (int y = 0; y < Cell; y++)
        {
            for (int x = 0; x < Cell; x++)
            {
                float dx = x + 0.5f - r;
                float dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                float disc = Math.Clamp((1f - d) * r * 0.5f, 0f, 1f);
                float soft = d >= 1f ? 0f : MathF.Pow(1f - d, 1.6f);
                int row = y * Cell * Cells;
                pixels[row + x] = new Raylib_cs.Color(255, 255, 255, 255);
                pixels[row + Cell + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, RaylibColor.Byte(disc));
                pixels[row + 2 * Cell + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, RaylibColor.Byte(soft));
            }
        }

        fixed (Raylib_cs.Color* data = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = Cell * Cells,
                Height = Cell,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Raylib copies the pixels to the GPU: the pin may end after this call.
            _atlas = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(_atlas, TextureFilter.Bilinear);
        _atlasWindow = window;
        return _atlas;
    }
}
