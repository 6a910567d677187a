namespace Fenceline.Engine;

/// <summary>What a layer of an animator is playing: the state's short-name hash, its normalized time and its clip's length.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int shortNameHash, float normalizedTime, float length, float speed, bool loop)
    {
        ShortNameHash = shortNameHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name; 0 when nothing is playing.</summary>
    public int ShortNameHash { get; }

    /// <summary>Plays completed plus the fraction of the current one (2.25: a quarter into the third loop); it keeps counting past 1 on a held clip.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one play of the state's clip at speed 1.</summary>
    public float Length { get; }

    public float Speed { get; }

    public bool Loop { get; }

    public bool IsName(string name) => ShortNameHash != 0 && Animator.StringToHash(name) == ShortNameHash;
}
