namespace Fenceline.Engine;

/// <summary>The engine's audio: the backend in use and the handles of the audio sources.</summary>
public sealed class AudioSystem : EngineModule
{
    private IAudioBackend _backend = NullAudioBackend.Instance;
    private int _lastHandle;

    /// <summary>The backend sound goes to; <see cref="NullAudioBackend"/> unless the host sets one.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? NullAudioBackend.Instance;
    }

    internal static AudioSystem Current => Engine.Require().GetModule<AudioSystem>();

    internal int NewHandle() => ++_lastHandle;
}
