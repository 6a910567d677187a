/*
 * Checks that HapticManager takes its switch from the settings dictionary, keeps it in the static
 * Haptics class, and lets a light haptic through while it is on. The scene is loaded first, and
 * Haptics.Played then records what was felt.
 */
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Core.Services;

public sealed class HapticManagerTests : IDisposable
{
    private readonly GameHarness _game = new();

    public HapticManagerTests() => _game.LoadScene("[Morv]CoreScene", _ => { });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_vibration_switch_is_the_librarys_own_and_a_light_haptic_is_felt_only_while_it_is_on()
    {
        var haptics = HapticManager.Instance!;
        haptics.Setup(new Dictionary<string, bool> { ["OnSounds"] = true, ["OnMusic"] = true, ["OnVibration"] = false });

        Assert.False(haptics.IsVibration);
        Assert.False(Haptics.HapticsEnabled);
        haptics.PlayLightHaptic();
        Assert.Empty(Haptics.Played);

        // Setting the property has to reach the library, since the same call that left Played
        // empty must now add exactly one entry.
        haptics.IsVibration = true;
        haptics.PlayLightHaptic();

        Assert.Equal(HapticPreset.LightImpact, Assert.Single(Haptics.Played).Preset);
    }

    [Fact]
    public void A_setup_without_the_vibration_switch_fails_with_the_missing_key()
    {
        Assert.Throws<KeyNotFoundException>(() => HapticManager.Instance!.Setup(new Dictionary<string, bool> { ["OnSounds"] = true }));
    }
}
