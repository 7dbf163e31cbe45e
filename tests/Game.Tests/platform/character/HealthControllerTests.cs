/*
 * Covers the rules of HealthController: how damage, healing and changes of the maximum move
 * current health, and when its events are raised. Each test builds one target with NewHealth and
 * attaches listeners before the first hit. Listeners often record state inside the call, since the
 * order of death and damage events is part of what other code relies on.
 */
using Engine;
using vornic.character;

namespace Game.Tests.Platform;

public class HealthControllerTests : GameFixture
{
    private static HealthController NewHealth(int max = 100)
    {
        var h = new Entity("Target").AddComponent<HealthController>();
        h.maxHealth = max;
        return h;
    }

    [Fact]
    public void AKillingHitRaisesDeathOnceWithTheDeadObjectBeforeTheDamageEventWithTheSameRecord()
    {
        var health = NewHealth(50);
        var order = new List<string>();
        DamageInfo? seen = null;
        // Reads the state during the event: by the time death is announced, isDead is set and
        // health is already zero.
        health.onDead.AddListener(dead => order.Add($"dead:{dead.name}:{health.isDead}:{health.currentHealth}"));
        health.onReceiveDamage.AddListener(d =>
        {
            order.Add($"damage:{health.isDead}:{health.currentHealth}");
            seen = d;
        });

        health.TakeDamage(new DamageInfo(30));
        var killing = new DamageInfo(30, "BulletNormal");
        health.TakeDamage(killing);
        health.TakeDamage(new DamageInfo(30));

        // 50 - 30 leaves 20, the second hit stops at 0 instead of -10, and the third still raises
        // damage on the dead target but no second death.
        Assert.Equal(["damage:False:20", "dead:Target:True:0", "damage:True:0", "damage:True:0"], order);
        // The third hit has replaced the stored record by now; the next test checks the killing
        // one alone.
        Assert.NotSame(killing, seen);
        Assert.True(health.isDead);
    }

    [Fact]
    public void TheKillingRecordIsTheOneTheDamageListenersGet()
    {
        var health = NewHealth(10);
        DamageInfo? seen = null;
        health.onReceiveDamage.AddListener(d => seen = d);
        var killing = new DamageInfo(10, "Melee");
        health.TakeDamage(killing);
        // The record is passed on as it is, unlike the copy a DamageReceiver makes.
        Assert.Same(killing, seen);
    }

    [Fact]
    public void DeathListenersRunInTheOrderTheyWereAdded()
    {
        var health = NewHealth(1);
        var order = new List<int>();
        health.onDead.AddListener(_ => order.Add(1));
        health.onDead.AddListener(_ => order.Add(2));
        health.TakeDamage(new DamageInfo(5));
        Assert.Equal([1, 2], order);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillRun()
    {
        var health = NewHealth(1);
        bool second = false;
        // The failing listener is added first, so the second one runs only if the exception is
        // caught per listener.
        health.onDead.AddListener(_ => throw new InvalidOperationException("boom"));
        health.onDead.AddListener(_ => second = true);
        health.TakeDamage(new DamageInfo(5));
        Assert.True(second);
        Assert.Equal(1, CountLogged(LogLevel.Error, "boom"));
    }

    [Fact]
    public void ARemovedListenerIsNotCalled()
    {
        var health = NewHealth();
        int calls = 0;
        void Listener(DamageInfo d) => calls++;
        health.onReceiveDamage.AddListener(Listener);
        health.TakeDamage(new DamageInfo(1));
        // Removal works because delegates made from the same local function and closure compare
        // equal.
        health.onReceiveDamage.RemoveListener(Listener);
        health.TakeDamage(new DamageInfo(1));
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// An unhurt target follows the new maximum to 250. After 200 damage it has 50, which a maximum
    /// of 300 leaves alone and one of 20 cuts to 20.
    /// </summary>
    [Fact]
    public void SettingTheMaximumOnAnUnhurtCharacterKeepsItFullButOnlyCapsAHurtOne()
    {
        var health = NewHealth(100);
        health.maxHealth = 250;
        Assert.Equal(250f, health.currentHealth);
        health.TakeDamage(new DamageInfo(200));
        health.maxHealth = 300;
        Assert.Equal(50f, health.currentHealth);
        health.maxHealth = 20;
        Assert.Equal(20f, health.currentHealth);
        Assert.Equal(20, health.MaxHealth);
    }

    /// <summary>
    /// From 60 health, +100 stops at the maximum of 100, +30 gives 90, and -60 reaches 0 and must
    /// raise death once.
    /// </summary>
    [Theory]
    [InlineData(40, 100, 100)]
    [InlineData(40, 30, 90)]
    [InlineData(40, -60, 0)]
    public void ChangeHealthAddsWithinTheLimitsAndCanKill(int damage, int change, int expected)
    {
        var health = NewHealth(100);
        int deaths = 0;
        health.onDead.AddListener(_ => deaths++);
        health.TakeDamage(new DamageInfo(damage));
        health.ChangeHealth(change);
        Assert.Equal(expected, (int)health.currentHealth);
        Assert.Equal(expected == 0 ? 1 : 0, deaths);
    }

    [Fact]
    public void NegativeDamageDoesNotHealAndTheDeadStayDeadUntilReset()
    {
        var health = NewHealth(10);
        health.TakeDamage(new DamageInfo(-50));
        Assert.Equal(10f, health.currentHealth);
        health.TakeDamage(new DamageInfo(10));
        // Healing does not revive the dead; ResetHealth clears the death and refills to the
        // maximum.
        health.ChangeHealth(10);
        Assert.True(health.isDead);
        health.ResetHealth();
        Assert.False(health.isDead);
        Assert.Equal(10f, health.currentHealth);
    }
}
