using Engine;
using vornic.character;
using vornic.horse;

namespace vornic;

/// <summary>
/// The rideable horses, registered under "Prefabs/SceneElement/": "SE_HorseRidingSec" (the mounted-weapon
/// riding version, a gun fixed in front of the saddle) and "SE_HorseRidingShot" (the rider shoots, the
/// horse kicks). Root (tag and layer "Animal"): animator with the horse controller, a kinematic body and
/// a solid box, the horse package's animal and mount (seat "MountPoint" on the back, "DismountPoint" at
/// its left) and its health. Below: the skeleton and "Mesh"; "MountTriggers/MountTrigger", the trigger
/// through which the rider reaches it; "DamageTarget", what enemies strike; "KickCollider", the kick's
/// box behind it (off until a kick) with its trigger damage of type "Kick"; and for the mounted-weapon
/// version "MountedGun" with "RotationRoot", the spinning "Barrel" and the "Muzzle" whose first child
/// is the "Laser".
/// </summary>
public static class HorseTemplates
{
    public const string Folder = "Prefabs/SceneElement/";
    public const string RidingSec = "SE_HorseRidingSec";
    public const string RidingShot = "SE_HorseRidingShot";
    public const string MountPoint = "MountPoint";
    public const string MountTriggerName = "MountTrigger";
    public const string KickCollider = "KickCollider";
    public const string DamageTarget = "DamageTarget";
    public const string MountedGun = "MountedGun";
    public const string RotationRoot = "RotationRoot";

    private static ObjectTemplate? sec;
    private static ObjectTemplate? shot;

    /// <summary>A placed horse faces down the road (+X), the way it carries the player.</summary>
    public static readonly Quaternion Facing = Quat.Euler(0f, 90f, 0f);

    /// <summary>Seconds between two shots of the mounted gun.</summary>
    public const float GunShotInterval = 0.1f;

    public static ObjectTemplate Sec => ContentCache.Once(ref sec, static () => new ObjectTemplate(RidingSec, root => Build(root, withGun: true)) { rootRotation = Facing });

    public static ObjectTemplate Shot => ContentCache.Once(ref shot, static () => new ObjectTemplate(RidingShot, root => Build(root, withGun: false)) { rootRotation = Facing });

    public static void Register()
    {
        Resources.Register(Folder + RidingSec, Sec);
        Resources.Register(Folder + RidingShot, Shot);
    }

    private static void Build(Entity root, bool withGun)
    {
        root.tag = Tags.Animal;
        root.layer = Layers.Animal;
        var bones = HorseModel.BuildBones(root);
        var view = new Entity("Mesh", root.transform) { layer = Layers.Animal };
        var skin = view.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = HorseModel.Mesh;
        skin.sharedMaterial = CharacterKit.PlayerSkin;
        skin.bones = bones;
        skin.rootBone = bones[0];
        skin.boundsMargin = 1f;
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = HorseAnimator.Controller;

        var solid = root.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, 1.1f, 0f);
        solid.size = new Vector3(0.6f, 0.8f, 1.8f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 450f;
        body.isKinematic = true;
        body.constraints = RigidbodyConstraints.FreezeRotation;

        var seat = new Entity(MountPoint, bones[0]);
        seat.transform.localPosition = HorseModel.SeatOffset(PlayerTemplates.Shape);
        // The rider gets down on the horse's right, the side of the player's standing line.
        var dismount = new Entity("DismountPoint", root.transform);
        dismount.transform.localPosition = new Vector3(1.3f, 0f, 0f);

        var animal = root.AddComponent<MountAnimal>();
        animal.body = body;
        var mount = root.AddComponent<Mount>();
        mount.Animal = animal;
        mount.MountPoint = seat.transform;
        mount.dismountPoint = dismount.transform;
        var health = root.AddComponent<HealthController>();
        health.maxHealth = 300;

        var triggers = new Entity("MountTriggers", root.transform) { layer = Layers.IgnoreRaycast };
        var trigger = new Entity(MountTriggerName, triggers.transform) { layer = Layers.IgnoreRaycast };
        // Wide across the road: the horse stands a few units off the player's line and is reached when
        // the player comes level with it.
        var reach = trigger.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        reach.center = new Vector3(0f, 1f, 0f);
        reach.size = new Vector3(9f, 2f, 1.6f);
        trigger.AddComponent<MountTrigger>().Montura = mount;

        var target = new Entity(DamageTarget, root.transform) { tag = Tags.Animal, layer = Layers.Animal };
        var targetBox = target.AddComponent<BoxCollider>();
        targetBox.isTrigger = true;
        targetBox.center = new Vector3(0f, 1.1f, 0f);
        targetBox.size = new Vector3(0.75f, 1.2f, 2.1f);

        var kick = new Entity(KickCollider, root.transform) { layer = Layers.IgnoreRaycast };
        var kickBox = kick.AddComponent<BoxCollider>();
        kickBox.isTrigger = true;
        kickBox.center = new Vector3(0f, 0.9f, -1.35f);
        kickBox.size = new Vector3(1.4f, 1.2f, 1.1f);
        kickBox.enabled = false;
        var kickDamage = kick.AddComponent<ObjectDamage>();
        kickDamage.damage.damageType = HitDamageTypeNames.Of(HitDamageType.Kick);
        kickDamage.damage.damageValue = 32;
        kickDamage.ignoreTags.Add(Tags.Player);
        kickDamage.ignoreTags.Add(Tags.Animal);

        var handle = root.AddComponent<MountHandle>();
        handle.tirgger = triggers;
        handle.mAnim = animal;
        handle.damageObj = target;
        handle.attackColl = kickBox;
        handle.kickDamageObj = kickDamage;
        health.onDead.AddListener(_ => handle.OnDead());
        // Ridden, the horse is what the enemies go for; riderless, they leave it.
        mount.OnMounted.AddListener(() => handle.SetDamageAble(true));
        mount.OnDismounted.AddListener(() => handle.SetDamageAble(false));

        if (withGun)
        {
            var gun = BuildMountedGun(bones[0]);
            var manager = root.AddComponent<SecWeaponManager>();
            manager.damageLayer = WeaponTemplates.PlayerHitLayer;
            manager.ignoreTags.Clear();
            manager.ignoreTags.Add(Tags.Player);
            manager.ignoreTags.Add(Tags.Animal);
            manager.currWeapon = gun;
            manager.muzzlePos = gun.muzzle;
        }
    }

    /// <summary>
    /// The gun fixed in front of the saddle: a post, a cradle that turns ("RotationRoot"), the minigun's
    /// body and barrels ("Barrel" spins), and the "Muzzle" with its laser and flash.
    /// </summary>
    private static vornic.shooter.SecundaryWeapon BuildMountedGun(Transform bodyBone)
    {
        var gun = new Entity(MountedGun, bodyBone);
        gun.transform.localPosition = new Vector3(0.36f, 0.4f, 0.3f);
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, -0.06f, 0f), 0.035f, 0.16f, 6, WeaponPalette.DarkSteel);
        b.AddBox(new Vector3(-0.12f, -0.15f, 0f), new Vector3(0.26f, 0.035f, 0.08f), WeaponPalette.Steel);
        b.AddBox(new Vector3(-0.24f, -0.2f, 0f), new Vector3(0.03f, 0.12f, 0.1f), WeaponPalette.Steel);
        var post = new Entity("Post", gun.transform);
        post.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("GunPost");
        post.AddComponent<MeshRenderer>().sharedMaterial = CharacterKit.PlayerSkin;
        var rotation = new Entity(RotationRoot, gun.transform);
        rotation.transform.localPosition = new Vector3(0f, 0.06f, 0f);
        var model = WeaponModels.Firearm(WeaponModels.MiniGun);
        var view = new Entity("Model", rotation.transform);
        view.transform.localScale = Vector3.One * 1.45f;
        view.AddComponent<MeshFilter>().sharedMesh = model.body;
        view.AddComponent<MeshRenderer>().sharedMaterial = CharacterKit.PlayerSkin;
        // The barrel spins about its own up axis, so its pivot's up runs along the gun (+Z of the model).
        var barrel = new Entity("Barrel", view.transform);
        barrel.transform.localPosition = model.barrelPivot;
        barrel.transform.localRotation = BarrelTilt;
        var barrelMesh = new Entity("BarrelMesh", barrel.transform);
        var untilt = Quaternion.Inverse(BarrelTilt);
        barrelMesh.transform.localRotation = untilt;
        barrelMesh.transform.localPosition = Vector3.Transform(-model.barrelPivot, untilt);
        barrelMesh.AddComponent<MeshFilter>().sharedMesh = model.spinningBarrel!;
        barrelMesh.AddComponent<MeshRenderer>().sharedMaterial = CharacterKit.PlayerSkin;

        var weapon = gun.AddComponent<vornic.shooter.SecundaryWeapon>();
        var muzzle = WeaponTemplates.BuildMuzzle(view, model.muzzle, EffectTemplates.MuzzleMiniGun, weapon);
        var design = WeaponTemplates.Design(WeaponModels.MiniGun);
        weapon.rotationRoot = rotation.transform;
        weapon.muzzle = muzzle.transform;
        weapon.aimReference = muzzle.transform;
        weapon.laser = muzzle.transform.GetChild(0).entity;
        weapon.barrel = barrel;
        weapon.projectile = ProjectileTemplates.Get(design.projectile);
        weapon.projectilesPerShot = 1;
        weapon.velocity = design.velocity;
        weapon.shootFrequency = GunShotInterval;
        weapon.automaticWeapon = true;
        weapon.damageByDistance = false;
        var source = gun.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0f;
        weapon.source = source;
        weapon.fireClip = WeaponTemplates.Sound(design.sound);
        return weapon;
    }

    /// <summary>Turns a pivot's up axis onto the model's forward axis.</summary>
    public static readonly Quaternion BarrelTilt = Quat.FromToRotation(Vector3.UnitY, Vector3.UnitZ);
}
