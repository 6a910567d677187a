/*
 * Checks that physics steps over a busy scene allocate no managed memory on the calling thread.
 * The test lays out a grid of triggers, a ground slab and 300 walkers, warms up for two laps, then
 * measures two more. Walkers move themselves in OnFixedUpdate while Querier casts in the same
 * steps, and the Counter components add to one shared Counts. Those totals and Querier.Found show
 * that the scene really produced reports and hits.
 */
using System.Numerics;
using Fenceline.Engine.Testing;
using static Fenceline.Engine.Tests.PhysicsTests.PhysicsTestKit;

namespace Fenceline.Engine.Tests.PhysicsTests;

public class PhysicsAllocationTests
{
    [Fact]
    public void A_physics_step_of_300_moving_colliders_against_40_triggers_allocates_nothing()
    {
        using var harness = new GameHarness();
        var counts = new Counts();
        for (int i = 0; i < 40; i++)
        {
            var trigger = Box($"Trap{i}", new Vector3((i % 8) * 6 - 21, 0, (i / 8) * 8 - 16), new Vector3(3, 2, 3), layer: 11, trigger: true);
            trigger.AddComponent(new Counter { Counts = counts });
        }

        // The slab's top lies at y = 0 (centre -0.5, height 1), so it cuts through the traps,
        // which span y from -1 to 1.
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80), layer: 9);
        for (int i = 0; i < 300; i++)
        {
            var start = new Vector3((i % 20) * 2.5f - 25, 0.5f, (i / 20) * 2.5f - 19);
            var zombie = (i % 3) switch
            {
                0 => Capsule($"Zombie{i}", start, 0.3f, 1.8f, layer: 12),
                1 => Sphere($"Zombie{i}", start, 0.4f, layer: 12),
                _ => Box($"Zombie{i}", start, new Vector3(0.6f, 1.8f, 0.6f), layer: 12, rotation: Yaw(i * 7)),
            };
            // Phase = i spreads the walkers round the lap, so trap edges are crossed throughout it
            // and not in one burst.
            zombie.AddComponent(new Walker { Start = start, Phase = i });
            zombie.AddComponent(new Counter { Counts = counts });
        }

        var querier = new GameObject("Querier").AddComponent(new Querier());

        // Warm up over a whole period of the walk, so every cell and pair the walk reaches is known.
        harness.Step(Walker.Period * 2);
        // Two whole laps bring each walker back to its starting angle, so the measured run repeats
        // the warm-up's positions. Only this thread's allocations are counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        harness.Step(Walker.Period * 2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Without these checks an empty or motionless scene would also pass with zero bytes.
        Assert.True(querier.Found > 0);
        Assert.True(counts.Enters > 0 && counts.Stays > 0 && counts.Exits > 0, $"the walk must cross triggers: {counts.Enters}/{counts.Stays}/{counts.Exits}");
    }

    private sealed class Counts
    {
        public int Enters;
        public int Stays;
        public int Exits;
    }

    private sealed class Counter : Behaviour, ITriggerListener
    {
        public Counts Counts { get; set; } = null!;

        public void OnTriggerEnter(Collider other) => Counts.Enters++;

        public void OnTriggerStay(Collider other) => Counts.Stays++;

        public void OnTriggerExit(Collider other) => Counts.Exits++;
    }

    /// <summary>Walks a circle of 4 m across traps and back, one lap every <see cref="Period"/> steps.</summary>
    private sealed class Walker : Behaviour
    {
        public const int Period = 100;

        private int _step;

        public Vector3 Start { get; set; }

        public int Phase { get; set; }

        protected override void OnFixedUpdate()
        {
            // The remainder is taken before the scaling: with Phase 25 the first step gives 25 *
            // Tau / 100, a quarter turn, so the walker stands at Start + (0, 0, 4).
            float angle = (_step++ + Phase) % Period * (MathF.Tau / Period);
            Transform.Position = Start + new Vector3(MathF.Cos(angle) * 4, 0, MathF.Sin(angle) * 4);
        }
    }
}

/// <summary>Casts the game's kinds of query every physics step, into buffers kept between steps.</summary>
internal sealed class Querier : Behaviour
{
    /// <summary>
    /// A full buffer caps what one step can add to Found at 16 for this query.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly Collider[] _near = new Collider[16];
    private readonly int _paySpots = LayerMask.GetMask("TrapSpot");
    private RaycastHit _hit;

    public int Found { get; private set; }

    protected override void OnFixedUpdate()
    {
        var ray = new Ray(new Vector3(0, 20, -30), new Vector3(0.1f, -0.6f, 1));
        if (Physics.Raycast(ray, out _hit, 100f, _paySpots)) Found++;
        Found += Physics.RaycastAll(ray, _hits, 100f);
        // The mask 1 << 12 selects layer 12 alone, the layer the walkers are put on.
        Found += Physics.OverlapSphere(Vector3.Zero, 3f, _near, 1 << 12);
    }
}
