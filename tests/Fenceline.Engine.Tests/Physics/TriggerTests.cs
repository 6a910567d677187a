/*
 * Checks when colliders report entering, staying in and leaving a trigger, and which side hears
 * it. A typical test places objects with the PhysicsTestKit helpers, attaches recorders that share
 * one log, changes the scene, runs a number of steps and compares the log as an ordered list.
 * Reports come out of physics steps and not out of the call that changed something, so a change
 * shows up only after the next Step. Small listeners at the end act inside their handlers, to
 * cover deactivation, exceptions and partly implemented listeners.
 */
using System.Numerics;
using Fenceline.Engine.Testing;
using static Fenceline.Engine.Tests.PhysicsTests.PhysicsTestKit;

namespace Fenceline.Engine.Tests.PhysicsTests;

public class TriggerTests
{
    private static readonly Vector3 Inside = Vector3.Zero;
    /// <summary>
    /// Ten units along x is clear of the triggers in the tests that use it, the widest of which
    /// reaches x = 1.
    /// </summary>
    private static readonly Vector3 Outside = new(10, 0, 0);

    [Fact]
    public void Enter_stay_and_exit_follow_an_object_moved_by_its_transform_step_by_step()
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        Box("Base", Vector3.Zero, new Vector3(2), trigger: true).Listen(log);
        var zombie = Capsule("Zombie", Outside, layer: 12);
        zombie.Listen(log);

        // The base spans x from -1 to 1 and the capsule's radius is 0.5, so they overlap up to x =
        // 1.5: at 1.4 the zombie still stays, at 1.6 it has left. The last rows check that a pair
        // that ended can begin again.
        var plan = new (Vector3 Position, string[] Heard)[]
        {
            (Outside, []),
            (Inside, ["Base enter Zombie", "Zombie enter Base"]),
            (new Vector3(0.5f, 0, 0), ["Base stay Zombie", "Zombie stay Base"]),
            (new Vector3(1.4f, 0, 0), ["Base stay Zombie", "Zombie stay Base"]),
            (new Vector3(1.6f, 0, 0), ["Base exit Zombie", "Zombie exit Base"]),
            (Outside, []),
            (Inside, ["Base enter Zombie", "Zombie enter Base"]),
        };

        foreach (var (position, heard) in plan)
        {
            zombie.Transform.Position = position;
            harness.Step();
            Assert.Equal(heard, log);
            // Each row lists only the reports of its own step.
            log.Clear();
        }
    }

    [Fact]
    public void Two_triggers_report_each_other()
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        Box("Fence", Vector3.Zero, trigger: true).Listen(log);
        var spot = Box("Spot", Outside, trigger: true);
        spot.Listen(log);

        harness.Step();
        Assert.Empty(log);
        spot.Transform.Position = new Vector3(0.5f, 0, 0);
        // The first of these steps gives the enter and the second the stay. The fence spans x up
        // to 0.5 and the moved spot begins at 0, so they overlap by half a unit.
        harness.Step(2);
        spot.Transform.Position = Outside;
        harness.Step();

        Assert.Equal(
            ["Fence enter Spot", "Spot enter Fence", "Fence stay Spot", "Spot stay Fence", "Fence exit Spot", "Spot exit Fence"],
            log);
    }

    [Fact]
    public void Two_solid_colliders_that_overlap_report_nothing()
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        Box("Rock", Vector3.Zero).Listen(log);
        Sphere("Zombie", Vector3.Zero).Listen(log);
        // Several steps are run, so neither a late enter nor a stay could slip past.
        harness.Step(3);
        Assert.Empty(log);
    }

    [Fact]
    public void A_frame_without_a_physics_step_reports_nothing_and_the_next_step_catches_up()
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        Box("Base", Vector3.Zero, trigger: true).Listen(log);
        Sphere("Zombie", Inside);

        // Frame time adds up: one frame of 0.01 is too short for a physics step, and the second
        // brings the total far enough for exactly one.
        harness.Frame(0.01f);
        Assert.Empty(log);
        harness.Frame(0.01f);
        Assert.Equal(["Base enter Zombie"], log);
    }

    [Fact]
    public void Each_physics_step_of_a_frame_reports_once()
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        Box("Base", Vector3.Zero, trigger: true).Listen(log);
        Sphere("Zombie", Inside);

        // Three steps' worth of time in a single frame runs three steps, so one enter is followed
        // by two stays.
        harness.Frame(3 * TimeState.DefaultFixedDelta);

        Assert.Equal(["Base enter Zombie", "Base stay Zombie", "Base stay Zombie"], log);
    }

    /// <summary>Ways a collider inside a trigger can stop taking part, and what each side hears.</summary>
    public static TheoryData<string, string[]> WaysToLeave => new()
    {
        { "moved out", ["Base exit Zombie", "Zombie exit Base"] },
        { "object deactivated", ["Base exit Zombie"] },
        { "parent deactivated", ["Base exit Zombie"] },
        { "object destroyed", ["Base exit Zombie"] },
        { "collider switched off", ["Base exit Zombie", "Zombie exit Base"] },
        { "collider destroyed", ["Base exit Zombie", "Zombie exit Base"] },
        { "trigger flag cleared on the trigger", ["Base exit Zombie", "Zombie exit Base"] },
    };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_collider_that_stops_taking_part_while_inside_counts_as_having_left(string way, string[] heard)
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        var baseObject = Box("Base", Vector3.Zero, new Vector3(2), trigger: true);
        baseObject.Listen(log);
        var holder = new GameObject("Holder");
        var zombie = Capsule("Zombie", Inside, layer: 12);
        zombie.Transform.SetParent(holder.Transform);
        zombie.Listen(log);
        // After the enter and one stay the pair is established; the log is then cleared so that
        // only the leaving is heard.
        harness.Step(2);
        log.Clear();

        switch (way)
        {
            case "moved out": zombie.Transform.Position = Outside; break;
            // Deactivating the object silences the zombie's own recorder too, so only the base
            // hears the exit. Switching off just the collider leaves that recorder live, and both
            // sides hear it.
            case "object deactivated": zombie.SetActive(false); break;
            case "parent deactivated": holder.SetActive(false); break;
            case "object destroyed": GameObject.Destroy(zombie); break;
            case "collider switched off": zombie.GetComponent<Collider>()!.Enabled = false; break;
            case "collider destroyed": GameObject.Destroy(zombie.GetComponent<Collider>()); break;
            // With the flag cleared both colliders are solid. They still overlap, but such a pair
            // is not reported, so it ends with an exit on both sides.
            case "trigger flag cleared on the trigger": baseObject.GetComponent<Collider>()!.IsTrigger = false; break;
        }

        // Nothing is raised inside the call that switched the collider off, nor in a frame without a
        // physics step (which is where a destroyed object actually goes, at the end of its frame).
        Assert.Empty(log);
        harness.Frame(0f);
        Assert.Empty(log);
        harness.Step();
        Assert.Equal(heard, log);

        log.Clear();
        // An exit is given once; further steps must not repeat it or start the pair anew.
        harness.Step(3);
        Assert.Empty(log);
    }

    [Fact]
    public void A_collider_switched_off_and_on_again_inside_before_the_next_step_leaves_and_enters_again()
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        Box("Base", Vector3.Zero, new Vector3(2), trigger: true).Listen(log);
        var zombie = Sphere("Zombie", Inside);
        harness.Step();
        log.Clear();

        // The zombie ends up where it was, so comparing overlaps before and after would show no
        // change. The interruption must still be noticed, with the exit reported ahead of the new
        // enter.
        zombie.SetActive(false);
        zombie.SetActive(true);
        harness.Step();

        Assert.Equal(["Base exit Zombie", "Base enter Zombie"], log);
    }

    [Fact]
    public void A_pooled_object_deactivated_inside_moved_away_and_reused_elsewhere_still_leaves()
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        Box("Spikes", Vector3.Zero, new Vector3(2), trigger: true).Listen(log);
        var zombie = Sphere("Zombie", Inside);
        harness.Step();
        log.Clear();

        zombie.SetActive(false);
        // The object is live again by the next step but far away, so the exit has to come from the
        // old pair and not from its present position.
        zombie.Transform.Position = new Vector3(40, 0, 40);
        zombie.SetActive(true);
        // The second step shows that no stay or new enter follows the exit.
        harness.Step(2);

        Assert.Equal(["Spikes exit Zombie"], log);
    }

    [Fact]
    public void A_listener_switched_off_hears_nothing_while_the_other_side_still_does()
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        Box("Base", Vector3.Zero, trigger: true).Listen(log);
        var zombie = Sphere("Zombie", Outside);
        var zombieEars = zombie.Listen(log);
        // Only the recorder is switched off. The zombie's collider stays live, so the base still
        // hears it come in.
        zombieEars.Enabled = false;

        zombie.Transform.Position = Inside;
        harness.Step();
        Assert.Equal(["Base enter Zombie"], log);

        log.Clear();
        zombieEars.Enabled = true;
        harness.Step();
        // A listener switched on while its pair is already running hears a stay with no enter
        // before it, so handlers cannot count on having seen the enter.
        Assert.Equal(["Base stay Zombie", "Zombie stay Base"], log);
    }

    [Fact]
    public void Colliders_that_are_not_triggers_only_meet_triggers_and_the_colliders_of_one_object_never_meet()
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        var spot = Box("Spot", Vector3.Zero, new Vector3(2), layer: 11);
        // The object now has a solid box and a wide, flat trigger that overlap each other. The
        // fence overlaps both, yet one report is expected: the trigger meeting the fence. The
        // solid pair and the object's own pair stay silent.
        spot.AddComponent(new BoxCollider { Size = new Vector3(3, 0.2f, 3), IsTrigger = true });
        spot.Listen(log);
        Box("Fence", new Vector3(0.5f, 0, 0), layer: 13);

        harness.Step();

        Assert.Equal(["Spot enter Fence"], log);
    }

    [Fact]
    public void A_trigger_lying_on_ground_much_larger_than_a_grid_cell_meets_it()
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(300, 1, 300), layer: 9);
        // The ground's top is at y = 0 and the fence's underside at 0.4 - 0.5 = -0.1, so they
        // overlap slightly, far from the ground's centre. Raised to y = 2, the underside is at 1.5
        // and the pair ends.
        var fence = Box("Fence", new Vector3(-120, 0.4f, 130), trigger: true, layer: 13);
        fence.Listen(log);

        harness.Step();
        Assert.Equal(["Fence enter Ground"], log);

        log.Clear();
        fence.Transform.Position = new Vector3(-120, 2, 130);
        harness.Step();
        Assert.Equal(["Fence exit Ground"], log);
    }

    [Fact]
    public void A_trigger_much_larger_than_a_grid_cell_reports_what_is_inside_it()
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        // The zone reaches 100 units out along x and z, which takes in the spheres at 90 and -95
        // but not the one at 120.
        Box("Zone", Vector3.Zero, new Vector3(200, 4, 200), trigger: true).Listen(log);
        Sphere("North", new Vector3(0, 0, 90));
        Sphere("Outside", new Vector3(0, 0, 120));
        Sphere("West", new Vector3(-95, 0, 0));

        harness.Step();

        // Sorted because this test does not fix the order in which separate pairs are reported.
        Assert.Equal(["Zone enter North", "Zone enter West"], log.OrderBy(s => s, StringComparer.Ordinal));
    }

    [Fact]
    public void A_child_collider_enters_when_its_parent_moves()
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        Box("Base", Vector3.Zero, trigger: true).Listen(log);
        var squad = new GameObject("Squad");
        squad.Transform.Position = new Vector3(30, 0, 0);
        var soldier = Sphere("Soldier", new Vector3(1, 0, 0));
        // The local position (1, 0, 0) is kept, so the soldier starts at x = 31. Moving the squad
        // to x = -1 later brings the soldier to 0, the centre of the base, without touching its
        // own transform.
        soldier.Transform.SetParent(squad.Transform, false);

        harness.Step();
        Assert.Empty(log);
        squad.Transform.Position = new Vector3(-1, 0, 0);
        harness.Step();
        Assert.Equal(["Base enter Soldier"], log);
    }

    [Fact]
    public void Stay_is_reported_in_every_step_after_the_enter()
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        Box("Spot", Vector3.Zero, trigger: true).Listen(log);
        Sphere("Fence", Inside);

        harness.Step(10);

        // Ten steps give one enter and nine stays, with no stay in the step of the enter.
        Assert.Equal("Spot enter Fence", log[0]);
        Assert.Equal(9, log.Count(l => l == "Spot stay Fence"));
        Assert.Equal(10, log.Count);
    }

    [Fact]
    public void A_handler_that_deactivates_the_other_object_on_enter_gets_its_exit_in_the_next_step()
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        var baseObject = Box("Base", Vector3.Zero, new Vector3(2), trigger: true);
        baseObject.Listen(log);
        // Deactivates the zombie in the middle of the enter report, so by the zombie's turn its
        // own recorder is inactive and hears nothing.
        baseObject.AddComponent(new SendHome());
        var zombie = Sphere("Zombie", Inside);
        zombie.Listen(log);

        harness.Step();
        Assert.False(zombie.ActiveSelf);
        Assert.Equal(["Base enter Zombie"], log);

        log.Clear();
        // The exit comes in the first of these steps; the second shows that it is not repeated.
        harness.Step(2);
        Assert.Equal(["Base exit Zombie"], log);
    }

    [Fact]
    public void Striking_every_listed_object_while_walking_the_list_does_not_change_the_list_under_the_walk()
    {
        using var harness = new GameHarness();
        var platform = new Platform();
        Box("Spikes", Vector3.Zero, new Vector3(4, 1, 4), trigger: true).AddComponent(platform);
        // The zombies stand at x = -1, -0.5, 0, 0.5 and 1, all well within the platform's reach of
        // 2.
        var zombies = Enumerable.Range(0, 5).Select(i => Sphere($"Zombie{i}", new Vector3(i * 0.5f - 1, 0, 0), 0.2f)).ToList();
        harness.Step();
        Assert.Equal(5, platform.Listed.Count);

        // If deactivation raised the exit at once, OnTriggerExit would remove an entry from Listed
        // during the foreach, and the enumerator would throw.
        var struck = platform.Strike();

        Assert.Equal(zombies.Select(z => z.Name), struck);
        // The list is still full after the strike; the exits of the next step empty it.
        Assert.Equal(5, platform.Listed.Count);
        harness.Step();
        Assert.Empty(platform.Listed);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_other_listeners_still_hear()
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        var baseObject = Box("Base", Vector3.Zero, trigger: true);
        baseObject.AddComponent(new Thrower());
        // The recorder sits on the same object as the thrower, and the zombie has one of its own,
        // so the exception must stop neither the neighbouring listener nor the other side.
        baseObject.Listen(log);
        Sphere("Zombie", Inside).Listen(log);

        harness.Step();

        Assert.Equal(["Base enter Zombie", "Zombie enter Base"], log);
        Assert.Contains(harness.LogSink.Errors, e => e.Contains("Thrower", StringComparison.Ordinal) && e.Contains("broken handler", StringComparison.Ordinal));
    }

    [Fact]
    public void A_listener_may_write_only_the_reports_it_needs()
    {
        using var harness = new GameHarness();
        var counter = new EnterCounter();
        Box("Base", Vector3.Zero, trigger: true).AddComponent(counter);
        var zombie = Sphere("Zombie", Inside);
        harness.Step(3);
        zombie.Transform.Position = Outside;
        harness.Step();
        // Two stays and an exit also reach this counter. It implements only the enter, so the
        // interface itself must supply bodies for the other two.
        Assert.Equal(1, counter.Enters);
    }

    [Fact]
    public void Colliders_join_the_world_while_live_and_leave_it_otherwise()
    {
        using var harness = new GameHarness();
        var a = Box("A", Vector3.Zero);
        var b = Sphere("B", Outside);
        Assert.Equal(2, Physics.ColliderCount);

        // The count changes at once here, with no step or frame needed.
        a.SetActive(false);
        Assert.Equal(1, Physics.ColliderCount);
        b.GetComponent<Collider>()!.Enabled = false;
        Assert.Equal(0, Physics.ColliderCount);

        a.SetActive(true);
        b.GetComponent<Collider>()!.Enabled = true;
        Assert.Equal(2, Physics.ColliderCount);

        var inactive = new GameObject("Inactive");
        inactive.SetActive(false);
        // A collider added to an object that is already inactive must not join the world.
        inactive.AddComponent(new BoxCollider());
        Assert.Equal(2, Physics.ColliderCount);

        GameObject.Destroy(a);
        // Destruction waits for the end of the frame, so the count is read only after one has run.
        harness.Frame();
        Assert.Equal(1, Physics.ColliderCount);
    }

    private sealed class SendHome : Behaviour, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) => other.GameObject.SetActive(false);
    }

    private sealed class Thrower : Behaviour, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken handler");
    }

    private sealed class EnterCounter : Behaviour, ITriggerListener
    {
        public int Enters { get; private set; }

        public void OnTriggerEnter(Collider other) => Enters++;
    }

    /// <summary>Keeps the objects inside, as a spike platform does, and strikes them all at once.</summary>
    private sealed class Platform : Behaviour, ITriggerListener
    {
        public List<GameObject> Listed { get; } = new();

        public void OnTriggerEnter(Collider other)
        {
            // An object with several colliders can enter more than once, so it is listed only the
            // first time and Strike meets it once.
            if (!Listed.Contains(other.GameObject)) Listed.Add(other.GameObject);
        }

        /// <summary>
        /// Removing an object that is not in the list does nothing.
        /// </summary>
        public void OnTriggerExit(Collider other) => Listed.Remove(other.GameObject);

        /// <summary>
        /// Returns the names in list order, which is the order of entering. The walk over Listed
        /// holds only because the exits caused by SetActive(false) arrive in a later physics step.
        /// </summary>
        public List<string> Strike()
        {
            var struck = new List<string>();
            foreach (var zombie in Listed)
            {
                struck.Add(zombie.Name);
                zombie.SetActive(false);
            }

            return struck;
        }
    }
}
