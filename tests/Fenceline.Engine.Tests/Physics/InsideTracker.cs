namespace Fenceline.Engine.Tests.PhysicsTests;

/// <summary>What a trigger believes is inside it, from its reports alone, and any report out of sequence.</summary>
internal sealed class InsideTracker : Behaviour, ITriggerListener
{
    public HashSet<Collider> Inside { get; } = new();

    public List<string> Faults { get; } = new();

    public void OnTriggerEnter(Collider other)
    {
        if (!Inside.Add(other)) Faults.Add($"{Name}: second enter of {other.Name}");
    }

    public void OnTriggerStay(Collider other)
    {
        if (!Inside.Contains(other)) Faults.Add($"{Name}: stay of {other.Name} without an enter");
    }

    public void OnTriggerExit(Collider other)
    {
        if (!Inside.Remove(other)) Faults.Add($"{Name}: exit of {other.Name} without an enter");
    }
}
