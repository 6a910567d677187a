/*
 * Checks that Scenario runs its named steps in call order against a GameHarness, keeps the names
 * that passed, and wraps a failure in a ScenarioStepException. Each test builds its own Scenario
 * on the harness in `_h`, which already holds an empty scene. Step runs an action, RunUntil runs
 * frames until a condition holds or a limit is spent, and Assert checks a condition without
 * running a frame. Frame use is measured as the change in Time.FrameCount, so the count a harness
 * starts from does not matter.
 */
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Harness;

public sealed class ScenarioTests : IDisposable
{
    private readonly GameHarness _h = new();

    /// <summary>
    /// xUnit makes a new instance of the class per test, so the empty scene is loaded ahead of each
    /// test body and Dispose ends that test's harness alone.
    /// </summary>
    public ScenarioTests() => _h.LoadScene("s", _ => { });

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_failing_step_names_itself_and_the_steps_before_it_and_stops_the_scenario()
    {
        var scenario = new Scenario(_h);
        bool ranAfter = false;

        // The third call throws before it can return the scenario, so the chained fourth call is
        // never made; that is what keeps ranAfter false.
        var e = Assert.Throws<ScenarioStepException>(() => scenario
            .Step("open", () => { })
            .Step("wait", () => _h.Frames(2))
            .Step("check the door", () => throw new InvalidOperationException("the door is shut"))
            .Step("walk through", () => ranAfter = true));

        Assert.Equal("check the door", e.Step);
        Assert.Equal(new[] { "open", "wait" }, e.Passed);
        Assert.Equal("Step \"check the door\" failed (passed: open / wait):\nthe door is shut", e.Message);
        Assert.IsType<InvalidOperationException>(e.InnerException);
        Assert.False(ranAfter);
        Assert.Equal(new[] { "open", "wait" }, scenario.Passed);
    }

    [Fact]
    public void A_first_step_that_fails_says_none_had_passed()
    {
        var e = Assert.Throws<ScenarioStepException>(() => new Scenario(_h).Step("start", () => throw new ArgumentException("no")));
        Assert.StartsWith("Step \"start\" failed (passed: none):", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(5, 10, 5)]
    [InlineData(10, 10, 10)]
    [InlineData(0, 3, 0)]
    public void Run_until_stops_at_the_frame_the_condition_holds(int holdsAfter, int limit, int framesRun)
    {
        int start = Time.FrameCount;
        // The condition is tested before the first frame and again after the last one allowed: 0
        // of 3 runs no frame, and 10 of 10 still passes.
        var scenario = new Scenario(_h).RunUntil("until it holds", () => Time.FrameCount - start >= holdsAfter, limit);

        Assert.Equal(framesRun, Time.FrameCount - start);
        Assert.Equal(new[] { "until it holds" }, scenario.Passed);
    }

    [Fact]
    public void Run_until_fails_the_step_after_the_frame_limit()
    {
        int start = Time.FrameCount;
        var scenario = new Scenario(_h).Step("before", () => { });

        var e = Assert.Throws<ScenarioStepException>(() => scenario.RunUntil("never", () => false, 30));

        Assert.Equal(30, Time.FrameCount - start);
        Assert.Equal("never", e.Step);
        Assert.Contains("within 30 frames", e.Message, StringComparison.Ordinal);
        Assert.Contains("(passed: before)", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_assertion_step_runs_no_frame_and_fails_with_what_was_expected()
    {
        int start = Time.FrameCount;
        var scenario = new Scenario(_h).Assert("still at the start", () => Time.FrameCount == start, "no frame yet");
        Assert.Equal(start, Time.FrameCount);

        var e = Assert.Throws<ScenarioStepException>(() => scenario.Assert("moved", () => false, "the door to be open"));
        Assert.Equal("moved", e.Step);
        Assert.EndsWith("\nexpected the door to be open", e.Message, StringComparison.Ordinal);
        Assert.Equal(new[] { "still at the start" }, e.Passed);
    }
}
