using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// Registers the enemy templates under "Prefabs/Zombie_Lowpoly/" (bosses under ".../Boss/") and their
/// loose parts under ".../Parts/". An enemy's root (layer "Enemy", tag "Enemy") carries the animator, the
/// capsule and a kinematic body, the ragdoll, the AI (its health) and melee manager, the
/// <see cref="CharacterModel"/>, and the game's <see cref="EnemyController"/> and
/// <see cref="EnemyPartController"/> wired from the model; below it are the rig
/// ("Hips" ...), the skinned parts under "Skin", the bone hit boxes with their receivers (layer
/// "BodyPart"), the "HealthBar", the inactive "CrazedTrail" (and "HurtRunTrail"), and what it holds in
/// its hands ("Shield", "Rifle", "Cleaver").
/// </summary>
public static partial class EnemyTemplates
{
    public const string Folder = "Prefabs/Zombie_Lowpoly/";
    public const string BossFolder = "Prefabs/Zombie_Lowpoly/Boss/";
    public const string PartsFolder = "Prefabs/Zombie_Lowpoly/Parts/";
    public const string CommonPartPrefix = "CommonBodypart_";

    private static readonly Dictionary<string, ObjectTemplate> templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, ObjectTemplate> parts = new(StringComparer.Ordinal);

    public static void Register()
    {
        foreach (var a in ZombieCatalog.All)
        {
            Resources.Register(a.resourcePath, Template(a));
            for (int p = 0; p < 6; p++)
            {
                var part = (PartGroup)p;
                if (a.commonBody)
                {
                    Resources.Register(PartsFolder + CommonPartPrefix + part, CommonPart(a, part));
                }
                else
                {
                    Resources.Register(PartsFolder + PartName(a, part), LoosePart(a, part));
                }
            }
        }
    }

    public static string PartName(ZombieArchetype a, PartGroup part) => a.name + "_" + part;

    /// <summary>The template of an archetype (made once).</summary>
    public static ObjectTemplate Template(ZombieArchetype a)
    {
        lock (ContentCache.Gate)
        {
            if (!templates.TryGetValue(a.name, out var t))
            {
                t = new ObjectTemplate(a.name, root => Build(root, a));
                templates[a.name] = t;
            }
            return t;
        }
    }

    private static void Build(Entity root, ZombieArchetype a)
    {
        root.layer = Layers.Enemy;
        root.tag = Tags.Enemy;
        var s = a.shape;
        float k = s.scale;
        var meshes = EnemyMeshes.For(a);
        var model = CharacterKit.Assemble(root, s, meshes.parts, meshes.common, CharacterKit.EnemySkin);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = ZombieAnimators.Walker(s, a.gait, a.boss);
        model.crawlController = ZombieAnimators.Crawler(s, a.gait, a.boss);
        CharacterKit.AddHitBoxes(model, s);

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.direction = 1;
        capsule.radius = MathF.Max(s.torsoWidth + s.belly * 0.5f, 0.2f) * k * 1.15f;
        capsule.height = s.height;
        capsule.center = new Vector3(0f, s.height * 0.5f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 60f * k * k * k;
        body.isKinematic = true;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        root.AddComponent<Ragdoll>();
        AddBehaviour(root, model, a);

        model.healthBar = HealthBarKit.Build(root, s.height + 0.28f * k, 0.7f * MathF.Sqrt(k), a.shield);
        HealthBars.AddSpriteHealth(model.healthBar, root.GetComponent<HealthController>());
        model.crazedTrail = EffectTemplates.BuildTrail(root, "CrazedTrail", new Color(1f, 0.2f, 0.12f, 0.5f), new Color(0.7f, 0.05f, 0.05f, 0.4f),
            new Vector3(0f, s.hipHeight + 0.25f * k, 0f));
        if (a.hurtRun)
        {
            model.hurtRunTrail = EffectTemplates.BuildTrail(root, "HurtRunTrail", new Color(0.85f, 1f, 0.35f, 0.45f), new Color(0.4f, 0.8f, 0.2f, 0.35f),
                new Vector3(0f, s.hipHeight + 0.25f * k, 0f));
        }
        foreach (var (damageType, effect) in EffectTemplates.BloodByDamageType)
        {
            model.bloodEffects.Add(new BloodEffect(damageType, EffectTemplates.Get(effect)));
        }
        for (int p = 0; p < 6; p++)
        {
            var part = (PartGroup)p;
            if (a.commonBody)
            {
                model.commonParts[p] = CommonPart(a, part);
            }
            else
            {
                model.cloneParts[p] = LoosePart(a, part);
            }
        }
        AddHeldItems(model, a);

        // The game's own enemy components, wired from the model: the controller and the body parts, and
        // the floating bar showing the health (and the shield's).
        EnemySetup.AddTo(root);
        HealthBars.AddSpriteHealth(model.healthBar, root.GetComponent<HealthController>(), model.shield?.GetComponent<HealthController>());
        AddSpecialBehaviours(root, model, a);
    }

    /// <summary>
    /// The behaviours every enemy may show: the staged starts with their dust and gore, the crazed run
    /// with its trail, the jump over obstacles (walkers only: the shooter keeps its ground); and those of
    /// some archetypes: the hurt run, the shield that is thrown off when it breaks or its bearer dies, and
    /// the boss's summon.
    /// </summary>
    private static void AddSpecialBehaviours(Entity root, CharacterModel model, ZombieArchetype a)
    {
        var birth = root.AddComponent<BirthHandle>();
        birth.ghoulFx = EffectTemplates.Get(EffectTemplates.EatingGore);
        birth.climbFx = EffectTemplates.Get(EffectTemplates.ClimbDust);
        root.AddComponent<CrazedHandle>().tail = model.crazedTrail;
        var ai = root.GetComponent<EnemyAI>()!;
        if (!a.shooter && !a.boss)
        {
            var jump = root.AddComponent<JumpHandle>();
            jump.checkLayer = 1 << Layers.Obstacle;
            jump.checkDistance = 0.9f * a.shape.scale;
        }
        if (a.hurtRun)
        {
            var run = root.AddComponent<HurtRunHandle>();
            run.tailObj = model.hurtRunTrail;
            run.combatAI = ai;
        }
        if (model.shield is { } shield)
        {
            var handle = root.AddComponent<ShieldHandle>();
            handle.mainHealth = ai;
            handle.health = shield.GetComponent<HealthController>();
            handle.shieldClone = shield;
            // The shield is thrown off when its own health runs out, and when its bearer falls.
            handle.health?.onDead.AddListener(_ => handle.TiggerShield());
            ai.onDead.AddListener(_ => handle.TriggerDead());
        }
        if (a.boss)
        {
            var boss = root.AddComponent<BossAction01>();
            boss.health = ai;
            boss.animator = root.GetComponent<Animator>();
            boss.aweakAudio = WeaponTemplates.Sound(SoundLibrary.BossRoar);
            boss.summonAudio = WeaponTemplates.Sound(SoundLibrary.ZombieGrowl6);
        }
    }

    /// <summary>
    /// The package side of an enemy: its AI (which is its health), its melee manager timed to the attack
    /// clip, and the body members it strikes with: both hands and, for the bite, the mouth, each a
    /// trigger sphere "Claw"/"Mouth" that only the melee manager reads.
    /// </summary>
    private static void AddBehaviour(Entity root, CharacterModel model, ZombieArchetype a)
    {
        var s = a.shape;
        float k = s.scale;
        EnemyAI ai = a.shooter ? root.AddComponent<EnemyShooterAI>() : root.AddComponent<EnemyAI>();
        ai.maxHealth = a.boss ? 500 : 50;
        ai.attackDistance = 1.05f + 0.9f * (k - 1f);
        ai.freeSpeed.walkSpeed = 1f;
        ai.freeSpeed.runningSpeed = 2.5f;
        ai.freeSpeed.rotationSpeed = 240f;
        var clips = ZombieAnimators.Clips(s, a.gait, a.boss);
        var melee = root.AddComponent<MeleeManager>();
        melee.attackDuration = clips.Attack.length;
        melee.attackDamageStart = clips.Attack.length * 0.36f;
        melee.attackDamageEnd = clips.Attack.length * 0.56f;
        melee.defaultDamage.damageValue = 5;
        ai.meleeManager = melee;
        var rig = model.rig!;
        Member(rig.GetBoneTransform(HumanBone.LeftHand)!, "Claw", new Vector3(0f, -s.handSize * 1.4f * k, 0.02f * k), 0.11f * k, melee);
        Member(rig.GetBoneTransform(HumanBone.RightHand)!, "Claw", new Vector3(0f, -s.handSize * 1.4f * k, 0.02f * k), 0.11f * k, melee);
        Member(rig.GetBoneTransform(HumanBone.Head)!, "Mouth", new Vector3(0f, s.headHeight * 0.25f * k, s.headDepth * k), 0.1f * k, melee);
    }

    private static void Member(Transform bone, string name, Vector3 position, float radius, MeleeManager melee)
    {
        var e = new Entity(name, bone) { layer = Layers.IgnoreRaycast };
        e.transform.localPosition = position;
        var sphere = e.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        var weapon = e.AddComponent<MeleeWeapon>();
        weapon.isBodyMember = true;
        weapon.hitBoxes.Add(sphere);
        weapon.hitLayer = (1 << Layers.Player) | (1 << Layers.Animal);
        weapon.ignoreTags.Add(Tags.Enemy);
        melee.members.Add(weapon);
    }

    /// <summary>The grip of a hand: where a held item's origin sits, its +Z along the pointing forearm.</summary>
    private static Entity Grip(CharacterModel model, BodyShape s, HumanBone hand, string name, bool weaponAxes = true)
    {
        var bone = model.rig!.GetBoneTransform(hand)!;
        var e = new Entity(name, bone);
        e.transform.localPosition = new Vector3(0f, -s.handSize * s.scale * 1.05f, 0.012f * s.scale);
        e.transform.localRotation = weaponAxes ? Quat.Euler(90f, 0f, 0f) : Quaternion.Identity;
        return e;
    }

    private static void AddHeldItems(CharacterModel model, ZombieArchetype a)
    {
        var s = a.shape;
        float k = s.scale;
        float dim = 1f / CharacterKit.EnemyBrightness;
        if (a.shield)
        {
            var shield = Grip(model, s, HumanBone.LeftHand, "Shield", weaponAxes: false);
            shield.layer = Layers.BodyPart;
            shield.AddComponent<MeshFilter>().sharedMesh = Dimmed("RiotShield", WeaponModels.RiotShield(), dim);
            var r = shield.AddComponent<MeshRenderer>();
            r.sharedMaterial = CharacterKit.EnemySkin;
            var box = shield.AddComponent<BoxCollider>();
            box.center = new Vector3(0f, -0.07f, 0.08f);
            box.size = new Vector3(0.58f, 0.06f, 0.96f);
            // The shield soaks up the shots that meet it until its own health runs out.
            shield.AddComponent<HealthController>().maxHealth = 100;
            model.shield = shield;
            model.weaponRenderers.Add(r);
        }
        if (a.shooter)
        {
            var rifle = Grip(model, s, HumanBone.RightHand, "Rifle");
            var gun = WeaponModels.Firearm(WeaponModels.Ak47);
            rifle.AddComponent<MeshFilter>().sharedMesh = Dimmed("EnemyRifle", gun.body, dim);
            var r = rifle.AddComponent<MeshRenderer>();
            r.sharedMaterial = CharacterKit.EnemySkin;
            var firearm = rifle.AddComponent<FirearmBase>();
            var muzzle = WeaponTemplates.BuildMuzzle(rifle, gun.muzzle, EffectTemplates.MuzzleRifle, firearm);
            muzzle.transform.GetChild(0).entity.SetActive(false);
            firearm.muzzle = muzzle.transform;
            firearm.aimReference = muzzle.transform;
            firearm.projectile = ProjectileTemplates.Get(ProjectileTemplates.BulletEnemy);
            firearm.hitLayer = (1 << Layers.Default) | (1 << Layers.Player) | (1 << Layers.Animal);
            firearm.ignoreTags.Add(Tags.Enemy);
            firearm.velocity = 60f;
            firearm.shootFrequency = 1.2f;
            firearm.clipSize = 6;
            firearm.ammo = 6;
            firearm.reloadTime = 2f;
            firearm.minDamage = firearm.maxDamage = 3;
            var source = rifle.AddComponent<AudioSource>();
            source.playOnAwake = false;
            firearm.source = source;
            firearm.fireClip = WeaponTemplates.Sound(SoundLibrary.ShotAk47);
            model.weaponRenderers.Add(r);
        }
        if (a.cleaver)
        {
            var cleaver = Grip(model, s, HumanBone.RightHand, "Cleaver");
            cleaver.transform.localScale = Vector3.One * (k * 1.25f);
            cleaver.AddComponent<MeshFilter>().sharedMesh = Dimmed("EnemyCleaver", WeaponModels.Cleaver(), dim);
            var r = cleaver.AddComponent<MeshRenderer>();
            r.sharedMaterial = CharacterKit.EnemySkin;
            model.weaponRenderers.Add(r);
        }
    }

    private static readonly Dictionary<string, Mesh> dimmed = new(StringComparer.Ordinal);

    private static Mesh Dimmed(string name, Mesh source, float k)
    {
        lock (ContentCache.Gate)
        {
            if (!dimmed.TryGetValue(name, out var m))
            {
                m = WeaponMeshKit.Scaled(source, k, name);
                dimmed[name] = m;
            }
            return m;
        }
    }
}
