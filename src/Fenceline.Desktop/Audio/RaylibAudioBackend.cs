using Fenceline.Engine;
using Raylib_cs;

namespace Fenceline.Desktop;

/// <summary>
/// Engine audio through raylib. Each clip's samples are loaded once (<see cref="SharedSounds{TSound}"/>);
/// every audio source plays through its own alias of the clip's sound, so sources playing one clip at
/// once do not cut each other off, and a source that changes clip only swaps its alias. Raylib sounds
/// do not loop by themselves, so
/// <see cref="Update"/> starts a looping source again once it has run out. Only made once the
/// sound device is known to work: without one no raylib audio call is made at all (see
/// <see cref="TryOpen"/>).
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly SharedSounds<Sound> _sounds;
    private bool _disposed;

    private RaylibAudioBackend()
    {
        // Only valid sounds are ever aliased: an alias of an invalid one crashes raylib.
        _sounds = new SharedSounds<Sound>(Load, Raylib.LoadSoundAlias, Raylib.UnloadSoundAlias, Raylib.UnloadSound);
    }

    /// <summary>Opens the sound device; null (and a log line) when there is none to open.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Warning("No sound device could be opened; the game runs silent");
        return null;
    }

    public int VoiceCount => _voices.Count;

    /// <summary>Clips whose samples are loaded.</summary>
    public int LoadedClipCount => _sounds.LoadedCount;

    public void Play(int source, AudioClip clip, bool loop, float volume)
    {
        if (_disposed) return;
        if (!_voices.TryGetValue(source, out var voice) || voice.ClipId != clip.Id)
        {
            if (voice is not null) _sounds.ReleaseVoice(voice.Sound);
            var sound = _sounds.NewVoice(clip);
            if (sound is null)
            {
                _voices.Remove(source);
                return;
            }

            voice = new Voice { ClipId = clip.Id, Sound = sound.Value };
            _voices[source] = voice;
        }

        voice.Loop = loop;
        voice.Playing = true;
        Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice.Sound);
    }

    public void Stop(int source)
    {
        if (_disposed || !_voices.TryGetValue(source, out var voice)) return;
        voice.Playing = false;
        Raylib.StopSound(voice.Sound);
    }

    public void SetVolume(int source, float volume)
    {
        if (_disposed || !_voices.TryGetValue(source, out var voice)) return;
        Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void Release(int source)
    {
        if (_disposed || !_voices.Remove(source, out var voice)) return;
        Raylib.StopSound(voice.Sound);
        _sounds.ReleaseVoice(voice.Sound);
    }

    /// <summary>Once per frame: looping sources that ran out start again.</summary>
    public void Update()
    {
        if (_disposed) return;
        foreach (var voice in _voices.Values)
        {
            if (voice.Loop && voice.Playing && !Raylib.IsSoundPlaying(voice.Sound)) Raylib.PlaySound(voice.Sound);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var voice in _voices.Values) _sounds.ReleaseVoice(voice.Sound);
        _voices.Clear();
        _sounds.Dispose();
        Raylib.CloseAudioDevice();
    }

    private static Sound? Load(AudioClip clip)
    {
        var samples = clip.Samples;
        Sound sound = default;
        if (samples.Length > 0)
        {
            fixed (short* pcm = samples)
            {
                var wave = new Wave
                {
                    // raylib counts frames here (one sample per channel each), whatever the field is called.
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = pcm,
                };
                // Raylib copies the samples: the pin may end after this call.
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }

        if (samples.Length == 0 || !Raylib.IsSoundValid(sound))
        {
            Log.Error($"The sound of {clip} could not be loaded; that clip stays silent");
            return null;
        }

        return sound;
    }

    private sealed class Voice
    {
        public int ClipId;
        public Sound Sound;
        public bool Loop;
        public bool Playing;
    }
}
