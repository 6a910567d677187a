using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The game's vibration: the player's switch is the haptics library's own global switch.</summary>
public sealed class HapticManager : Singleton<HapticManager>
{
    public bool IsVibration
    {
        get => Haptics.HapticsEnabled;
        set => Haptics.HapticsEnabled = value;
    }

    /// <summary>Applies the player's "OnVibration" switch; a missing key throws <see cref="KeyNotFoundException"/>.</summary>
    public void Setup(IReadOnlyDictionary<string, bool> settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        IsVibration = settings["OnVibration"];
    }

    /// <summary>A light tap; the library itself plays nothing while its switch is off.</summary>
    public void PlayLightHaptic() => Haptics.LightImpact();
}
