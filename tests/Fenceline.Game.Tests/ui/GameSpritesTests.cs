/*
 * Checks the pictures that the game paints in code, working on their pixels without a window. One
 * test looks at each picture alone for shape and colour, the other compares them all and checks
 * the borders of those that are stretched.
 */
using Fenceline.Engine;

namespace Fenceline.Game.Tests.ui;

public class GameSpritesTests
{
    public static TheoryData<string> Names => new(GameSprites.All);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_generated_picture_is_painted_with_a_shape_in_several_colours(string name)
    {
        var sprite = GameSprites.Get(name);
        Assert.True(sprite.IsPainted, $"{name} has no painter");
        var pixels = sprite.GetPixels()!;
        int total = pixels.Width * pixels.Height;
        // The accepted range runs from a fifth of the pixels to all but one: for 64 x 64 that is
        // 819 to 4095.
        int opaque = pixels.CountOpaque();

        // Not blank, not a filled rectangle, and more than one flat colour.
        Assert.InRange(opaque, total / 5, total - 1);
        Assert.True(pixels.CountColors() >= 3, $"{name} has only {pixels.CountColors()} colours");
    }

    [Fact]
    public void Every_picture_has_its_own_look_and_the_sliced_ones_a_border()
    {
        var hashes = new HashSet<string>();
        foreach (var name in GameSprites.All)
        {
            var pixels = GameSprites.Get(name).GetPixels()!;
            // Add returns false when the hash is already in the set, which means the same pixel
            // bytes as an earlier picture.
            Assert.True(hashes.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(pixels.Rgba))), $"{name} looks like another picture");
        }

        foreach (var name in new[] { GameSprites.ButtonFace, GameSprites.ButtonGreen, GameSprites.BarTrack, GameSprites.BarFill, GameSprites.Panel, GameSprites.SwitchTrack })
        {
            var sprite = GameSprites.Get(name);
            Assert.False(sprite.Border.IsZero, $"{name} is not sliced");
            // At least one column must remain between the left and right borders, since that is
            // the part that stretches.
            Assert.True(sprite.Border.Left + sprite.Border.Right < sprite.Width, $"{name}'s border leaves no middle");
        }
    }
}
