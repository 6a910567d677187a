using System.Numerics;
using Fenceline.Engine.Testing;
using static Fenceline.Engine.Tests.PhysicsTests.PhysicsTestKit;

namespace Fenceline.Engine.Tests.PhysicsTests;

/// <summary>Colliders taken out from inside trigger handlers, the way bullets and zombies die in a fight.</summary>
public class TriggerRemovalTests
{
    /// <summary>On entering a zombie, switches its collider off, destroys it, or leaves it, by the zombie's number.</summary>
    private sealed class Killer : Behaviour, ITriggerListener
    {
        public List<string> Log { get; } = new();

        public void OnTriggerEnter(Collider other)
        {
            Log.Add($"{Name} enter {other.Name}");
            int n = int.Parse(other.Name[1..]);
            if (n % 3 == 0) other.Enabled = false;
            else if (n % 3 == 1) GameObject.Destroy(other.GameObject);
        }

        public void OnTriggerStay(Collider other) => Log.Add($"{Name} stay {other.Name}");

        public void OnTriggerExit(Collider other) => Log.Add($"{Name} exit {other.Name}");
    }

    [Fact]
    public void Removals_inside_trigger_handlers_leave_the_world_and_its_pairs_consistent()
    {
        using var harness = new GameHarness();
        var world = PhysicsWorld.Current;
        var zone = Box("Zone", Vector3.Zero, new Vector3(20, 2, 20), trigger: true);
        var killer = zone.AddComponent(new Killer());
        var bystander = Box("Bystander", new Vector3(30, 0, 0), new Vector3(20, 2, 20), trigger: true);
        bystander.Listen(new List<string>());
        var zombies = new List<GameObject>();
        for (int i = 0; i < 24; i++) zombies.Add(Sphere("z" + i, new Vector3(i % 6 * 3 - 8, 0, i / 6 * 3 - 5), radius: 0.4f));

        // Step 1: every zombie enters; a third are switched off and a third destroyed by the handler.
        harness.Step();
        Assert.Equal(Enumerable.Range(0, 24).Select(i => "Zone enter z" + i).Order(), killer.Log.Order());
        var enterOrder = killer.Log.Select(e => e["Zone enter ".Length..]).ToList();
        killer.Log.Clear();
        var survivors = Enumerable.Range(0, 24).Where(i => i % 3 == 2).Select(i => "z" + i).ToList();
        Assert.Equal(2 + survivors.Count, world.ColliderCount);
        Assert.Equal(survivors.Count, world.PairCount);

        // Step 2: the entered ones that left hear their exits in the order they left (switched off
        // inside the handlers, then destroyed at the end of the frame); the rest stay.
        harness.Step();
        var switchedOff = enterOrder.Where(n => int.Parse(n[1..]) % 3 == 0);
        var destroyed = enterOrder.Where(n => int.Parse(n[1..]) % 3 == 1);
        var stays = enterOrder.Where(survivors.Contains).Select(n => "Zone stay " + n);
        Assert.Equal(switchedOff.Concat(destroyed).Select(n => "Zone exit " + n).Concat(stays), killer.Log);
        killer.Log.Clear();

        // Colliders made now take the freed slots and pair up like any other.
        var fresh = Enumerable.Range(0, 6).Select(i => Sphere("n" + (101 + 3 * i), new Vector3(i * 2 - 5, 0, 6), radius: 0.4f)).ToList();
        harness.Step();
        Assert.Equal(survivors.Select(n => "Zone stay " + n).Concat(fresh.Select(f => "Zone enter " + f.Name)).Order(),
            killer.Log.Order());
        Assert.Equal(survivors.Count + fresh.Count, world.PairCount);
        Assert.Equal(2 + survivors.Count + fresh.Count, world.ColliderCount);
        killer.Log.Clear();

        // Everyone walks out at once: one exit each, and no pair is left behind.
        foreach (var z in zombies.Where(z => z.IsAlive())) z.Transform.Position += new Vector3(0, 0, 100);
        foreach (var f in fresh) f.Transform.Position += new Vector3(0, 0, 100);
        harness.Step();
        Assert.Equal(survivors.Count + fresh.Count, killer.Log.Count(e => e.StartsWith("Zone exit")));
        Assert.Equal(0, world.PairCount);
        harness.Step();
        Assert.Equal(survivors.Count + fresh.Count, killer.Log.Count);

        // Queries see exactly the live colliders.
        var seen = Physics.OverlapSphere(new Vector3(0, 0, 50), 200f).Select(c => c.Name).Order();
        Assert.Equal(new[] { "Bystander", "Zone" }.Concat(survivors).Concat(fresh.Select(f => f.Name)).Order(), seen);
        Assert.Empty(harness.LogSink.Errors);
    }
}
