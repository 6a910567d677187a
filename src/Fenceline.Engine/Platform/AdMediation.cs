namespace Fenceline.Engine;

/// <summary>
/// The ad-mediation service as the game calls it. Its state belongs to the running engine
/// (<see cref="AdMediationModule"/>); events are raised on the main thread.
/// </summary>
public static class AdMediation
{
    private static AdMediationModule Module => Engine.Require().GetModule<AdMediationModule>();

    public static event Action? InterstitialReady
    {
        add => Module.InterstitialReady += value;
        remove => Leave(m => m.InterstitialReady -= value);
    }

    public static event Action<AdError>? InterstitialLoadFailed
    {
        add => Module.InterstitialLoadFailed += value;
        remove => Leave(m => m.InterstitialLoadFailed -= value);
    }

    public static event Action? InterstitialShowSucceeded
    {
        add => Module.InterstitialShowSucceeded += value;
        remove => Leave(m => m.InterstitialShowSucceeded -= value);
    }

    public static event Action<AdError>? InterstitialShowFailed
    {
        add => Module.InterstitialShowFailed += value;
        remove => Leave(m => m.InterstitialShowFailed -= value);
    }

    public static event Action? InterstitialClicked
    {
        add => Module.InterstitialClicked += value;
        remove => Leave(m => m.InterstitialClicked -= value);
    }

    public static event Action? InterstitialOpened
    {
        add => Module.InterstitialOpened += value;
        remove => Leave(m => m.InterstitialOpened -= value);
    }

    public static event Action? InterstitialClosed
    {
        add => Module.InterstitialClosed += value;
        remove => Leave(m => m.InterstitialClosed -= value);
    }

    public static event Action? RewardedVideoClosed
    {
        add => Module.RewardedVideoClosed += value;
        remove => Leave(m => m.RewardedVideoClosed -= value);
    }

    /// <summary>The service's plug-in version text, set by the game after initialisation.</summary>
    public static string? PluginVersion
    {
        get => Module.PluginVersion;
        set => Module.PluginVersion = value;
    }

    /// <summary>Starts the service with the application key (kept private: never logged or shown).</summary>
    public static void Init(string? appKey) => Module.Init(appKey);

    /// <summary>Asks for an interstitial; ready or load-failed follows on a later frame.</summary>
    public static void LoadInterstitial() => Module.LoadInterstitial();

    public static bool IsInterstitialReady() => Module.IsReady;

    /// <summary>Shows the ready interstitial at the end of this frame, or reports show-failed.</summary>
    public static void ShowInterstitial() => Module.ShowInterstitial();

    /// <summary>The application was paused (true) or resumed (false).</summary>
    public static void OnApplicationPause(bool paused) => Module.OnApplicationPause(paused);

    // Handlers leaving while the application ends may find the engine gone already.
    private static void Leave(Action<AdMediationModule> remove)
    {
        if (Engine.Current is { IsDisposed: false } engine) remove(engine.GetModule<AdMediationModule>());
    }
}
