using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A polyline through <see cref="PositionCount"/> points, drawn unlit with a width and a colour
/// that run from the start values to the end values along the line. With <see cref="Loop"/> the
/// last point joins the first. Points are world positions when <see cref="UseWorldSpace"/> is on
/// (the default), else local to the object (<see cref="GetWorldPosition"/> gives them in the world
/// either way). The line's colour comes from <see cref="StartColor"/> and <see cref="EndColor"/>,
/// not from its material.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private int _count;
    private bool _loop;
    private bool _useWorldSpace = true;
    private float _startWidth = 0.1f;
    private float _endWidth = 0.1f;
    private Color _startColor = Color.White;
    private Color _endColor = Color.White;

    /// <summary>Bumped by every change, so a host that builds geometry from the line knows to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>Setting it keeps the points that remain and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            int n = Math.Max(0, value);
            if (n > _positions.Length) Array.Resize(ref _positions, Math.Max(n, _positions.Length * 2));
            if (n > _count) Array.Clear(_positions, _count, n - _count);
            _count = n;
            Version++;
        }
    }

    /// <summary>The current points (valid until the next change of the line).</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public bool Loop
    {
        get => _loop;
        set => Change(ref _loop, value);
    }

    public bool UseWorldSpace
    {
        get => _useWorldSpace;
        set => Change(ref _useWorldSpace, value);
    }

    public float StartWidth
    {
        get => _startWidth;
        set => Change(ref _startWidth, value);
    }

    public float EndWidth
    {
        get => _endWidth;
        set => Change(ref _endWidth, value);
    }

    /// <summary>Sets both widths; reads the start width.</summary>
    public float Width
    {
        get => _startWidth;
        set
        {
            _startWidth = value;
            _endWidth = value;
            Version++;
        }
    }

    public Color StartColor
    {
        get => _startColor;
        set => Change(ref _startColor, value);
    }

    public Color EndColor
    {
        get => _endColor;
        set => Change(ref _endColor, value);
    }

    /// <summary>Sets both colours; reads the start colour.</summary>
    public Color Color
    {
        get => _startColor;
        set
        {
            _startColor = value;
            _endColor = value;
            Version++;
        }
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points");
        return _positions[index];
    }

    /// <summary>Replaces every point; the count becomes the number given (an array converts implicitly).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length > _positions.Length) _positions = new Vector3[positions.Length];
        positions.CopyTo(_positions);
        _count = positions.Length;
        Version++;
    }

    /// <summary>Point <paramref name="index"/> in world space, whichever space the points are kept in.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return _useWorldSpace ? p : Transform.TransformPoint(p);
    }

    internal override void Register(RenderWorld world) => world.LineRendererList.Add(this);

    internal override void Unregister(RenderWorld world) => world.LineRendererList.Remove(this);

    private void Change<T>(ref T field, T value)
    {
        field = value;
        Version++;
    }
}
