namespace Fenceline.Engine;

/// <summary>
/// Runs the cameras in phase 4 of the frame, after every late handler of the game: first each
/// live virtual camera follows, aims and shakes, then each brain moves its camera. Its
/// <see cref="Order"/> of 1000 puts it after the other modules' phase-4 hooks, so the camera's
/// pose is final for the end of the frame and the host's drawing; anything that reads the camera
/// earlier in the frame (a late handler placing an overlay at a world point) sees the pose of the
/// frame before.
/// </summary>
public sealed class VirtualCameraSystem : EngineModule
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();

    public static VirtualCameraSystem Current => Engine.Require().GetModule<VirtualCameraSystem>();

    public override int Order => 1000;

    /// <summary>The live virtual camera with the highest priority (the most recently raised among equals); null when none is live.</summary>
    public VirtualCamera? Best
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.RaisedAt > best.RaisedAt)) best = c;
            }

            return best;
        }
    }

    internal void Add(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Add(CameraBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
    }

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);

    protected internal override void OnAfterLateUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            try
            {
                c.UpdateState(dt);
            }
            catch (Exception e)
            {
                Log.Exception($"Virtual camera on '{c.Name}'", e);
            }
        }

        var best = Best;
        for (int i = 0; i < _brains.Count; i++) _brains[i].Step(best, dt);
    }

    protected internal override void OnShutdown()
    {
        _cameras.Clear();
        _brains.Clear();
    }
}
