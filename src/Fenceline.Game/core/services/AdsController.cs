/*
 * Setup stores the remote settings and starts an asynchronous routine that waits briefly,
 * initialises the ad service and, with ads on, loads the first interstitial and hooks the
 * service's events. From then on OnUpdate runs the countdown, ShowInterstitialAds spends it, and
 * the closed and failed handlers request the next load. The ads flag gates the countdown, the
 * event hooks and their removal, so these steps depend on Setup having run.
 */
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Initialises the ad service with the remote settings and, when ads are on, keeps one
/// interstitial loaded and counts down the cooldown between two of them.
/// </summary>
public sealed class AdsController : Singleton<AdsController>
{
    private const float InitializationDelay = 0.1f;
    private const string PluginVersion = "7.2.1-ri";

    private bool _adsShow;
    private string? _ironSourceAndroidId;
    private float _cooldownAdsShow;

    /// <summary>Seconds of game time until the next interstitial may be shown; below 0 means one is due.</summary>
    public float CurrentTime { get; private set; }

    /// <summary>False until the ad service has been initialised.</summary>
    public bool IsInitialization { get; private set; }

    /// <summary>
    /// The fields are filled before Initialize because its routine reads them.
    /// </summary>
    public void Setup(RemoteConfigController.Settings settings)
    {
        _cooldownAdsShow = settings.CooldownAdsShow;
        _adsShow = settings.AdsShow;
        _ironSourceAndroidId = settings.IronSourceAndroidId;
        Initialize();
    }

    /// <summary>Shows an interstitial when the countdown is below 0 and one is ready, restarting the countdown.</summary>
    public void ShowInterstitialAds()
    {
        if (CurrentTime < 0f && AdMediation.IsInterstitialReady())
        {
            // With a cooldown of 30, the next show needs more than 30 seconds of counted time: at
            // exactly 0 the test above still refuses.
            CurrentTime = _cooldownAdsShow;
            AdMediation.ShowInterstitial();
        }
    }

    protected override void OnUpdate()
    {
        // If ads are off from the start, CurrentTime stays at 0, which is not below 0, so
        // ShowInterstitialAds does nothing.
        if (_adsShow) CurrentTime -= Time.DeltaTime;
    }

    protected override void OnApplicationPause(bool paused) => AdMediation.OnApplicationPause(paused);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The events belong to AdMediation, not to this object, so handlers left attached would
        // keep it referenced and still be called after its destruction.
        if (_adsShow) Unsubscribe();
    }

    private void Initialize() => Async.Run(InitializeRoutine, nameof(AdsController) + "." + nameof(Initialize));

    /// <summary>
    /// IsInitialization turns true with ads off as well; it says nothing about an interstitial
    /// being loaded.
    /// </summary>
    private async Task InitializeRoutine()
    {
        await Async.Delay(InitializationDelay);
        AdMediation.Init(_ironSourceAndroidId);
        AdMediation.PluginVersion = PluginVersion;
        IsInitialization = true;
        if (_adsShow)
        {
            AdMediation.LoadInterstitial();
            // Overwrites what OnUpdate has counted since Setup, so the first interstitial also
            // waits a full cooldown.
            CurrentTime = _cooldownAdsShow;
            Subscribe();
        }
    }

    /// <summary>
    /// Keep this list and the one in Unsubscribe in step.
    /// </summary>
    private void Subscribe()
    {
        AdMediation.InterstitialReady += InterstitialAdReadyEvent;
        AdMediation.InterstitialLoadFailed += InterstitialAdLoadFailedEvent;
        AdMediation.InterstitialShowSucceeded += InterstitialAdShowSucceededEvent;
        AdMediation.InterstitialShowFailed += InterstitialAdShowFailedEvent;
        AdMediation.InterstitialClicked += InterstitialAdClickedEvent;
        AdMediation.InterstitialOpened += InterstitialAdOpenedEvent;
        AdMediation.InterstitialClosed += InterstitialAdClosedEvent;
        AdMediation.RewardedVideoClosed += CheckTimerInterstitialAdsAfterRewardAds;
    }

    private void Unsubscribe()
    {
        AdMediation.InterstitialReady -= InterstitialAdReadyEvent;
        AdMediation.InterstitialLoadFailed -= InterstitialAdLoadFailedEvent;
        AdMediation.InterstitialShowSucceeded -= InterstitialAdShowSucceededEvent;
        AdMediation.InterstitialShowFailed -= InterstitialAdShowFailedEvent;
        AdMediation.InterstitialClicked -= InterstitialAdClickedEvent;
        AdMediation.InterstitialOpened -= InterstitialAdOpenedEvent;
        AdMediation.InterstitialClosed -= InterstitialAdClosedEvent;
        AdMediation.RewardedVideoClosed -= CheckTimerInterstitialAdsAfterRewardAds;
    }

    private void InterstitialAdReadyEvent()
    {
    }

    private void InterstitialAdLoadFailedEvent(AdError error) => AdMediation.LoadInterstitial();

    private void InterstitialAdShowSucceededEvent()
    {
    }

    /// <summary>
    /// ShowInterstitialAds restarted the countdown before the attempt, so the replacement waits out
    /// the cooldown too.
    /// </summary>
    private void InterstitialAdShowFailedEvent(AdError error) => AdMediation.LoadInterstitial();

    private void InterstitialAdClickedEvent()
    {
    }

    private void InterstitialAdOpenedEvent()
    {
    }

    /// <summary>
    /// Loads the next interstitial now, so that it can be ready when the countdown ends.
    /// </summary>
    private void InterstitialAdClosedEvent() => AdMediation.LoadInterstitial();

    private void CheckTimerInterstitialAdsAfterRewardAds()
    {
    }
}
