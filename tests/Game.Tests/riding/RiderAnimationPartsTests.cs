/*
 * Checks two animation helpers on bare entities, without a player or a horse. The state machine
 * action is called directly with a stub owner, while the reset behaviour is run by a real animator
 * that goes from Idle to Kick and back over several frames.
 */
using Engine;
using vornic;
using vornic.character;
using vornic.shooter;

namespace Game.Tests.Riding;

public sealed class RiderAnimationPartsTests : GameFixture
{
    /// <summary>
    /// Supplies only the entity; the AI and the current state are null, so the action has to find
    /// the animator through the entity alone.
    /// </summary>
    private sealed class Owner(Entity owner) : IFSMBehaviourController
    {
        public Entity entity => owner;
        public EnemyAI? aiController => null;
        public FSMState? currentState => null;
        public float timeInState => 0f;
        public void ChangeState(string stateName)
        {
        }
    }

    [Fact]
    public void TheStateMachineActionGivesItsOwnersAnimatorTheNewController()
    {
        var entity = new Entity("Owner");
        var animator = entity.AddComponent<Animator>();
        animator.runtimeAnimatorController = new AnimatorController("Old").Layer("Base Layer", l => l.AddState("Idle"));
        var replacement = new AnimatorController("New").Layer("Base Layer", l => l.AddState("Idle"));
        var action = new FSMChangeAnimator { newAnimatorController = replacement };

        action.DoAction(new Owner(entity), FSMComponentExecutionType.OnStateEnter);

        Assert.Same(replacement, animator.runtimeAnimatorController);
        Assert.Equal(("Controller/", "Change Animator"), (action.categoryName, action.defaultName));
    }

    [Fact]
    public void TheResetBehaviourKeepsWhereTheStateBeganAndMarksItsEnd()
    {
        var entity = new Entity("Horse");
        entity.transform.position = new Vector3(3f, 0f, -2f);
        var animator = entity.AddComponent<Animator>();
        animator.runtimeAnimatorController = new AnimatorController("Kick").Trigger("Go").Layer("Base Layer", l =>
        {
            var idle = l.AddState("Idle", new AnimationClip("Idle", 1f, true));
            var kick = l.AddState("Kick", new AnimationClip("Kick", 0.3f)).WithBehaviour<FixedPointAnimatorResetPos>();
            idle.To(kick, t => t.If("Go"));
            // An exit time of 1 returns to Idle once the 0.3 second clip has played through, which
            // ends the state without a second trigger.
            kick.To(idle, t => t.ExitTime(1f));
        });
        Frames(2);
        animator.SetTrigger("Go");
        Frames(2);
        var reset = animator.GetBehaviour<FixedPointAnimatorResetPos>()!;
        Assert.Equal(new Vector3(3f, 0f, -2f), reset.pos);
        Assert.False(reset.complete);

        // Moved during the kick, so the position at the end differs from the one stored when the
        // state began.
        entity.transform.position = new Vector3(5f, 0f, -2f);
        FramesUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"), limit: 30);
        Frames(2);
        Assert.True(reset.complete);
    }
}
