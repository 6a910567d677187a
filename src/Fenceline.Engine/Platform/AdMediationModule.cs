using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The local stand-in for an ad-mediation service, one per running engine.
///
/// A requested interstitial becomes ready <see cref="ReadyDelay"/> seconds of game time later.
/// Showing it puts up a plain "Advertisement" card at the end of the frame: the game is paused as a
/// phone's would be (no game frames run; the application pause notification goes out with true),
/// and the card closes when the player closes it (<see cref="CloseCard"/>), after
/// <see cref="CloseAfterSeconds"/> in a window, or after <see cref="HeadlessCloseFrames"/> paused
/// frames headless; then the game resumes (pause notification false). Events come in the order a
/// service raises them: opened, show succeeded, closed; never inside the call that caused them.
/// The card is a canvas of its own over every other (<see cref="Card"/>), so any host that draws
/// the UI shows it; while the game is paused, a host's click reaches it through <see cref="CloseCard"/>.
/// </summary>
public sealed class AdMediationModule : EngineModule
{
    public const string CardText = "Advertisement";

    public const string CardHint = "The game goes on when this closes";

    /// <summary>Over every canvas of the game.</summary>
    public const int CardSortOrder = 30000;

    private readonly Queue<(AdEvent Kind, AdError Error)> _events = new();
    private bool _loading;
    private bool _loadWillFail;
    private float _loadDoneAt;
    private bool _cardPending;
    private int _cardFrames;
    private float _cardSeconds;
    private bool _loadFailureReported;
    private GameObject? _card;

    private enum AdEvent
    {
        Ready,
        LoadFailed,
        ShowSucceeded,
        ShowFailed,
        Opened,
        Clicked,
        Closed,
    }

    public event Action? InterstitialReady;

    public event Action<AdError>? InterstitialLoadFailed;

    public event Action? InterstitialShowSucceeded;

    public event Action<AdError>? InterstitialShowFailed;

    public event Action? InterstitialClicked;

    public event Action? InterstitialOpened;

    public event Action? InterstitialClosed;

    /// <summary>Part of the service's interface; no rewarded video is ever shown, so it is never raised.</summary>
    public event Action? RewardedVideoClosed
    {
        add
        {
        }

        remove
        {
        }
    }

    /// <summary>Seconds of game time from a load request to a ready interstitial.</summary>
    public float ReadyDelay { get; set; } = 1f;

    public int HeadlessCloseFrames { get; set; } = 120;

    public float CloseAfterSeconds { get; set; } = 5f;

    /// <summary>Makes the initialisation fail (tests).</summary>
    public bool FailInitialization { get; set; }

    /// <summary>The next this many loads fail (tests).</summary>
    public int FailNextLoads { get; set; }

    /// <summary>The next this many shows fail (tests).</summary>
    public int FailNextShows { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The application key given at initialisation (for tests; never logged or shown).</summary>
    public string? AppKey { get; private set; }

    public string? PluginVersion { get; set; }

    public int LoadRequests { get; private set; }

    public int ShowRequests { get; private set; }

    public int CardsShown { get; private set; }

    public bool IsReady { get; private set; }

    public bool IsLoading => _loading;

    /// <summary>True while the card covers the window.</summary>
    public bool IsCardShown { get; private set; }

    /// <summary>The card's overlay object (made at the first show; it survives scene loads).</summary>
    public GameObject? Card => _card.IsAlive() ? _card : null;

    /// <summary>The last pause flag the game passed to the pause notification (false before the first).</summary>
    public bool IsApplicationPaused { get; private set; }

    /// <summary>How many pause notifications the game has sent (only the count: a long run keeps nothing more).</summary>
    public int PauseNotificationCount { get; private set; }

    internal void Init(string? appKey)
    {
        if (FailInitialization) throw new InvalidOperationException("The ad service could not be initialised");
        AppKey = appKey;
        IsInitialized = true;
        if (string.IsNullOrEmpty(appKey)) Log.Warning("The ad service was initialised without an application key; no interstitial will load");
        else Log.Info("The ad service is initialised");
    }

    internal void LoadInterstitial()
    {
        LoadRequests++;
        if (_loading || IsReady) return;
        _loading = true;
        _loadDoneAt = Engine.TimeState.Time + ReadyDelay;
        _loadWillFail = !IsInitialized || string.IsNullOrEmpty(AppKey);
        if (FailNextLoads > 0)
        {
            FailNextLoads--;
            _loadWillFail = true;
        }
    }

    internal void ShowInterstitial()
    {
        ShowRequests++;
        if (!IsReady || _cardPending || IsCardShown)
        {
            _events.Enqueue((AdEvent.ShowFailed, new AdError(509, "No interstitial is ready")));
            return;
        }

        IsReady = false;
        if (FailNextShows > 0)
        {
            FailNextShows--;
            _events.Enqueue((AdEvent.ShowFailed, new AdError(520, "The interstitial could not be shown")));
            return;
        }

        _cardPending = true;
    }

    internal void OnApplicationPause(bool paused)
    {
        IsApplicationPaused = paused;
        PauseNotificationCount++;
    }

    /// <summary>The player closed the card (a click on it in a window).</summary>
    public void CloseCard()
    {
        if (!IsCardShown) return;
        IsCardShown = false;
        if (_card.IsAlive()) _card.SetActive(false);
        Engine.SetPaused(false);
        Raise(AdEvent.Closed, default);
    }

    /// <summary>The player clicked the card's body: the click is reported, then the card closes.</summary>
    public void ClickCard()
    {
        if (!IsCardShown) return;
        Raise(AdEvent.Clicked, default);
        CloseCard();
    }

    protected internal override void OnAfterUpdate()
    {
        if (_loading && Engine.TimeState.Time >= _loadDoneAt)
        {
            _loading = false;
            if (_loadWillFail)
            {
                // A failing load is retried by the game at once; one line per run of failures is enough.
                if (!_loadFailureReported) Log.Warning("The ad service could not load an interstitial");
                _loadFailureReported = true;
                _events.Enqueue((AdEvent.LoadFailed, new AdError(IsInitialized ? 510 : 508, "No interstitial could be loaded")));
            }
            else
            {
                _loadFailureReported = false;
                IsReady = true;
                _events.Enqueue((AdEvent.Ready, default));
            }
        }
    }

    protected internal override void OnEndOfFrame()
    {
        RaiseQueued();
        if (!_cardPending) return;
        _cardPending = false;
        IsCardShown = true;
        CardsShown++;
        _cardFrames = 0;
        _cardSeconds = 0f;
        ShowCardOverlay();
        Engine.SetPaused(true);
        Raise(AdEvent.Opened, default);
        Raise(AdEvent.ShowSucceeded, default);
    }

    protected internal override void OnPausedFrame(float unscaledDelta)
    {
        if (!IsCardShown) return;
        _cardFrames++;
        _cardSeconds += unscaledDelta;
        bool done = Engine.Options.Headless ? _cardFrames >= HeadlessCloseFrames : _cardSeconds >= CloseAfterSeconds;
        if (done) CloseCard();
    }

    protected internal override void OnShutdown()
    {
        _events.Clear();
        IsCardShown = false;
        _cardPending = false;
    }

    private void ShowCardOverlay()
    {
        if (!_card.IsAlive())
        {
            _card = BuildCard();
            Engine.Scenes.KeepAcrossLoads(_card);
        }

        _card.SetActive(true);
    }

    private static GameObject BuildCard()
    {
        var root = new GameObject("[AD] " + CardText);
        root.AddComponent(new Canvas { SortOrder = CardSortOrder });
        var cover = Child(root, "Card", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        cover.AddComponent(new Image { Color = new Color(0.96f, 0.96f, 0.94f) });
        var title = Child(root, "Title", new Vector2(0.5f, 0.45f), new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(1000f, 140f));
        title.AddComponent(new Text { Content = CardText, FontSize = 110f, Color = new Color(0.15f, 0.15f, 0.18f), Shadow = false });
        var hint = Child(root, "Hint", new Vector2(0.5f, 0.55f), new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(1000f, 60f));
        hint.AddComponent(new Text { Content = CardHint, FontSize = 42f, Color = new Color(0.35f, 0.35f, 0.4f), Shadow = false });
        return root;

        static GameObject Child(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchored, Vector2 size)
        {
            var go = new GameObject(name, parent.Transform);
            go.AddComponent(new RectTransform
            {
                AnchorMin = anchorMin,
                AnchorMax = anchorMax,
                Pivot = new Vector2(0.5f),
                AnchoredPosition = anchored,
                SizeDelta = size,
            });
            return go;
        }
    }

    private void RaiseQueued()
    {
        // Handlers may queue more (a failed load asks for the next one); those wait for a later frame.
        int count = _events.Count;
        for (int i = 0; i < count; i++)
        {
            var (kind, error) = _events.Dequeue();
            Raise(kind, error);
        }
    }

    private void Raise(AdEvent kind, AdError error)
    {
        try
        {
            switch (kind)
            {
                case AdEvent.Ready: InterstitialReady?.Invoke(); break;
                case AdEvent.LoadFailed: InterstitialLoadFailed?.Invoke(error); break;
                case AdEvent.ShowSucceeded: InterstitialShowSucceeded?.Invoke(); break;
                case AdEvent.ShowFailed: InterstitialShowFailed?.Invoke(error); break;
                case AdEvent.Opened: InterstitialOpened?.Invoke(); break;
                case AdEvent.Clicked: InterstitialClicked?.Invoke(); break;
                case AdEvent.Closed: InterstitialClosed?.Invoke(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception($"Ad service listener of {kind}", e);
        }
    }
}
