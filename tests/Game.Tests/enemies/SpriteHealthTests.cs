/*
 * Checks the two-slider bar: one slider drops with the hit, and a delayed one slides after it.
 * Make builds the character, an optional shield and the bar, and Damage sends the hits. The tests
 * then count frames to follow the slide, the hiding that comes after it, and the removal on death.
 */
using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.Enemies;

/// <summary>The enemies' bar as the templates carry it: a character with a health and the kit's bar, wired by <see cref="HealthBars.AddSpriteHealth"/>.</summary>
public sealed class SpriteHealthTests : GameFixture
{
    private HealthController health = null!;
    private HealthController? shield;
    private SpriteHealth bar = null!;

    private void Make(int maxHealth, bool withShield = false)
    {
        var camera = new Entity("Main Camera") { tag = Tags.MainCamera };
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(-6f, 3f, -1f);
        var character = new Entity("Character");
        // Kept inactive while it is built, so that the maximum healths and the bar's references
        // are set before the components start.
        character.SetActive(false);
        health = character.AddComponent<HealthController>();
        health.maxHealth = maxHealth;
        if (withShield)
        {
            shield = new Entity("Shield", character.transform).AddComponent<HealthController>();
            shield.maxHealth = 20;
        }
        var slot = HealthBarKit.Build(character, 2f, 0.7f, withShield);
        bar = HealthBars.AddSpriteHealth(slot, health, shield)!;
        character.SetActive(true);
        Frames(1);
    }

    private void Damage(HealthController target, int value) => target.TakeDamage(new DamageInfo(value, "BulletNormal"));

    private bool Shown => bar.IsAlive() && bar.healthBar!.activeSelf;

    /// <summary>
    /// The step is a tenth of the maximum without its fraction, and at least 1: 250 gives 25, 19
    /// gives 1, and 5 would give 0 but is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(5, 1f)]
    [InlineData(250, 25f)]
    [InlineData(19, 1f)]
    public void TheDelayedBarSlidesATenthOfTheMaximumPerFrame(int max, float perFrame)
    {
        Make(max);
        Assert.Equal(perFrame, bar._smoothDamageDelay);
        Assert.False(Shown);
        Assert.Equal(max, bar._healthDelay!.maxValue);
        Damage(health, max / 2);
        // The front slider has the new health before a frame runs. Halving drops the fraction: of
        // 5, a hit of 2 leaves 3.
        Assert.Equal(max - max / 2, bar._healthSlider!.value);
        Assert.True(Shown);
        float before = bar._healthDelay.value;
        Frames(1);
        Assert.Equal(before - perFrame, bar._healthDelay.value, 1e-3f);
    }

    [Fact]
    public void AKillingHitShowsTheBarAndTheFirstRefreshRemovesIt()
    {
        Make(50);
        Damage(health, 50);
        Frames(1);
        Assert.False(bar.entity.IsAlive());
    }

    [Fact]
    public void ASecondHitAfterTheSlideRestartsTheDisplayWhichHidesOneAndAHalfSecondsAfterItsSlide()
    {
        Make(100);
        Damage(health, 10);
        // A hit of 10 is slid off in one frame at 10 a frame, so the slide is over here.
        Frames(3);
        Assert.False(bar.inDelay);
        Frames(12);
        Assert.True(Shown);
        Damage(health, 10);
        Assert.True(bar.inDelay);
        Frames(2);
        Assert.False(bar.inDelay);
        // Now 45 frames after the second hit but 60 after the first: had the first hit's wait
        // still counted, the bar would be hidden already.
        Frames(43);
        Assert.True(Shown);
        Frames(4);
        Assert.False(Shown);
        Assert.Equal(0f, bar.damage);
    }

    [Fact]
    public void DamageWhileTheDelayedBarSlidesLowersTheBarWithoutRestarting()
    {
        Make(100);
        // A slide of 40 takes four frames, so one frame later it is still under way when the next
        // hit lands.
        Damage(health, 40);
        Frames(1);
        Assert.True(bar.inDelay);
        var routine = bar.healthCor;
        Damage(health, 20);
        Assert.Equal(40f, bar._healthSlider!.value);
        // The running routine is kept, and the damage adds up: 40 + 20 = 60.
        Assert.Equal(routine, bar.healthCor);
        Assert.Equal(60f, bar.damage);
    }

    [Fact]
    public void ABrokenShieldHidesItsBarsWhileTheHealthBarsGoOn()
    {
        Make(100, withShield: true);
        // Takes the shield's whole 20, which breaks it without touching the health.
        Damage(shield!, 20);
        Frames(2);
        Assert.False(bar._shieldSlider!.entity.activeSelf);
        Assert.False(bar._shieldDelay!.entity.activeSelf);
        Damage(health, 10);
        Frames(1);
        Assert.True(bar._healthSlider!.entity.activeSelf);
        Assert.Equal(90f, bar._healthSlider.value);
    }

    [Fact]
    public void TheShownBarFacesTheCameraKeepingItsCharactersX()
    {
        Make(100);
        Damage(health, 10);
        Frames(1);
        Vector3 look = bar.lookAtPos;
        Assert.Equal(bar.transform.parent!.position.X, look.X);
        // The look point takes height and depth from the camera, here Y 3 and Z -1. The bar sits
        // at height 2, which leaves a difference of 1; the camera's X of -6 is not used.
        Assert.Equal(new Vector3(0f, 3f - 2f, -1f) , new Vector3(0f, look.Y - bar.transform.position.Y, look.Z), new Game.Tests.Combat.Vector3Comparer(1e-3f));
    }
}
