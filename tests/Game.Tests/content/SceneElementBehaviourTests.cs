/*
 * Spawns scene element templates beside small test characters, runs frames and compares the
 * characters' health before and after. The constructor registers the scene content first, because
 * Spawn loads templates by name from Resources. The barrel tests damage the barrel's
 * HealthController and read the result from its ExplosiveObject and from the bystanders. The
 * obstacle test moves a character into a damage zone and out again.
 */
using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.Content;

/// <summary>The scene element templates do what they look like: a barrel blows up, the obstacles hurt.</summary>
public sealed class SceneElementBehaviourTests : GameFixture
{
    public SceneElementBehaviourTests()
    {
        SceneContent.Register();
    }

    private static Entity Spawn(string name, Vector3 at)
        => EngineObject.Instantiate(Resources.Load(SceneElements.Folder + name)!, at, Quaternion.Identity, null);

    /// <summary>A small character: a body that physics moves, a collider, a health.</summary>
    private static HealthController Character(string name, Vector3 at)
    {
        var e = new Entity(name);
        e.transform.position = at;
        var body = e.AddComponent<Rigidbody>();
        // Without gravity a character keeps a zero velocity until something pushes it, which lets
        // the barrel test tell a thrown body from an untouched one.
        body.useGravity = false;
        var capsule = e.AddComponent<CapsuleCollider>();
        // Half the height of 1.8, so the capsule's lower end sits at the entity's position.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        var h = e.AddComponent<HealthController>();
        h.maxHealth = 100;
        return h;
    }

    [Fact]
    public void ABarrelShotDownExplodesOnceAndHurtsAndThrowsOnlyWhatIsInReach()
    {
        var barrel = Spawn(SceneElements.Barrel, Vector3.Zero);
        var health = barrel.GetComponent<HealthController>()!;
        var blast = barrel.GetComponent<ExplosiveObject>()!;
        Assert.Equal(SceneElements.BarrelHealth, health.maxHealth);
        var near = Character("Near", new Vector3(2.5f, 0f, 0f));
        // Placed relative to the radius, so it stays out of reach when the barrel's numbers are
        // tuned.
        var far = Character("Far", new Vector3(SceneElements.BarrelRadius + 3f, 0f, 0f));
        DamageInfo? seen = null;
        near.onReceiveDamage.AddListener(d => seen = d);
        Frames(2);

        // Leaves exactly one point of health: damage alone must not set the barrel off, only
        // running out of health.
        health.TakeDamage(new DamageInfo(SceneElements.BarrelHealth - 1));
        Assert.False(blast.exploded);
        Assert.Equal(100f, near.currentHealth);
        health.TakeDamage(new DamageInfo(1));
        // A hit on a barrel that is already dead. A second blast would take BarrelDamage from the
        // near character twice and fail the health check below.
        health.TakeDamage(new DamageInfo(5));

        Assert.True(blast.exploded);
        Assert.Equal(100f - SceneElements.BarrelDamage, near.currentHealth);
        Assert.Equal(100f, far.currentHealth);
        Assert.True(seen!.Is(HitDamageType.Explosive));
        Assert.Same(barrel.transform, seen.sender);
        // The push only shows in the velocity after physics has stepped, so frames run before it
        // is read.
        Frames(5);
        Assert.True(near.GetComponent<Rigidbody>()!.velocity.X > 0f, "the blast throws what stands near away from the barrel");
        Assert.Equal(Vector3.Zero, far.GetComponent<Rigidbody>()!.velocity);
        Assert.False(barrel.activeSelf, "the barrel is gone after the blast");
        Assert.DoesNotContain(logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TwoBarrelsSideBySideGoOffOneAfterTheOther()
    {
        var first = Spawn(SceneElements.Barrel, Vector3.Zero);
        var second = Spawn(SceneElements.Barrel, new Vector3(0f, 0f, 2f));
        Frames(1);
        first.GetComponent<HealthController>()!.TakeDamage(new DamageInfo(SceneElements.BarrelHealth));
        // No frame runs between the hit and this check, so the second barrel has to go off within
        // the first one's TakeDamage call.
        Assert.True(second.GetComponent<ExplosiveObject>()!.exploded);
    }

    [Theory]
    [InlineData(SceneElements.BarbedWire, SceneElements.ObstacleDamage, false)]
    [InlineData(SceneElements.Spikes, SceneElements.ObstacleDamage, false)]
    [InlineData(SceneElements.BurningCar, SceneElements.FireDamage, true)]
    public void AnObstacleHurtsWhatWalksIntoItsDamageZone(string name, int damage, bool burnsWhileInside)
    {
        Spawn(name, Vector3.Zero);
        // Six units away is outside the zones; the three frames that follow prove that standing
        // there costs nothing.
        var walker = Character("Walker", new Vector3(-6f, 0f, 0f));
        Frames(3);
        Assert.Equal(100f, walker.currentHealth);

        // Moving the transform puts the walker inside at once, and exactly one dose of damage must
        // land within the next three frames.
        walker.transform.position = Vector3.Zero;
        Frames(3);
        Assert.Equal(100f - damage, walker.currentHealth);

        // Half a minute inside: a fire keeps burning, wire and spikes hurt once per touch.
        Frames(30);
        if (burnsWhileInside)
        {
            // After 33 frames inside, the loss must exceed two doses, so at least a third one has
            // landed since entry.
            Assert.True(walker.currentHealth < 100f - damage * 2, "the flames burn whoever stays in them");
        }
        else
        {
            Assert.Equal(100f - damage, walker.currentHealth);
        }

        // Taken before the walker leaves, since a fire has removed an amount that depends on how
        // long it burned. Outside, nothing more may be lost.
        float before = walker.currentHealth;
        walker.transform.position = new Vector3(-6f, 0f, 0f);
        Frames(3);
        Assert.Equal(before, walker.currentHealth);
        Assert.DoesNotContain(logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ObstaclesTheTablesGiveNoHealthHaveNone()
    {
        // The search covers the children too, so a health on a nested part would also fail the
        // test.
        Assert.Null(Spawn(SceneElements.BarbedWire, Vector3.Zero).GetComponentInChildren<HealthController>());
        Assert.Null(Spawn(SceneElements.Spikes, new Vector3(10f, 0f, 0f)).GetComponentInChildren<HealthController>());
    }
}
