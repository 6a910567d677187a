/*
 * Loops over the names in WindowSprites.All and checks each painted picture alone, then against
 * the pictures before it through a shared set of hashes.
 */
namespace Fenceline.Game.Tests.Ui;

/// <summary>The windows' own pictures: each painted with a shape of several colours, none like another.</summary>
public sealed class WindowSpritesTests
{
    [Fact]
    public void Every_window_picture_is_painted_with_a_shape_in_several_colours_and_looks_like_no_other()
    {
        var looks = new HashSet<string>();
        foreach (var name in WindowSprites.All)
        {
            var sprite = WindowSprites.Get(name);
            Assert.True(sprite.IsPainted, $"{name} has no painter");
            var pixels = sprite.GetPixels()!;
            int total = pixels.Width * pixels.Height;
            // With integer division, a 10x10 picture needs 16 to 99 opaque pixels, so a fully
            // opaque rectangle fails.
            Assert.InRange(pixels.CountOpaque(), total / 6, total - 1);
            Assert.True(pixels.CountColors() >= 3, $"{name} has only {pixels.CountColors()} colours");
            // Add returns false for a hash already held, so identical pixel bytes fail.
            Assert.True(looks.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(pixels.Rgba))), $"{name} looks like another picture");
        }
    }
}
