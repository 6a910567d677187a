namespace Fenceline.Engine;

/// <summary>
/// The rig of a figure: the <see cref="TwoBoneIKConstraint"/>s on its object and below, solved
/// every frame after the animators and the late handlers (see <see cref="AnimationSystem"/>).
/// It builds when it becomes live, reading each constraint's bones and targets then; to take in new
/// targets, switch it off and on again (<c>rig.Enabled = false; rig.Enabled = true;</c>), which
/// builds it again at the next solve. Switched off, it gives the bones back the rotations they had
/// when it built, so an arm the animator does not move drops out of its last reach.
/// </summary>
public sealed class RigBuilder : Behaviour
{
    private readonly List<TwoBoneIKSolver> _solvers = new();
    private bool _built;

    internal int SystemSlot = -1;

    /// <summary>Constraints taken in by the last build.</summary>
    public int ConstraintCount => _solvers.Count;

    /// <summary>Reads the constraints again now (otherwise done at the first solve after it becomes live).</summary>
    public void Build()
    {
        _solvers.Clear();
        var found = GetComponentsInChildren<TwoBoneIKConstraint>(includeInactive: true);
        foreach (var c in found)
        {
            if (c.Root is null || c.Mid is null || c.Tip is null || c.Target is null)
            {
                Log.Warning($"Two-bone constraint on '{c.Name}' lacks {Missing(c)}; the rig on '{Name}' leaves it out");
                continue;
            }

            _solvers.Add(new TwoBoneIKSolver(c));
        }

        _built = true;
    }

    protected override void OnEnable()
    {
        _built = false;
        AnimationSystem.Current.Add(this);
    }

    protected override void OnDisable()
    {
        Engine.Current?.FindModule<AnimationSystem>()?.Remove(this);
        if (_built)
        {
            foreach (var s in _solvers) s.Restore();
        }

        _built = false;
    }

    internal void Solve()
    {
        if (!_built) Build();
        for (int i = 0; i < _solvers.Count; i++) _solvers[i].Solve();
    }

    private static string Missing(TwoBoneIKConstraint c)
    {
        var names = new List<string>();
        if (c.Root is null) names.Add("a root");
        if (c.Mid is null) names.Add("a mid bone");
        if (c.Tip is null) names.Add("a tip");
        if (c.Target is null) names.Add("a target");
        return string.Join(", ", names);
    }
}
