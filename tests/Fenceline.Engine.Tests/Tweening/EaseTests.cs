/*
 * Checks easing curves twice: directly through Easing.Evaluate, and through a running tween that
 * is stepped frame by frame. The first test compares five points of each listed curve with a
 * table; the second repeats some of those values as a tween's progress over game time.
 */
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Tweening;

public class EaseTests
{
    // Progress at t = 0, 0.25, 0.5, 0.75 and 1, worked out apart from the engine.
    public static TheoryData<Ease, float[]> Table => new()
    {
        { Ease.Linear, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f } },
        { Ease.InSine, new[] { 0f, 0.076120f, 0.292893f, 0.617317f, 1f } },
        { Ease.OutSine, new[] { 0f, 0.382683f, 0.707107f, 0.923880f, 1f } },
        { Ease.InOutSine, new[] { 0f, 0.146447f, 0.5f, 0.853553f, 1f } },
        { Ease.InQuad, new[] { 0f, 0.0625f, 0.25f, 0.5625f, 1f } },
        { Ease.OutQuad, new[] { 0f, 0.4375f, 0.75f, 0.9375f, 1f } },
        { Ease.Unset, new[] { 0f, 0.4375f, 0.75f, 0.9375f, 1f } },
        { Ease.InOutQuad, new[] { 0f, 0.125f, 0.5f, 0.875f, 1f } },
        { Ease.InCubic, new[] { 0f, 0.015625f, 0.125f, 0.421875f, 1f } },
        { Ease.OutCubic, new[] { 0f, 0.578125f, 0.875f, 0.984375f, 1f } },
        { Ease.InOutCubic, new[] { 0f, 0.0625f, 0.5f, 0.9375f, 1f } },
        { Ease.InQuart, new[] { 0f, 0.003906f, 0.0625f, 0.316406f, 1f } },
        { Ease.OutQuart, new[] { 0f, 0.683594f, 0.9375f, 0.996094f, 1f } },
        { Ease.InOutQuart, new[] { 0f, 0.03125f, 0.5f, 0.96875f, 1f } },
        { Ease.InBack, new[] { 0f, -0.064137f, -0.087698f, 0.182590f, 1f } },
        { Ease.OutBack, new[] { 0f, 0.817410f, 1.087697f, 1.064137f, 1f } },
        { Ease.InOutBack, new[] { 0f, -0.099682f, 0.5f, 1.099682f, 1f } },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_ease_follows_its_curve(Ease ease, float[] expected)
    {
        // The column index gives the time, so column 3 is t = 0.75. Ease.Unset must match the
        // OutQuad row: at 0.25 that is 1 - 0.75*0.75 = 0.4375.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], Easing.Evaluate(ease, i * 0.25f), 5);
    }

    [Theory]
    [InlineData(Ease.Unset, 0.4375f, 0.75f)]
    [InlineData(Ease.Linear, 0.25f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.146447f, 0.5f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.25f)]
    [InlineData(Ease.InQuart, 0.003906f, 0.0625f)]
    [InlineData(Ease.OutBack, 0.817410f, 1.087697f)]
    public void A_running_tween_shows_its_ease_over_game_time(Ease ease, float atQuarter, float atHalf)
    {
        using var h = new GameHarness();
        // Starting from NaN makes the first comparison fail if the tween never calls its setter.
        float value = float.NaN;
        Tween.Value(0f, 100f, 1f, v => value = v).SetEase(ease);
        // Fifteen frames are a quarter of the one-second tween, as a frame lasts 1/60 second.
        h.Frames(15);
        Assert.Equal(atQuarter * 100f, value, 2);
        h.Frames(15);
        // OutBack expects about 108.77 here, so the value must be free to pass the end value of
        // 100.
        Assert.Equal(atHalf * 100f, value, 2);
        h.Frames(30);
        Assert.Equal(100f, value, 4);
    }
}
