using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Put on animator states whose start or end someone must hear (a zombie's death clips): tells the
/// first reader found on the animator's object or above it, looked up once and then kept.
/// </summary>
public sealed class AnimatorStateReporter : StateMachineBehaviour
{
    private IAnimationStateReader? _stateReader;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        FindReader(animator);
        _stateReader?.EnteredState(stateInfo.ShortNameHash);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        FindReader(animator);
        _stateReader?.ExitedState(stateInfo.ShortNameHash);
    }

    private void FindReader(Animator animator)
    {
        if (_stateReader is not null) return;
        _stateReader = animator.GameObject.GetComponentInParent<IAnimationStateReader>();
    }
}
