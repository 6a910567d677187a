namespace Fenceline.Engine;

/// <summary>
/// Code attached to animator states: each animator playing the controller gets its own instance
/// per state (so a behaviour may cache what it finds on its figure), and the animator calls it
/// during its pass when the state is entered and when it is left, with the state's information and
/// the layer. A state being cross-faded to is entered when the cross-fade begins; the state faded
/// from is left when the cross-fade ends.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
