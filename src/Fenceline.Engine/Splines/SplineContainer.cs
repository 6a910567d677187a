using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A spline through knots given in its object's local space, open or closed (the last knot joins
/// the first), smooth (centripetal Catmull-Rom) or made of straight lines.
///
/// Distances are measured along the curve in world units: the object's scale counts, its position
/// and rotation do not change them. Sampling by distance walks an arc-length table (32 steps per
/// span between knots) that is built on first use and again after the knots, the closed flag, the
/// tangent mode or the object's scale change; a sample costs a binary search and a cubic, and
/// allocates nothing.
///
/// Which sample to use:
/// <list type="bullet">
/// <item><see cref="SampleAtDistance"/>: the distance is clamped to 0..<see cref="Length"/>, open
///   or closed (so a closed spline sampled at its length is at its end, which is also its start).</item>
/// <item><see cref="SampleAtDistanceWrapped"/>: on a closed spline the distance wraps around
///   (length + 1 is 1, -1 is length - 1); an open spline has nothing to wrap to and clamps.</item>
/// <item><see cref="Evaluate"/>: t from 0 to 1 is the fraction of the length (clamped), so equal
///   steps of t are equal steps of distance.</item>
/// </list>
/// The up vector of a sample is the object's local +Y turned to be at right angles to the tangent
/// (where the tangent is vertical, a stable horizontal axis stands in).
/// </summary>
public sealed class SplineContainer : Component
{
    /// <summary>Table steps per span between two knots.</summary>
    public const int StepsPerSpan = 32;

    private readonly List<Vector3> _knots = new();
    private bool _closed;
    private SplineTangentMode _tangentMode = SplineTangentMode.Smooth;

    private bool _curvesDirty = true;
    private bool _hasTable;
    private Vector3 _tableScale;
    private int _spanCount;
    private Vector3[] _coefA = Array.Empty<Vector3>();
    private Vector3[] _coefB = Array.Empty<Vector3>();
    private Vector3[] _coefC = Array.Empty<Vector3>();
    private Vector3[] _coefD = Array.Empty<Vector3>();
    private float[] _tableDistance = Array.Empty<float>();
    private Vector3[] _tablePoint = Array.Empty<Vector3>();
    private float _length;

    public SplineContainer()
    {
    }

    public SplineContainer(IEnumerable<Vector3> knots, bool closed = false, SplineTangentMode tangentMode = SplineTangentMode.Smooth)
    {
        ArgumentNullException.ThrowIfNull(knots);
        _knots.AddRange(knots);
        _closed = closed;
        _tangentMode = tangentMode;
    }

    /// <summary>Bumped by every change of the curve's shape.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<Vector3> Knots => _knots;

    public int KnotCount => _knots.Count;

    public bool Closed
    {
        get => _closed;
        set
        {
            if (_closed == value) return;
            _closed = value;
            Invalidate();
        }
    }

    public SplineTangentMode TangentMode
    {
        get => _tangentMode;
        set
        {
            if (_tangentMode == value) return;
            _tangentMode = value;
            Invalidate();
        }
    }

    /// <summary>Length along the curve in world units (scale included).</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            return _length;
        }
    }

    public void SetKnot(int index, Vector3 position)
    {
        _knots[index] = position;
        Invalidate();
    }

    public void AddKnot(Vector3 position)
    {
        _knots.Add(position);
        Invalidate();
    }

    public void RemoveKnotAt(int index)
    {
        _knots.RemoveAt(index);
        Invalidate();
    }

    /// <summary>The point at the fraction <paramref name="t"/> (0 to 1, clamped) of the length.</summary>
    public SplineSample Evaluate(float t)
    {
        EnsureBuilt();
        return SampleBuilt(MathUtil.Clamp01(float.IsFinite(t) ? t : 0f) * _length);
    }

    /// <summary>The point at <paramref name="distance"/> from the start, clamped to 0..<see cref="Length"/>.</summary>
    public SplineSample SampleAtDistance(float distance)
    {
        EnsureBuilt();
        return SampleBuilt(Math.Clamp(float.IsFinite(distance) ? distance : 0f, 0f, _length));
    }

    /// <summary>On a closed spline, the point at <paramref name="distance"/> wrapped into 0..length; an open spline clamps.</summary>
    public SplineSample SampleAtDistanceWrapped(float distance)
    {
        EnsureBuilt();
        if (!float.IsFinite(distance)) distance = 0f;
        if (!_closed || _length <= 0f) return SampleBuilt(Math.Clamp(distance, 0f, _length));
        float d = distance % _length;
        if (d < 0f) d += _length;
        // The remainder of a tiny negative number can round up to the length itself.
        if (d >= _length) d = 0f;
        return SampleBuilt(d);
    }

    /// <summary>The distance along the spline of the point nearest to <paramref name="worldPoint"/> (to within the table's resolution).</summary>
    public float GetNearestDistance(Vector3 worldPoint)
    {
        EnsureBuilt();
        int n = _tableDistance.Length;
        if (n < 2) return 0f;
        var p = Transform.InverseTransformPoint(worldPoint) * _tableScale;
        float bestSq = float.MaxValue;
        float best = 0f;
        for (int i = 0; i < n - 1; i++)
        {
            var a = _tablePoint[i];
            var ab = _tablePoint[i + 1] - a;
            float len2 = ab.LengthSquared();
            float f = len2 > 0f ? MathUtil.Clamp01(Vector3.Dot(p - a, ab) / len2) : 0f;
            float dSq = Vector3.DistanceSquared(p, a + ab * f);
            if (dSq < bestSq)
            {
                bestSq = dSq;
                best = _tableDistance[i] + (_tableDistance[i + 1] - _tableDistance[i]) * f;
            }
        }

        return best;
    }

    /// <summary>The sample nearest to <paramref name="worldPoint"/>.</summary>
    public SplineSample GetNearestSample(Vector3 worldPoint) => SampleAtDistance(GetNearestDistance(worldPoint));

    private void Invalidate()
    {
        _curvesDirty = true;
        Version++;
    }

    private void EnsureBuilt()
    {
        var scale = Transform.LossyScale;
        if (_curvesDirty)
        {
            BuildSpans();
            BuildTable(scale);
            _curvesDirty = false;
        }
        else if (!_hasTable || scale != _tableScale)
        {
            BuildTable(scale);
        }
    }

    private Vector3 Knot(int i)
    {
        int n = _knots.Count;
        if (_closed) return _knots[((i % n) + n) % n];
        if (i < 0) return 2f * _knots[0] - _knots[1];
        if (i >= n) return 2f * _knots[n - 1] - _knots[n - 2];
        return _knots[i];
    }

    private void BuildSpans()
    {
        int n = _knots.Count;
        _spanCount = n < 2 ? 0 : _closed ? n : n - 1;
        if (_coefA.Length != _spanCount)
        {
            _coefA = new Vector3[_spanCount];
            _coefB = new Vector3[_spanCount];
            _coefC = new Vector3[_spanCount];
            _coefD = new Vector3[_spanCount];
        }

        for (int s = 0; s < _spanCount; s++)
        {
            var p1 = Knot(s);
            var p2 = Knot(s + 1);
            if (_tangentMode == SplineTangentMode.Linear)
            {
                _coefA[s] = Vector3.Zero;
                _coefB[s] = Vector3.Zero;
                _coefC[s] = p2 - p1;
                _coefD[s] = p1;
                continue;
            }

            var p0 = Knot(s - 1);
            var p3 = Knot(s + 2);
            CentripetalTangents(p0, p1, p2, p3, out var m1, out var m2);
            // Hermite form turned into powers of u: p(u) = ((A u + B) u + C) u + D.
            _coefA[s] = 2f * p1 + m1 - 2f * p2 + m2;
            _coefB[s] = -3f * p1 - 2f * m1 + 3f * p2 - m2;
            _coefC[s] = m1;
            _coefD[s] = p1;
        }
    }

    // Catmull-Rom with knot intervals the square root of the chord lengths, written as the end
    // tangents of the span p1..p2 over a unit parameter. Coincident knots get a tiny interval so
    // that their terms vanish instead of dividing by zero.
    private static void CentripetalTangents(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, out Vector3 m1, out Vector3 m2)
    {
        const float Tiny = 1e-6f;
        float t01 = MathF.Max(MathF.Sqrt(Vector3.Distance(p0, p1)), Tiny);
        float t12 = MathF.Max(MathF.Sqrt(Vector3.Distance(p1, p2)), Tiny);
        float t23 = MathF.Max(MathF.Sqrt(Vector3.Distance(p2, p3)), Tiny);
        m1 = t12 * ((p1 - p0) / t01 - (p2 - p0) / (t01 + t12) + (p2 - p1) / t12);
        m2 = t12 * ((p2 - p1) / t12 - (p3 - p1) / (t12 + t23) + (p3 - p2) / t23);
    }

    private void BuildTable(Vector3 scale)
    {
        _tableScale = scale;
        _hasTable = true;
        int n = _spanCount == 0 ? (_knots.Count > 0 ? 1 : 0) : _spanCount * StepsPerSpan + 1;
        if (_tableDistance.Length != n)
        {
            _tableDistance = new float[n];
            _tablePoint = new Vector3[n];
        }

        if (_spanCount == 0)
        {
            if (n == 1)
            {
                _tableDistance[0] = 0f;
                _tablePoint[0] = _knots[0] * scale;
            }

            _length = 0f;
            return;
        }

        float total = 0f;
        var previous = Position(0, 0f) * scale;
        _tablePoint[0] = previous;
        _tableDistance[0] = 0f;
        for (int s = 0; s < _spanCount; s++)
        {
            for (int j = 1; j <= StepsPerSpan; j++)
            {
                var p = Position(s, j / (float)StepsPerSpan) * scale;
                total += Vector3.Distance(previous, p);
                int i = s * StepsPerSpan + j;
                _tablePoint[i] = p;
                _tableDistance[i] = total;
                previous = p;
            }
        }

        _length = total;
    }

    private Vector3 Position(int span, float u) => ((_coefA[span] * u + _coefB[span]) * u + _coefC[span]) * u + _coefD[span];

    private Vector3 Derivative(int span, float u) => (3f * _coefA[span] * u + 2f * _coefB[span]) * u + _coefC[span];

    private SplineSample SampleBuilt(float distance)
    {
        Vector3 position;
        Vector3 derivative;
        if (_spanCount == 0)
        {
            position = _knots.Count > 0 ? _knots[0] : Vector3.Zero;
            derivative = Vector3.UnitZ;
        }
        else
        {
            Locate(distance, out int span, out float u);
            position = Position(span, u);
            derivative = Derivative(span, u);
            if (derivative.LengthSquared() < 1e-12f)
            {
                // A span squeezed to a point (repeated knots) has no direction of its own: use the chord.
                derivative = Knot(span + 1) - Knot(span);
                if (derivative.LengthSquared() < 1e-12f) derivative = Vector3.UnitZ;
            }
        }

        var tangent = Vector3.Normalize(derivative);
        var up = UpFor(tangent, Vector3.UnitY);

        var t = Transform;
        var rotation = t.Rotation;
        var worldTangent = Vector3.Transform(tangent * _tableScale, rotation);
        worldTangent = worldTangent.LengthSquared() > 1e-12f ? Vector3.Normalize(worldTangent) : Vector3.Transform(tangent, rotation);
        var worldUp = UpFor(worldTangent, Vector3.Transform(up, rotation));

        return new SplineSample(distance, _length > 0f ? distance / _length : 0f, position, tangent, up,
            t.TransformPoint(position), worldTangent, worldUp);
    }

    // The reference turned to be at right angles to the tangent; along a vertical tangent the
    // look rotation's own choice of up stands in.
    private static Vector3 UpFor(Vector3 tangent, Vector3 reference)
    {
        var up = reference - Vector3.Dot(reference, tangent) * tangent;
        float len2 = up.LengthSquared();
        if (len2 > 1e-8f) return up / MathF.Sqrt(len2);
        return Vector3.Transform(Vector3.UnitY, MathUtil.LookRotation(tangent, reference));
    }

    // Finds the table step holding the distance and the curve parameter within it.
    private void Locate(float distance, out int span, out float u)
    {
        var table = _tableDistance;
        int lo = 0;
        int hi = table.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (table[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }

        float d0 = table[lo];
        float step = table[lo + 1] - d0;
        float f = step > 0f ? Math.Clamp((distance - d0) / step, 0f, 1f) : 0f;
        span = lo / StepsPerSpan;
        float u0 = (lo % StepsPerSpan) / (float)StepsPerSpan;
        u = u0 + f / StepsPerSpan;
        if (f <= 0f || f >= 1f) return;

        // The curve's speed changes within a step, most where a short span meets a long one; one
        // Newton step on the distance covered from the step's start evens the samples out.
        var scale = _tableScale;
        float covered = Vector3.Distance(_tablePoint[lo], Position(span, u) * scale);
        float speed = (Derivative(span, u) * scale).Length();
        if (speed > 1e-6f) u = Math.Clamp(u + (distance - d0 - covered) / speed, u0, u0 + 1f / StepsPerSpan);
    }
}
