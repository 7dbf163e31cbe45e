using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// The pooled projectile templates under "prefabs/Projectile/", one per damage type a gun class deals:
/// "BulletNormal" (revolver, submachine gun, assault rifle), "BulletShot" (shotgun pellets),
/// "BulletPierce" (the rifle's piercing round, which does not stop at its first hit), "BulletMiniGun",
/// and the enemy shooter's round. Each is a rigid body without gravity carrying a
/// <see cref="ProjectileBase"/> whose record names its damage type, a glowing tracer, and a decal
/// manager wired to its hits that puts impacts and bullet holes on scenery by surface tag.
/// </summary>
public static class ProjectileTemplates
{
    public const string BulletNormal = "Bullet_Normal";
    public const string BulletShot = "Bullet_Shot";
    public const string BulletPierce = "Bullet_Pierce";
    public const string BulletMiniGun = "Bullet_MiniGun";
    public const string BulletEnemy = "Bullet_Enemy";

    private static readonly Dictionary<string, ObjectTemplate> templates = new(StringComparer.Ordinal);

    public static readonly string[] Names = [BulletNormal, BulletShot, BulletPierce, BulletMiniGun, BulletEnemy];

    public static void Register()
    {
        foreach (var name in Names)
        {
            Resources.Register(WeaponTemplates.ProjectileFolder + name, Get(name));
        }
    }

    /// <summary>The damage type a projectile's record carries.</summary>
    public static HitDamageType DamageTypeOf(string name) => name switch
    {
        BulletShot => HitDamageType.BulletShot,
        BulletPierce => HitDamageType.BulletPierce,
        BulletMiniGun => HitDamageType.BulletMiniGun,
        _ => HitDamageType.BulletNormal,
    };

    public static ObjectTemplate Get(string name)
    {
        lock (ContentCache.Gate)
        {
            if (!templates.TryGetValue(name, out var t))
            {
                if (Array.IndexOf(Names, name) < 0)
                {
                    throw new ArgumentException($"No projectile named '{name}'.", nameof(name));
                }
                t = new ObjectTemplate(name, root => Build(root, name));
                templates[name] = t;
            }
            return t;
        }
    }

    private static void Build(Entity root, string name)
    {
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 0.05f;
        body.drag = 0f;
        body.angularDrag = 0f;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        ProjectileBase projectile = name == BulletPierce ? root.AddComponent<ProjectileControl>() : root.AddComponent<ProjectileControlNor>();
        projectile.damage.damageType = HitDamageTypeNames.Of(DamageTypeOf(name));
        projectile.rigidBody = body;
        projectile.destroyOnCast = name != BulletPierce;
        projectile.maxLifeTime = 0.6f;
        bool enemy = name == BulletEnemy;
        projectile.hitLayer = enemy ? (1 << Layers.Default) | (1 << Layers.Player) | (1 << Layers.Animal) : WeaponTemplates.PlayerHitLayer;
        projectile.ignoreTags.Add(enemy ? Tags.Enemy : Tags.Player);

        var tracer = new Entity("Tracer", root.transform).AddComponent<LineRenderer>();
        tracer.useWorldSpace = false;
        float length = name == BulletShot ? 0.35f : name == BulletPierce ? 1.1f : 0.7f;
        tracer.SetPositions([Vector3.Zero, new Vector3(0f, 0f, -length)]);
        tracer.startWidth = name == BulletMiniGun ? 0.045f : 0.035f;
        tracer.endWidth = 0.005f;
        var hot = enemy ? new Color(1f, 0.35f, 0.25f, 1f) : new Color(1f, 0.9f, 0.55f, 1f);
        tracer.startColor = hot;
        tracer.endColor = hot.WithAlpha(0f);
        tracer.blendMode = BlendMode.Additive;

        var decals = root.AddComponent<vornic.shooter.DecalManager>();
        decals.layermask = (1 << Layers.Default) | (1 << Layers.Ground);
        foreach (var (tag, effect) in EffectTemplates.ImpactBySurfaceTag)
        {
            var entry = new DecalObject { tag = tag, hitEffect = EffectTemplates.Get(effect) };
            entry.decals.Add(EffectTemplates.Get(EffectTemplates.DecalBulletHole));
            decals.decalObjects.Add(entry);
        }
        projectile.onCastCollider.AddListener(decals.CreateDecal);
    }
}
