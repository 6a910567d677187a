using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Runs the start-up sequence of the core scene once, from the moment its object is created:
/// frame rate, consent gate, remote settings, ad initialisation, frame-rate counter, level manager,
/// the first level load and the main-menu event; then it removes its own object. Every wait
/// re-tests its condition once per frame and has no time-out. A missing or refused core settings asset
/// ends the sequence at once with one message on the splash (see <see cref="StartupAssets"/>), and so does a level
/// list that names a scene the game is not built with.
/// </summary>
[RequireComponent(typeof(GDPRController))]
public sealed class Bootstrapper : Behaviour
{
    /// <summary>Real seconds a service wait may take before the splash says what it is waiting for.</summary>
    public const float WaitNoticeSeconds = 5f;

    public const string WaitingForRemoteSettings = "Waiting for the remote settings service…";

    public const string WaitingForAdService = "Waiting for the ad service to start…";

    private SplashScreenController? _splashScreen;
    private CoreSettings? _coreSettings;
    private GDPRController? _gdprController;

    /// <summary>The splash overlay (authored): an object of the core scene other than this one.</summary>
    internal SplashScreenController? SplashScreen
    {
        init => _splashScreen = value;
    }

    protected override void OnCreate() => Async.Run(RunSequence, nameof(Bootstrapper));

    private async Task RunSequence()
    {
        _coreSettings = StartupAssets.Require<CoreSettings>(CoreSettings.ResourceName);

        // Without its settings nothing further can run; the splash and the log already say why.
        if (_coreSettings is not { } settings) return;

        // The level list is refused here, not at the load it would leave stuck half-way through the game.
        var levelScenes = SceneManager.Current.BuildList.Select(d => d.Name).Where(n => n != settings.CoreScene).ToArray();
        if (settings.UnknownScene(levelScenes) is { } unknown)
        {
            StartupAssets.Refuse(CoreSettings.ResourceName, unknown.Field, unknown.Reason);
            return;
        }

        var splash = _splashScreen
            ?? throw new InvalidOperationException("The bootstrapper has no splash overlay assigned");
        splash.ScreenActive = settings.IsCoreStart;

        _gdprController = GetComponent<GDPRController>()
            ?? throw new InvalidOperationException("The bootstrapper's object has no consent gate");
        Application.TargetFrameRate = settings.TargetFrameRateValue;
        _gdprController.Setup();
        while (_gdprController.IsShow) await Async.NextFrame();

        Service<RemoteConfigController>().Setup();
        await WaitUntil(static () => RemoteConfigController.Instance is { Fetched: true }, WaitingForRemoteSettings);

        Service<AdsController>().Setup(Service<RemoteConfigController>().Value);
        await WaitUntil(static () => AdsController.Instance is { IsInitialization: true }, WaitingForAdService);

        if (settings.FpsCounterEnabled)
        {
            var counter = settings.FpsCounter
                ?? throw new InvalidOperationException("The frame-rate counter is switched on but its template is not one of the game's");
            counter.Instantiate();
        }

        Service<LevelManager>().Setup(settings.Scenes, splash, settings.CoreScene);
        if (settings.IsCoreStart) Service<LevelManager>().LoadingLevel();
        Analytics.MainMenuLoaded();
        GameObject.Destroy(GameObject);
    }

    /// <summary>
    /// Waits until <paramref name="condition"/> holds. A service that never answers keeps the start-up
    /// here; after a few seconds the splash tells the player which one, and the log holds its error.
    /// </summary>
    private async Task WaitUntil(Func<bool> condition, string waitingFor)
    {
        float since = Time.UnscaledTime;
        bool noticed = false;
        while (!condition())
        {
            if (!noticed && Time.UnscaledTime - since >= WaitNoticeSeconds)
            {
                noticed = true;
                if (_splashScreen.IsAlive()) _splashScreen.ShowWaitingFor(waitingFor);
            }

            await Async.NextFrame();
        }

        if (noticed && _splashScreen.IsAlive()) _splashScreen.ShowWaitingFor(null);
    }

    private static T Service<T>()
        where T : Singleton<T>, new() =>
        Singleton<T>.Instance ?? throw new InvalidOperationException($"The {typeof(T).Name} service is gone");
}
