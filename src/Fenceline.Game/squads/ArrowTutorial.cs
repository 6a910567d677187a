using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The hint arrow of a squad button: an image that bobs back and forth beside the button to show a
/// new player where to tap. It sits on the button's own object; the arrow is a separate object it
/// shows, hides and moves.
/// </summary>
public sealed class ArrowTutorial : Behaviour
{
    private Vector2 _startPos;
    private Vector2 _endPos;
    private float _duration = 0.5f;
    private GameObject? _arrow;
    private Tween _tween;
    private RectTransform? _rectTransform;

    /// <summary>Offset of the far end of the motion from its start, in canvas units.</summary>
    public Vector2 EndPos { get => _endPos; init => _endPos = value; }

    /// <summary>Seconds for one way of the motion.</summary>
    public float Duration { get => _duration; init => _duration = value; }

    public GameObject? Arrow { get => _arrow; init => _arrow = value; }

    /// <summary>Where the arrow stood when its motion started.</summary>
    public Vector2 StartPos => _startPos;

    /// <summary>True while the motion runs (also behind a hidden arrow).</summary>
    public bool IsMoving => _tween.IsActive;

    public void EnabledArrow()
    {
        if (_arrow is null) return;
        _arrow.SetActive(true);
        MoveArrow();
    }

    public void DisabledArrow() => _arrow?.SetActive(false);

    public void MoveArrow()
    {
        _rectTransform = _arrow?.GetComponent<RectTransform>();
        if (_rectTransform is null) return;
        _startPos = _rectTransform.AnchoredPosition;
        _rectTransform.AnchoredPosition = _startPos;
        _tween = _rectTransform.TweenAnchorPos(_rectTransform.AnchoredPosition + _endPos, _duration)
            .SetSnapping(false)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        // Back to the start of its motion and stopped there; nothing starts it again on enable.
        if (_tween.IsActive)
        {
            _tween.Restart();
            _tween.Kill();
        }

        _tween = default;
    }
}
