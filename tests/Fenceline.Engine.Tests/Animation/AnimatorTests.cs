using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The blend bone's position shows the mix of states: between A and B it equals the weight of
    /// B.
    /// </summary>
    private static string X(AnimatorRig r) => "x=" + AnimatorRig.N(r.Blend.LocalPosition.X);

    /// <summary>
    /// Normalized time of the current state, which during a cross-fade is still the source.
    /// </summary>
    private static string Time(AnimatorRig r) => "t=" + AnimatorRig.N(r.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

    // Each row: a script over the rig, and every callback and reading it leaves, in order. Frames
    // are 1/16 s; A lasts 1 s, B 2 s, Hold 1 s; "Blend" reads 0 under A, 1 under B, 2 to 3 under Hold.
    private static readonly Dictionary<string, (Action<AnimatorRig> Script, string Trace)> Rows = new()
    {
        ["a cross-fade lasts its fraction of the source clip: 0.25 of A's 1 s is four frames, the source leaves at the end"] = (r =>
        {
            r.Frames(1, X);
            r.Animator.CrossFade(AnimatorRig.B, 0.25f);
            r.Frames(5, X);
        }, "enter A@0 L0 | f1 x=0 | enter B@0 L0 | f2 x=0.25 | f3 x=0.5 | f4 x=0.75 | exit A@0.3125 L0 | f5 x=1 | f6 x=1"),

        ["the fraction is of the state faded from: 0.25 of B's 2 s is eight frames"] = (r =>
        {
            // B's normalized time grows by 1/32 a frame. The fade takes 0.25 * 2 s = 0.5 s, so x
            // falls by 0.125 a frame, and B leaves after nine frames at 9/32 = 0.28125.
            r.Frames(1);
            r.Animator.Play(AnimatorRig.B);
            r.Frames(1);
            r.Animator.CrossFade(AnimatorRig.A, 0.25f);
            r.Frames(8, X);
        }, "enter A@0 L0 | f1 | enter B@0 L0 | exit A@0.0625 L0 | f2 | enter A@0 L0 | f3 x=0.875 | f4 x=0.75 | f5 x=0.625 | f6 x=0.5 | f7 x=0.375 | f8 x=0.25 | f9 x=0.125 | exit B@0.28125 L0 | f10 x=0"),

        ["the offset starts the target at that normalized time, and the frame's step counts"] = (r =>
        {
            // B starts at 0.5 and gains 1/32 in the same frame. Play then cuts the fade short:
            // both old states leave at the time they had already reached, without this frame's
            // step, while A goes from 0.75 to 0.8125.
            r.Frames(1);
            r.Animator.CrossFade(AnimatorRig.B, 0.25f, 0, 0.5f);
            r.Frames(1, r => "next=" + AnimatorRig.N(r.Animator.GetNextAnimatorStateInfo(0).NormalizedTime));
            r.Animator.Play(AnimatorRig.A, 0, 0.75f);
            r.Frames(1, Time);
        }, "enter A@0 L0 | f1 | enter B@0.5 L0 | f2 next=0.53125 | enter A@0.75 L0 | exit A@0.125 L0 | exit B@0.53125 L0 | f3 t=0.8125"),

        ["an interrupted cross-fade: the new target enters, the old source leaves at once, the pose reached fades out"] = (r =>
        {
            // The second fade takes 0.25 of B's 2 s, so eight frames. In f4 the held pose 0.25
            // moves an eighth of the way to Hold's 2.0625: 0.25 + 1.8125 / 8 = 0.47656. B keeps
            // counting while it fades and leaves after ten frames at 10/32.
            r.Frames(1);
            r.Animator.CrossFade(AnimatorRig.B, 0.5f);
            r.Frames(2, X);
            r.Animator.CrossFade(AnimatorRig.Hold, 0.25f);
            r.Frames(1, X);
            r.Skip(6);
            r.Frames(1, X);
        }, "enter A@0 L0 | f1 | enter B@0 L0 | f2 x=0.125 | f3 x=0.25 | enter Hold@0 L0 | exit A@0.1875 L0 | f4 x=0.47656 | exit B@0.3125 L0 | f11 x=2.5"),

        ["of several cross-fades asked in one frame only the last target is entered"] = (r =>
        {
            // B appears nowhere in the trace, not even for the Play in the middle: the requests
            // wait for the next pass and a later one replaces an earlier one.
            r.Frames(1);
            r.Animator.CrossFade(AnimatorRig.B, 0.25f);
            r.Animator.Play(AnimatorRig.B);
            r.Animator.CrossFade(AnimatorRig.Hold, 0.25f);
            r.Frames(4);
        }, "enter A@0 L0 | f1 | enter Hold@0 L0 | f2 | f3 | f4 | exit A@0.3125 L0 | f5"),

        ["a cross-fade to the state playing restarts it, the old play leaving at the end"] = (r =>
        {
            // The old play of A keeps its own clock beside the new one and leaves at 8/16 = 0.5.
            // Both plays read 0, so x stays flat during the fade.
            r.Frames(4);
            r.Animator.CrossFade(AnimatorRig.A, 0.25f);
            r.Frames(4, X);
        }, "enter A@0 L0 | f1 | f2 | f3 | f4 | enter A@0 L0 | f5 x=0 | f6 x=0 | f7 x=0 | exit A@0.5 L0 | f8 x=0"),

        ["a bool starts its transition in the frame it is set; every condition must hold, a false one too"] = (r =>
        {
            // Setting Back alone in f10 does nothing because the way back also needs Go to be
            // false; f11 meets both conditions. Each of the two transitions takes eight frames,
            // which gives the steps of 0.125.
            r.Frames(1);
            r.Animator.SetBool("Go", true);
            r.Frames(1, X);
            r.Skip(6);
            r.Frames(1, X);
            r.Animator.SetBool("Back", true);
            r.Frames(1, X);
            r.Animator.SetBool("Go", false);
            r.Frames(1, X);
            r.Skip(6);
            r.Frames(1, X);
        }, "enter A@0 L0 | f1 | enter B@0 L0 | f2 x=0.125 | exit A@0.5625 L0 | f9 x=1 | f10 x=1 | enter A@0 L0 | f11 x=0.875 | exit B@0.53125 L0 | f18 x=0"),

        ["a transition waits for a running cross-fade to end"] = (r =>
        {
            // The way back is allowed from f5 on, but the fade to B runs through f9, so A is
            // entered in f10.
            r.Frames(1);
            r.Animator.SetBool("Go", true);
            r.Frames(3);
            r.Animator.SetBool("Go", false);
            r.Animator.SetBool("Back", true);
            r.Frames(6);
        }, "enter A@0 L0 | f1 | enter B@0 L0 | f2 | f3 | f4 | f5 | f6 | f7 | f8 | exit A@0.5625 L0 | f9 | enter A@0 L0 | f10"),

        ["on an inactive object it runs no pass, drops requests, reports nothing, then starts over from its default state"] = (r =>
        {
            // The cross-fade to Hold is lost but the bool is kept: on return A is entered and Go
            // starts the transition to B in the same frame. The clock stays at 0.0625, so no pose
            // was written meanwhile, and no exit is reported.
            r.Frames(1);
            r.Root.SetActive(false);
            r.Animator.CrossFade(AnimatorRig.Hold, 0.25f);
            r.Animator.SetBool("Go", true);
            r.Frames(3, r => "clock=" + AnimatorRig.N(r.Clock.LocalPosition.X));
            r.Root.SetActive(true);
            r.Frames(1);
        }, "enter A@0 L0 | f1 | f2 clock=0.0625 | f3 clock=0.0625 | f4 clock=0.0625 | enter A@0 L0 | enter B@0 L0 | f5"),

        ["disabled, it is as silent as on an inactive object"] = (r =>
        {
            // The dropped Play leaves no enter B, and t=0.0625 in f4 shows A starting from zero
            // and not going on from its earlier time.
            r.Frames(1);
            r.Animator.Enabled = false;
            r.Animator.Play(AnimatorRig.B);
            r.Frames(2, r => "clock=" + AnimatorRig.N(r.Clock.LocalPosition.X));
            r.Animator.Enabled = true;
            r.Frames(1, Time);
        }, "enter A@0 L0 | f1 | f2 clock=0.0625 | f3 clock=0.0625 | enter A@0 L0 | f4 t=0.0625"),

        ["a clip that does not loop holds its last pose while its normalized time counts on"] = (r =>
        {
            // Hold has played 16 frames at f17 and 24 at f25, so t reads 1 and then 1.5 while x
            // stays at 3.
            r.Frames(1);
            r.Animator.Play(AnimatorRig.Hold);
            r.Frames(1, r => X(r) + " " + Time(r));
            r.Skip(14);
            r.Frames(1, r => X(r) + " " + Time(r));
            r.Skip(7);
            r.Frames(1, r => X(r) + " " + Time(r));
        }, "enter A@0 L0 | f1 | enter Hold@0 L0 | exit A@0.0625 L0 | f2 x=2.0625 t=0.0625 | f17 x=3 t=1 | f25 x=3 t=1.5"),

        ["a looping clip wraps its time, counting the loops in the normalized time"] = (r =>
        {
            // Twenty frames are 1.25 s of a 1 s clip: the pose is taken at 0.25 and the normalized
            // time keeps the whole loop.
            r.Skip(19);
            r.Frames(1, r => "clock=" + AnimatorRig.N(r.Clock.LocalPosition.X) + " " + Time(r));
        }, "enter A@0 L0 | f20 clock=0.25 t=1.25"),

        ["it runs in game time: at half speed the same cross-fade takes twice the frames"] = (r =>
        {
            // The full name is needed because the Time method of this class hides the engine's
            // type. A frame is now worth 1/32 s, so the 0.25 s fade takes eight frames, f2 to f9,
            // and A leaves at 9/32.
            Fenceline.Engine.Time.TimeScale = 0.5f;
            r.Frames(1);
            r.Animator.CrossFade(AnimatorRig.B, 0.25f);
            r.Skip(6);
            r.Frames(2, X);
        }, "enter A@0 L0 | f1 | enter B@0 L0 | f8 x=0.875 | exit A@0.28125 L0 | f9 x=1"),
    };

    /// <summary>
    /// Hands out the names alone, so a row added to Rows becomes a test case without further work.
    /// </summary>
    public static TheoryData<string> Cases => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Animator_table(string row)
    {
        using var rig = new AnimatorRig();
        var (script, trace) = Rows[row];
        script(rig);
        Assert.Equal(trace, string.Join(" | ", rig.Trace));
    }
}
