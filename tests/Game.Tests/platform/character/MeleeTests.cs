/*
 * Checks a melee swing from the attack call to the damage dealt. The constructor places a blade so
 * that it already overlaps a victim, which means that only the swing's damage window decides
 * whether a hit lands. Each test then chooses how the manager gets the blade, attacks, and runs 40
 * frames, enough for a swing to finish.
 */
using Engine;
using vornic.character;

namespace Game.Tests.Platform;

public class MeleeTests : GameFixture
{
    private readonly MeleeManager manager;
    private readonly MeleeWeapon blade;
    private readonly HealthController target;

    public MeleeTests()
    {
        var fighter = new Entity("Fighter");
        manager = fighter.AddComponent<MeleeManager>();
        var bladeEntity = new Entity("Machete", fighter.transform);
        bladeEntity.transform.localPosition = new Vector3(0f, 1f, 0.8f);
        var box = bladeEntity.AddComponent<BoxCollider>();
        box.size = new Vector3(0.3f, 0.3f, 1f);
        // The collider starts disabled, so the overlap alone does nothing before a swing.
        box.enabled = false;
        blade = bladeEntity.AddComponent<MeleeWeapon>();
        blade.damage.damageValue = 30;
        var victim = new Entity("Victim");
        victim.transform.position = new Vector3(0f, 0f, 1f);
        target = victim.AddComponent<HealthController>();
        // Both parts overlap the blade but belong to one victim, so counting hits per collider
        // would take 60 instead of 30.
        for (int i = 0; i < 2; i++)
        {
            var part = new Entity("Part" + i, victim.transform);
            part.transform.localPosition = new Vector3(0.1f * i, 1f, 0f);
            part.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.4f);
        }
    }

    [Fact]
    public void ASwingOpensAndClosesItsDamageWindowOnTimeAndHitsEachCharacterOnce()
    {
        manager.SetRightWeapon(blade);
        var order = new List<string>();
        blade.onEnableDamage.AddListener(() => order.Add($"open:{Time.time:0.00}"));
        blade.onDisableDamage.AddListener(() => order.Add($"close:{Time.time:0.00}"));
        blade.onDamageHit.AddListener(d => order.Add($"hit:{d.damageValue}:{d.damageType}"));
        Assert.True(manager.WeakAttack());
        // An attack during a running swing is refused.
        Assert.False(manager.WeakAttack());
        Frames(40);
        Assert.Equal(70f, target.currentHealth);
        Assert.Equal(3, order.Count);
        Assert.StartsWith("open:", order[0]);
        Assert.Equal("hit:30:Melee", order[1]);
        Assert.StartsWith("close:", order[2]);
        Assert.False(manager.isAttacking);
        // A new swing may hit the same victim again, so the once-only rule lasts for a single
        // swing: 70 - 30 = 40.
        Assert.True(manager.WeakAttack());
        Frames(40);
        Assert.Equal(40f, target.currentHealth);
    }

    [Fact]
    public void WithoutAWeaponInHandTheBodyMembersDealTheDefaultDamage()
    {
        // The blade is listed as a member and not equipped, so the manager's default of 7 is dealt
        // instead of the blade's own 30.
        blade.isBodyMember = true;
        manager.members.Add(blade);
        manager.defaultDamage.damageValue = 7;
        manager.WeakAttack();
        Frames(40);
        Assert.Equal(93f, target.currentHealth);
    }

    [Fact]
    public void AHiddenWeaponDealsNoDamage()
    {
        manager.SetRightWeapon(blade);
        // The blade stays equipped but inactive, so the swing must leave the victim's 100 health
        // untouched.
        blade.entity.SetActive(false);
        manager.WeakAttack();
        Frames(40);
        Assert.Equal(100f, target.currentHealth);
    }
}
