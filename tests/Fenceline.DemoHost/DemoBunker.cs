using Fenceline.Engine;

namespace Fenceline.DemoHost;

/// <summary>The demo's bunker: it stands still and loses a point of health every second, gameplay state that changes with nothing moving.</summary>
public sealed class DemoBunker : Behaviour
{
    private float _untilHit = 1f;

    [HashedState]
    public int Health { get; set; } = 100;

    protected override void OnUpdate()
    {
        _untilHit -= Time.DeltaTime;
        if (_untilHit > 0f) return;
        _untilHit += 1f;
        if (Health > 0) Health--;
    }
}
