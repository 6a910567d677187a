/*
 * Checks the static Haptics switch and its record of played impacts. That state is reached without
 * h.Invoke but belongs to the current engine, so each test creates a GameHarness first.
 */
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Platform;

public sealed class HapticsTests
{
    [Fact]
    public void A_light_impact_is_felt_only_while_the_switch_is_on()
    {
        using var game = new GameHarness();
        Assert.True(Haptics.HapticsEnabled);

        Haptics.LightImpact();
        game.Frame();
        // The impact requested while the switch is off is dropped, not held back until it is on
        // again. Only the impacts at frame 0 and, two frames later, at frame 2 remain.
        Haptics.HapticsEnabled = false;
        Haptics.LightImpact();
        Haptics.HapticsEnabled = true;
        game.Frame();
        Haptics.LightImpact();

        Assert.Equal(new[] { new HapticImpact(HapticPreset.LightImpact, 0), new HapticImpact(HapticPreset.LightImpact, 2) }, Haptics.Played);
    }

    [Fact]
    public void Each_engine_starts_with_the_switch_on_and_nothing_felt()
    {
        using (new GameHarness())
        {
            Haptics.HapticsEnabled = false;
        }

        using var game = new GameHarness();
        Assert.True(Haptics.HapticsEnabled);
        Assert.Empty(Haptics.Played);
    }

    [Fact]
    public void Only_the_most_recent_impacts_are_kept_but_all_are_counted()
    {
        using var game = new GameHarness();

        // Goes 10 past the cap, so the kept list must stop at MaxKept while the running count
        // reaches MaxKept + 10.
        for (int i = 0; i < HapticsState.MaxKept + 10; i++) Haptics.LightImpact();

        Assert.Equal(HapticsState.MaxKept, Haptics.Played.Count);
        Assert.Equal(HapticsState.MaxKept + 10, Haptics.PlayedCount);
    }
}
