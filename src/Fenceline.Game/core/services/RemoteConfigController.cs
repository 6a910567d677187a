using System.Reflection;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Fetches the three advertising settings once per launch from the remote-configuration service:
/// remote or cached values, or the built-in defaults when the service has neither.
/// </summary>
public sealed class RemoteConfigController : Singleton<RemoteConfigController>
{
    /// <summary>The build setting (assembly metadata) that holds the ad service's default application key.</summary>
    public const string DefaultAppKeyMetadata = "AdServiceDefaultAppKey";

    private readonly float _cooldownAdsShowDefault = 40f;
    private readonly bool _adsShowDefault = false;
    private readonly string _ironSourceAndroidIdDefault = ReadDefaultAppKey();

    /// <summary>The settings in force; the empty record until the first result.</summary>
    public Settings Value { get; private set; }

    /// <summary>False until a fetch result has been handled.</summary>
    public bool Fetched { get; private set; }

    /// <summary>Raised with <see cref="Value"/> after each handled fetch result.</summary>
    public event Action<Settings>? OnLoadRemoteSettingsEvent;

    /// <summary>Starts the set-up and the fetch and returns at once.</summary>
    public void Setup() => Async.Run(SetupRoutine, nameof(RemoteConfigController) + "." + nameof(Setup));

    public void UpdateConfig()
    {
        Fetched = false;
        RemoteConfig.FetchConfigs(new userAttributes(), new appAttributes());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        RemoteConfig.FetchCompleted -= ApplyRemoteSettings;
    }

    private async Task SetupRoutine()
    {
        if (RemoteConfig.CheckForInternetConnection())
        {
            await RemoteServices.InitializeAsync();
            if (!RemoteSignIn.IsSignedIn) await RemoteSignIn.SignInAnonymouslyAsync();
        }

        RemoteConfig.FetchCompleted += ApplyRemoteSettings;
        UpdateConfig();
    }

    private void ApplyRemoteSettings(ConfigResponse response)
    {
        switch (response.RequestOrigin)
        {
            case ConfigOrigin.Default:
                Value = new Settings(_cooldownAdsShowDefault, _adsShowDefault, _ironSourceAndroidIdDefault);
                break;
            case ConfigOrigin.Cached:
            case ConfigOrigin.Remote:
                CopyRemoteToField();
                break;
        }

        Fetched = true;
        OnLoadRemoteSettingsEvent?.Invoke(Value);
    }

    private void CopyRemoteToField()
    {
        var config = RemoteConfig.AppConfig;
        Value = new Settings(
            config.GetFloat("CooldownAdsShow", 0f),
            config.GetBool("AdsShow", false),
            config.GetString("IronSourceAndroidId", string.Empty));
    }

    private static string ReadDefaultAppKey()
    {
        foreach (var meta in typeof(RemoteConfigController).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (meta.Key == DefaultAppKeyMetadata && meta.Value is { } key) return key;
        }

        return string.Empty;
    }

    /// <summary>The advertising settings: cooldown in seconds of game time, ads on or off, application key.</summary>
    public readonly record struct Settings
    {
        public Settings(float time, bool adsShow, string? ironSourceAndroidId)
        {
            CooldownAdsShow = time;
            AdsShow = adsShow;
            IronSourceAndroidId = ironSourceAndroidId;
        }

        public float CooldownAdsShow { get; }

        public bool AdsShow { get; }

        public string? IronSourceAndroidId { get; }

        // The key is private to the build and the remote settings: it stays out of every printout.
        public override string ToString() =>
            $"Settings {{ CooldownAdsShow = {CooldownAdsShow}, AdsShow = {AdsShow}, IronSourceAndroidId = {(IronSourceAndroidId is null ? "none" : "(hidden)")} }}";
    }

#pragma warning disable IDE1006 // the attribute records keep the lower-case names the service's fetch is known by
    /// <summary>The user attributes passed with a fetch; none are used.</summary>
    public struct userAttributes
    {
    }

    /// <summary>The application attributes passed with a fetch; none are used.</summary>
    public struct appAttributes
    {
    }
#pragma warning restore IDE1006
}
