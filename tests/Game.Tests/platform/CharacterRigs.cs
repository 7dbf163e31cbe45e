using Engine;
using vornic.character;

namespace Game.Tests.Platform;

/// <summary>
/// Small bodies to test the character package with: a ground, a player with a firearm, a zombie of a
/// few boxes on a humanoid rig (hit boxes with receivers on its bones, a fist that strikes), a
/// projectile. Each is built as a template and instantiated, as content does, so Awake sees it whole.
/// </summary>
internal static class CharacterRigs
{
    public static readonly int PlayerShotLayers = (1 << Layers.BodyPart) | (1 << Layers.Default);
    public static readonly int EnemyStrikeLayers = (1 << Layers.Player) | (1 << Layers.Animal);

    public static Entity Ground(float size = 200f)
    {
        var ground = new Entity("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        box.center = new Vector3(0f, -0.5f, 0f);
        return ground;
    }

    /// <summary>A box in the "Default" layer (a wall, a platform) with its centre at <paramref name="center"/>.</summary>
    public static Entity Block(Vector3 center, Vector3 size, string name = "Wall")
    {
        var e = new Entity(name);
        e.transform.position = center;
        e.AddComponent<BoxCollider>().size = size;
        return e;
    }

    public static ObjectTemplate Bullet(int damageValue = 0, bool destroyOnCast = true) => new("Bullet", root =>
    {
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 0.1f;
        var p = root.AddComponent<ProjectileBase>();
        p.destroyOnCast = destroyOnCast;
        p.damage.damageValue = damageValue;
    });

    /// <summary>A player at <paramref name="position"/> facing +X, with health, a shooter manager and a firearm.</summary>
    public static Entity Player(Vector3 position, ObjectTemplate? bullet = null, int damage = 25, Action<Entity>? extra = null)
    {
        var template = new ObjectTemplate("Player", root =>
        {
            root.tag = Tags.Player;
            root.layer = Layers.Player;
            var body = root.AddComponent<Rigidbody>();
            body.mass = 70f;
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.center = new Vector3(0f, 0.9f, 0f);
            capsule.height = 1.8f;
            capsule.radius = 0.3f;
            root.AddComponent<PlayerCharacter>();
            root.AddComponent<ShooterManager>();
            var gun = new Entity("Gun", root.transform);
            gun.layer = Layers.Player;
            gun.transform.localPosition = new Vector3(0.25f, 1.4f, 0.3f);
            var muzzle = new Entity("Muzzle", gun.transform);
            muzzle.transform.localPosition = new Vector3(0f, 0f, 0.4f);
            var firearm = gun.AddComponent<FirearmBase>();
            firearm.muzzle = muzzle.transform;
            firearm.projectile = bullet;
            firearm.minDamage = firearm.maxDamage = damage;
            firearm.hitLayer = PlayerShotLayers;
            firearm.ignoreTags.Add(Tags.Player);
            firearm.shootFrequency = 0.25f;
            firearm.automaticWeapon = true;
            firearm.clipSize = firearm.ammo = 12;
            firearm.reloadTime = 1f;
            extra?.Invoke(root);
        })
        {
            rootPosition = position,
            rootRotation = Quat.Euler(0f, 90f, 0f),
        };
        var player = EngineObject.Instantiate(template);
        var manager = player.GetComponent<ShooterManager>()!;
        manager.SetRightWeapon(player.GetComponentInChildren<FirearmBase>(includeInactive: true));
        return player;
    }

    /// <summary>
    /// A zombie at <paramref name="position"/> facing -X: an AI with a capsule and a body, a melee manager
    /// whose fist reaches a metre ahead (a shooter when asked, its firearm added by <paramref name="extra"/>), and a ragdoll of boxes on the hips, chest, head, upper legs and
    /// forearms, each a damage receiver (the head's multiplier is <paramref name="headMultiplier"/>).
    /// </summary>
    public static Entity Zombie(Vector3 position, int health = 100, float headMultiplier = 1.5f, Action<Entity>? extra = null, bool shooter = false)
    {
        var template = new ObjectTemplate("Zombie", root =>
        {
            root.tag = Tags.Enemy;
            root.layer = Layers.Enemy;
            var body = root.AddComponent<Rigidbody>();
            body.mass = 60f;
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.center = new Vector3(0f, 0.9f, 0f);
            capsule.height = 1.8f;
            capsule.radius = 0.3f;
            var rig = Rig.BuildHumanoid(root);
            Part(rig, HumanBone.Hips, new Vector3(0.35f, 0.25f, 0.25f), Vector3.Zero, 1f);
            Part(rig, HumanBone.Chest, new Vector3(0.4f, 0.35f, 0.25f), new Vector3(0f, 0.1f, 0f), 1f);
            Part(rig, HumanBone.Head, new Vector3(0.25f, 0.25f, 0.25f), new Vector3(0f, 0.1f, 0f), headMultiplier);
            Part(rig, HumanBone.LeftUpperLeg, new Vector3(0.15f, 0.45f, 0.15f), new Vector3(0f, -0.22f, 0f), 1f);
            Part(rig, HumanBone.RightUpperLeg, new Vector3(0.15f, 0.45f, 0.15f), new Vector3(0f, -0.22f, 0f), 1f);
            Part(rig, HumanBone.LeftLowerArm, new Vector3(0.1f, 0.25f, 0.1f), new Vector3(0f, -0.12f, 0f), 1f);
            Part(rig, HumanBone.RightLowerArm, new Vector3(0.1f, 0.25f, 0.1f), new Vector3(0f, -0.12f, 0f), 1f);
            var fist = new Entity("Fist", root.transform);
            fist.layer = Layers.IgnoreRaycast;
            fist.transform.localPosition = new Vector3(0f, 1.2f, 0.6f);
            var reach = fist.AddComponent<BoxCollider>();
            reach.size = new Vector3(0.6f, 0.6f, 1f);
            reach.enabled = false;
            var member = fist.AddComponent<MeleeWeapon>();
            member.isBodyMember = true;
            member.hitLayer = EnemyStrikeLayers;
            var melee = root.AddComponent<MeleeManager>();
            melee.defaultDamage.damageValue = 10;
            root.AddComponent<Ragdoll>();
            extra?.Invoke(root);
            var ai = shooter ? root.AddComponent<EnemyShooterAI>() : root.AddComponent<EnemyAI>();
            ai.maxHealth = health;
            ai.maxDistToDetect = 20f;
            ai.lostTargetDistance = 0f;
        })
        {
            rootPosition = position,
            rootRotation = Quat.Euler(0f, -90f, 0f),
        };
        return EngineObject.Instantiate(template);
    }

    private static void Part(Rig rig, HumanBone bone, Vector3 size, Vector3 center, float multiplier)
    {
        var t = rig.GetBoneTransform(bone)!;
        t.entity.layer = Layers.BodyPart;
        var body = t.entity.AddComponent<Rigidbody>();
        body.mass = 5f;
        var box = t.entity.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
        t.entity.AddComponent<DamageReceiver>().damageMultiplier = multiplier;
    }

    public static Transform Bone(Entity character, HumanBone bone) => character.GetComponent<Rig>()!.GetBoneTransform(bone)!;
}
