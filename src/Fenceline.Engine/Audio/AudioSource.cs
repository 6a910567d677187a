namespace Fenceline.Engine;

/// <summary>
/// Plays one clip at a time, once or looped. A one-shot clip counts as playing until its length has
/// passed on the engine's unscaled frame clock (sound is not slowed by the time scale), whatever the
/// backend; a looped one until it is stopped. Deactivating the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private bool _mute;
    private bool _playing;
    private float _startedAt;
    private int _handle;

    public AudioClip? Clip { get; set; }

    /// <summary>Read at <see cref="Play"/>, and by <see cref="IsPlaying"/> at every call.</summary>
    public bool Loop { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            PushVolume();
        }
    }

    /// <summary>A muted source goes on playing, silently.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushVolume();
        }
    }

    /// <summary>Plays the clip every time the source becomes live (also the first time).</summary>
    public bool PlayOnActivation { get; set; } = true;

    public bool IsPlaying
    {
        get
        {
            if (!_playing || Clip is null) return false;
            if (Loop) return true;
            return Time.UnscaledTime - _startedAt < Clip.Length;
        }
    }

    /// <summary>Seconds since the clip started (wrapped for a looped one); 0 when not playing.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!IsPlaying) return 0f;
            float t = Time.UnscaledTime - _startedAt;
            return Loop && Clip!.Length > 0 ? t % Clip.Length : t;
        }
    }

    /// <summary>Starts the clip from its beginning. A source that is not live, or has no clip, plays nothing.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled || IsDestroyed) return;
        if (_handle == 0) _handle = AudioSystem.Current.NewHandle();
        _playing = true;
        _startedAt = Time.UnscaledTime;
        AudioSystem.Current.Backend.Play(_handle, Clip, Loop, HeardVolume);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        AudioSystem.Current.Backend.Stop(_handle);
    }

    protected override void OnEnable()
    {
        if (PlayOnActivation) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        if (_handle != 0) AudioSystem.Current.Backend.Release(_handle);
    }

    private float HeardVolume => _mute ? 0f : _volume;

    private void PushVolume()
    {
        if (_playing && _handle != 0 && Engine.Current is not null) AudioSystem.Current.Backend.SetVolume(_handle, HeardVolume);
    }
}
