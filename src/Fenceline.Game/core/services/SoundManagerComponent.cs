using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A level's playing sounds: the sources the sound manager has handed out, each returned to it once
/// it has finished, and the sound switch, which every one of them follows.
/// </summary>
public sealed class SoundManagerComponent : Behaviour
{
    private readonly List<AudioSource> _activeAudioSources = new();
    private bool _mute;

    /// <summary>Sounds off: applied at once to every playing source, which goes on playing silently.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            for (int i = 0; i < _activeAudioSources.Count; i++) _activeAudioSources[i].Mute = value;
        }
    }

    /// <summary>Takes a source into the list; it follows the current switch and moves under this object (keeping its place).</summary>
    public void AddAudioSources(AudioSource audioSource)
    {
        ArgumentNullException.ThrowIfNull(audioSource);
        _activeAudioSources.Add(audioSource);
        audioSource.Mute = _mute;
        audioSource.Transform.SetParent(Transform, true);
    }

    /// <summary>Hands every source that is no longer playing back to the sound manager, in list order.</summary>
    public void UpdateList()
    {
        int i = 0;
        while (i < _activeAudioSources.Count)
        {
            var source = _activeAudioSources[i];
            if (source.IsPlaying)
            {
                i++;
                continue;
            }

            // The next source moves into this place and is looked at next.
            SoundManager.Instance?.PutPoolSound(source);
            _activeAudioSources.RemoveAt(i);
        }
    }

    protected override void OnUpdate() => UpdateList();
}
