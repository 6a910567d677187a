using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game;
using GameEngine = Fenceline.Engine.Engine;

namespace Fenceline.Autoplay;

/// <summary>
/// A scripted player for tests and the headless runner, who plays as a person would: it looks at what
/// is on the screen (which windows are up, which buttons can be pressed and where they are, the trap
/// spots' pay dots, the supply drops, the zombies' path between the border and the base, all placed on
/// the screen through the main camera) and reads the numbers a player sees (coins, kills, the base's
/// strength), and it acts only through scripted touches. It never calls the game's own operations.
///
/// Call <see cref="BeforeFrame"/> before every frame the host runs (or let <see cref="Frame"/> run it);
/// each call pushes at most one frame's worth of input. Every level that ends is reported through
/// <see cref="LevelEnded"/> and kept in <see cref="Outcomes"/>.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Frames a finger stays down for a tap: a press and a release always fall into different physics steps.</summary>
    private const int TapHeldFrames = 2;

    /// <summary>Frames of nothing after each gesture, so that what it did shows before the next look.</summary>
    private const int AfterGestureFrames = 6;

    /// <summary>Frames the camera must stay still before the player trusts where things are drawn.</summary>
    private const int StillFrames = 10;

    /// <summary>How far the finger moves on the ground per frame of a stroke, in metres: less than the fence spacing.</summary>
    private const float StrokeMetresPerFrame = 0.4f;

    /// <summary>Taps one supply drop or trap spot gets before the player gives up on it.</summary>
    private const int TapsPerTarget = 3;

    private readonly GameEngine _engine;
    private readonly ScriptedInput _input;
    private readonly Queue<Action?> _pending = new();
    private readonly List<LevelOutcome> _outcomes = new();
    private readonly List<string> _seen = new();
    private readonly List<AirDrop> _drops = new();
    private readonly List<GameInstaller> _installers = new();
    private readonly Dictionary<object, int> _taps = new(ReferenceEqualityComparer.Instance);

    private Level? _level;
    private Vector3 _lastCameraPosition;
    private Quaternion _lastCameraRotation;
    private int _stillFrames;

    public AutoPlayer(GameEngine engine, AutoPlayStyle style = AutoPlayStyle.Builder)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _input = new ScriptedInput(engine);
        Style = style;
    }

    public AutoPlayStyle Style { get; }

    /// <summary>Whether a builder draws its fence stroke in the lobby.</summary>
    public bool DrawsFence { get; init; } = true;

    /// <summary>Whether a builder buys trap spots in the lobby.</summary>
    public bool BuysTraps { get; init; } = true;

    /// <summary>Every level ended so far, in order (a lost level and its replay are two).</summary>
    public IReadOnlyList<LevelOutcome> Outcomes => _outcomes;

    /// <summary>What the player noticed on the way, in order: "consent", then per level its guidance.</summary>
    public IReadOnlyList<string> Seen => _seen;

    public event Action<LevelOutcome>? LevelEnded;

    /// <summary>Runs one frame of the game with this player's input.</summary>
    public void Frame(float step = GameHarness.FrameStep)
    {
        BeforeFrame();
        _engine.RunFrame(step);
    }

    /// <summary>Plays frames until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool PlayUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }

        return condition();
    }

    /// <summary>Looks at the game after the last frame and pushes the input for the next one.</summary>
    public void BeforeFrame()
    {
        Watch();
        if (_pending.Count > 0)
        {
            _pending.Dequeue()?.Invoke();
            return;
        }

        Decide();
        if (_pending.Count > 0) _pending.Dequeue()?.Invoke();
    }

    // ---- looking ----

    /// <summary>Notes what changed since the last frame: a new level, a fight begun, a level ended.</summary>
    private void Watch()
    {
        TrackCamera();
        var installer = ShownLevel();
        if (installer is null || installer.GameStateChanger is null) return;

        if (_level is null || !ReferenceEquals(_level.Installer, installer))
        {
            _level = new Level(installer);
            _taps.Clear();
        }

        // A tapped drop that opened counts once; it goes back to its pool soon after, closed again.
        if (_level.TappedDrops.Count > 0) _level.DropsOpened += _level.TappedDrops.RemoveWhere(d => d.IsOpened);

        var state = installer.GameStateChanger.CurrentState;
        if (state == GameState.GameLoop && _level.FightStartedAt is null)
        {
            _level.FightStartedAt = Time.TimeSinceStart;
            _level.FenceSegments = installer.TrenchAsset.Price - (_engine.Scenes.FindFirst<TrenchBuild>()?.CurrentCount ?? installer.TrenchAsset.Price);
            foreach (var spot in installer.ListPlatformSticks)
            {
                if (!spot.IsDestroyed && spot.Sold) _level.TrapSpotsBought++;
            }

            if (_level.Guidance is null)
            {
                _level.Guidance = "straight into the fight";
                _seen.Add($"level {CurrentLevel()}: {_level.Guidance}");
            }
        }

        if ((state == GameState.GameComplete || state == GameState.GameFail) && !_level.Ended && _level.FightStartedAt is { } began)
        {
            _level.Ended = true;
            var outcome = new LevelOutcome
            {
                Level = CurrentLevel(),
                Won = state == GameState.GameComplete,
                FightSeconds = Time.TimeSinceStart - began,
                Kills = installer.ZombieWaveManager.Score,
                Coins = installer.CoinsChanger?.Coins ?? 0,
                SquadsBought = _level.SquadsBought,
                Merges = _level.Merges,
                // A fallen base can be struck below nothing; its bar shows empty.
                BaseStrength = MathF.Max(0f, installer.MainBase.CurrentStrength),
                BaseFullStrength = installer.MainBase.Strength,
                Guidance = _level.Guidance ?? "none",
                FenceSegments = _level.FenceSegments,
                TrapSpotsBought = _level.TrapSpotsBought,
                SupplyDropsOpened = _level.DropsOpened,
                Scene = installer.GameObject.Scene?.Name ?? "",
            };
            _outcomes.Add(outcome);
            LevelEnded?.Invoke(outcome);
        }
    }

    /// <summary>The level on the screen: while one level replaces another, the one in the active scene.</summary>
    private GameInstaller? ShownLevel()
    {
        _installers.Clear();
        _engine.Scenes.FindAll(_installers);
        GameInstaller? any = null;
        foreach (var installer in _installers)
        {
            if (installer.IsDestroyed) continue;
            if (installer.GameObject.Scene == _engine.Scenes.ActiveScene) return installer;
            any ??= installer;
        }

        return any;
    }

    private void TrackCamera()
    {
        var camera = Camera.Main;
        if (camera is null || camera.IsDestroyed)
        {
            _stillFrames = 0;
            return;
        }

        var t = camera.Transform;
        bool still = Vector3.DistanceSquared(t.Position, _lastCameraPosition) < 1e-6f
            && MathF.Abs(Quaternion.Dot(t.Rotation, _lastCameraRotation)) > 0.999999f;
        _stillFrames = still ? _stillFrames + 1 : 0;
        _lastCameraPosition = t.Position;
        _lastCameraRotation = t.Rotation;
    }

    private static int CurrentLevel() => LevelManager.Instance?.CurrentLevel ?? 0;

    // ---- deciding ----

    private void Decide()
    {
        if (TryConsent()) return;
        if (IsSplashUp() || _level is null || _level.Installer.IsDestroyed) return;
        if (_engine.Scenes.ActiveScene != _level.Installer.GameObject.Scene) return;

        var complete = _level.Window("GameCompleteWindow");
        if (complete is not null && TryPress(complete, "ButtonNext")) return;
        var fail = _level.Window("FailWindow");
        if (fail is not null && TryPress(fail, "ButtonRestart")) return;

        var state = _level.Installer.GameStateChanger!.CurrentState;
        if (state == GameState.GameLoop)
        {
            var loop = _level.Window("GameLoopWindow");
            if (loop is null || Style == AutoPlayStyle.StartOnly) return;
            if (TryPress(loop, "MergeButton", () => _level.Merges++)) return;
            if (TryPress(loop, "AddSquadButton", () => _level.SquadsBought++)) return;
            TryOpenDrop();
            return;
        }

        var lobby = _level.Window("LobbyWindow");
        if (lobby is null || Button(lobby, "ButtonStart") is not { IsClickable: true }) return;
        // What is drawn is where it will stay only once the camera has settled.
        if (_stillFrames < StillFrames) return;
        if (_level.Guidance is null)
        {
            _level.Guidance = LobbyGuidance();
            _seen.Add($"level {CurrentLevel()}: {_level.Guidance}");
        }

        if (Style == AutoPlayStyle.Builder)
        {
            if (!_level.StrokeDrawn && DrawsFence)
            {
                _level.StrokeDrawn = true;
                if (TryDrawStroke()) return;
            }

            if (BuysTraps && TryBuyTrapSpot()) return;
        }

        TryPress(lobby, "ButtonStart");
    }

    /// <summary>The guidance over the lobby, read from the overlay's hint as a player reads it.</summary>
    private string LobbyGuidance()
    {
        var overlay = _level!.Window("TutorialWindow");
        if (overlay is null) return "plain lobby";
        foreach (var text in overlay.GetComponentsInChildren<Text>())
        {
            if (text.Content.Contains("fence", StringComparison.OrdinalIgnoreCase)) return "fence overlay";
            if (text.Content.Contains("trap", StringComparison.OrdinalIgnoreCase)) return "trap overlay";
        }

        return "overlay";
    }

    private bool TryConsent()
    {
        foreach (var scene in _engine.Scenes.Loaded)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                if (root.Name != "ConsentWindow" || root.IsDestroyed || !root.ActiveInHierarchy) continue;
                foreach (var button in root.GetComponentsInChildren<Button>())
                {
                    if (!CanPress(button)) continue;
                    if (!_seen.Contains("consent")) _seen.Add("consent");
                    Tap(button.RectTransform.ScreenRect.Center);
                    return true;
                }
            }
        }

        return false;
    }

    private bool IsSplashUp()
    {
        foreach (var scene in _engine.Scenes.Loaded)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                if (root.Name == "SplashScreen" && !root.IsDestroyed && root.ActiveInHierarchy) return true;
            }
        }

        return false;
    }

    private bool TryPress(GameObject window, string role, Action? pressed = null)
    {
        if (Button(window, role) is not { } button || !CanPress(button)) return false;
        pressed?.Invoke();
        Tap(button.RectTransform.ScreenRect.Center);
        return true;
    }

    private static Button? Button(GameObject window, string role)
    {
        foreach (var button in window.GetComponentsInChildren<Button>())
        {
            if (button.GameObject.Name == role) return button;
        }

        return null;
    }

    /// <summary>A button that takes a press and that nothing covers at its middle.</summary>
    private static bool CanPress(Button button)
    {
        if (!button.IsClickable) return false;
        var top = UiRaycast.FindTopmost(button.RectTransform.ScreenRect.Center);
        for (var t = top?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == button.GameObject) return true;
        }

        return false;
    }

    private bool TryDrawStroke()
    {
        var installer = _level!.Installer;
        var trench = _engine.Scenes.FindFirst<TrenchBuild>();
        var camera = Camera.Main;
        var border = installer.ZombieWaveManager.SplineBorder;
        if (trench is null || camera is null || border is null || trench.CurrentCount <= 0) return false;

        float spacing = installer.TrenchAsset.MinRange;
        float length = (trench.CurrentCount + 0.5f) * spacing;
        var spots = new List<Vector3>();
        foreach (var spot in installer.ListPlatformSticks) spots.Add(spot.Transform.Position);
        var zone = installer.BuildZone is { } z ? z.Knots : Array.Empty<Vector3>();
        var (from, to) = FenceStroke.Plan(border.Knots, installer.MainBase.Transform.Position, spots, zone, length);

        int frames = Math.Max(8, (int)MathF.Ceiling(Vector3.Distance(from, to) / StrokeMetresPerFrame));
        var points = new Vector2[frames + 1];
        for (int i = 0; i <= frames; i++)
        {
            var screen = camera.WorldToScreenPoint(Vector3.Lerp(from, to, i / (float)frames));
            points[i] = new Vector2(screen.X, screen.Y);
            if (screen.Z <= 0f || !OnScreen(points[i])) return false;
        }

        _pending.Enqueue(() => _input.TouchDown(points[0]));
        _pending.Enqueue(null);
        for (int i = 1; i <= frames; i++)
        {
            var at = points[i];
            _pending.Enqueue(() => _input.TouchMoveTo(at));
        }

        _pending.Enqueue(null);
        _pending.Enqueue(() => _input.TouchUp(points[frames]));
        for (int i = 0; i < AfterGestureFrames; i++) _pending.Enqueue(null);
        return true;
    }

    private bool TryBuyTrapSpot()
    {
        var installer = _level!.Installer;
        var traps = installer.UIManager?.TrapManagerComponent;
        if (traps is null || traps.CurrentCountValue <= 0) return false;
        foreach (var spot in installer.ListPlatformSticks)
        {
            if (spot.IsDestroyed || spot.Sold || spot.PayDot is not { ActiveInHierarchy: true } dot) continue;
            if (TapWorld(spot, dot.Transform.Position)) return true;
        }

        return false;
    }

    private void TryOpenDrop()
    {
        _drops.Clear();
        _engine.Scenes.FindAll(_drops);
        foreach (var drop in _drops)
        {
            if (drop.IsDestroyed || drop.IsOpened || !drop.HasLanded) continue;
            var at = drop.Box is { } box ? box.Transform.Position : drop.Transform.Position;
            if (!TapWorld(drop, at)) continue;
            _level!.TappedDrops.Add(drop);
            return;
        }
    }

    /// <summary>A tap on something drawn in the field, where nothing of the UI lies over it.</summary>
    private bool TapWorld(object target, Vector3 world)
    {
        var camera = Camera.Main;
        if (camera is null) return false;
        _taps.TryGetValue(target, out int tapped);
        if (tapped >= TapsPerTarget) return false;
        var screen = camera.WorldToScreenPoint(world);
        var at = new Vector2(screen.X, screen.Y);
        if (screen.Z <= 0f || !OnScreen(at) || UiRaycast.IsPointerOverUi(at)) return false;
        _taps[target] = tapped + 1;
        Tap(at);
        return true;
    }

    private static bool OnScreen(Vector2 at) => at.X >= 0f && at.Y >= 0f && at.X < Screen.Width && at.Y < Screen.Height;

    private void Tap(Vector2 at)
    {
        _pending.Enqueue(() => _input.TouchDown(at));
        for (int i = 1; i < TapHeldFrames; i++) _pending.Enqueue(null);
        _pending.Enqueue(() => _input.TouchUp(at));
        for (int i = 0; i < AfterGestureFrames; i++) _pending.Enqueue(null);
    }

    /// <summary>What the player keeps about the level on the screen.</summary>
    private sealed class Level
    {
        private readonly UIWindow[] _windows;

        public Level(GameInstaller installer)
        {
            Installer = installer;
            _windows = installer.GameObject.GetComponentsInChildren<UIWindow>(includeInactive: true);
        }

        public GameInstaller Installer { get; }

        public string? Guidance { get; set; }

        public float? FightStartedAt { get; set; }

        public bool Ended { get; set; }

        public bool StrokeDrawn { get; set; }

        public int SquadsBought { get; set; }

        public int Merges { get; set; }

        public int FenceSegments { get; set; }

        public int TrapSpotsBought { get; set; }

        public int DropsOpened { get; set; }

        public HashSet<AirDrop> TappedDrops { get; } = new(ReferenceEqualityComparer.Instance);

        /// <summary>The shown window of that kind, if it is up.</summary>
        public GameObject? Window(string kind)
        {
            foreach (var window in _windows)
            {
                if (!window.IsDestroyed && window.GameObject.ActiveInHierarchy && window.GetType().Name == kind) return window.GameObject;
            }

            return null;
        }
    }
}
