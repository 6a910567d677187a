/*
 * Checks the random yes-or-no helper, the colour alpha helper and the copying of component values.
 * The odds tests repeat draws inside a game harness, since one draw proves little. The copy tests
 * use the small private behaviours at the end, which differ in type so that exact, derived and
 * unrelated types can be told apart.
 */
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Core.Extensions;

public sealed class ExtensionMiscTests
{
    /// <summary>
    /// The odds are (chance - 1) / (options - 1): 1 of 10 gives 0 / 9 and 10 of 10 gives 9 / 9. A
    /// single option would divide by zero, so its two rows pin that case down separately.
    /// </summary>
    [Theory]
    [InlineData("a chance of 1 is never true", 1, 10, false)]
    [InlineData("one option: true exactly when the chance is above 1", 2, 1, true)]
    [InlineData("one option with a chance of 1", 1, 1, false)]
    [InlineData("a chance of the option count is always true", 10, 10, true)]
    public void RandomBool_at_its_sure_ends(string because, int chance, int options, bool expected)
    {
        using var game = new GameHarness();

        for (int i = 0; i < 200; i++) Assert.True(expected == Extension.RandomBool(chance, options), because);
    }

    [Fact]
    public void RandomBool_in_between_is_true_about_as_often_as_its_odds()
    {
        using var game = new GameHarness();
        int hits = 0;

        // At even odds 4000 draws give 2000 hits with a standard deviation of about 32, so the
        // allowed 200 either way is over six deviations.
        for (int i = 0; i < 4000; i++)
        {
            if (Extension.RandomBool(3, 5)) hits++;
        }

        // (3 - 1) / (5 - 1) = one half.
        Assert.InRange(hits, 1800, 2200);
    }

    [Fact]
    public void SetAlpha_on_a_colour_changes_only_the_alpha_without_clamping()
    {
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0f), c.SetAlpha(0));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1.5f), c.SetAlpha(1.5f));
    }

    [Fact]
    public void GetCopyOf_copies_own_members_between_components_of_one_type_only()
    {
        using var game = new GameHarness();
        var source = new GameObject("Source").AddComponent(new Tuning { Speed = 4, Label = "fast" });
        // Sets a private field, which shows that the copy is not limited to public members.
        source.SetHidden(7);
        var target = new GameObject("Target").AddComponent(new Tuning());

        var copied = target.GetCopyOf(source);

        Assert.Same(target, copied);
        Assert.Equal((4f, "fast", 7), (target.Speed, target.Label, target.Hidden));
        Assert.Null(new GameObject("Other").AddComponent(new OtherTuning()).GetCopyOf(source));
    }

    [Fact]
    public void AddComponent_copy_gives_none_for_a_derived_template()
    {
        using var game = new GameHarness();
        var go = new GameObject("Target");

        // Called as a static method because GameObject has an AddComponent of its own, which would
        // win over the extension.
        var added = Extension.AddComponent<Tuning>(go, new Tuning { Speed = 2 });
        Assert.NotNull(added);
        Assert.Equal(2, added!.Speed);

        // The template's runtime type must equal the type argument; a derived one gives null, so
        // callers have to check the result.
        Assert.Null(Extension.AddComponent<Tuning>(go, new DerivedTuning()));
    }

    private class Tuning : Behaviour
    {
        private int _hidden;

        public float Speed { get; set; }

        public string Label { get; set; } = "";

        public int Hidden => _hidden;

        public void SetHidden(int value) => _hidden = value;
    }

    private sealed class DerivedTuning : Tuning
    {
    }

    private sealed class OtherTuning : Behaviour
    {
    }
}
