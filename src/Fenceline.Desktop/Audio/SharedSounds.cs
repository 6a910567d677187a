using Fenceline.Engine;

namespace Fenceline.Desktop;

/// <summary>
/// Each clip's sound loaded once, with a voice of its own for every source that plays it: the voices
/// share the clip's samples and keep only their own playback. So a pool of sources that keeps changing
/// clips (shots, hits, clicks) never loads a clip twice. A clip that failed to load is remembered and
/// not tried again. Written over the backend's sound type so the bookkeeping can be tested without a
/// sound device.
/// </summary>
public sealed class SharedSounds<TSound> : IDisposable where TSound : struct
{
    private readonly Func<AudioClip, TSound?> _load;
    private readonly Func<TSound, TSound> _newVoice;
    private readonly Action<TSound> _releaseVoice;
    private readonly Action<TSound> _unload;
    private readonly Dictionary<int, TSound> _loaded = new();
    private readonly HashSet<int> _failed = new();
    private int _voices;
    private bool _disposed;

    /// <param name="load">Loads a clip's samples; null when it cannot.</param>
    /// <param name="newVoice">A new voice on a loaded sound (sharing its samples).</param>
    /// <param name="releaseVoice">Frees a voice, never the samples.</param>
    /// <param name="unload">Frees a loaded sound and its samples, once no voice is left on it.</param>
    public SharedSounds(Func<AudioClip, TSound?> load, Func<TSound, TSound> newVoice, Action<TSound> releaseVoice, Action<TSound> unload)
    {
        _load = load;
        _newVoice = newVoice;
        _releaseVoice = releaseVoice;
        _unload = unload;
    }

    /// <summary>Clips whose sound is loaded.</summary>
    public int LoadedCount => _loaded.Count;

    /// <summary>Voices handed out and not yet released.</summary>
    public int VoiceCount => _voices;

    /// <summary>A new voice on <paramref name="clip"/>'s sound, loading it the first time; null when the clip cannot be loaded.</summary>
    public TSound? NewVoice(AudioClip clip)
    {
        if (_disposed || _failed.Contains(clip.Id)) return null;
        if (!_loaded.TryGetValue(clip.Id, out var sound))
        {
            if (_load(clip) is not { } made)
            {
                _failed.Add(clip.Id);
                return null;
            }

            sound = made;
            _loaded[clip.Id] = sound;
        }

        _voices++;
        return _newVoice(sound);
    }

    public void ReleaseVoice(TSound voice)
    {
        if (_disposed) return;
        _voices--;
        _releaseVoice(voice);
    }

    /// <summary>Frees the loaded sounds; the owner releases its voices first.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var sound in _loaded.Values) _unload(sound);
        _loaded.Clear();
    }
}
