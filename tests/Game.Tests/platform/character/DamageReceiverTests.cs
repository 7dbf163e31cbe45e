/*
 * Checks how a hit travels from a body part to the health of the character that owns it. Body
 * builds the usual pair, a root with a HealthController and a child with a DamageReceiver, and the
 * tests hit either the part directly or an entity through ApplyDamage. They pin down the scaling,
 * which record the listeners get, and how a receiver is looked up.
 */
using Engine;
using vornic.character;

namespace Game.Tests.Platform;

public class DamageReceiverTests : GameFixture
{
    private static (HealthController health, DamageReceiver part) Body(float multiplier, int max = 1000)
    {
        var root = new Entity("Body");
        var health = root.AddComponent<HealthController>();
        health.maxHealth = max;
        var bone = new Entity("Head", root.transform);
        var part = bone.AddComponent<DamageReceiver>();
        part.damageMultiplier = multiplier;
        return (health, part);
    }

    /// <summary>
    /// The product is truncated, not rounded: 37 * 1.5 = 55.5 takes 55, 3 * 0.7 = 2.1 takes 2, and
    /// 1 * 0.5 takes nothing.
    /// </summary>
    [Theory]
    [InlineData(37, 1.5f, 55)]
    [InlineData(37, 1f, 37)]
    [InlineData(10, 1.1f, 11)]
    [InlineData(3, 0.7f, 2)]
    [InlineData(1, 0.5f, 0)]
    public void APartAppliesTheMultipliedTruncatedValueToItsOwnersHealth(int value, float multiplier, int expected)
    {
        var (health, part) = Body(multiplier);
        part.TakeDamage(new DamageInfo(value, "BulletNormal"));
        Assert.Equal(1000 - expected, (int)health.currentHealth);
    }

    [Fact]
    public void ThePartsListenerGetsACopyAndAlreadySeesTheHealthAfterTheHit()
    {
        var (health, part) = Body(1.5f, 100);
        var original = new DamageInfo(37, "BulletNormal") { hitPosition = new Vector3(1f, 2f, 3f) };
        float healthSeen = -1f;
        DamageInfo? copy = null;
        // Health is read inside the listener because the order matters: 100 - 55 = 45 is seen only
        // if the owner was hurt before the part's event.
        part.onReceiveDamage.AddListener(d =>
        {
            healthSeen = health.currentHealth;
            copy = d;
        });
        part.TakeDamage(original);
        Assert.Equal(45f, healthSeen);
        Assert.NotSame(original, copy);
        Assert.Equal(55, copy!.damageValue);
        Assert.Equal(37, original.damageValue);
        Assert.Equal(original.hitPosition, copy.hitPosition);
        Assert.Same(part.transform, copy.receiver);
    }

    [Fact]
    public void APartWhoseOwnerLostItsHealthStillReportsItsHits()
    {
        var (health, part) = Body(2f, 10);
        int reports = 0;
        part.onReceiveDamage.AddListener(_ => reports++);
        // A frame is run after Destroy so the component is gone before the hit arrives.
        EngineObject.Destroy(health);
        Frames(1);
        part.TakeDamage(new DamageInfo(5));
        Assert.Equal(1, reports);
    }

    [Fact]
    public void ApplyDamageUsesTheNearestReceiverGoingUp()
    {
        var (health, part) = Body(2f, 100);
        // The hit box has no receiver of its own, so the lookup climbs to the head, whose
        // multiplier turns 10 into 20. Hitting the root next goes straight to its health and takes
        // a plain 10.
        var hitBox = new Entity("HitBox", part.transform);
        Assert.True(hitBox.ApplyDamage(new DamageInfo(10)));
        Assert.Equal(80f, health.currentHealth);
        Assert.True(health.entity.ApplyDamage(new DamageInfo(10)));
        Assert.Equal(70f, health.currentHealth);
        Assert.False(new Entity("Rock").ApplyDamage(new DamageInfo(10)));
    }

    [Fact]
    public void ApplyDamageTellsTheAttackersMeleeManager()
    {
        var (health, _) = Body(1f, 100);
        var attacker = new Entity("Attacker").AddComponent<MeleeManager>();
        DamageInfo? told = null;
        attacker.onDamageHit.AddListener(d => told = d);
        var hit = new DamageInfo(5);
        health.entity.ApplyDamage(hit, attacker);
        // The attacker is told with the very record passed in, not a copy.
        Assert.Same(hit, told);
    }
}
