namespace Engine;

/// <summary>
/// Code attached to a controller state. Every animator that uses the controller gets its own instance
/// (made when the animator takes the controller), so instances can keep per-character fields.
/// Calls, for a state that plays: <see cref="OnStateEnter"/> in the update the state starts (as the
/// destination of a transition, or by Play), <see cref="OnStateUpdate"/> in every later update while it
/// plays (also while it fades out), <see cref="OnStateMove"/> after the pose of every update it plays
/// in, and <see cref="OnStateExit"/> in the update it stops (its fade-out finished, or Play replaced it).
/// All calls come after the animator has written the pose of that update.
/// </summary>
public abstract class StateMachineBehaviour
{
    protected internal virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    protected internal virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>The root-motion step of the state: after the pose and root motion of an update were applied.</summary>
    protected internal virtual void OnStateMove(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    protected internal virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
