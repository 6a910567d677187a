namespace Fenceline.Engine;

/// <summary>Keys of one value sorted by time, sampled by interpolating the two around a time.</summary>
internal sealed class KeyTrack<T> where T : struct
{
    private readonly Func<T, T, float, T> _interpolate;
    private float[] _times = Array.Empty<float>();
    private T[] _values = Array.Empty<T>();
    private int _count;

    public KeyTrack(Func<T, T, float, T> interpolate) => _interpolate = interpolate;

    public int Count => _count;

    public void Add(float time, T value)
    {
        int i = 0;
        while (i < _count && _times[i] < time) i++;
        if (i < _count && _times[i] == time)
        {
            _values[i] = value;
            return;
        }

        if (_count == _times.Length)
        {
            Array.Resize(ref _times, Math.Max(4, _count * 2));
            Array.Resize(ref _values, Math.Max(4, _count * 2));
        }

        Array.Copy(_times, i, _times, i + 1, _count - i);
        Array.Copy(_values, i, _values, i + 1, _count - i);
        _times[i] = time;
        _values[i] = value;
        _count++;
    }

    /// <summary>Before the first key the first value, after the last the last value.</summary>
    public bool TrySample(float time, out T value)
    {
        if (_count == 0)
        {
            value = default;
            return false;
        }

        if (time <= _times[0])
        {
            value = _values[0];
            return true;
        }

        if (time >= _times[_count - 1])
        {
            value = _values[_count - 1];
            return true;
        }

        // Clips hold a handful of keys: a binary search still keeps long ones cheap.
        int lo = 0, hi = _count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= time) lo = mid;
            else hi = mid;
        }

        float span = _times[hi] - _times[lo];
        float t = span > 0f ? (time - _times[lo]) / span : 0f;
        value = _interpolate(_values[lo], _values[hi], t);
        return true;
    }
}
