using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Bench;

/// <summary>The fight the physics figures share: 40 trap triggers, the ground and 300 zombies.</summary>
internal static class BenchCrowd
{
    public const int Zombies = 300;

    /// <summary>Builds the crowd in the running engine; returns the zombies' transforms and where each starts.</summary>
    public static (Transform[] Zombies, Vector3[] Starts) Build()
    {
        for (int i = 0; i < 40; i++)
        {
            var trap = new GameObject($"Trap{i}") { Layer = 11 };
            trap.Transform.Position = new Vector3((i % 8) * 6 - 21, 0, (i / 8) * 8 - 16);
            trap.AddComponent(new BoxCollider { Size = new Vector3(3, 2, 3), IsTrigger = true });
            trap.AddComponent(new TriggerCounter());
        }

        var ground = new GameObject("Ground") { Layer = 9 };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(80, 1, 80) });

        var zombies = new Transform[Zombies];
        var starts = new Vector3[Zombies];
        for (int i = 0; i < Zombies; i++)
        {
            var zombie = new GameObject($"Zombie{i}") { Layer = 12 };
            starts[i] = new Vector3((i % 20) * 2.5f - 25, 0.5f, (i / 20) * 2.5f - 19);
            zombie.Transform.Position = starts[i];
            if (i % 2 == 0) zombie.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f });
            else zombie.AddComponent(new SphereCollider { Radius = 0.4f });
            zombie.AddComponent(new TriggerCounter());
            zombies[i] = zombie.Transform;
        }

        return (zombies, starts);
    }
}

/// <summary>A trigger listener with a little real work: it counts what it hears.</summary>
public sealed class TriggerCounter : Behaviour, ITriggerListener
{
    public int Count { get; private set; }

    public void OnTriggerEnter(Collider other) => Count++;

    public void OnTriggerStay(Collider other) => Count++;

    public void OnTriggerExit(Collider other) => Count--;
}
