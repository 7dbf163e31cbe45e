using Engine;

namespace vornic;

/// <summary>
/// The pooled effect templates, registered under "Prefabs/Effects/": blood for each kind of body-part
/// damage, hit sparks, bullet impacts by surface (each with its bullet-hole decal), muzzle flashes by gun
/// class, the explosion, the dust of a zombie climbing out, the gore of an eating one, the melee swing
/// trail, the crazed and hurt-run trails and ground decals. Every one carries a
/// <see cref="DelayReleaseObj"/> whose delay outlasts its particles, and its particle systems replay each
/// time the pool hands it out.
/// </summary>
public static partial class EffectTemplates
{
    public const string Folder = "Prefabs/Effects/";

    public const string BloodDefault = "Blood_Default";
    public const string BloodDropBodypart = "Blood_DropBodypart";
    public const string BloodBrokenBodypart = "Blood_BrokenBodypart";
    public const string BloodBrokenHead = "Blood_BrokenHead";
    public const string BloodBrokenBody = "Blood_BrokenBody";
    public const string BloodMelee = "Blood_Melee";
    public const string HitSparks = "Hit_Sparks";
    public const string ImpactConcrete = "Impact_Concrete";
    public const string ImpactAsphalt = "Impact_Asphalt";
    public const string ImpactMetal = "Impact_Metal";
    public const string ImpactWood = "Impact_Wood";
    public const string ImpactDirt = "Impact_Dirt";
    public const string MuzzlePistol = "MuzzleFlash_Pistol";
    public const string MuzzleRifle = "MuzzleFlash_Rifle";
    public const string MuzzleShotgun = "MuzzleFlash_Shotgun";
    public const string MuzzleMiniGun = "MuzzleFlash_MiniGun";
    public const string Explosion = "Explosion";
    public const string ClimbDust = "ClimbDust";
    public const string EatingGore = "EatingGore";
    public const string SwingTrail = "SwingTrail";
    public const string DecalBulletHole = "Decal_BulletHole";
    public const string DecalBloodSplat = "Decal_BloodSplat";

    private static readonly Dictionary<string, ObjectTemplate> templates = new(StringComparer.Ordinal);

    /// <summary>The body-part damage kinds the enemies' blood lists answer, each with its effect.</summary>
    public static readonly (string damageType, string effect)[] BloodByDamageType =
    [
        ("Default", BloodDefault),
        ("DropBodypart", BloodDropBodypart),
        ("BrokenBodypart", BloodBrokenBodypart),
        ("BrokenHead", BloodBrokenHead),
        ("BrokenBody", BloodBrokenBody),
    ];

    /// <summary>Bullet impacts by the tag of the surface hit ("Untagged" is bare concrete and walls).</summary>
    public static readonly (string tag, string effect)[] ImpactBySurfaceTag =
    [
        (Tags.Untagged, ImpactConcrete),
        (Tags.Street, ImpactAsphalt),
        ("Metal", ImpactMetal),
        ("Wood", ImpactWood),
        ("Ground", ImpactDirt),
    ];

    /// <summary>Every effect template name.</summary>
    public static IReadOnlyList<string> Names =>
    [
        BloodDefault, BloodDropBodypart, BloodBrokenBodypart, BloodBrokenHead, BloodBrokenBody, BloodMelee, HitSparks,
        ImpactConcrete, ImpactAsphalt, ImpactMetal, ImpactWood, ImpactDirt,
        MuzzlePistol, MuzzleRifle, MuzzleShotgun, MuzzleMiniGun, Explosion, ClimbDust, EatingGore, SwingTrail,
        DecalBulletHole, DecalBloodSplat,
    ];

    /// <summary>The template of an effect (made and registered on first use).</summary>
    public static ObjectTemplate Get(string name)
    {
        lock (ContentCache.Gate)
        {
            if (!templates.TryGetValue(name, out var template))
            {
                Action<Entity> recipe = name switch
                {
                    BloodDefault => BuildBloodDefault,
                    BloodDropBodypart => BuildBloodDrop,
                    BloodBrokenBodypart => e => BuildBloodBurst(e, 1f),
                    BloodBrokenHead => e => BuildBloodBurst(e, 1.4f),
                    BloodBrokenBody => e => BuildBloodBurst(e, 2.2f),
                    BloodMelee => BuildBloodMelee,
                    HitSparks => BuildHitSparks,
                    ImpactConcrete => e => BuildImpact(e, Color.FromHex(0xB8B2A6), Color.FromHex(0x8A867E), sparks: true, chips: Color.FromHex(0x9A968E)),
                    ImpactAsphalt => e => BuildImpact(e, Color.FromHex(0x5A5A5E), Color.FromHex(0x3A3A3E), sparks: true, chips: Color.FromHex(0x2A2A2E)),
                    ImpactMetal => e => BuildImpact(e, Color.FromHex(0x9AA0A8), Color.FromHex(0x70747A), sparks: true, chips: null),
                    ImpactWood => e => BuildImpact(e, Color.FromHex(0xA08058), Color.FromHex(0x7A5A38), sparks: false, chips: Color.FromHex(0xC09A68)),
                    ImpactDirt => e => BuildImpact(e, Color.FromHex(0x8A7050), Color.FromHex(0x6A5438), sparks: false, chips: Color.FromHex(0x5A4430)),
                    MuzzlePistol => e => BuildMuzzleFlash(e, 0.22f, 0.07f, 2),
                    MuzzleRifle => e => BuildMuzzleFlash(e, 0.34f, 0.09f, 3),
                    MuzzleShotgun => e => BuildMuzzleFlash(e, 0.3f, 0.14f, 3),
                    MuzzleMiniGun => e => BuildMuzzleFlash(e, 0.28f, 0.1f, 3),
                    Explosion => BuildExplosion,
                    ClimbDust => BuildClimbDust,
                    EatingGore => BuildEatingGore,
                    SwingTrail => BuildSwingTrail,
                    DecalBulletHole => e => { EffectKit.Root(e, 4f); EffectKit.DecalQuad(e, "Hole", 0.045f, new Color(0.08f, 0.07f, 0.06f, 0.85f), 7, 0.3f, 3); },
                    DecalBloodSplat => e => { EffectKit.Root(e, 6f); EffectKit.DecalQuad(e, "Splat", 0.35f, new Color(0.35f, 0.03f, 0.02f, 0.8f), 11, 0.45f, 5); },
                    _ => throw new ArgumentException($"No effect named '{name}'.", nameof(name)),
                };
                template = new ObjectTemplate(name, recipe);
                templates[name] = template;
            }
            return template;
        }
    }

    /// <summary>Registers every effect under <see cref="Folder"/>.</summary>
    public static void Register()
    {
        foreach (var name in Names)
        {
            Resources.Register(Folder + name, Get(name));
        }
    }
}
