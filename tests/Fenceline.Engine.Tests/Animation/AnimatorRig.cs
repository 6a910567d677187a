using System.Globalization;
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Animation;

/// <summary>
/// A one-figure bench for the animator tests: states "A" (1 s, looping), "B" (2 s, looping) and
/// "Hold" (1 s, held), each writing its own value into bone "Blend" so the bone's X shows the mix,
/// bools taking A to B ("Go") and B back to A ("Back" without "Go"), and a recorder on every state that writes what the state
/// behaviours hear into <see cref="Trace"/>. Frames are 1/16 s, exact in binary.
/// </summary>
public sealed class AnimatorRig : IDisposable
{
    public const float Step = 1f / 16f;

    public static readonly int A = Animator.StringToHash("A");
    public static readonly int B = Animator.StringToHash("B");
    public static readonly int Hold = Animator.StringToHash("Hold");

    private int _frame;

    public AnimatorRig()
    {
        Harness = new GameHarness();
        Harness.LoadScene("animator", _ => { });
        var controller = new AnimatorController("rig");
        var a = controller.AddState("A", Clip("A", 1f, true, 0f, 0f));
        var b = controller.AddState("B", Clip("B", 2f, true, 1f, 1f));
        var hold = controller.AddState("Hold", Clip("Hold", 1f, false, 2f, 3f));
        controller.AddBool("Go");
        controller.AddBool("Back");
        controller.BaseLayer.AddTransition(a, b, 0.5f).When("Go", true);
        controller.BaseLayer.AddTransition(b, a, 0.25f).When("Go", false).When("Back", true);
        foreach (var s in new[] { a, b, hold }) s.AddBehaviour(() => new Recorder(Trace));

        Root = new GameObject("figure");
        Blend = new GameObject("Blend", Root.Transform).Transform;
        Clock = new GameObject("Clock", Root.Transform).Transform;
        Animator = Root.AddComponent(new Animator(controller));
    }

    public GameHarness Harness { get; }

    public GameObject Root { get; }

    public Animator Animator { get; }

    public Transform Blend { get; }

    /// <summary>X: seconds into the playing clip of the state (A and B key it, 0 at the start, the clip's length at the end).</summary>
    public Transform Clock { get; }

    public List<string> Trace { get; } = new();

    /// <summary>Runs frames, writing "fN" and <paramref name="observe"/>'s reading after each into the trace.</summary>
    public void Frames(int count, Func<AnimatorRig, string>? observe = null)
    {
        for (int i = 0; i < count; i++)
        {
            Harness.Frame(Step);
            _frame++;
            Trace.Add(observe is null ? $"f{_frame}" : $"f{_frame} {observe(this)}");
        }
    }

    /// <summary>Runs frames writing nothing but what the state behaviours hear.</summary>
    public void Skip(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Harness.Frame(Step);
            _frame++;
        }
    }

    public static string N(float v) => Math.Round(v, 5).ToString(CultureInfo.InvariantCulture);

    public void Dispose() => Harness.Dispose();

    // Bone "Blend" at (from) at the start and (to) at the end; "Clock" runs 0 to length for A and B.
    private static AnimationClip Clip(string name, float length, bool loop, float from, float to)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.AddPositionKey("Blend", 0f, new Vector3(from, 0f, 0f)).AddPositionKey("Blend", length, new Vector3(to, 0f, 0f));
        if (name != "Hold") clip.AddPositionKey("Clock", 0f, Vector3.Zero).AddPositionKey("Clock", length, new Vector3(length, 0f, 0f));
        return clip;
    }

    private sealed class Recorder : StateMachineBehaviour
    {
        private readonly List<string> _trace;

        public Recorder(List<string> trace) => _trace = trace;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            _trace.Add($"enter {Name(stateInfo)}@{N(stateInfo.NormalizedTime)} L{layerIndex}");

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            _trace.Add($"exit {Name(stateInfo)}@{N(stateInfo.NormalizedTime)} L{layerIndex}");

        private static string Name(AnimatorStateInfo info) =>
            info.ShortNameHash == A ? "A" : info.ShortNameHash == B ? "B" : info.ShortNameHash == Hold ? "Hold" : "?";
    }
}
