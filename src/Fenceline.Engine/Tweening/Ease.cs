namespace Fenceline.Engine;

/// <summary>
/// How a tween's progress runs over its duration. Each maps time t in 0..1 to progress, 0 at the
/// start and 1 at the end (the back eases go past 1 on the way). <see cref="Unset"/> is the
/// library's default, <see cref="OutQuad"/>. The formulas are on <see cref="Easing.Evaluate"/>.
/// </summary>
public enum Ease
{
    Unset,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InBack,
    OutBack,
    InOutBack,
}
