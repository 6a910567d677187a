using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Base of the persistent services. <see cref="Instance"/> hands out the live instance of
/// <typeparamref name="T"/>: the one it holds, else one found among the scene objects, else a new
/// object named "[SINGLETON]" + the type's name that survives scene loads. Once any instance of
/// the type has been destroyed (the application is ending), none is found or created again.
///
/// The static state belongs to one run of the game: a new engine (a new launch in the same
/// process, as tests make) starts with none held and nothing destroyed.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>, new()
{
    private const string NamePrefix = "[SINGLETON]";

    private static readonly Lock _lock = new();
    private static T? _instance;
    private static Fenceline.Engine.Engine? _run;

#pragma warning disable CA2211 // the flag's name and visibility are what the services share
    /// <summary>Set once any instance of the type has been destroyed; never cleared within a run.</summary>
    public static bool isApplicationQuitting;
#pragma warning restore CA2211

    /// <summary>The service instance; none once an instance of the type has been destroyed.</summary>
    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                FollowRun();
                if (!_instance.IsAlive() && !isApplicationQuitting)
                {
                    _instance = GameObject.FindAnyObjectByType<T>();
                    if (_instance is null)
                    {
                        var go = new GameObject(NamePrefix + typeof(T).Name);
                        _instance = go.AddComponent<T>();
                        SceneManager.Current.KeepAcrossLoads(go);
                    }
                }

                return _instance.IsAlive() ? _instance : null;
            }
        }
    }

    protected override void OnDestroy()
    {
        lock (_lock)
        {
            FollowRun();
            isApplicationQuitting = true;
        }
    }

    private static void FollowRun()
    {
        var engine = Fenceline.Engine.Engine.Current;
        if (ReferenceEquals(_run, engine)) return;
        _run = engine;
        _instance = null;
        isApplicationQuitting = false;
    }
}
