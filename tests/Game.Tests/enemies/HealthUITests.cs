/*
 * Checks the health bar that HealthBars attaches to a character: when it shows, how its delayed
 * slider follows the health, and when it is removed. Make builds a camera, a character with health
 * and the bar, then runs a frame so that the bar is ready before the first hit.
 */
using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.Enemies;

public sealed class HealthUITests : GameFixture
{
    private HealthController health = null!;
    private HealthUI bar = null!;

    private void Make(int maxHealth)
    {
        var camera = new Entity("Main Camera") { tag = Tags.MainCamera };
        camera.AddComponent<Camera>();
        var character = new Entity("Horse");
        health = character.AddComponent<HealthController>();
        health.maxHealth = maxHealth;
        bar = HealthBars.AttachHealthUI(character, 2.2f);
        Frames(1);
    }

    /// <summary>
    /// A destroyed bar counts as not shown; the life check comes first so that healthBar is not
    /// read from it.
    /// </summary>
    private bool Shown => bar.IsAlive() && bar.healthBar!.activeSelf;

    [Fact]
    public void EveryHitRestartsTheDisplayWhichHidesTwoSecondsAfterTheSlide()
    {
        Make(100);
        Assert.False(Shown);
        Assert.Equal(10f, bar._smoothDamageDelay);
        health.TakeDamage(new DamageInfo(30, "Melee"));
        Assert.True(Shown);
        Assert.Equal(70f, bar._healthSlider!.value);
        Frames(3);
        // The delayed slider falls by 10 a frame, a tenth of 100, so three frames take it from 100
        // to 70.
        Assert.Equal(70f, bar._damageDelay!.value);
        health.TakeDamage(new DamageInfo(10, "Melee"));
        Frames(1);
        Assert.True(bar.activeUpdate);
        // Still shown 56 frames after the second hit and hidden after 64, so the two seconds end
        // in between.
        Frames(55);
        Assert.True(Shown);
        Frames(8);
        Assert.False(Shown);
        Assert.False(bar.activeUpdate);
    }

    [Fact]
    public void WithoutAHealthAboveItTheBarWarnsAndGoes()
    {
        new Entity("Main Camera") { tag = Tags.MainCamera }.AddComponent<Camera>();
        // Made without a parent, so there is no health above it to follow.
        var lonely = EngineObject.Instantiate(HealthBars.HealthUITemplate);
        Frames(2);
        Assert.False(lonely.IsAlive());
        Assert.Equal(1, CountLogged(LogLevel.Warning, HealthUI.MissingHealthWarning));
    }

    [Fact]
    public void TheCharactersDeathRemovesTheBar()
    {
        Make(20);
        health.TakeDamage(new DamageInfo(25, "Melee"));
        Frames(2);
        Assert.False(bar.IsAlive());
    }
}
