using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// Runs the "Behaviours" scene: places the enemies with their behaviours set as the level would set
/// them, and repeats each act: the four staged poses hold, wake and are set again; the crazed runner
/// and the jumper are sent back to the start of their lanes when they arrive (the runner through a
/// fresh frost field that slows it each time); the shield is shot off
/// and its bearer replaced; the boss is hurt below half (and summons), and later replaced with its mobs.
/// </summary>
public sealed class BehavioursDirector : Behaviour
{
    /// <summary>Seconds the poses hold before they wake, and the length of their cycle.</summary>
    public const float PoseHold = 7f, PoseCycle = 11f;

    /// <summary>When the boss is hurt after it appears, and the length of its cycle.</summary>
    public const float BossHurtAt = 1.5f, BossCycle = 12f;

    /// <summary>When the shield is shot off after its bearer appears, and the length of its cycle.</summary>
    public const float ShieldBreakAt = 2.5f, ShieldCycle = 6f;

    private static readonly SpawnType[] Poses = [SpawnType.Climb, SpawnType.Eating, SpawnType.Weak, SpawnType.Scream];

    private readonly Entity?[] sleepers = new Entity?[4];
    private Transform? waker;
    private Entity? runner, jumper, bearer, boss, slowZone;
    private float poseClock, bossClock, shieldClock;
    private bool posesWoken, bossHurt, shieldBroken;

    /// <summary>Where the runner and the jumper start their lanes, and where they are going.</summary>
    private static readonly Vector3 RunnerStart = new(8.5f, 0f, 4.6f), JumperStart = new(8f, 0f, 2.2f);

    protected override void Start()
    {
        waker = new Entity("Waker").transform;
        waker.position = new Vector3(-1000f, 0f, 0f);
        var goalRun = new Entity("Goal") { tag = Tags.Player };
        goalRun.transform.position = new Vector3(-4f, 0f, 4.6f);
        var goalJump = new Entity("Goal") { tag = Tags.Player };
        goalJump.transform.position = new Vector3(-4f, 0f, 2.2f);
        var barrel = Resources.Load(SceneElements.Folder + SceneElements.Barrel);
        if (barrel is not null)
        {
            Instantiate(barrel).transform.position = new Vector3(3.6f, 0f, 2.2f);
        }
        SetPoses();
        runner = Enemy("Zombie_A_002", RunnerStart, -90f, crazed: true);
        jumper = Enemy("Zombie_A_003", JumperStart, -90f);
        bearer = Enemy("Zombie_Shield_001", new Vector3(-1.5f, 0f, 6.5f), 150f, standStill: true);
        boss = Boss();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        poseClock += dt;
        if (!posesWoken && poseClock >= PoseHold && waker is not null)
        {
            posesWoken = true;
            waker.position = new Vector3(1000f, 0f, 0f);
        }
        if (poseClock >= PoseCycle)
        {
            SetPoses();
        }
        if (SendBack(runner, RunnerStart) || slowZone is null)
        {
            // Each run of the crazed runner meets a fresh frost field half-way.
            PlaceSlowZone();
        }
        SendBack(jumper, JumperStart);

        shieldClock += dt;
        if (!shieldBroken && shieldClock >= ShieldBreakAt && bearer.IsAlive())
        {
            shieldBroken = true;
            var shield = bearer!.GetComponent<ShieldHandle>()?.health;
            shield?.TakeDamage(new DamageInfo(shield.maxHealth, "BulletNormal"));
        }
        if (shieldClock >= ShieldCycle)
        {
            Replace(ref bearer);
            bearer = Enemy("Zombie_Shield_001", new Vector3(-1.5f, 0f, 6.5f), 150f, standStill: true);
            shieldClock = 0f;
            shieldBroken = false;
        }

        bossClock += dt;
        if (!bossHurt && bossClock >= BossHurtAt && boss.IsAlive())
        {
            bossHurt = true;
            var health = boss!.GetComponent<EnemyAI>()!;
            health.TakeDamage(new DamageInfo((int)(health.maxHealth * 0.6f), "BulletNormal") { hitReaction = false });
        }
        if (bossClock >= BossCycle)
        {
            Replace(ref boss);
            boss = Boss();
        }
    }

    private void SetPoses()
    {
        for (int i = 0; i < sleepers.Length; i++)
        {
            Replace(ref sleepers[i]);
            var e = Enemy(i % 2 == 0 ? "Zombie_A_001" : "Zombie_B_002", new Vector3(0.2f + i * 2.4f, 0f, 0f), 200f, birth: Poses[i], standStill: true);
            sleepers[i] = e;
        }
        if (waker is not null)
        {
            waker.position = new Vector3(-1000f, 0f, 0f);
        }
        poseClock = 0f;
        posesWoken = false;
    }

    private Entity? Boss()
    {
        bossClock = 0f;
        bossHurt = false;
        var template = Resources.Load(EnemyTemplates.BossFolder + "Boss_001");
        if (template is null)
        {
            return null;
        }
        var e = Instantiate(template);
        e.SetActive(false);
        e.transform.SetPositionAndRotation(new Vector3(10.5f, 0f, 10.5f), Quat.Euler(0f, 205f, 0f));
        var ai = e.GetComponent<EnemyAI>()!;
        ai.maxHealth = 500;
        ai.SetLineOfSight(-1f, 0.5f, 0.5f, 0f);
        e.GetComponent<CrazedHandle>()?.SetCrazed(false);
        e.SetActive(true);
        return e;
    }

    private Entity? Enemy(string name, Vector3 at, float yaw, bool crazed = false, SpawnType birth = SpawnType.Normal, bool standStill = false)
    {
        var template = Resources.Load(EnemyTemplates.Folder + name);
        if (template is null)
        {
            return null;
        }
        var e = Instantiate(template);
        e.SetActive(false);
        e.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        var ai = e.GetComponent<EnemyAI>()!;
        ai.maxHealth = 60;
        ai.freeSpeed.walkSpeed = ai.freeSpeed.runningSpeed = ai.freeSpeed.sprintSpeed = 1.5f;
        ai.SetLineOfSight(-1f, standStill ? 0.5f : 1f, standStill ? 0.5f : 40f, 0f);
        ai.fieldOfView = 360f;
        e.GetComponent<CrazedHandle>()?.SetCrazed(crazed);
        if (e.GetComponent<BirthHandle>() is { } handle)
        {
            handle.SetType(birth);
            handle.cameraPos = waker;
        }
        e.SetActive(true);
        return e;
    }

    /// <summary>An enemy that reached the end of its lane starts it again (true when it did).</summary>
    private static bool SendBack(Entity? e, Vector3 start)
    {
        if (e.IsAlive() && e!.transform.position.X < -1.5f)
        {
            e.transform.position = start;
            return true;
        }
        return false;
    }

    private void PlaceSlowZone()
    {
        Replace(ref slowZone);
        var template = Resources.Load(SceneElements.Folder + SceneElements.SlowZone);
        if (template is null)
        {
            return;
        }
        slowZone = Instantiate(template);
        slowZone.transform.position = new Vector3(5.2f, 0f, RunnerStart.Z);
        var zone = slowZone.GetComponent<SlowDown>()!;
        // Long enough for the runner to be seen wading through it.
        zone.slowDownTime = 5f;
    }

    /// <summary>Removes an enemy with what it dropped (the boss takes its mobs with it).</summary>
    private void Replace(ref Entity? e)
    {
        if (e.IsAlive())
        {
            Destroy(e!);
        }
        e = null;
    }
}
