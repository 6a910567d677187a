/*
 * Checks a feedback player that shows floating texts over an object in the world. Each test starts
 * with a camera and a "Base" object whose player holds one text feedback. It sets Value, calls
 * Play, steps the harness by frames or seconds, and then looks for the text in the UI draw list by
 * its content. Small probe feedbacks, which only log their name, stand beside the text where order
 * and delay matter.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.UI;

public class FeedbackPlayerTests : IDisposable
{
    private readonly GameHarness _h = new(screenWidth: 540, screenHeight: 960);
    private readonly GameObject _base;
    private readonly FeedbackPlayer _player;
    private readonly FloatingTextFeedback _text;

    public FeedbackPlayerTests()
    {
        _h.LoadScene("feedback", _ => { });
        var eye = new GameObject("Main Camera");
        // Looks down at the origin, where the base stays, so that its texts fall within the view.
        eye.Transform.Position = new Vector3(0f, 8f, -10f);
        eye.Transform.LookAt(Vector3.Zero);
        eye.AddComponent(new Camera());

        _base = new GameObject("Base");
        _player = _base.AddComponent<FeedbackPlayer>();
        _text = _player.Add(new FloatingTextFeedback { Label = "coins" });
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Finds texts by content in a newly built draw list, so a text counts only while it is really
    /// drawn.
    /// </summary>
    private static List<UiDrawCommand> Texts(string content)
    {
        var found = new List<UiDrawCommand>();
        foreach (var c in UiSystem.Current.BuildDrawList().Commands)
        {
            if (c.Kind == UiDrawKind.Text && c.Text == content) found.Add(c);
        }

        return found;
    }

    [Fact]
    public void A_floating_text_shows_its_value_over_the_base_rises_fades_and_is_gone_after_its_duration()
    {
        _text.Value = "+25";
        _player.Play();
        // The text must be drawn at full alpha straight after Play, before any frame has run.
        var first = Assert.Single(Texts("+25"));
        Assert.Equal(1f, first.Color.A, 3);

        float lastY = first.Rect.Center.Y, lastAlpha = 1f;
        bool faded = false;
        // The text must still show at frame 57 and be gone by frame 61. Pixel y grows downwards,
        // so rising means a smaller y in each frame, while alpha may hold level but not grow.
        for (int frame = 1; frame <= 57; frame++)
        {
            _h.Frame();
            var now = Assert.Single(Texts("+25"));
            Assert.True(now.Rect.Center.Y < lastY, $"frame {frame}: it did not rise ({lastY} -> {now.Rect.Center.Y})");
            Assert.True(now.Color.A <= lastAlpha + 1e-6f, $"frame {frame}: it got more opaque");
            faded |= now.Color.A < 0.5f;
            lastY = now.Rect.Center.Y;
            lastAlpha = now.Color.A;
        }

        Assert.True(faded, "it did not fade");
        _h.Frames(4);
        Assert.Empty(Texts("+25"));
        Assert.False(_player.IsPlaying);
    }

    [Fact]
    public void It_runs_on_game_time()
    {
        _text.Value = "+3";
        // At scale zero 120 frames do not age the text. At scale 2 the 31 frames count as 62,
        // enough to end it.
        Time.TimeScale = 0f;
        _player.Play();
        _h.Frames(120);
        Assert.Single(Texts("+3"));
        Time.TimeScale = 2f;
        _h.Frames(31);
        Assert.Empty(Texts("+3"));
    }

    [Fact]
    public void Each_play_shows_the_value_set_before_it_and_finished_texts_are_reused()
    {
        _text.Value = "+10";
        _player.Play();
        _h.Frames(10);
        // The first text is still showing, so this play needs a second one, and the new value must
        // not change what the first displays.
        _text.Value = "+20";
        _player.Play();
        Assert.Single(Texts("+10"));
        Assert.Single(Texts("+20"));
        Assert.Equal(2, _text.TextCount);
        Assert.Equal(2, _text.ShowingCount);

        _h.RunSeconds(1.2f);
        Assert.Equal(0, _text.ShowingCount);
        // Compared after the next two plays, to show that they added no new objects under the
        // base.
        var made = _base.Transform.ChildCount;

        _text.Value = "+30";
        _player.Play();
        _text.Value = "+40";
        _player.Play();
        Assert.Single(Texts("+30"));
        Assert.Single(Texts("+40"));
        Assert.Equal(2, _text.TextCount);
        Assert.Equal(made, _base.Transform.ChildCount);
    }

    [Fact]
    public void Past_the_limit_the_oldest_text_starts_again()
    {
        _text.MaxTexts = 2;
        foreach (var value in new[] { "+1", "+2", "+3" })
        {
            _text.Value = value;
            _player.Play();
            // A frame between plays gives the texts different ages, so it is clear that "+3" takes
            // over the text of "+1".
            _h.Frame();
        }

        Assert.Equal(2, _text.TextCount);
        Assert.Empty(Texts("+1"));
        Assert.Single(Texts("+2"));
        Assert.Single(Texts("+3"));
    }

    [Fact]
    public void Replaying_the_text_allocates_nothing_once_its_texts_exist()
    {
        _text.Value = "+5";
        // Seventy frames outlast a text, so each play finds the last one finished and uses it
        // again. These rounds create it before counting starts, and the count of 1 at the end
        // confirms the reuse.
        for (int i = 0; i < 3; i++)
        {
            _player.Play();
            _h.Frames(70);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            _player.Play();
            _h.Frames(70);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, _text.TextCount);
    }

    [Fact]
    public void Feedbacks_play_in_list_order_each_after_its_delay_and_stop_together()
    {
        var log = new List<string>();
        _player.Add(new Probe("second", log) { Delay = 0.5f });
        _player.Add(new Probe("third", log));
        _player.Add(new Probe("off", log) { Active = false });
        var first = new Probe("first", log);
        var other = new GameObject("other").AddComponent<FeedbackPlayer>();
        other.Add(first);
        // A feedback that already belongs to one player cannot be added to another.
        Assert.Throws<InvalidOperationException>(() => _player.Add(first));

        _text.Value = "+1";
        _player.Play();
        // The delay of "second" does not hold up "third" behind it, and the inactive probe is
        // passed over.
        Assert.Equal(["third"], log);
        Assert.Same(_text, _player.GetFeedback<FloatingTextFeedback>());
        Assert.True(_player.IsPlaying);

        _h.RunSeconds(0.4f);
        Assert.Equal(["third"], log);
        // 0.4 + 0.2 = 0.6 seconds is past the 0.5 delay.
        _h.RunSeconds(0.2f);
        Assert.Equal(["third", "second"], log);

        // "third" logs at once during Play, but Stop cancels the waiting "second", which a full
        // second would otherwise have let through.
        _player.Play();
        _player.Stop();
        _h.RunSeconds(1f);
        Assert.Equal(["third", "second", "third"], log);
        Assert.Empty(Texts("+1"));
    }

    [Fact]
    public void Going_inactive_ends_the_texts_and_an_inactive_player_does_not_play()
    {
        _text.Value = "+7";
        _player.Play();
        // Switching off ends the text for good; switching on again does not bring it back.
        _base.SetActive(false);
        _base.SetActive(true);
        Assert.Empty(Texts("+7"));
        Assert.Equal(0, _text.ShowingCount);

        _base.SetActive(false);
        // A play on an inactive player is dropped, not kept for when it becomes active.
        _player.Play();
        _base.SetActive(true);
        Assert.Empty(Texts("+7"));

        _player.Play();
        GameObject.Destroy(_base);
        // Destruction takes effect at the end of the frame, after which the feedback must hold no
        // texts.
        _h.Frame();
        Assert.Empty(Texts("+7"));
        Assert.Equal(0, _text.TextCount);
    }

    [Fact]
    public void The_text_starts_at_its_target_plus_the_offset()
    {
        var target = new GameObject("Coin icon spot");
        target.Transform.Position = new Vector3(3f, 0f, 2f);
        _text.Target = target.Transform;
        _text.Offset = new Vector3(0f, 1.5f, 0f);
        _text.Value = "+9";
        _player.Play();
        var camera = Camera.Main!;
        // Target plus offset is (3, 1.5, 2). No frame runs after Play, so the text has not yet
        // risen from there.
        var expected = camera.WorldToScreenPoint(new Vector3(3f, 1.5f, 2f));
        var drawn = Assert.Single(Texts("+9"));
        Assert.Equal(expected.X, drawn.Rect.Center.X, 1);
        Assert.Equal(expected.Y, drawn.Rect.Center.Y, 1);
    }

    /// <summary>
    /// Logs its name when played and reports itself as not running, so it has no duration of its
    /// own.
    /// </summary>
    private sealed class Probe(string name, List<string> log) : Feedback
    {
        protected override bool IsRunning => false;

        protected override void OnPlay(FeedbackPlayer owner) => log.Add(name);
    }
}
