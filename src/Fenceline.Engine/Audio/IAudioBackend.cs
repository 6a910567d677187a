namespace Fenceline.Engine;

/// <summary>
/// Where sound actually comes out. Every audio source has a handle; the backend plays one clip per
/// handle at a time. Headless the engine keeps <see cref="NullAudioBackend"/>, which plays nothing;
/// the desktop host installs its own through <see cref="AudioSystem.Backend"/>. Whether a source is
/// still playing is decided by the engine's clock, not asked of the backend, so headless and windowed
/// runs agree.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> from its beginning on <paramref name="source"/>, replacing whatever it played.</summary>
    void Play(int source, AudioClip clip, bool loop, float volume);

    void Stop(int source);

    /// <summary>The volume actually heard: 0 while the source is muted.</summary>
    void SetVolume(int source, float volume);

    /// <summary>The source is gone for good; the handle is not used again.</summary>
    void Release(int source);
}

public sealed class NullAudioBackend : IAudioBackend
{
    public static NullAudioBackend Instance { get; } = new();

    public void Play(int source, AudioClip clip, bool loop, float volume)
    {
    }

    public void Stop(int source)
    {
    }

    public void SetVolume(int source, float volume)
    {
    }

    public void Release(int source)
    {
    }
}
