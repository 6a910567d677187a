using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The game's sound: one-shot sounds on audio sources recycled through a pool of its own, the
/// level's music on one source of its own persistent object, and the player's sound and music
/// switches. Each level's <see cref="Setup"/> makes a fresh "SoundManager" object for that level
/// (made while the level scene loads, so it and its sources go with the level) and empties the pool.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    private const string ComponentObjectName = nameof(SoundManager);
    private const string SourceObjectName = "SoundObject";

    // Idle sources; the most recently returned is taken first.
    private readonly LinkedList<AudioSource> _poolAudioSources = new();
    private readonly Stack<LinkedListNode<AudioSource>> _spareNodes = new();
    private SoundManagerComponent? _component;
    private AudioSource? _audioSourceMusic;

    /// <summary>Sounds on. Only after the first <see cref="Setup"/>.</summary>
    public bool IsSounds
    {
        get => !Component.Mute;
        set => Component.Mute = !value;
    }

    /// <summary>Music on. Only after the first <see cref="Setup"/>.</summary>
    public bool IsMusic
    {
        set => Music.Mute = !value;
    }

    private SoundManagerComponent Component =>
        _component ?? throw new InvalidOperationException("SoundManager.Setup has not run: there is no level sound component yet");

    private AudioSource Music =>
        _audioSourceMusic ?? throw new InvalidOperationException("SoundManager.Setup has not run: there is no music source yet");

    /// <summary>
    /// Starts a level's sound with the player's switches ("OnSounds", "OnMusic"). A missing key
    /// throws <see cref="KeyNotFoundException"/> and stops the set-up at that step.
    /// </summary>
    public void Setup(IReadOnlyDictionary<string, bool> settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ClearPool();

        // A component still alive from an earlier set-up (its level never went away) is retired with
        // its sources, so no forgotten source keeps playing or keeps returning itself to the pool.
        var previous = _component;
        if (previous.IsAlive())
        {
            previous.GameObject.SetActive(false);
            GameObject.Destroy(previous.GameObject);
        }

        _component = new GameObject(ComponentObjectName).AddComponent<SoundManagerComponent>();

        _audioSourceMusic ??= GameObject.AddComponent(new AudioSource { PlayOnActivation = false });

        IsSounds = settings["OnSounds"];
        IsMusic = settings["OnMusic"];
    }

    /// <summary>Plays a sound and returns the source that plays it; none while sounds are off (or between levels).</summary>
    public AudioSource? PlaySound(AudioClip clip, bool isLoop, float volume)
    {
        var component = Component;
        if (component.Mute || !component.IsAlive()) return null;

        var source = GetSound();
        source.Clip = clip;
        source.Loop = isLoop;
        source.Volume = volume;
        source.Play();
        return source;
    }

    /// <summary>Plays the level's music on the music source; its mute flag stays as the music switch set it.</summary>
    public void PlayMusic(AudioClip clip, bool isLoop, float volume)
    {
        var music = Music;
        music.Clip = clip;
        music.Loop = isLoop;
        music.Volume = volume;
        music.Play();
    }

    public void StopMusic() => Music.Stop();

    /// <summary>Takes back a source that has finished: front of the pool, stopped, deactivated.</summary>
    public void PutPoolSound(AudioSource audioSource)
    {
        ArgumentNullException.ThrowIfNull(audioSource);
        var node = _spareNodes.Count > 0 ? _spareNodes.Pop() : new LinkedListNode<AudioSource>(audioSource);
        node.Value = audioSource;
        _poolAudioSources.AddFirst(node);
        audioSource.Stop();
        audioSource.GameObject.SetActive(false);
    }

    private AudioSource GetSound()
    {
        while (_poolAudioSources.First is { } node)
        {
            var pooled = node.Value;
            _poolAudioSources.RemoveFirst();
            node.Value = null!;
            _spareNodes.Push(node);
            // A source that went with its object (a level's object destroyed) is simply dropped.
            if (!pooled.IsAlive() || !pooled.GameObject.IsAlive()) continue;

            pooled.GameObject.SetActive(true);
            Component.AddAudioSources(pooled);
            return pooled;
        }

        var go = new GameObject(SourceObjectName);
        var source = go.AddComponent(new AudioSource { PlayOnActivation = false });
        Component.AddAudioSources(source);
        return source;
    }

    /// <summary>Forgets the idle sources without destroying them.</summary>
    private void ClearPool()
    {
        while (_poolAudioSources.First is { } node)
        {
            _poolAudioSources.RemoveFirst();
            node.Value = null!;
            _spareNodes.Push(node);
        }
    }
}
