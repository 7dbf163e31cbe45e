using Engine;
using vornic.horse;

namespace vornic;

public sealed partial class RideController
{
    /// <summary>Seconds the horse takes to turn its hind legs to the enemies, and to turn back.</summary>
    public const float KickTurnSeconds = 0.2f;
    public const float KickReturnSeconds = 0.1f;

    /// <summary>The horse's attack modes.</summary>
    public const int FirstAttackMode = 1001;
    public const int LastAttackMode = 1003;

    public const string MountedLayerName = "Mounted";
    public const string RiderCombatLayerName = "RiderCombat";

    /// <summary>World facing of a kicking horse (toward -X: hind legs toward the enemies ahead) and of a running one.</summary>
    public static readonly Quaternion KickFacing = Quat.Euler(0f, -90f, 0f);
    public static readonly Quaternion RideFacing = Quat.Euler(0f, 90f, 0f);

    private enum TurnEnd
    {
        None,
        Attack,
        AttackOver,
    }

    private Transform? turning;
    private Quaternion turnFrom;
    private Quaternion turnTo;
    private float turnTime;
    private float turnDuration;
    private TurnEnd turnEnd;

    /// <summary>Whether <paramref name="modeId"/> is one of the horse's attack modes (1001 to 1003).</summary>
    public static bool IsHorseAttackModeId(int modeId) => modeId >= FirstAttackMode && modeId <= LastAttackMode;

    /// <summary>
    /// Starts a kick (riding, none running): the horse turns its hind legs to the enemies over
    /// <see cref="KickTurnSeconds"/> and then lashes out; meanwhile the rider neither aims nor shoots and
    /// sits in the plain riding pose.
    /// </summary>
    public void SetHorseAttack()
    {
        if (!rider.IsAlive() || !rider!.IsRiding || horseIsAttack)
        {
            return;
        }
        var animal = StoredAnimal;
        if (animal is null)
        {
            return;
        }
        horseIsAttack = true;
        BeginTurn(animal.transform, KickFacing, KickTurnSeconds, TurnEnd.Attack);
        if (shooterInput is not null)
        {
            shooterInput.enabled = false;
        }
        SetRiderLayerWeight(MountedLayerName, 1f);
        SetRiderLayerWeight(RiderCombatLayerName, 0f);
    }

    /// <summary>The horse's mode changed: entering an attack mode starts the kick's hits, leaving one ends the kick.</summary>
    public void OnHorseModeChanged(int modeId)
    {
        bool attack = IsHorseAttackModeId(modeId);
        bool wasAttack = IsHorseAttackModeId(prevHorseModeId);
        if (attack && !wasAttack)
        {
            OnHorseAttackStart();
        }
        else if (!attack && wasAttack)
        {
            OnHorseAttackEnd();
        }
        prevHorseModeId = modeId;
    }

    /// <summary>The hind legs strike: the kick's collider deals damage.</summary>
    public void OnHorseAttackStart() => CurrentHandle()?.SetAtkColliderAble(true);

    /// <summary>The kick is over: the horse turns back to run along +X.</summary>
    public void OnHorseAttackEnd()
    {
        var animal = StoredAnimal;
        if (!rider.IsAlive() || animal is null)
        {
            return;
        }
        BeginTurn(animal.transform, RideFacing, KickReturnSeconds, TurnEnd.AttackOver);
    }

    /// <summary>Facing ahead again: the rider aims and shoots again and the kick's collider is off.</summary>
    public void OnHorseAttackOver()
    {
        if (!rider.IsAlive())
        {
            return;
        }
        SetRiderLayerWeight(MountedLayerName, 0f);
        SetRiderLayerWeight(RiderCombatLayerName, 1f);
        if (shooterInput is not null)
        {
            shooterInput.enabled = true;
        }
        horseIsAttack = false;
        CurrentHandle()?.SetAtkColliderAble(false);
    }

    // A kick cut short by getting off: nothing of it stays on (input, collider, turn).
    private void EndKick()
    {
        turning = null;
        turnEnd = TurnEnd.None;
        if (!horseIsAttack)
        {
            return;
        }
        if (shooterInput is not null)
        {
            shooterInput.enabled = true;
        }
        horseIsAttack = false;
        CurrentHandle()?.SetAtkColliderAble(false);
        var animal = StoredAnimal;
        if (animal is not null)
        {
            animal.transform.rotation = RideFacing;
        }
    }

    private MountHandle? CurrentHandle()
    {
        var stored = StoredMount;
        return stored is null ? null : stored.entity.GetComponent<MountHandle>();
    }

    private void BeginTurn(Transform target, Quaternion to, float seconds, TurnEnd end)
    {
        turning = target;
        turnFrom = target.rotation;
        turnTo = to;
        turnTime = 0f;
        turnDuration = seconds;
        turnEnd = end;
    }

    // Turns the horse a step toward its target facing; when it gets there, what the turn was for follows.
    private void UpdateHorseTurn()
    {
        if (turning is null)
        {
            return;
        }
        if (!turning.IsAlive())
        {
            turning = null;
            turnEnd = TurnEnd.None;
            return;
        }
        turnTime += Time.deltaTime;
        float t = turnDuration > 0f ? Mathf.Clamp01(turnTime / turnDuration) : 1f;
        turning.rotation = Quat.Slerp(turnFrom, turnTo, t);
        if (t < 1f)
        {
            return;
        }
        var end = turnEnd;
        var target = turning;
        turning = null;
        turnEnd = TurnEnd.None;
        if (end == TurnEnd.Attack)
        {
            // A horse that cannot kick (it died meanwhile) turns back at once.
            if (target.entity.GetComponent<MountAnimal>()?.SetAttack() != true)
            {
                OnHorseAttackEnd();
            }
        }
        else if (end == TurnEnd.AttackOver)
        {
            OnHorseAttackOver();
        }
    }
}
