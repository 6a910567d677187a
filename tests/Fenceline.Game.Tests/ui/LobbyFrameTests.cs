namespace Fenceline.Game.Tests.Ui;

/// <summary>What a steady lobby frame costs in managed memory: nothing, with the start button pulsing and the tutorial's hand going round.</summary>
public sealed class LobbyFrameTests
{
    [Theory]
    [InlineData("Step02")]
    [InlineData("Step03")]
    public void A_lobby_frame_with_the_pulse_and_the_hand_s_loop_allocates_nothing(string lastStep)
    {
        var steps = lastStep == "Step02" ? new[] { "Step02" } : new[] { "Step02", "Step03" };
        using var launch = UiRig.Launch(steps);
        // Two passes of either loop, so that every step's tween has been made once.
        launch.H.RunSeconds(14f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        launch.H.RunSeconds(14f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new[] { nameof(LobbyWindow), nameof(TutorialWindow) }, launch.Level.ActiveWindows);
        Assert.Equal(0, allocated);
    }
}
