using System.Numerics;

namespace Fenceline.Engine;

/// <summary>What one layer of one animator is doing: the state playing, the one being faded to, and a request waiting for the pass.</summary>
internal sealed class AnimatorLayerRun
{
    public AnimatorLayerRun(int bones, float weight)
    {
        SnapshotPositions = new Vector3[bones];
        SnapshotRotations = new Quaternion[bones];
        Keyed = new bool[bones];
        Weight = weight;
    }

    public AnimatorState? Current;
    public double CurrentTime;
    public AnimatorState? Next;
    public double NextTime;

    // Fade progress and length, both in plays of the source state.
    public double FadeProgress;
    public double FadeDuration;

    // After an interrupted cross-fade the pose it had reached is frozen and faded out from.
    public bool FromSnapshot;
    public readonly Vector3[] SnapshotPositions;
    public readonly Quaternion[] SnapshotRotations;

    // Bones some clip of the layer keys.
    public readonly bool[] Keyed;

    public bool HasRequest;
    public AnimatorState? RequestState;
    public float RequestDuration;
    public float RequestOffset;

    public float Weight;

    public void Reset()
    {
        Current = Next = null;
        CurrentTime = NextTime = FadeProgress = FadeDuration = 0;
        FromSnapshot = false;
    }

    public void DropRequest()
    {
        HasRequest = false;
        RequestState = null;
    }
}
