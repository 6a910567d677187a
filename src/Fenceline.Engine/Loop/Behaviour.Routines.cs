namespace Fenceline.Engine;

public abstract partial class Behaviour
{
    /// <summary>This behaviour's routines that have not ended; made at its first routine.</summary>
    internal List<Routine>? Routines;

    /// <summary>
    /// Starts a timed routine owned by this behaviour. Its first step runs at once, inside this call,
    /// up to its first <c>yield return</c> of a <see cref="Wait"/>; it then goes on after each wait
    /// (<see cref="Wait.NextFrame"/>, <see cref="Wait.NextPhysicsStep"/>, a reusable
    /// <see cref="WaitSeconds"/>) until it returns.
    ///
    /// It ends by itself when this object is deactivated (directly or through a parent), destroyed,
    /// or unloaded with its scene, and does not come back when the object is activated again;
    /// switching only <see cref="Enabled"/> off leaves it running. An error thrown inside it is logged
    /// with the object's name and ends that routine only. On an inactive or destroyed object nothing
    /// runs: the warning is logged and the handle returned has already ended.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Engine.Require().GetModule<RoutineRunner>().Start(this, routine);
    }

    /// <summary>Ends one routine of this behaviour where it waits (its finally blocks run); nothing for none or one already ended.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this || Routines is null) return;
        Engine.Require().GetModule<RoutineRunner>().Stop(routine);
    }

    /// <summary>Ends every routine of this behaviour (also the one calling this, once its current step returns).</summary>
    public void StopAllRoutines()
    {
        if (Routines is not { Count: > 0 }) return;
        Engine.Require().GetModule<RoutineRunner>().StopAll(this);
    }

    /// <summary>Number of this behaviour's routines still running.</summary>
    public int RunningRoutineCount
    {
        get
        {
            if (Routines is null) return 0;
            int n = 0;
            for (int i = 0; i < Routines.Count; i++)
            {
                if (Routines[i].IsRunning) n++;
            }

            return n;
        }
    }

    /// <summary>The object has left the hierarchy's active part or is going away: its behaviours' routines end.</summary>
    internal static void EndRoutinesOf(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour { Routines.Count: > 0 } b) b.StopAllRoutines();
        }
    }
}
