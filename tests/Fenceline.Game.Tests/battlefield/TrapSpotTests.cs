/*
 * Drives trap spots through a DefenceRig, stepping frames by hand and then reading the spots, the
 * fence list and the trap manager. Most tests start from Field, which lays three spots in a row,
 * hands them to the trap manager with a budget, and returns the rig for the caller to dispose. A
 * spot is bought either by TapSpot, which goes the whole way through touch input, or by calling
 * BuyStick directly where the tap itself is not under test. Fence segments are cleared during a
 * step, so those tests run a frame after the purchase or the lift before they check anything.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>
/// Trap spots bought by releases of the finger through the touch dispatch: the budget and the
/// labels, what a sold spot shows, the fence segments it clears off itself, and the spots that go
/// when the fight starts.
/// </summary>
public sealed class TrapSpotTests
{
    /// <summary>
    /// Neighbours are 6 m apart while a spot reaches 1.2 m and a segment 0.85 m from its centre, so
    /// no segment can touch two of these spots. The test that needs such a segment builds its own
    /// closer pair.
    /// </summary>
    private static readonly Vector3[] At = { new(-6f, 0f, -15f), new(0f, 0f, -15f), new(6f, 0f, -15f) };

    /// <summary>
    /// Builds the three-spot field. Index 1 is the gun tower and the other two are spike platforms,
    /// so tests that need a tower use spots[1].
    /// </summary>
    private static (DefenceRig Rig, TrapUnit[] Spots) Field(int budget, bool drawing = false)
    {
        // Filled by the build callback while the DefenceRig constructor runs, which is why Setup
        // can use it right after.
        TrapUnit[] spots = null!;
        var rig = new DefenceRig(build: r => spots = At.Select((p, i) => TrapRig.Spot(r, p, i == 1 ? TrapKind.GunTower : TrapKind.SpikePlatform, i)).ToArray());
        rig.Traps.Setup(rig.Player, rig.Waves, budget, spots);
        // From here a change of the count rewrites the labels. The subscription comes after Setup,
        // so the direct call below writes the opening text, "3 / 3" for a budget of 3.
        rig.Traps.OnCountChanged += rig.Traps.ReloadText;
        rig.Traps.ReloadText();
        if (drawing) rig.Touch.SetDrawing();
        return (rig, spots);
    }

    private static string Label(TrapUnit spot) => spot.Count!.Content;

    /// <summary>
    /// Aims 0.3 m above the spot's origin, then turns that point into screen coordinates, so the
    /// tap takes the same route as a real finger.
    /// </summary>
    private static void TapSpot(DefenceRig rig, TrapUnit spot) => rig.Input.Tap(rig.ScreenOf(spot.Transform.Position + new Vector3(0f, 0.3f, 0f)));

    [Fact]
    public void A_spot_of_a_kind_the_game_has_no_trap_for_is_refused_by_name()
    {
        using var h = new Engine.Testing.GameHarness();
        var parent = new GameObject("Spots").Transform;

        // C# does not check a cast to an enum, so 2 reaches Build as a kind without a trap and
        // Build itself has to refuse it.
        var refusal = Assert.Throws<ArgumentOutOfRangeException>(() => TrapSpotContent.Build(parent, new TrapSpotPlacement(Vector3.Zero, (TrapKind)2), 0));

        Assert.Contains("'2'", refusal.Message);
    }

    /// <summary>
    /// Taps are indexes into the three spots, and the label reads what is left over the starting
    /// budget. With budget 3 and taps 1, 1 the second tap finds the spot sold, so one purchase is
    /// paid for and the labels read "2 / 3".
    /// </summary>
    public static TheoryData<string, int, int[], bool[], string> Purchases => new()
    {
        // name, budget, spots tapped in order, sold afterwards, every label
        { "budget 0: nothing can be bought", 0, new[] { 0, 1 }, new[] { false, false, false }, "0 / 0" },
        { "one purchase", 3, new[] { 1 }, new[] { false, true, false }, "2 / 3" },
        { "a second tap on a sold spot costs nothing", 3, new[] { 1, 1 }, new[] { false, true, false }, "2 / 3" },
        { "the last allowed purchase", 2, new[] { 0, 2 }, new[] { true, false, true }, "0 / 2" },
        { "taps past the budget do nothing", 1, new[] { 2, 0, 1 }, new[] { false, false, true }, "0 / 1" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_release_over_a_spot_buys_it_out_of_the_trap_budget_and_every_label_shows_what_is_left(string name, int budget, int[] taps,
        bool[] sold, string label)
    {
        // The name only tells the cases apart in the test list; reading it keeps the parameter in
        // use.
        Assert.NotNull(name);
        var (rig, spots) = Field(budget);
        using var _ = rig;
        Assert.All(spots, s => Assert.Equal($"{budget} / {budget}", Label(s)));

        foreach (int i in taps) TapSpot(rig, spots[i]);

        Assert.Equal(sold, spots.Select(s => s.Sold).ToArray());
        Assert.All(spots, s => Assert.Equal(label, Label(s)));
        // The count goes with the pay dot: shown over the spots still for sale only.
        Assert.Equal(sold.Select(x => !x).ToArray(), spots.Select(s => s.Count!.GameObject.ActiveInHierarchy).ToArray());
        // The starting value must stay at the budget while the current one falls by one per sold
        // spot: budget 2 with two sold gives 0 and 2.
        Assert.Equal(budget - sold.Count(x => x), rig.Traps.CurrentCountValue);
        Assert.Equal(budget, rig.Traps.StartCountValue);
    }

    [Fact]
    public void A_press_over_a_spot_buys_nothing_until_the_finger_comes_up_over_it()
    {
        var (rig, spots) = Field(3);
        using var _ = rig;

        rig.Input.TouchDown(rig.ScreenOf(spots[0].Transform.Position));
        rig.Input.Frames(3);
        Assert.False(spots[0].Sold);
        // Drags the finger 10 m away from the row before lifting it, so the release lands on no
        // spot although the press did.
        rig.Input.TouchMoveTo(rig.ScreenOf(new Vector3(0f, 0f, -25f)));
        rig.Input.Frame();
        rig.Input.TouchUp(rig.ScreenOf(new Vector3(0f, 0f, -25f)));
        rig.Input.Frame();

        Assert.All(spots, s => Assert.False(s.Sold));
    }

    [Fact]
    public void A_sold_spot_drops_its_pay_dot_and_grows_its_trap_back_to_the_authored_size_in_a_fifth_of_a_second()
    {
        var (rig, spots) = Field(3);
        using var _ = rig;
        var trap = spots[1].GeneralTrap!;
        Assert.False(trap.ActiveSelf);
        // An unsold trap is both inactive and scaled to zero, so the growth after the sale has a
        // known starting point.
        Assert.Equal(Vector3.Zero, trap.Transform.LocalScale);
        Assert.True(spots[1].PayDot!.ActiveSelf);

        spots[1].BuyStick();
        Assert.True(trap.ActiveSelf);
        Assert.False(spots[1].PayDot!.ActiveSelf);
        // Halfway through the 0.2 s growth. The wide band accepts any easing but rules out a trap
        // that has not started or is already full size; the next 0.12 s reach 0.22 s, just past
        // the end.
        rig.H.RunSeconds(0.1f, DefenceRig.Step);
        Assert.InRange(trap.Transform.LocalScale.X, 0.2f, 0.8f);
        rig.H.RunSeconds(0.12f, DefenceRig.Step);
        Assert.Equal(Vector3.One, trap.Transform.LocalScale);
    }

    [Fact]
    public void A_fence_drawn_across_a_sold_spot_stays_while_the_finger_is_down_and_is_gone_in_the_first_step_after_it_lifts()
    {
        var (rig, spots) = Field(3, drawing: true);
        using var _ = rig;
        spots[1].BuyStick();

        rig.Input.TouchDown(rig.ScreenOf(new Vector3(-3f, 0f, -15f)));
        rig.Input.Frame();
        // Moves in 1.6 m strides with a frame after each, so the stroke is fed to the game as a
        // drag passing over x = 0 and not as one jump.
        foreach (float x in new[] { -1.2f, 0.4f, 2f, 3.6f })
        {
            rig.Input.TouchMoveTo(rig.ScreenOf(new Vector3(x, 0f, -15f)));
            rig.Input.Frame();
        }

        // The spot reaches 1.2 m either side of x = 0 and a segment 0.85 m either side of its own point.
        var onSpot = rig.Fences.Placed.Where(s => MathF.Abs(s.Transform.Position.X) < 2.05f).ToArray();
        // Assert.All passes on an empty collection, so without this check the later assertions
        // could succeed with no segment on the spot.
        Assert.NotEmpty(onSpot);
        rig.Input.Frames(5);
        Assert.All(onSpot, s => Assert.True(s.GameObject.ActiveSelf));
        int count = rig.Fences.CurrentCount;

        rig.Input.TouchUp(rig.ScreenOf(new Vector3(3.6f, 0f, -15f)));
        rig.Input.Frame();

        Assert.All(onSpot, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.All(rig.Fences.Placed.Except(onSpot), s => Assert.True(s.GameObject.ActiveSelf));
        // Clearing segments refunds nothing: the fence count is the same as before the finger
        // lifted.
        Assert.Equal(count, rig.Fences.CurrentCount);
    }

    [Fact]
    public void A_spot_bought_over_a_fence_clears_it_at_its_next_report_and_a_buying_tap_costs_the_fence_it_laid()
    {
        var (rig, spots) = Field(3, drawing: true);
        using var _ = rig;
        // Crosses spots[0] at x = -6 while it is still unsold, so these segments stay until that
        // spot is bought further down.
        rig.Stroke(new Vector3(-6.5f, 0f, -15f), new Vector3(-4.5f, 0f, -15f));
        var drawn = rig.Fences.Placed.ToArray();
        Assert.Equal(10, rig.Fences.CurrentCount);

        // The buying tap's press starts a stroke too: its segment lands on the spot it then buys.
        TapSpot(rig, spots[2]);
        rig.Input.Frame();
        Assert.True(spots[2].Sold);
        // The tap's own segment took the count from 10 to 9 and was then cleared, without being
        // given back.
        Assert.Equal(9, rig.Fences.CurrentCount);
        Assert.False(rig.Fences.Placed[^1].GameObject.ActiveSelf);
        Assert.All(drawn, s => Assert.True(s.GameObject.ActiveSelf));

        spots[0].BuyStick();
        // BuyStick involves no touch here, so one plain step is enough for the sold spot to find
        // and clear the segment.
        rig.H.Frame(DefenceRig.Step);
        Assert.False(drawn[0].GameObject.ActiveSelf, "the segment at -6.5 lay on the spot bought after it");
        Assert.Equal(9, rig.Fences.CurrentCount);
    }

    [Fact]
    public void A_segment_lying_on_two_sold_spots_goes_back_to_its_pool_once()
    {
        TrapUnit[] spots = null!;
        // With centres at -1.1 and 1.1 and a reach of 1.2 m, the spots overlap between x = -0.1
        // and 0.1, so a segment at x = 0 lies on both.
        using var rig = new DefenceRig(build: r => spots = new[]
        {
            TrapRig.Spot(r, new Vector3(-1.1f, 0f, -15f), TrapKind.SpikePlatform, 0),
            TrapRig.Spot(r, new Vector3(1.1f, 0f, -15f), TrapKind.SpikePlatform, 1),
        });
        rig.Traps.Setup(rig.Player, rig.Waves, 2, spots);
        foreach (var s in spots) s.BuyStick();
        var segment = PoolManager.GetPool<TrenchWire>(rig.Trench, new Vector3(0f, 0f, -15f));
        // Faces the segment along the row of spots, so that its orientation is fixed for the
        // overlap.
        segment.Transform.LookAt(new Vector3(5f, 0f, -15f));

        rig.H.Frames(3, DefenceRig.Step);

        Assert.False(segment.GameObject.ActiveSelf);
        // Listed twice, the pool would hand the same segment out twice in a row.
        var first = PoolManager.GetPool<TrenchWire>(rig.Trench, new Vector3(10f, 0f, -25f));
        // The first request must get the returned segment back and the second a different one; a
        // double return would give the same object to both.
        var second = PoolManager.GetPool<TrenchWire>(rig.Trench, new Vector3(12f, 0f, -25f));
        Assert.Same(segment, first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void When_the_fight_starts_the_unsold_spots_leave_and_the_sold_ones_stay()
    {
        var (rig, spots) = Field(3);
        using var _ = rig;
        spots[2].BuyStick();

        rig.Traps.Disabled();

        Assert.Equal(new[] { false, false, true }, spots.Select(s => s.GameObject.ActiveSelf).ToArray());
        Assert.All(spots, s => Assert.False(s.Count!.GameObject.ActiveInHierarchy, $"{s.GameObject.Name}'s count is still shown in the fight"));
    }

    [Fact]
    public void A_spot_s_tower_is_handed_the_wave_manager_and_fires_only_once_the_spot_is_sold()
    {
        var (rig, spots) = Field(3);
        using var _ = rig;
        var tower = spots[1].Tower!;
        // Puts a target 4 m from the tower before the sale, so the zero shots that follow are due
        // to the unsold spot and not to an empty field.
        rig.Spawn(spots[1].Transform.Position + new Vector3(0f, 0f, 4f));

        rig.H.RunSeconds(2f, DefenceRig.Step);
        Assert.Equal(0, tower.Shots);

        spots[1].BuyStick();
        rig.H.RunSeconds(2f, DefenceRig.Step);
        Assert.InRange(tower.Shots, 1, 4);
        Assert.Empty(rig.Errors);
    }
}
