using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// One camera-facing quad ready to draw: its four world corners (counter-clockwise as the camera
/// sees them, from the bottom left), its colour, shape and blend. <see cref="BillboardBatch"/> makes
/// them each frame from the particles and the billboard renderers.
/// </summary>
public struct BillboardQuad
{
    public Vector3 BottomLeft;
    public Vector3 BottomRight;
    public Vector3 TopRight;
    public Vector3 TopLeft;
    public Vector3 Center;
    public Color Color;
    public BillboardShape Shape;
    public BillboardBlend Blend;

    /// <summary>Distance along the camera's view direction; larger is farther.</summary>
    public float Depth;
}
