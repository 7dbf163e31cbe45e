using Engine;
using vornic.character;
using vornic.horse;

namespace vornic;

/// <summary>
/// The survivor, registered as "Prefabs/Player/Survivor": warm skin, a bandana, an olive field jacket,
/// jeans, boots and a backpack, standing tall — everything the dull, hunched undead are not. Root (tag
/// and layer "Player"): animator with the survivor's controller, capsule and body, the character
/// package's controller, firearm and melee managers, rider and head tracking, and the
/// <see cref="CharacterModel"/>. Below: the rig, the skinned parts under "Skin", the weapon handles
/// "leftWeaponHandle" and "rightWeaponHandle" in the hands, the machete swing trail "MeleeEffect" on the
/// right handle, the near-enemy trigger "NearEnemyTrigger" and the hit target "DamageTarget".
/// </summary>
public static class PlayerTemplates
{
    public const string Path = "Prefabs/Player/Survivor";
    public const string LeftHandle = "leftWeaponHandle";
    public const string RightHandle = "rightWeaponHandle";
    public const string MeleeEffect = "MeleeEffect";
    public const string NearEnemyTrigger = "NearEnemyTrigger";
    public const string DamageTarget = "DamageTarget";

    public static readonly BodyShape Shape = new()
    {
        torsoWidth = 0.2f, waistWidth = 0.155f, torsoDepth = 0.115f, armThickness = 0.052f, legThickness = 0.072f, shoulderWidth = 0.21f,
        upperArmL = 0.29f, upperArmR = 0.29f, headWidth = 0.098f, handSize = 0.048f, footLength = 0.27f,
    };

    public static readonly Outfit Look = new()
    {
        skin = Color.FromHex(0xD9A07A), wound = Color.FromHex(0x8A3028), glowingEyes = false, jawOpen = false, beard = true,
        hair = Color.FromHex(0x4A2E1C), hairStyle = HairStyle.Short, headwear = Headwear.Bandana, headwearColor = Color.FromHex(0xC0392B),
        shirt = Color.FromHex(0x5F6B3A), shirtTrim = Color.FromHex(0x4A5430), sleeves = SleeveStyle.Long, pants = Color.FromHex(0x34476A),
        shoes = Color.FromHex(0x5A3A22), belt = Color.FromHex(0x2E2418), backpack = Color.FromHex(0x7A5E38), gloves = Color.FromHex(0x3A2C20),
        tear = 0f, blood = 0f, tatters = false, seed = 7,
    };

    private static HumanoidMeshes? meshes;
    private static ObjectTemplate? template;

    public static HumanoidMeshes Meshes
    {
        get
        {
            lock (ContentCache.Gate)
            {
                if (meshes is null)
                {
                    meshes = HumanoidModelBuilder.Build(Shape, Look);
                    for (int p = 0; p < 6; p++)
                    {
                        CharacterKit.SetBindPoses(meshes[(PartGroup)p], Shape, HumanoidBones.BonesOf((PartGroup)p));
                    }
                }
                return meshes;
            }
        }
    }

    public static ObjectTemplate Template => ContentCache.Once(ref template, static () => new ObjectTemplate("Survivor", Build));

    public static void Register() => Resources.Register(Path, Template);

    private static void Build(Entity root)
    {
        root.tag = Tags.Player;
        root.layer = Layers.Player;
        var model = CharacterKit.Assemble(root, Shape, Meshes, null, CharacterKit.PlayerSkin);
        var rig = model.rig!;
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = PlayerAnimator.Controller(Shape);
        CharacterKit.AddHitBoxes(model, Shape, receivers: false, layer: Layers.Player);

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.direction = 1;
        capsule.radius = 0.3f;
        capsule.height = Shape.height;
        capsule.center = new Vector3(0f, Shape.height * 0.5f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 75f;
        body.constraints = RigidbodyConstraints.FreezeRotation;

        var right = Handle(rig, HumanBone.RightHand, RightHandle);
        Handle(rig, HumanBone.LeftHand, LeftHandle);
        var trail = new Entity(MeleeEffect, right.transform);
        EffectTemplates.BuildSwingTrailParticles(trail);
        trail.SetActive(false);

        var near = new Entity(NearEnemyTrigger, root.transform) { layer = Layers.IgnoreRaycast };
        var box = near.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 1.1f, 0.8f);
        box.size = new Vector3(2.4f, 2.2f, 2.8f);
        var target = new Entity(DamageTarget, root.transform) { tag = Tags.Player, layer = Layers.Player };
        var hitCapsule = target.AddComponent<CapsuleCollider>();
        hitCapsule.isTrigger = true;
        hitCapsule.direction = 1;
        hitCapsule.radius = 0.35f;
        hitCapsule.height = Shape.height;
        hitCapsule.center = new Vector3(0f, Shape.height * 0.5f, 0f);

        var character = root.AddComponent<vornic.shooter.FixedPointShooterController>();
        character.maxHealth = GameData.HealthMax;
        character.freeSpeed.walkSpeed = 1.6f;
        character.freeSpeed.runningSpeed = 3.2f;
        root.AddComponent<ShooterManager>();
        var melee = root.AddComponent<MeleeManager>();
        var clips = PlayerAnimator.Clips(Shape);
        melee.attackDuration = clips.MeleeA.length;
        melee.attackDamageStart = clips.MeleeA.length * 0.34f;
        melee.attackDamageEnd = clips.MeleeA.length * 0.66f;
        root.AddComponent<Ragdoll>();
        var head = root.AddComponent<HeadTrack>();
        head.head = rig.GetBoneTransform(HumanBone.Head);
        head.spine = rig.GetBoneTransform(HumanBone.Spine);
        root.AddComponent<Rider>();
        root.AddComponent<RiderPoseDriver>();
        root.AddComponent<RideController>().damageTarget = target;
        root.AddComponent<vornic.riding.MountedShooterLink>();
        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        PlayerShooterSetup.AddTo(root);
    }

    /// <summary>A weapon handle in a hand: a held weapon's grip sits at its origin, the weapon's +Z along the pointing forearm.</summary>
    private static Entity Handle(Rig rig, HumanBone hand, string name)
    {
        var e = new Entity(name, rig.GetBoneTransform(hand)!);
        e.transform.localPosition = new Vector3(0f, -Shape.handSize * 1.05f, 0.012f);
        e.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        return e;
    }
}
