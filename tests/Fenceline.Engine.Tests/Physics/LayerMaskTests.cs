/*
 * Pins down how layer names, layer numbers and mask bits map to one another, including names and
 * numbers that match no layer. Most tests only read the name table; the last one edits it and must
 * put it back, because the table is static and shared with the other tests.
 */
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.PhysicsTests;

public class LayerMaskTests
{
    public static TheoryData<string, int> NamedLayers => new()
    {
        { "Default", 0 },
        { "Ignore Raycast", 2 },
        { "Ground", 9 },
        { "AirDrop", 10 },
        { "TrapSpot", 11 },
        { "Zombie", 12 },
        { "Fence", 13 },
    };

    [Theory]
    [MemberData(nameof(NamedLayers))]
    public void Layer_names_and_numbers_go_both_ways(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        Assert.Equal(name, LayerMask.LayerToName(layer));
        Assert.Equal(1 << layer, LayerMask.GetMask(name).Value);
    }

    [Theory]
    [InlineData("ground")]
    [InlineData("No such layer")]
    [InlineData("")]
    [InlineData(null)]
    public void A_name_that_is_no_layer_is_minus_one(string? name) => Assert.Equal(-1, LayerMask.NameToLayer(name));

    [Theory]
    [InlineData(1)]
    [InlineData(31)]
    [InlineData(-1)]
    [InlineData(32)]
    public void An_unnamed_or_impossible_layer_has_an_empty_name(int layer) => Assert.Equal(string.Empty, LayerMask.LayerToName(layer));

    [Fact]
    public void A_mask_of_several_names_combines_their_bits_and_reports_a_name_it_does_not_know()
    {
        // The harness is needed for its LogSink, which catches the warning about the unknown name;
        // the known names still give their bits, 512 + 4096 = 4608.
        using var harness = new GameHarness();
        var mask = LayerMask.GetMask("Ground", "Zombie", "Nonsense");

        Assert.Equal((1 << 9) | (1 << 12), mask.Value);
        Assert.Contains(harness.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Nonsense'", StringComparison.Ordinal));
        Assert.Equal(0, LayerMask.GetMask().Value);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(12, true)]
    [InlineData(0, false)]
    [InlineData(31, false)]
    [InlineData(-1, false)]
    [InlineData(32, false)]
    public void Contains_tests_one_layer(int layer, bool expected)
    {
        LayerMask mask = (1 << 9) | (1 << 12);
        Assert.Equal(expected, mask.Contains(layer));
    }

    [Fact]
    public void A_mask_converts_to_and_from_an_int_and_combines_with_bit_operators()
    {
        LayerMask ground = LayerMask.GetMask("Ground");
        LayerMask zombie = 1 << 12;
        LayerMask both = ground | zombie;
        int raw = both;

        Assert.Equal((1 << 9) | (1 << 12), raw);
        Assert.True(both.Contains(12));
        Assert.Equal(LayerMask.Everything, (LayerMask)(~0));
        // The default leaves out layer 2 alone, "Ignore Raycast": every bit is set except the one
        // worth 4.
        Assert.Equal(Physics.DefaultRaycastLayers, ~LayerMask.FromLayer(2));
        Assert.False(((LayerMask)Physics.DefaultRaycastLayers).Contains(2));
        // C# takes an int shift count modulo 32, so a bare 1 << 40 would give 256, the bit of
        // layer 8. A layer out of range must give an empty mask instead.
        Assert.Equal(LayerMask.Nothing, LayerMask.FromLayer(40));
    }

    [Fact]
    public void Layer_names_are_data_that_content_may_change()
    {
        try
        {
            LayerMask.SetLayerName(20, "Scenery");
            Assert.Equal(20, LayerMask.NameToLayer("Scenery"));
            Assert.Equal(1 << 20, LayerMask.GetMask("Scenery").Value);
            // A name may belong to one layer at a time, or NameToLayer would have two answers.
            Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(21, "Scenery"));
            Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "Beyond"));

            // Null takes the name away, so the lookup falls back to -1.
            LayerMask.SetLayerName(20, null);
            Assert.Equal(-1, LayerMask.NameToLayer("Scenery"));
        }
        finally
        {
            // Runs even when an assertion above fails, so a changed table does not leak into other
            // tests.
            LayerMask.ResetLayerNames();
        }

        Assert.Equal(string.Empty, LayerMask.LayerToName(20));
        Assert.Equal(9, LayerMask.NameToLayer("Ground"));
    }
}
