/*
 * Checks the extension methods that show or hide a canvas group, ask whether a set of groups is
 * interactable, and set an image's alpha. xUnit creates the class anew for each test, so each gets
 * its own GameHarness, made before its game objects and disposed afterwards.
 */
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Core.Extensions;

public sealed class ExtensionCanvasTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static CanvasGroup Group() => new GameObject("Panel").AddComponent(new CanvasGroup());

    [Fact]
    public void SetActive_false_hides_the_group_and_lets_the_pointer_through_and_true_brings_it_back()
    {
        var group = Group();

        group.SetActive(false);
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));

        group.SetActive(true);
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));
    }

    [Fact]
    public void Interactable_needs_at_least_one_group_and_every_group_interactable()
    {
        var a = Group();
        var b = Group();

        // No groups counts as not interactable, whereas a plain "all of them" check would be true
        // for an empty array. Null reaches the extension method as an ordinary argument and gives
        // the same answer.
        Assert.False(Array.Empty<CanvasGroup>().Interactable());
        Assert.False(((CanvasGroup[]?)null).Interactable());
        Assert.True(new[] { a, b }.Interactable());

        b.Interactable = false;
        Assert.False(new[] { a, b }.Interactable());
    }

    [Fact]
    public void SetAlpha_on_an_image_changes_only_its_alpha()
    {
        var image = new GameObject("Button").AddComponent(new Image { Color = new Color(0.2f, 0.4f, 0.6f, 1f) });

        image.SetAlpha(0);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
    }
}
