using Engine;
using vornic.character;

namespace vornic.shooter;

/// <summary>An action of the AI state machine that gives the machine's owner another animator controller.</summary>
public sealed class FSMChangeAnimator : StateAction
{
    /// <summary>The controller the owner's animator gets.</summary>
    public AnimatorController? newAnimatorController;

    public override string categoryName => "Controller/";

    public override string defaultName => "Change Animator";

    public override void DoAction(IFSMBehaviourController fsmBehaviour, FSMComponentExecutionType executionType)
    {
        var owner = fsmBehaviour?.entity;
        if (owner is null || !owner.IsAlive())
        {
            return;
        }
        var animator = owner.GetComponent<Animator>();
        if (animator is not null)
        {
            animator.runtimeAnimatorController = newAnimatorController;
        }
    }
}
