/*
 * Builds the player's weapons as object templates out of code-made entities. Register publishes
 * each one in Resources under its folder path plus its name, taking firearms from the Firearms
 * table and the machete from MacheteTemplate. Firearm and MacheteTemplate share one name-keyed
 * cache, guarded by ContentCache.Gate, so asking again returns the same template. A firearm's
 * builder, BuildFirearm, combines the model from WeaponModels with the numbers of its
 * FirearmDesign, and calls BuildMuzzle for the laser and flash, which can also serve a gun that
 * has no FirearmBase.
 */
using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// Registers the weapon templates: the six firearms under "prefabs/Gun/" (named as the Weapons table
/// names them), the machete under "prefabs/Melee/Machete" and the projectiles under "prefabs/Projectile/".
/// A firearm's root carries its <see cref="FirearmBase"/> and its shot sound; below it are "Model",
/// "Muzzle" (first child "Laser", a line along the barrel; second "MuzzleFlash"), "HandIKTarget" where
/// the supporting hand grips and "ShellPoint". The machete carries its <see cref="MeleeWeapon"/> and the
/// blade's hit box "HitBox".
/// </summary>
public static partial class WeaponTemplates
{
    /// <summary>
    /// Paths are made by plain concatenation, so each folder constant has to keep its trailing
    /// slash.
    /// </summary>
    public const string GunFolder = "prefabs/Gun/";
    public const string MeleeFolder = "prefabs/Melee/";
    public const string ProjectileFolder = "prefabs/Projectile/";
    public const string Machete = "Machete";

    public const string LaserName = "Laser";
    public const string MuzzleName = "Muzzle";
    public const string MuzzleFlashName = "MuzzleFlash";

    /// <summary>Layers the player's shots hit: scenery and the enemies' bone hit boxes (not their capsules).</summary>
    public static readonly int PlayerHitLayer = (1 << Layers.Default) | (1 << Layers.BodyPart) | (1 << Layers.Ground);

    /// <summary>The firearms in the Weapons table's order.</summary>
    public static readonly FirearmDesign[] Firearms =
    [
        new(WeaponModels.Revolver, ProjectileTemplates.BulletNormal, HitDamageType.BulletNormal, 1, 0f, 150f, EffectTemplates.MuzzlePistol, SoundLibrary.ShotRevolver,
            new Vector3(-0.025f, -0.075f, 0.005f), 1, 1f),
        new(WeaponModels.Uzi, ProjectileTemplates.BulletNormal, HitDamageType.BulletNormal, 1, 0f, 150f, EffectTemplates.MuzzlePistol, SoundLibrary.ShotUzi,
            new Vector3(-0.02f, -0.12f, 0.045f), 2, 1.2f),
        new(WeaponModels.Shotgun, ProjectileTemplates.BulletShot, HitDamageType.BulletShot, 5, 3.5f, 130f, EffectTemplates.MuzzleShotgun, SoundLibrary.ShotShotgun,
            new Vector3(0f, -0.005f, 0.3f), 3, 1.4f),
        new(WeaponModels.Ak47, ProjectileTemplates.BulletNormal, HitDamageType.BulletNormal, 1, 0f, 160f, EffectTemplates.MuzzleRifle, SoundLibrary.ShotAk47,
            new Vector3(0f, -0.012f, 0.26f), 4, 1.3f),
        new(WeaponModels.Sniper, ProjectileTemplates.BulletPierce, HitDamageType.BulletPierce, 1, 0f, 220f, EffectTemplates.MuzzleRifle, SoundLibrary.ShotSniper,
            new Vector3(0f, -0.02f, 0.28f), 5, 1.6f),
        new(WeaponModels.MiniGun, ProjectileTemplates.BulletMiniGun, HitDamageType.BulletMiniGun, 1, 0.8f, 170f, EffectTemplates.MuzzleMiniGun, SoundLibrary.ShotMinigun,
            new Vector3(0f, -0.1f, 0.1f), 6, 2.2f),
    ];

    /// <summary>
    /// Firearms and the machete share this cache under their bare names, without the folder, so a
    /// new weapon needs a name that no other entry uses. Read and write it only while holding
    /// ContentCache.Gate.
    /// </summary>
    private static readonly Dictionary<string, ObjectTemplate> templates = new(StringComparer.Ordinal);

    public static void Register()
    {
        ProjectileTemplates.Register();
        foreach (var design in Firearms)
        {
            Resources.Register(GunFolder + design.name, Firearm(design.name));
        }
        Resources.Register(MeleeFolder + Machete, MacheteTemplate());
    }

    /// <summary>
    /// Finds the table row by an exact, case-sensitive name. An unknown name throws instead of
    /// returning null, so callers can use the result unchecked.
    /// </summary>
    public static FirearmDesign Design(string name)
    {
        foreach (var design in Firearms)
        {
            if (design.name == name)
            {
                return design;
            }
        }
        throw new ArgumentException($"No firearm named '{name}'.", nameof(name));
    }

    /// <summary>The template of a firearm (made once).</summary>
    public static ObjectTemplate Firearm(string name)
    {
        lock (ContentCache.Gate)
        {
            if (!templates.TryGetValue(name, out var t))
            {
                // The row is looked up before anything is stored, so an unknown name throws out of
                // the lock and leaves the cache unchanged.
                var design = Design(name);
                t = new ObjectTemplate(name, root => BuildFirearm(root, design));
                templates[name] = t;
            }
            return t;
        }
    }

    private static void BuildFirearm(Entity root, FirearmDesign design)
    {
        // The same name selects the table row and the model, so WeaponModels has to know every
        // name listed in Firearms.
        var model = WeaponModels.Firearm(design.name);
        var view = new Entity("Model", root.transform);
        view.AddComponent<MeshFilter>().sharedMesh = model.body;
        view.AddComponent<MeshRenderer>().sharedMaterial = CharacterKit.PlayerSkin;
        // The weapon component is created before the barrel and the muzzle because BarrelSpinner
        // and BuildMuzzle both take a reference to it.
        var firearm = root.AddComponent<vornic.shooter.ShooterWeapon>();
        if (model.spinningBarrel is { } barrels)
        {
            var barrel = new Entity("Barrel", view.transform);
            // The barrel entity sits on the pivot and its mesh is shifted back by the same amount.
            // Unrotated, the two offsets cancel and the mesh stays where it was modelled, yet
            // turning the entity spins it about the pivot. With a pivot at Y 0.05, a vertex at Y
            // 0.05 lies at 0 inside the barrel entity, on its axis. Changing only one offset would
            // displace the barrel.
            barrel.transform.localPosition = model.barrelPivot;
            var mesh = new Entity("BarrelMesh", barrel.transform);
            mesh.transform.localPosition = -model.barrelPivot;
            mesh.AddComponent<MeshFilter>().sharedMesh = barrels;
            mesh.AddComponent<MeshRenderer>().sharedMaterial = CharacterKit.PlayerSkin;
            barrel.AddComponent<BarrelSpinner>().firearm = firearm;
        }

        var muzzle = BuildMuzzle(root, model.muzzle, design.muzzleFlash, firearm);
        var support = new Entity("HandIKTarget", root.transform);
        support.transform.localPosition = design.supportHand;
        // A quarter turn about Z, the barrel's direction, rolls the grip without changing where it
        // points along the gun.
        support.transform.localRotation = Quat.Euler(0f, 0f, 90f);
        var shell = new Entity("ShellPoint", root.transform);
        // Only the height follows the model: a muzzle at Y 0.05 puts the shell point at Y 0.06,
        // while X and Z stay near the root whatever the barrel's length.
        shell.transform.localPosition = new Vector3(0.03f, model.muzzle.Y + 0.01f, 0.03f);

        // Shots and aiming use one transform, so moving the muzzle moves both together.
        firearm.muzzle = muzzle.transform;
        firearm.aimReference = muzzle.transform;
        firearm.handIKTarget = support.transform;
        firearm.shellPoint = shell.transform;
        firearm.projectile = ProjectileTemplates.Get(design.projectile);
        firearm.projectilesPerShot = design.projectilesPerShot;
        firearm.dispersion = design.dispersion;
        firearm.velocity = design.velocity;
        firearm.hitLayer = PlayerHitLayer;
        firearm.ignoreTags.Add(Tags.Player);
        // Set for whichever firearm is built, revolver and sniper included; the design is not
        // consulted.
        firearm.automaticWeapon = true;
        var source = root.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0f;
        firearm.source = source;
        firearm.fireClip = Sound(design.sound);
        firearm.emptyClip = Sound(SoundLibrary.EmptyClick);
        firearm.reloadClip = Sound(SoundLibrary.Reload);
        root.AddComponent<WeaponAnimation>().weaponId = design.weaponId;
    }

    /// <summary>
    /// The muzzle of a firearm (or of a mounted gun): looking along the barrel, its first child the
    /// aiming laser, its second the muzzle flash whose particles the firearm plays on every shot.
    /// </summary>
    public static Entity BuildMuzzle(Entity parent, Vector3 position, string flashKind, FirearmBase? firearm)
    {
        // The laser must be created before the flash, since the children's order, not just their
        // names, is part of the muzzle's layout.
        var muzzle = new Entity(MuzzleName, parent.transform);
        muzzle.transform.localPosition = position;
        var laserEntity = new Entity(LaserName, muzzle.transform);
        var laser = laserEntity.AddComponent<LineRenderer>();
        // Points are in the muzzle's own space, so the beam turns with the gun and needs no
        // update. It starts 0.02 ahead of the muzzle and ends at 22, whatever stands in between.
        laser.useWorldSpace = false;
        laser.SetPositions([new Vector3(0f, 0f, 0.02f), new Vector3(0f, 0f, 22f)]);
        laser.startWidth = 0.022f;
        laser.endWidth = 0.012f;
        laser.startColor = new Color(1f, 0.16f, 0.1f, 0.9f);
        laser.endColor = new Color(1f, 0.22f, 0.12f, 0.05f);
        laser.blendMode = BlendMode.Additive;

        var flash = new Entity(MuzzleFlashName, muzzle.transform);
        // Pistol and shotgun flashes have their own sizes and any other kind falls through to the
        // last value. A rifle or minigun flash is therefore 0.32 long and 0.085 wide, a shotgun's
        // 0.3 by 0.13.
        float length = flashKind == EffectTemplates.MuzzlePistol ? 0.2f : flashKind == EffectTemplates.MuzzleShotgun ? 0.3f : 0.32f;
        float width = flashKind == EffectTemplates.MuzzleShotgun ? 0.13f : flashKind == EffectTemplates.MuzzlePistol ? 0.065f : 0.085f;
        var shotFlash = EffectKit.Flash(flash, flash, "Flash", length, width, new Color(1f, 0.62f, 0.18f, 1f), 0.05f, 3);
        // Starts switched off, or the flash would show on a weapon that has not fired.
        shotFlash.flash!.entity.SetActive(false);
        var sparks = EffectKit.Burst(flash, "Sparks", 5, new Color(1f, 0.96f, 0.8f, 1f), new Color(1f, 0.8f, 0.4f, 1f), new FloatRange(3f, 6f),
            new FloatRange(0.015f, 0.03f), new FloatRange(0.06f, 0.14f), angle: 14f, blend: BlendMode.Additive);
        var smoke = EffectKit.Burst(flash, "Smoke", 2, new Color(0.75f, 0.74f, 0.72f, 0.3f), null, new FloatRange(0.2f, 0.5f), new FloatRange(0.05f, 0.09f),
            new FloatRange(0.35f, 0.6f), gravity: -0.08f, angle: 20f, sprite: ParticleSprite.SoftCircle);
        smoke.endSizeMultiplier = 3f;
        // Without this, both bursts would go off as soon as the weapon appears.
        sparks.playOnAwake = false;
        smoke.playOnAwake = false;
        // With no firearm the laser, flash and particles still exist but nothing is linked to
        // trigger them, so the caller has to do so. Otherwise the particles go into the firearm's
        // list, while the flash is handled separately by FirearmFlash.
        if (firearm is not null)
        {
            firearm.muzzleFlash.Add(sparks);
            firearm.muzzleFlash.Add(smoke);
            var link = flash.AddComponent<FirearmFlash>();
            link.firearm = firearm;
            link.flash = shotFlash;
        }
        return muzzle;
    }

    /// <summary>
    /// A clip loaded from "Sounds/" wins over the one in SoundLibrary, so adding a resource of the
    /// same name replaces a sound. The result can be null.
    /// </summary>
    internal static AudioClip? Sound(string name) => Resources.Load<AudioClip>("Sounds/" + name) ?? SoundLibrary.Get(name);

    /// <summary>The machete: the blade model, its melee weapon dealing "Melee" damage and a trigger box along the blade.</summary>
    public static ObjectTemplate MacheteTemplate()
    {
        lock (ContentCache.Gate)
        {
            if (!templates.TryGetValue(Machete, out var t))
            {
                t = new ObjectTemplate(Machete, root =>
                {
                    var view = new Entity("Model", root.transform);
                    view.AddComponent<MeshFilter>().sharedMesh = WeaponModels.Machete();
                    view.AddComponent<MeshRenderer>().sharedMaterial = CharacterKit.PlayerSkin;
                    // The layer keeps the blade's box out of ordinary raycasts; what the blade can
                    // strike is set by hitLayer below.
                    var hit = new Entity("HitBox", root.transform) { layer = Layers.IgnoreRaycast };
                    var box = hit.AddComponent<BoxCollider>();
                    box.isTrigger = true;
                    // Centre and size together cover Z 0.07 to 0.59 (0.33 plus or minus 0.26) and
                    // Y -0.07 to 0.05, so the box begins ahead of the root. Adjust both values if
                    // the blade model changes.
                    box.center = new Vector3(0f, -0.01f, 0.33f);
                    box.size = new Vector3(0.06f, 0.12f, 0.52f);
                    var weapon = root.AddComponent<MeleeWeapon>();
                    weapon.hitBoxes.Add(box);
                    // Unlike PlayerHitLayer for firearms, this mask leaves out Ground.
                    weapon.hitLayer = (1 << Layers.BodyPart) | (1 << Layers.Default);
                    weapon.ignoreTags.Add(Tags.Player);
                    weapon.damage.damageType = HitDamageTypeNames.Of(HitDamageType.Melee);
                });
                templates[Machete] = t;
            }
            return t;
        }
    }
}
