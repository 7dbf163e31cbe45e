using Engine;
using vornic.character;

namespace vornic;

public sealed partial class LevelController
{
    /// <summary>
    /// An enemy less than this ahead of the player along X (beside or behind it) cannot be shot: it is
    /// sent to come round to the player's front, where the machete reaches it.
    /// </summary>
    public const float PassedDistance = 2.5f;

    /// <summary>Seconds the player may stand with no enemy dying before every enemy left is sent after it.</summary>
    public const float StallSeconds = 10f;

    /// <summary>Speed given to an enemy that does not move when it is sent after the player.</summary>
    public const float SentSpeed = 1.2f;

    /// <summary>
    /// Depth below the player at which an enemy has fallen out of the road (a body through a gap in the
    /// ground): it can neither come back nor be shot, so the level counts it dead.
    /// </summary>
    public const float FallenDepth = 20f;

    /// <summary>Seconds between two looks for enemies the player has passed.</summary>
    private const float PassedCheckInterval = 0.25f;

    // A play phase is running: the advance has begun (the shop is closed) and no result is in.
    private bool inPlay;
    private float stillSeconds;
    private float passedCheckIn;

    /// <summary>Seconds the player has stood in this play phase since an enemy last died.</summary>
    public float standingSeconds => stillSeconds;

    /// <summary>
    /// While a play phase runs: enemies fallen out of the road are counted dead, sleepers the standing
    /// player waits for are woken, enemies the player has passed are sent after it; and when the player has
    /// stood <see cref="StallSeconds"/> with no enemy dying, every enemy left is, wherever it is and
    /// whatever it went after (one that does not move is given a walking speed), so that no level waits
    /// for ever.
    /// </summary>
    private void WatchEnemies(float dt)
    {
        var level = Level;
        if (!inPlay || shooterHandle is null || level is null || level.state != BattleState.None || activeEnemyInfo.Count == 0)
        {
            stillSeconds = 0f;
            return;
        }
        stillSeconds = moveAble ? 0f : stillSeconds + dt;
        passedCheckIn -= dt;
        if (passedCheckIn <= 0f)
        {
            passedCheckIn = PassedCheckInterval;
            DropFallenEnemies();
            if (!moveAble)
            {
                WakeSleepersAhead();
            }
            SendEnemies(everyone: false);
        }
        if (stillSeconds >= StallSeconds)
        {
            stillSeconds = 0f;
            int sent = SendEnemies(everyone: true);
            if (sent > 0)
            {
                Log.Info($"No enemy has died for {StallSeconds:0} s while the player stands: {sent} more enemies come for the player.");
            }
        }
    }

    /// <summary>
    /// The player stands with no awake enemy within shot range: the sleepers in staged poses within it
    /// (anywhere ahead once the level's end is entered, as the player goes no further) are woken. The
    /// player stops within shot range of the first enemy ahead, which may be further than the camera
    /// must come to wake a sleeper: one lying there would otherwise wait in its pose until the watch
    /// sends it. Returns how many woke.
    /// </summary>
    public int WakeSleepersAhead()
    {
        if (shooterHandle is null)
        {
            return 0;
        }
        var level = Level;
        bool atEnd = scrollHandle.IsAlive() && level is not null && scrollHandle!.enterViewportIndex == level.endViewportIndex;
        float untilX = shooterHandle.PlayerPosX() + (atEnd ? float.PositiveInfinity : shotRange);
        int sleepers = 0;
        for (int i = 0; i < activeEnemyInfo.Count; i++)
        {
            var enemy = activeEnemyInfo[i];
            if (!enemy.IsAlive() || !enemy.activeInHierarchy || enemy.transform.position.X >= untilX
                || enemy.GetComponent<EnemyAI>() is not { isDead: false })
            {
                continue;
            }
            if (!IsSleeping(enemy))
            {
                // An awake enemy close by is the one the player stands for.
                return 0;
            }
            sleepers++;
        }
        if (sleepers == 0)
        {
            return 0;
        }
        int woken = 0;
        for (int i = 0; i < activeEnemyInfo.Count; i++)
        {
            var enemy = activeEnemyInfo[i];
            if (enemy.IsAlive() && enemy.activeInHierarchy && enemy.transform.position.X < untilX && IsSleeping(enemy))
            {
                enemy.GetComponent<BirthHandle>()!.Trigger();
                woken++;
            }
        }
        return woken;
    }

    private static bool IsSleeping(Entity enemy)
        => enemy.GetComponent<BirthHandle>() is { isTriggerIdle: true, isTrigger: false } birth && birth.IsAlive();

    /// <summary>Kills the enemies that have fallen <see cref="FallenDepth"/> below the player, so that the level does not wait for them for ever.</summary>
    private void DropFallenEnemies()
    {
        if (shooterHandle is not Component player || !player.IsAlive())
        {
            return;
        }
        float floor = player.transform.position.Y - FallenDepth;
        for (int i = activeEnemyInfo.Count - 1; i >= 0; i--)
        {
            var enemy = activeEnemyInfo[i];
            if (!enemy.IsAlive() || !enemy.activeInHierarchy || enemy.transform.position.Y >= floor)
            {
                continue;
            }
            if (enemy.GetComponent<HealthController>() is { isDead: false } health)
            {
                Log.Warning($"{enemy.name} fell out of the road at X {enemy.transform.position.X:0.0}; it is counted dead.");
                health.ChangeHealth(-int.MaxValue);
            }
        }
    }

    /// <summary>Sends the passed enemies (or <paramref name="everyone"/>) after the player; returns how many took it as their target now.</summary>
    private int SendEnemies(bool everyone)
    {
        if (shooterHandle is not Component player || !player.IsAlive())
        {
            return 0;
        }
        var target = EnemyTargetOf(player);
        float playerX = shooterHandle.PlayerPosX();
        int sent = 0;
        for (int i = 0; i < activeEnemyInfo.Count; i++)
        {
            var enemy = activeEnemyInfo[i];
            if (!enemy.IsAlive() || !enemy.activeInHierarchy)
            {
                continue;
            }
            bool passed = enemy.transform.position.X - playerX < PassedDistance;
            if (!passed && !everyone)
            {
                continue;
            }
            var ai = enemy.GetComponent<EnemyAI>();
            if (ai is null || ai.isDead)
            {
                continue;
            }
            if (everyone && ai.freeSpeed.walkSpeed <= 0f)
            {
                ai.freeSpeed.walkSpeed = SentSpeed;
                ai.freeSpeed.runningSpeed = MathF.Max(ai.freeSpeed.runningSpeed, SentSpeed);
                ai.freeSpeed.sprintSpeed = MathF.Max(ai.freeSpeed.sprintSpeed, SentSpeed);
            }
            if (ai.Alert(target, comeClose: passed))
            {
                sent++;
            }
        }
        return sent;
    }

    /// <summary>
    /// What the enemies go for on the player's side: the player, or while it rides (the rider is left
    /// alone) the ridden horse's damage target.
    /// </summary>
    private static Transform EnemyTargetOf(Component player)
    {
        if (player.entity.tag != Tags.Player
            && player.GetComponent<RideController>() is { isRiding: true } ride
            && ride.StoredMount is { } mount
            && mount.entity.GetComponent<MountHandle>()?.damageObj is { } horseTarget
            && horseTarget.IsAlive() && horseTarget.tag == Tags.Player)
        {
            return horseTarget.transform;
        }
        return player.transform;
    }
}
