using Engine;

namespace vornic;

/// <summary>
/// On an animator state: once the state has been left, the animated object is put back where it stood
/// when the state began, at every root-motion step that still belongs to the state (its fade-out), so
/// a move the state made does not stay behind.
/// </summary>
public sealed class FixedPointAnimatorResetPos : StateMachineBehaviour
{
    /// <summary>The object's world position when the state began.</summary>
    public Vector3 pos;

    /// <summary>The state has been left.</summary>
    public bool complete;

    protected override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateEnter(animator, stateInfo, layerIndex);
        pos = animator.transform.position;
        complete = false;
    }

    protected override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => complete = true;

    protected override void OnStateMove(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (complete)
        {
            animator.transform.position = pos;
        }
    }
}
