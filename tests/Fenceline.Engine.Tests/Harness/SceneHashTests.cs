/*
 * Pins which component values reach the scene hash and the text listing that spells them out:
 * members marked HashedState do, others do not. Build loads a scene with one Unit and one Tower, a
 * Unit subclass, so inherited marks are covered too. Tests then read SceneHash.Describe for names,
 * order and formatting, or compare SceneHash.Compute before and after a single change. No frame
 * runs between the two hashes compared, so a difference can come only from that change.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Harness;

public sealed class SceneHashTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    public class Unit : Behaviour
    {
        [HashedState]
        public int Health = 100;

        [HashedState]
        private float _reload = 0.5f;

        public int NotHashed;

        [HashedState]
        public Vector3 Aim { get; set; }

        public void Reload(float seconds) => _reload = seconds;
    }

    public sealed class Tower : Unit
    {
        [HashedState]
        public string? Callsign { get; set; }
    }

    private (Unit Unit, Tower Tower) Build()
    {
        // LoadScene runs the callback before it returns, which the tuple below relies on: both
        // locals are filled only in there.
        Unit unit = null!;
        Tower tower = null!;
        _h.LoadScene("s", _ =>
        {
            unit = new GameObject("unit").AddComponent<Unit>();
            tower = new GameObject("tower").AddComponent<Tower>();
        });
        return (unit, tower);
    }

    [Fact]
    public void Marked_values_follow_their_component_type_base_first_then_by_name()
    {
        var (_, tower) = Build();
        tower.Callsign = "north";
        tower.Aim = new Vector3(1f, 0f, -2.5f);

        var listing = SceneHash.Describe(_h.Scenes);
        var unitType = typeof(Unit).FullName;
        var towerType = typeof(Tower).FullName;
        Assert.Contains($" {unitType}{{Aim=0,0,0, Health=100, _reload=0.5}}\n", listing, StringComparison.Ordinal);
        // Members of the base type come first, so Callsign follows _reload although it would sort
        // between Aim and Health. Within a type the order is ordinal, with the underscore after
        // capital letters.
        Assert.Contains($" {towerType}{{Aim=1,0,-2.5, Health=100, _reload=0.5, Callsign=\"north\"}}\n", listing, StringComparison.Ordinal);
        Assert.DoesNotContain("NotHashed", listing, StringComparison.Ordinal);
    }

    public static TheoryData<string, Action<Unit, Tower>> MarkedChanges => new()
    {
        { "a public field", (u, _) => u.Health-- },
        { "a private field", (u, _) => u.Reload(0.25f) },
        { "a property", (u, _) => u.Aim = Vector3.UnitX },
        { "an inherited field on a derived type", (_, t) => t.Health = 0 },
        { "a string set from none", (_, t) => t.Callsign = "south" },
    };

    [Theory]
    [MemberData(nameof(MarkedChanges))]
    public void A_marked_value_that_changes_with_nothing_moving_changes_the_hash(string what, Action<Unit, Tower> change)
    {
        var (unit, tower) = Build();
        _h.Frames(2);
        var before = SceneHash.Compute(_h.Scenes);
        // Two hashes of an untouched scene must agree, or the inequality below would prove
        // nothing.
        Assert.Equal(before, SceneHash.Compute(_h.Scenes));

        change(unit, tower);

        Assert.True(before != SceneHash.Compute(_h.Scenes), what);
    }

    [Fact]
    public void An_unmarked_value_leaves_the_hash_alone()
    {
        var (unit, _) = Build();
        var before = SceneHash.Compute(_h.Scenes);
        unit.NotHashed = 7;
        Assert.Equal(before, SceneHash.Compute(_h.Scenes));
    }

    [Fact]
    public void A_disabled_behaviour_keeps_its_marked_values_after_the_switch()
    {
        var (unit, _) = Build();
        unit.Enabled = false;
        // The doubled brace is an escape for one, so the text sought is the type name, then (off),
        // then {Aim=.
        Assert.Contains($"{typeof(Unit).FullName}(off){{Aim=", SceneHash.Describe(_h.Scenes), StringComparison.Ordinal);
    }
}
