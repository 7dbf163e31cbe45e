using Engine;

namespace vornic.character;

public partial class ShooterInputBase
{
    /// <summary>Whether the character may start a melee attack: a melee manager, alive, on the ground, no custom action.</summary>
    protected virtual bool MeleeAttackConditions()
        => meleeManager.IsAlive() && cc is not null && !cc.isDead && !cc.ragdolled && cc.isGrounded && !cc.customAction;

    /// <summary>A weak attack when the weak-attack button is pressed.</summary>
    protected virtual void MeleeWeakAttackInput()
    {
        if (weakAttackInput.GetButtonDown())
        {
            TriggerWeakAttack();
        }
    }

    /// <summary>Starts a weak attack through the melee manager.</summary>
    protected virtual void TriggerWeakAttack()
    {
        if (meleeManager.IsAlive())
        {
            meleeManager!.WeakAttack();
        }
    }
}
