using Engine;
using vornic.character;
using vornic.horse;

namespace vornic;

/// <summary>
/// The game's part of a rideable horse: its kick (the damage of <see cref="kickDamageObj"/> and the
/// collider <see cref="attackColl"/>, on only while a kick runs), its death and the trigger through
/// which the rider reaches it. The horse's template wires <see cref="OnDead"/> to its health's death,
/// and <see cref="SetDamageAble"/> to its rider getting on (true: enemies go for the horse, tagged
/// "Player") and off.
/// </summary>
public sealed class MountHandle : Behaviour
{
    /// <summary>Seconds a dead horse lies before it is removed.</summary>
    public const float RemoveDeadAfter = 1f;

    /// <summary>The horse's trigger object, switched by <see cref="SetTirggerAcitve"/>.</summary>
    public Entity? tirgger;

    /// <summary>The horse's animal, found at start-up.</summary>
    public MountAnimal? mAnim;

    /// <summary>The horse's object that enemies strike.</summary>
    public Entity? damageObj;

    /// <summary>The kick's hit collider, enabled only during a kick.</summary>
    public Collider? attackColl;

    /// <summary>Deals the kick's damage to what the kick collider touches.</summary>
    public ObjectDamage? kickDamageObj;

    /// <summary>Raised when the horse dies.</summary>
    public readonly ListenerList onMountDead = new("Mount listener");

    private bool dead;

    protected override void Awake() => mAnim ??= entity.GetComponent<MountAnimal>() ?? entity.GetComponentInChildren<MountAnimal>(includeInactive: true);

    /// <summary>The kick's damage (twice the horse element's parameter, set by the level).</summary>
    public void SetKickDamage(int damageValue)
    {
        if (kickDamageObj is not null)
        {
            kickDamageObj.damage.damageValue = damageValue;
        }
    }

    /// <summary>Switches the kick's collider on at the start of a kick and off at its end.</summary>
    public void SetAtkColliderAble(bool able)
    {
        if (attackColl.IsAlive())
        {
            attackColl!.enabled = able;
        }
    }

    /// <summary>The horse's damage target is what enemies go for (tagged "Player") while <paramref name="open"/>, else it is left alone ("Animal").</summary>
    public void SetDamageAble(bool open)
    {
        if (!damageObj.IsAlive())
        {
            return;
        }
        damageObj!.tag = open ? Tags.Player : Tags.Animal;
        damageObj.layer = open ? Layers.Player : Layers.Animal;
    }

    public void SetTirggerAcitve(bool active)
    {
        if (tirgger.IsAlive())
        {
            tirgger!.SetActive(active);
        }
    }

    /// <summary>
    /// The horse died: it no longer counts as the player's, it plays its death (which puts a rider down),
    /// <see cref="onMountDead"/> is raised, and a second later the horse is gone.
    /// </summary>
    public void OnDead()
    {
        if (dead)
        {
            return;
        }
        dead = true;
        if (Global.levelData is { } level)
        {
            level.hasHorse = false;
        }
        SetAtkColliderAble(false);
        var death = mAnim.IsAlive() ? mAnim!.FindState(AnimalStateID.Death) : null;
        death?.Activate();
        onMountDead.Invoke();
        Destroy(entity, RemoveDeadAfter);
    }
}
