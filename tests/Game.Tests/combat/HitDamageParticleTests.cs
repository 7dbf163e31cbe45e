/*
 * Checks which effect a damaged object shows, where it appears and which way it faces. The target
 * has a health controller and a particle component with one custom entry, for "Melee"; tests that
 * need a default effect assign it themselves. Hits go through TakeDamage, and Live then searches
 * the world for active objects with an effect's name.
 */
using Engine;
using vornic;
using vornic.character;
using vornic.shooter;

namespace Game.Tests.Combat;

public sealed class HitDamageParticleTests : GameFixture
{
    /// <summary>
    /// Fx is static, so field initialisers can call it before the constructor body runs.
    /// </summary>
    private readonly ObjectTemplate meleeFx = Fx("MeleeFx");
    private readonly ObjectTemplate defaultFx = Fx("DefaultFx");
    private readonly HealthController health;
    private readonly HitDamageParticle particle;

    public HitDamageParticleTests()
    {
        var target = new Entity("Target");
        target.transform.SetPositionAndRotation(new Vector3(5f, 0f, 2f), Quat.Euler(0f, 30f, 0f));
        health = target.AddComponent<HealthController>();
        health.maxHealth = 1000;
        particle = target.AddComponent<HitDamageParticle>();
        particle.customDamageEffects.Add(new vornic.shooter.DamageEffect { damageType = "Melee", effectPrefab = meleeFx });
        Frames(2);
    }

    private static ObjectTemplate Fx(string name) => new(name, root => root.AddComponent<DelayReleaseObj>().delay = 0.5f);

    private static List<Entity> Live(string name)
    {
        var all = new List<Transform>();
        var found = new List<Entity>();
        World.Current.FindObjectsOfType(all);
        foreach (var t in all)
        {
            if (t.entity.name == name && t.entity.activeInHierarchy)
            {
                found.Add(t.entity);
            }
        }
        return found;
    }

    private void Hit(string type, int value, Vector3 at) => health.TakeDamage(new DamageInfo(value, type) { hitPosition = at });

    /// <summary>
    /// The last row shows that the type is compared by case: "melee" does not match the "Melee"
    /// entry and gets the default.
    /// </summary>
    [Theory]
    [InlineData("Melee", "MeleeFx")]
    [InlineData("BulletNormal", "DefaultFx")]
    [InlineData("melee", "DefaultFx")]
    public void AHitShowsTheEffectOfItsTypeOrTheDefault(string type, string shown)
    {
        particle.defaultDamageEffect = defaultFx;
        Hit(type, 10, new Vector3(5.5f, 1.2f, 2f));
        var fx = Assert.Single(Live(shown));
        // X and Z come from the target and the height from the hit, so (5.5, 1.2, 2) on a target
        // at (5, 0, 2) gives (5, 1.2, 2).
        Assert.Equal(new Vector3(5f, 1.2f, 2f), fx.transform.position);
        // The effect faces from the target's axis towards the hit: (0.5, 0, 0) normalised is +X,
        // whatever the target's own turn of 30 degrees.
        Assert.Equal(new Vector3(1f, 0f, 0f), Vector3.Transform(Vector3.UnitZ, fx.transform.rotation), new Vector3Comparer(1e-4f));
        Frames(20);
        // Twenty frames outlast the 0.5 second release delay of the effect.
        Assert.Empty(Live(shown));
    }

    [Fact]
    public void ATypeWithoutEntryAndNoDefaultShowsNothing()
    {
        Hit("BulletShot", 10, new Vector3(5.5f, 1.2f, 2f));
        Assert.Empty(Live("DefaultFx"));
        Assert.Empty(Live("MeleeFx"));
    }

    [Fact]
    public void AHitOfNoDamageShowsNothing()
    {
        particle.defaultDamageEffect = defaultFx;
        Hit("Melee", 0, new Vector3(5.5f, 1.2f, 2f));
        Assert.Empty(Live("MeleeFx"));
    }

    [Fact]
    public void AHitOnTheAxisAtItsOwnHeightTurnsTheEffectLikeTheObject()
    {
        // The hit lies exactly on the target's axis, so the offset is zero and gives no direction;
        // the object's own rotation is used instead.
        Hit("Melee", 10, new Vector3(5f, 1.2f, 2f));
        var fx = Assert.Single(Live("MeleeFx"));
        Assert.True(Quat.Angle(fx.transform.rotation, health.transform.rotation) < 0.01f);
    }
}
