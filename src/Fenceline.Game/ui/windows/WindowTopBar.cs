using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The lobby's top bar: the current biome's icon, the next biome's, and a bar that fills by thirds
/// level by level, with markers on it. The level number alone drives it. When the lobby of a new
/// level is shown the bar rises by 0.3 to the new level's fill; to know a new level from a restart,
/// the bar saves the level it showed last when it is switched off.
///
/// The lobby is set up while it is still hidden, and a hidden object runs no routine: a rise found
/// at set-up waits for the first showing of the bar and starts there, once.
/// </summary>
public sealed class WindowTopBar : Behaviour
{
    public const string LastLevelKey = "LastLevel";

    /// <summary>How far the bar rises into a new level's fill.</summary>
    public const float Rise = 0.3f;

    public const float RiseDelay = 0.5f;

    /// <summary>Local x of the first two markers; any further one keeps the template's own place.</summary>
    public const float MarkerX = 39f;

    private readonly WaitSeconds _riseDelay = new(RiseDelay);
    private LevelManager? _levelManager;
    private int _lastLevelValue;
    private bool _initialised;
    private float? _pendingRise;

    public Image CurrentBiomIcon { get; init; } = null!;

    public Image NewBiomIcon { get; init; } = null!;

    /// <summary>The biome icons; indexes 0, 1 and 2 are used.</summary>
    public IReadOnlyList<Sprite?> ListBiomImage { get; init; } = Array.Empty<Sprite?>();

    /// <summary>The bar, filled from the left by an amount.</summary>
    public Image BarProgress { get; init; } = null!;

    public Template PointPrefab { get; init; } = null!;

    /// <summary>The number of markers; also how many levels a biome lasts, one more after the first.</summary>
    public float PointValue { get; init; } = 2f;

    /// <summary>The level number the bar was set up for (saved when the bar is switched off).</summary>
    public int LastLevelValue => _lastLevelValue;

    public void Init(UIManager uiManager)
    {
        _levelManager = LevelManager.Instance;
        SetCurrentBioms();
        SetupProgressBar();
        int level = CurrentLevel;
        _lastLevelValue = level;
        int shown = SaveData.Load(LastLevelKey, level);
        float f = GetCurrentfloat();
        _initialised = true;
        if (shown == level)
        {
            BarProgress.FillAmount = f;
            return;
        }

        BarProgress.FillAmount = f - Rise;
        _pendingRise = f - Rise;
        if (GameObject.ActiveInHierarchy) StartPendingRise();
    }

    /// <summary>The bar's fill for the current level: 0 at level 1, then 0.33, 0.66, 0.99 in a cycle.</summary>
    public float GetCurrentfloat()
    {
        float f = 0f;
        for (int i = 0; i < CurrentLevel - 1; i++)
        {
            if (f >= 0.9f) f = 0.33f;
            else f += 0.33f;
        }

        return f;
    }

    public void SetCurrentBioms()
    {
        int count = 0;
        int cycle = 0;
        for (int i = 0; i < CurrentLevel - 1; i++)
        {
            if (PointValue < count)
            {
                cycle = cycle + 1 == 3 ? 0 : cycle + 1;
                count = 0;
                switch (cycle)
                {
                    case 1:
                        SetIcons(1, 2);
                        break;
                    case 2:
                        SetIcons(2, 0);
                        break;
                    default:
                        SetIcons(0, 1);
                        break;
                }
            }

            count++;
        }
    }

    public void SetupProgressBar()
    {
        for (int i = 1; i < PointValue + 1; i++)
        {
            var marker = PointPrefab.Instantiate(BarProgress.Transform);
            if (i == 1) marker.Transform.LocalPosition = new Vector3(-MarkerX, 0f, 0f);
            else if (i == 2) marker.Transform.LocalPosition = new Vector3(MarkerX, 0f, 0f);
        }
    }

    /// <summary>The rise: half a second's wait, then one second of game time up by 0.3 from <paramref name="start"/>.</summary>
    public IEnumerator<Wait> Animation(float start)
    {
        yield return _riseDelay;
        float t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(1f, t + Time.DeltaTime);
            BarProgress.FillAmount = start + Rise * t;
            yield return Wait.NextFrame;
        }
    }

    protected override void OnEnable() => StartPendingRise();

    protected override void OnDisable()
    {
        if (_initialised) SaveData.Save(LastLevelKey, _lastLevelValue);
    }

    private int CurrentLevel => (_levelManager ?? LevelManager.Instance)?.CurrentLevel ?? 1;

    private void StartPendingRise()
    {
        if (_pendingRise is not { } start) return;
        _pendingRise = null;
        StartRoutine(Animation(start));
    }

    private void SetIcons(int current, int next)
    {
        CurrentBiomIcon.Sprite = Biome(current);
        NewBiomIcon.Sprite = Biome(next);
    }

    private Sprite? Biome(int index) => index < ListBiomImage.Count ? ListBiomImage[index] : null;
}
