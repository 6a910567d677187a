using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The guidance over the lobby: a hint and a hand that moves in a loop, along a fence path while
/// the player has yet to start a fight from the lobby, and from trap spot to trap spot, tapping
/// each, the time after. Which lesson is prepared follows the saved tutorial steps; the level's
/// tutorial gate decides whether the overlay is shown. The loop starts at set-up and runs until
/// the level goes away, each step one tween of the hand started when the one before completes.
///
/// A lesson without its points (four fence points, three trap spots) is not run: the log says
/// why. The trap spots arrive after set-up, so they are counted when the hand first needs one.
/// </summary>
public sealed class TutorialWindow : UIWindow
{
    public const string TrenchHint = "Draw fences for protection";
    public const string TrapHint = "Tap to build a trap";

    public const float PressTime = 0.6f;
    public const float MoveTime = 1f;

    /// <summary>Points a lesson needs.</summary>
    public const int TrenchPointsNeeded = 4;
    public const int TrapPointsNeeded = 3;

    private readonly List<Vector3> _listPointTrap = new();
    private readonly Action _next;
    private UIManager? _uiManager;
    private Vector3 _startScale;
    private Camera? _cam;
    private TrapUnit[] _listPlatformSticks = Array.Empty<TrapUnit>();
    private Lesson _lesson;
    private int _step;

    public TutorialWindow() => _next = NextStep;

    private enum Lesson
    {
        None,
        Trench,
        Trap,
    }

    /// <summary>The fence path on the overlay: point 0 where the hand starts, 1 to 3 the corners it passes.</summary>
    public IReadOnlyList<Transform> ListPointTrench { get; init; } = Array.Empty<Transform>();

    public Image Hand { get; init; } = null!;

    /// <summary>Added to the hand's scale for a press.</summary>
    public Vector3 Scale { get; init; } = new(-0.2f, -0.2f, 0f);

    public Text Text { get; init; } = null!;

    /// <summary>Screen positions of the trap spots, in their order (filled once per level).</summary>
    public IReadOnlyList<Vector3> TrapPoints => _listPointTrap;

    public override void Setup(UIManager uiManager)
    {
        _uiManager = uiManager;
        _startScale = Hand.Transform.LocalScale;
        _cam = Camera.Main;
        if (SaveData.Exists("Step03") && SaveData.Exists("Step04")) return;

        if (ListPointTrench.Count > 0) Hand.Transform.Position = ListPointTrench[0].Position;
        if (SaveData.Exists("Step03"))
        {
            StartTrapTutorial();
            Text.Content = TrapHint;
        }
        else
        {
            StartTrenchTutorial();
            Text.Content = TrenchHint;
        }
    }

    public void StartTrenchTutorial()
    {
        if (ListPointTrench.Count < TrenchPointsNeeded)
        {
            Log.Warning($"Tutorial '{Name}': the fence lesson needs {TrenchPointsNeeded} fence points and has {ListPointTrench.Count}; it is not run");
            Stop();
            return;
        }

        Begin(Lesson.Trench);
    }

    public void StartTrapTutorial() => Begin(Lesson.Trap);

    /// <summary>Takes the level's trap spots and notes where each lies on the screen now.</summary>
    public void SetListTrap(TrapUnit[] list)
    {
        _listPlatformSticks = list ?? Array.Empty<TrapUnit>();
        ConverWorldPosToSceen();
    }

    /// <summary>Appends each trap spot's screen position, from the camera's pose at this moment; the list is never cleared.</summary>
    public void ConverWorldPosToSceen()
    {
        if (_cam is null)
        {
            if (_listPlatformSticks.Length > 0) Log.Warning($"Tutorial '{Name}': no main camera to place the trap spots on the screen");
            return;
        }

        foreach (var spot in _listPlatformSticks) _listPointTrap.Add(_cam.WorldToScreenPoint(spot.Transform.Position));
    }

    protected override void TearDown()
    {
        _lesson = Lesson.None;
        _uiManager = null;
    }

    private void Begin(Lesson lesson)
    {
        Stop();
        _lesson = lesson;
        _step = 0;
        NextStep();
    }

    private void Stop()
    {
        _lesson = Lesson.None;
        if (Hand.IsAlive()) Hand.Transform.KillTweens();
    }

    private void NextStep()
    {
        if (_lesson == Lesson.None || !Hand.IsAlive()) return;
        var tween = _lesson == Lesson.Trench ? TrenchStep(_step) : TrapStep(_step);
        if (tween is not { } t) return;
        t.OnComplete(_next);
        _step = (_step + 1) % (_lesson == Lesson.Trench ? 6 : 9);
    }

    // Press, along points 1, 2, 3 and back to 0, release: 5.2 s a pass.
    private Tween? TrenchStep(int step) => step switch
    {
        0 => Press(),
        1 => MoveTo(ListPointTrench[1].Position),
        2 => MoveTo(ListPointTrench[2].Position),
        3 => MoveTo(ListPointTrench[3].Position),
        4 => MoveTo(ListPointTrench[0].Position),
        _ => Release(),
    };

    // A tap (press, release) where the hand is, then on to trap spots 1, 2 and 0 with a tap at each: 6.6 s a pass.
    private Tween? TrapStep(int step) => step switch
    {
        0 or 3 or 6 => Press(),
        1 or 4 or 7 => Release(),
        2 => MoveToTrap(1),
        5 => MoveToTrap(2),
        _ => MoveToTrap(0),
    };

    private Tween Press() => Hand.Transform.TweenScale(Hand.Transform.LocalScale + Scale, PressTime);

    private Tween Release() => Hand.Transform.TweenScale(_startScale, PressTime);

    private Tween MoveTo(Vector3 point) => Hand.Transform.TweenMove(point, MoveTime);

    private Tween? MoveToTrap(int index)
    {
        if (_listPointTrap.Count < TrapPointsNeeded)
        {
            Log.Warning($"Tutorial '{Name}': the trap lesson needs {TrapPointsNeeded} trap spots and has {_listPointTrap.Count}; it is not run");
            Stop();
            return null;
        }

        return MoveTo(_listPointTrap[index]);
    }
}
