using System.Collections;
using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// The boss's fight: it roars when it first appears; the first hit that leaves it below half its health
/// plays the summon and calls up <see cref="summonCount"/> mobs ("BioHazardSuit" by default) around it,
/// made hidden and shown <see cref="enemyDelay"/> seconds later, climbing out of the ground; when the
/// boss dies every mob still standing dies with it, and when the boss object goes its mobs and their
/// loose parts go too. The mobs are not the level's enemies: the level does not list them, wait for
/// them or clear them, and their deaths count as kills but not towards the level's remaining enemies.
/// <para>Order: <c>Start</c> (first activation) subscribes to the boss's health and roars; the summon
/// happens at most once; <c>OnDestroy</c> disposes of the mobs. The component stays on the corpse.</para>
/// </summary>
public sealed class BossAction01 : Behaviour, IKeptOnCorpse
{
    /// <summary>Where the mob templates are found.</summary>
    public const string MobFolder = "Prefabs/Zombie_Lowpoly/";

    /// <summary>Where the mobs stand around the boss, as (x, z); there are four, so at most four mobs.</summary>
    public static readonly Vector2[] MobOffsets = [new(2f, 0f), new(-2f, 0f), new(0f, 2f), new(0f, -2f)];

    public HealthController? health;
    public Animator? animator;
    public string enemyPrefabName = "BioHazardSuit";
    public SpawnType enemyType = SpawnType.Climb;

    /// <summary>Each mob's maximum health, and the damage that kills the mobs when the boss dies.</summary>
    public int enemyHP = 50;

    public int enemyATK = 2;

    /// <summary>Seconds between the summon and the mobs' appearance.</summary>
    public float enemyDelay = 0.5f;

    public AudioClip? aweakAudio;
    public AudioClip? summonAudio;
    public AudioClip? shotDamageAudio;
    public AudioClip? meleeDamageAudio;

    /// <summary>The mobs of the summon (empty before it).</summary>
    public List<Entity> summonMobs = [];

    /// <summary>The pending appearance of the mobs.</summary>
    public RoutineHandle corou;

    /// <summary>Mobs per summon, at most <see cref="MobOffsets"/>' length.</summary>
    public int summonCount = 4;

    /// <summary>Whether the boss introduction panel opens when a level's boss first appears.</summary>
    public bool showIntro = true;

    private Action<DamageInfo>? damageListener;
    private Action<Entity>? deathListener;

    /// <summary>Whether the summon has happened.</summary>
    public bool summoned { get; private set; }

    protected override void Start()
    {
        health ??= entity.GetComponent<HealthController>();
        animator ??= entity.GetComponent<Animator>();
        // Without clips of its own the boss lends its mobs the ones the level gave it.
        var own = entity.GetComponent<EnemyController>();
        shotDamageAudio ??= own?.shotDamageAudio;
        meleeDamageAudio ??= own?.meleeDamageAudio;
        if (health is not null)
        {
            damageListener ??= OnReceiveDamageHandle;
            deathListener ??= OnDeadEnemies;
            health.onReceiveDamage.AddListener(damageListener);
            health.onDead.AddListener(deathListener);
        }
        if (aweakAudio is not null)
        {
            AudioManager.Instance.PlayClip(aweakAudio, AudioManager.AUDIO_FX_MUSK, false, 1f);
        }
        // A living boss of the level being played (it reports its death to the level) is introduced
        // first, unless the battle is already decided.
        if (showIntro && Global.levelData is { ready: true, state: BattleState.None } && own?.OnDie is not null && health is { isDead: false })
        {
            BossDescUI.Open(entity.name);
        }
    }

    /// <summary>Summons once a hit leaves the boss alive below half its maximum health.</summary>
    public void OnReceiveDamageHandle(DamageInfo damage)
    {
        if (health.IsAlive() && health!.currentHealth > 0f && health.currentHealth < health.maxHealth / 2)
        {
            TriggerBossAction();
        }
    }

    /// <summary>The summon: the animation and sound, then the mobs made hidden around the boss.</summary>
    public void TriggerBossAction()
    {
        if (summoned)
        {
            return;
        }
        summoned = true;
        if (health.IsAlive() && damageListener is not null)
        {
            health!.onReceiveDamage.RemoveListener(damageListener);
        }
        if (animator.IsAlive())
        {
            animator!.SetTrigger(AnimParams.TriggerBossAction);
            if (summonAudio is not null)
            {
                AudioManager.Instance.PlayClip(summonAudio, AudioManager.AUDIO_FX_MUSK, false, 1f);
            }
        }
        summonMobs = [];
        var record = MobRecord();
        int count = Math.Min(summonCount, MobOffsets.Length);
        var at = transform.position;
        for (int i = 0; i < count; i++)
        {
            var position = new Vector3(at.X + MobOffsets[i].X, at.Y, at.Z + MobOffsets[i].Y);
            var mob = GetPrefabByName(enemyPrefabName, transform.parent);
            if (mob is null)
            {
                continue;
            }
            InitEnemy(mob, record, position);
            summonMobs.Add(mob);
            var parts = mob.GetComponent<EnemyPartController>();
            if (parts is not null)
            {
                parts.AddCombineMeshes();
                parts.HideCombineMeshes();
            }
        }
        if (summonMobs.Count > 0)
        {
            Log.Info($"The boss summons {summonMobs.Count} mobs.");
            corou = StartRoutine(OnDelayDisplayEnemy());
        }
    }

    /// <summary>The enemy record of a mob.</summary>
    public EnemiesDefine MobRecord() => new()
    {
        PrefabName = enemyPrefabName,
        Type = EnemyType.Melee,
        MoveSpeed = 1f,
        HP = enemyHP,
        ATK = enemyATK,
        SpawnType = enemyType,
    };

    /// <summary>One mob made from "Prefabs/Zombie_Lowpoly/" + <paramref name="name"/> under <paramref name="parent"/>, or none (logged).</summary>
    public Entity? GetPrefabByName(string name, Transform? parent)
    {
        string path = MobFolder + name;
        var template = Resources.Load(path);
        if (template is null)
        {
            Log.Error("Create Prefab Error : " + path);
            return null;
        }
        return Instantiate(template, parent);
    }

    /// <summary>Sets up a mob: placed facing the player, its sounds, health, speeds and damage from the record, hidden.</summary>
    public void InitEnemy(Entity obj, EnemiesDefine info, Vector3 position)
    {
        obj.transform.position = position;
        obj.transform.rotation = Quat.Euler(0f, -90f, 0f);
        EnemySetup.Ensure(obj);
        var controller = obj.GetComponent<EnemyController>();
        if (controller is not null)
        {
            controller.shotDamageAudio = shotDamageAudio;
            controller.meleeDamageAudio = meleeDamageAudio;
            controller.OnDie = null;
            controller.isSummoned = true;
        }
        var ai = obj.GetComponent<EnemyAI>();
        if (ai is not null)
        {
            ai.maxHealth = info.HP;
            ai.freeSpeed.walkSpeed = info.MoveSpeed;
            ai.freeSpeed.runningSpeed = info.MoveSpeed;
            ai.freeSpeed.sprintSpeed = info.MoveSpeed;
            ai.animatorSpeed = 1f;
        }
        var melee = obj.GetComponent<MeleeManager>();
        if (melee is not null)
        {
            melee.defaultDamage.damageValue = info.ATK;
        }
        if (info.SpawnType == SpawnType.Climb && obj.GetComponent<BirthHandle>() is { } birth)
        {
            birth.type = SpawnType.Climb;
        }
        obj.SetActive(false);
    }

    /// <summary>Shows the mobs after the delay, in the world and in the combined mesh.</summary>
    public IEnumerator OnDelayDisplayEnemy()
    {
        yield return Wait.Seconds(enemyDelay);
        corou = RoutineHandle.none;
        if (summonMobs is null)
        {
            yield break;
        }
        for (int i = 0; i < summonMobs.Count; i++)
        {
            var mob = summonMobs[i];
            if (!mob.IsAlive())
            {
                continue;
            }
            mob.SetActive(true);
            mob.GetComponent<EnemyPartController>()?.ShowCombineMeshes();
        }
        SceneShadowRenderer.Instance?.UpdateDrawer();
    }

    /// <summary>The boss died: every living mob takes <see cref="enemyHP"/> damage of the "Random" kind.</summary>
    public void OnDeadEnemies(Entity deadBoss)
    {
        if (summonMobs is null || summonMobs.Count == 0)
        {
            return;
        }
        var damage = new DamageInfo(enemyHP, "Random") { activeRagdoll = false, hitReaction = false };
        for (int i = 0; i < summonMobs.Count; i++)
        {
            var mob = summonMobs[i];
            if (!mob.IsAlive())
            {
                continue;
            }
            var mobHealth = mob.GetComponent<HealthController>();
            if (mobHealth is null || mobHealth.isDead)
            {
                continue;
            }
            damage.sender = mob.transform;
            damage.receiver = mob.transform;
            mobHealth.TakeDamage(damage);
        }
    }

    /// <summary>Destroys the mobs and the parts they dropped (and a pending appearance).</summary>
    public void OnDisposeEnemies()
    {
        if (!corou.isNone)
        {
            StopRoutine(corou);
            corou = RoutineHandle.none;
        }
        if (summonMobs is null)
        {
            return;
        }
        for (int i = 0; i < summonMobs.Count; i++)
        {
            var mob = summonMobs[i];
            if (!mob.IsAlive())
            {
                continue;
            }
            var parts = mob.GetComponent<EnemyPartController>();
            if (parts is not null)
            {
                parts.RemCombineMeshes();
                var dropped = parts.tmpBodyParts;
                for (int p = 0; p < dropped.Count; p++)
                {
                    var part = dropped[p];
                    if (!part.IsAlive())
                    {
                        continue;
                    }
                    if (PoolManager.IsSpawned(part))
                    {
                        // A one-mesh mob's loose parts are pooled; they go back rather than leave a dead slot.
                        PoolManager.ReleaseObject(part);
                    }
                    else
                    {
                        Destroy(part);
                    }
                }
                dropped.Clear();
            }
            Destroy(mob);
        }
        summonMobs = [];
    }

    protected override void OnDestroy()
    {
        if (health.IsAlive())
        {
            if (damageListener is not null)
            {
                health!.onReceiveDamage.RemoveListener(damageListener);
            }
            if (deathListener is not null)
            {
                health!.onDead.RemoveListener(deathListener);
            }
        }
        OnDisposeEnemies();
    }
}
