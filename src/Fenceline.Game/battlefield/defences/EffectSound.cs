using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A pooled effect's own sound, played through the sound manager (so the player's switch holds)
/// each time the effect is taken out. It plays in the effect's first frame out, so the copies the
/// level pre-fills its pools with (made active and parked at once) stay silent.
/// </summary>
public sealed class EffectSound : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _pending;

    public AudioClip? Clip { get => _clip; init => _clip = value; }

    public float Volume { get => _volume; init => _volume = Math.Clamp(value, 0f, 1f); }

    protected override void OnEnable() => _pending = true;

    protected override void OnDisable() => _pending = false;

    protected override void OnUpdate()
    {
        if (!_pending) return;
        _pending = false;
        if (_clip is not null) SoundManager.Instance?.PlaySound(_clip, false, _volume);
    }
}
