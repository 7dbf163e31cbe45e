using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// A crazed enemy moves and animates at double speed and leaves a red trail. The level controller
/// decides at spawn (<see cref="isCrazed"/>, two in ten); on first activation a calm enemy drops this
/// component and its trail, a crazed one speeds up (walk and run, not sprint) and shows the trail until
/// it dies, when both go.
/// </summary>
public sealed class CrazedHandle : Behaviour
{
    /// <summary>The trail shown while crazed (inactive in the template).</summary>
    public Entity? tail;

    /// <summary>Set by the level controller at spawn.</summary>
    public bool isCrazed;

    private EnemyAI? ai;
    private Action<Entity>? deathListener;

    /// <summary>Sets <see cref="isCrazed"/> (before the enemy is first active).</summary>
    public void SetCrazed(bool crazed) => isCrazed = crazed;

    protected override void Start()
    {
        if (!isCrazed)
        {
            End();
            return;
        }
        ai = entity.GetComponent<EnemyAI>();
        if (ai is not null)
        {
            ai.animatorSpeed = GameData.CrazedAnimatorSpeed;
            ai.freeSpeed.walkSpeed = GameData.CrazedMoveSpeed;
            ai.freeSpeed.runningSpeed = GameData.CrazedMoveSpeed;
            deathListener ??= OnDead;
            ai.onDead.AddListener(deathListener);
        }
        if (tail.IsAlive())
        {
            tail!.SetActive(true);
        }
    }

    private void OnDead(Entity _) => End();

    private void End()
    {
        if (tail.IsAlive())
        {
            Destroy(tail!);
        }
        tail = null;
        Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (ai.IsAlive() && deathListener is not null)
        {
            ai!.onDead.RemoveListener(deathListener);
        }
    }
}
