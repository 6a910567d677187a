/*
 * Checks the bit-mask helpers for layers in two forms, on a plain int and on LayerMask, which must
 * agree. Layers are given by number or by name, and the rows include numbers outside 0 to 31
 * because those still select a bit.
 */
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Core.Extensions;

public sealed class LayerMaskExtensionTests
{
    /// <summary>
    /// A mask of 512, with only layer 9 set.
    /// </summary>
    private const int Bit9 = 1 << 9;

    /// <summary>
    /// C# uses only the low five bits of an int's shift count, so layer 41 tests bit 9 and layer -1
    /// tests bit 31. An out-of-range layer therefore gives an answer, not an error.
    /// </summary>
    [Theory]
    [InlineData("the layer itself", Bit9, 9, true)]
    [InlineData("the layer below", Bit9, 8, false)]
    [InlineData("the layer above", Bit9, 10, false)]
    [InlineData("41 wraps to 9", Bit9, 41, true)]
    [InlineData("32 wraps to 0", 1, 32, true)]
    [InlineData("-1 tests bit 31", int.MinValue, -1, true)]
    [InlineData("-1 on a mask without bit 31", Bit9, -1, false)]
    [InlineData("everything", -1, 17, true)]
    [InlineData("nothing", 0, 0, false)]
    public void Includes_tests_the_bit_of_the_layer_number(string because, int mask, int layer, bool expected)
    {
        Assert.True(expected == mask.Includes(layer), because);
        Assert.True(expected == new LayerMask(mask).Includes(layer), because);
    }

    /// <summary>
    /// A name that is not found behaves as layer -1 and so tests bit 31. The last row's mask has
    /// every bit except that one, and the answer is false.
    /// </summary>
    [Theory]
    [InlineData("a named layer in the mask", "Ground", Bit9, true)]
    [InlineData("a named layer not in the mask", "Zombie", Bit9, false)]
    [InlineData("an unknown name tests bit 31", "Lava", int.MinValue, true)]
    [InlineData("an unknown name on a mask without bit 31", "Lava", -1 & ~int.MinValue, false)]
    public void Includes_by_name_looks_the_layer_up_first(string because, string layerName, int mask, bool expected)
    {
        Assert.True(expected == mask.Includes(layerName), because);
        Assert.True(expected == new LayerMask(mask).Includes(layerName), because);
    }

    [Fact]
    public void Inverse_flips_all_bits_and_combined_ors_two_masks()
    {
        Assert.Equal(~Bit9, Bit9.Inverse());
        // An empty mask inverts to all 32 bits set, which is -1 as a signed int.
        Assert.Equal(-1, 0.Inverse());
        Assert.Equal(Bit9 | (1 << 11), Bit9.Combined(1 << 11));
        Assert.Equal(new LayerMask(~Bit9), new LayerMask(Bit9).Inverse());
        Assert.Equal(new LayerMask(Bit9 | 1), new LayerMask(Bit9).Combined(LayerMask.FromLayer(0)));
    }

    /// <summary>
    /// With no layers given, "all" holds because nothing contradicts it, and "any" fails because
    /// nothing matches.
    /// </summary>
    [Theory]
    [InlineData(new int[0], true, false)]
    [InlineData(new[] { 9 }, true, true)]
    [InlineData(new[] { 9, 11 }, true, true)]
    [InlineData(new[] { 9, 10 }, false, true)]
    [InlineData(new[] { 10, 12 }, false, false)]
    public void IncludesAll_and_IncludesAny(int[] layers, bool all, bool any)
    {
        // Layers 9 and 11 are set and 10 between them is clear, so { 9, 10 } separates "any" from
        // "all".
        int mask = Bit9 | (1 << 11);

        Assert.Equal(all, mask.IncludesAll(layers));
        Assert.Equal(any, mask.IncludesAny(layers));
        Assert.Equal(all, new LayerMask(mask).IncludesAll(layers));
        Assert.Equal(any, new LayerMask(mask).IncludesAny(layers));
    }
}
