namespace Fenceline.Engine;

public enum HapticPreset
{
    LightImpact,
}

/// <summary>One vibration the game asked for, and the frame it asked in.</summary>
public readonly record struct HapticImpact(HapticPreset Preset, int Frame);

/// <summary>
/// Stand-in for the phone's haptics library: a global enable switch (on at start) and the presets.
/// Nothing vibrates here; every preset played while the switch is on is recorded instead, so tests
/// and the host can see it. Played while off, a preset does nothing at all.
/// </summary>
public static class Haptics
{
    public static bool HapticsEnabled
    {
        get => State.Enabled;
        set => State.Enabled = value;
    }

    /// <summary>The impacts felt so far, oldest first (the most recent <see cref="HapticsState.MaxKept"/>).</summary>
    public static IReadOnlyList<HapticImpact> Played => State.Played;

    /// <summary>Every impact felt since the engine started, including those no longer kept in <see cref="Played"/>.</summary>
    public static int PlayedCount => State.Count;

    public static void PlayPreset(HapticPreset preset)
    {
        var state = State;
        if (!state.Enabled) return;
        state.Record(new HapticImpact(preset, Time.FrameCount));
    }

    public static void LightImpact() => PlayPreset(HapticPreset.LightImpact);

    private static HapticsState State => Engine.Require().GetModule<HapticsState>();
}

/// <summary>The haptics switch and record of one engine.</summary>
public sealed class HapticsState : EngineModule
{
    public const int MaxKept = 256;

    private readonly List<HapticImpact> _played = new();

    public bool Enabled { get; set; } = true;

    public IReadOnlyList<HapticImpact> Played => _played;

    public int Count { get; private set; }

    internal void Record(HapticImpact impact)
    {
        if (_played.Count == MaxKept) _played.RemoveAt(0);
        _played.Add(impact);
        Count++;
    }
}
