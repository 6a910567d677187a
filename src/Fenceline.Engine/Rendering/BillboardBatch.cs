using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The camera-facing quads of one frame, made from every live particle and every live
/// <see cref="BillboardRenderer"/>: see-through ones sorted back to front (<see cref="AlphaQuads"/>),
/// additive ones apart (<see cref="AdditiveQuads"/>, in any order). Quads behind the camera's near plane
/// are left out. The host gathers once per drawn frame and draws the two spans; the buffers grow to the
/// largest frame and are then reused, so gathering allocates nothing.
/// </summary>
public sealed class BillboardBatch
{
    private BillboardQuad[] _alpha = new BillboardQuad[64];
    private float[] _alphaKeys = new float[64];
    private BillboardQuad[] _additive = new BillboardQuad[64];
    private int _alphaCount;
    private int _additiveCount;

    public ReadOnlySpan<BillboardQuad> AlphaQuads => new(_alpha, 0, _alphaCount);

    public ReadOnlySpan<BillboardQuad> AdditiveQuads => new(_additive, 0, _additiveCount);

    public int Count => _alphaCount + _additiveCount;

    /// <summary>Gathers this frame's quads as <paramref name="camera"/> sees them; either source may be missing.</summary>
    public void Gather(Camera camera, ParticleRegistry? particles, BillboardWorld? billboards)
    {
        _alphaCount = 0;
        _additiveCount = 0;
        var rotation = camera.Transform.Rotation;
        var eye = camera.Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var flatRight = new Vector3(right.X, 0f, right.Z);
        // Looking straight down, an upright sign keeps the camera's own right.
        flatRight = flatRight.LengthSquared() > 1e-8f ? Vector3.Normalize(flatRight) : right;
        float near = camera.NearClipPlane;

        if (particles is not null)
        {
            for (int s = 0; s < particles.Count; s++)
            {
                var system = particles[s];
                var render = system.Renderer;
                foreach (ref readonly var p in system.Particles)
                {
                    if (p.Size <= 0f || p.Color.A <= 0f) continue;
                    float depth = Vector3.Dot(p.Position - eye, forward);
                    if (depth < near) continue;
                    Add(p.Position, p.Size * 0.5f, p.Size * 0.5f, right, up, depth, p.Color, render.Shape, render.Blend);
                }
            }
        }

        if (billboards is not null)
        {
            var list = billboards.Billboards;
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                var size = b.Size;
                if (size.X <= 0f || size.Y <= 0f || b.Color.A <= 0f) continue;
                var center = b.WorldCenter;
                float depth = Vector3.Dot(center - eye, forward);
                if (depth < near) continue;
                bool upright = b.Alignment == BillboardAlignment.Upright;
                Add(center, size.X * 0.5f, size.Y * 0.5f, upright ? flatRight : right, upright ? Vector3.UnitY : up, depth, b.Color, b.Shape, b.Blend);
            }
        }

        // Farthest first: the keys are negated depths.
        if (_alphaCount > 1) Array.Sort(_alphaKeys, _alpha, 0, _alphaCount);
    }

    private void Add(Vector3 center, float halfWidth, float halfHeight, Vector3 right, Vector3 up, float depth, Color color, BillboardShape shape, BillboardBlend blend)
    {
        var r = right * halfWidth;
        var u = up * halfHeight;
        ref var q = ref Next(blend, depth);
        q.Center = center;
        q.BottomLeft = center - r - u;
        q.BottomRight = center + r - u;
        q.TopRight = center + r + u;
        q.TopLeft = center - r + u;
        q.Color = color;
        q.Shape = shape;
        q.Blend = blend;
        q.Depth = depth;
    }

    private ref BillboardQuad Next(BillboardBlend blend, float depth)
    {
        if (blend == BillboardBlend.Additive)
        {
            if (_additiveCount == _additive.Length) Array.Resize(ref _additive, _additive.Length * 2);
            return ref _additive[_additiveCount++];
        }

        if (_alphaCount == _alpha.Length)
        {
            Array.Resize(ref _alpha, _alpha.Length * 2);
            Array.Resize(ref _alphaKeys, _alphaKeys.Length * 2);
        }

        _alphaKeys[_alphaCount] = -depth;
        return ref _alpha[_alphaCount++];
    }
}
