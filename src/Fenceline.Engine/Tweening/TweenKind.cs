/*
 * Selects what a tween animates and which type, if any, Target is cast to.
 */
namespace Fenceline.Engine;

internal enum TweenKind
{
    Sequence,
    Callback,
    Move,
    LocalMove,
    Jump,
    LocalJump,
    Scale,
    Rotate,
    LocalRotate,
    LookAt,
    AnchorPos,
    GraphicFade,
    GraphicColor,
    GroupFade,
    FloatValue,
    ColorValue,
}
