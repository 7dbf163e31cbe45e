/*
 * Tests the HUD together with the survivor's weapon helper, so the ammunition text changes through
 * real shots and reloads. StartPlay spawns the player, wires the HUD to the helper and begins
 * play; HoldFire then fires by holding the pointer on a target. The tests compare the HUD text
 * with Firearm.ammoCount and follow Helper.isReloading to the end of a reload.
 */
using Engine;
using Game.Tests.Combat;
using vornic;
using vornic.character;

namespace Game.Tests.UI;

/// <summary>The HUD wired to the survivor's real weapon helper: the ammunition counter and the reload button.</summary>
public sealed class BattleUIWeaponTests : CombatFixture
{
    private BattleUI hud = null!;

    private static readonly PointerEventData LeftClick = new() { button = 0 };

    /// <summary>The survivor, the HUD wired to it as the battle wires it, and a play phase begun with a full clip of 12.</summary>
    private void StartPlay()
    {
        SpawnPlayer();
        hud = EngineObject.Instantiate(BattleHud.Template).GetComponent<BattleUI>()!;
        hud.Init(player.GetComponent<PlayerCharacter>()!, Helper);
        Helper.OnStartGame();
        hud.InitUI();
        Frames(1);
    }

    /// <summary>
    /// The pointer is set again before each frame, then released for one more frame so that firing
    /// has stopped when the caller reads the ammunition.
    /// </summary>
    private void HoldFire(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            PointAt(new Vector3(10f, 0f, 0.5f), hold: true);
            Frames(1);
        }
        PointAt(new Vector3(10f, 0f, 0.5f), hold: false);
        Frames(1);
    }

    [Fact]
    public void EveryShotCountsTheHudDownAndAFinishedReloadShowsTheFullClip()
    {
        StartPlay();
        Assert.Equal("12", hud.ReloadCurr!.text);
        Assert.Equal("/ 12", hud.ReloadTotal!.text);

        HoldFire(20);

        int left = Firearm.ammoCount;
        // At least one shot must have gone off and at least one round must be left, because an
        // empty clip would already have started a reload.
        Assert.InRange(left, 1, 11);
        Assert.Equal(left.ToString(), hud.ReloadCurr.text);
        Assert.Equal("/ 12", hud.ReloadTotal.text);

        // Emptying the clip starts the reload by itself; the counter is full again once it ends.
        FramesUntil(() =>
        {
            // The condition also keeps the trigger held, as it sets the pointer each time it is
            // checked.
            PointAt(new Vector3(10f, 0f, 0.5f), hold: true);
            return Helper.isReloading;
        }, limit: 200);
        PointAt(new Vector3(10f, 0f, 0.5f), hold: false);
        Assert.Equal("0", hud.ReloadCurr.text);
        FramesUntil(() => !Helper.isReloading, limit: 60);
        Frames(1);
        Assert.Equal("12", hud.ReloadCurr.text);
    }

    [Fact]
    public void TheReloadButtonReloadsAPartClip()
    {
        StartPlay();
        HoldFire(10);
        Assert.True(Firearm.ammoCount < 12);
        Assert.False(Helper.isReloading);

        // The click goes through the button's pointer handler rather than straight to onClick, so
        // the button's own state counts too.
        hud.BtnReload!.OnPointerClick(LeftClick);
        Frames(1);

        Assert.True(Helper.isReloading);
        FramesUntil(() => !Helper.isReloading, limit: 60);
        Frames(1);
        Assert.Equal(12, Firearm.ammoCount);
        Assert.Equal("12", hud.ReloadCurr!.text);
    }

    [Fact]
    public void AfterThePlayersDeathTheReloadButtonDoesNothing()
    {
        StartPlay();
        HoldFire(10);
        int left = Firearm.ammoCount;

        hud.OnDead(player);
        hud.BtnReload!.OnPointerClick(LeftClick);
        // Thirty frames give a reload time to show itself if the click had started one.
        Frames(30);

        Assert.False(Helper.isReloading);
        Assert.Equal(left, Firearm.ammoCount);
    }

    [Fact]
    public void AHudThatGoesAwayNoLongerHearsTheHelper()
    {
        StartPlay();
        // The helper must have a listener first, otherwise the null check after the HUD is
        // destroyed would prove nothing.
        Assert.NotNull(Helper.onUpdateAmmo);

        EngineObject.Destroy(hud.entity);
        Frames(1);

        Assert.Null(Helper.onUpdateAmmo);
        // Firing with no HUD listening must still run without an exception.
        HoldFire(5);
    }
}
