using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The description of a stretch of a spline: where it starts and finishes along it, and how wide
/// it is. The radius, colour and markers are for drawing the stretch while a level is laid out;
/// the game itself only reads the stretch.
/// </summary>
public sealed class SplineManager : Behaviour
{
    private float _valueStart;
    private float _valueFinish;
    private float _widthSpline;
    private float _radius = 10f;
    private Color _color;
    private SplineContainer? _spline;
    private GameObject? _start;
    private GameObject? _finish;

    public float ValueStart { get => _valueStart; init => _valueStart = value; }

    public float ValueFinish { get => _valueFinish; init => _valueFinish = value; }

    /// <summary>Width of the stretch; a negative width counts as 0.</summary>
    public float Width { get => _widthSpline; init => _widthSpline = MathF.Max(0f, value); }

    public float Radius { get => _radius; init => _radius = value; }

    public Color Color { get => _color; init => _color = value; }

    public SplineContainer? Spline { get => _spline; init => _spline = value; }

    public GameObject? StartMarker { get => _start; init => _start = value; }

    public GameObject? FinishMarker { get => _finish; init => _finish = value; }
}
