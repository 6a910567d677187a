using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A flat sign that always faces the camera, drawn by the host at its object's position (plus
/// <see cref="Offset"/> in world units, so a sign can float over a soldier's head). Listed for drawing
/// only while live.
/// </summary>
public sealed class BillboardRenderer : Behaviour
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in world units; negative values count as 0.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = new Vector2(float.IsFinite(value.X) ? Math.Max(0f, value.X) : 0f, float.IsFinite(value.Y) ? Math.Max(0f, value.Y) : 0f);
    }

    public Color Color { get; set; } = Color.White;

    public Vector3 Offset { get; set; }

    public BillboardShape Shape { get; set; } = BillboardShape.Square;

    public BillboardBlend Blend { get; set; } = BillboardBlend.Alpha;

    public BillboardAlignment Alignment { get; set; } = BillboardAlignment.View;

    /// <summary>Where its centre is drawn this frame.</summary>
    public Vector3 WorldCenter => Transform.Position + Offset;

    protected override void OnEnable() => Engine.Require().GetModule<BillboardWorld>().List.Add(this);

    protected override void OnDisable() => Engine.Require().GetModule<BillboardWorld>().List.Remove(this);
}

/// <summary>The live billboard renderers, in the order they became live.</summary>
public sealed class BillboardWorld : EngineModule
{
    internal readonly LiveList<BillboardRenderer> List = new();

    public LiveList<BillboardRenderer> Billboards => List;

    protected internal override void OnShutdown() => List.Clear();
}
