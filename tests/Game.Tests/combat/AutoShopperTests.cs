using Engine;
using Game.Tests.Data;
using Game.Tests.Progression;
using vornic;

namespace Game.Tests.Combat;

/// <summary>The bot's choices in the real shop screen, pressed one after another until it chooses "next".</summary>
public sealed class AutoShopperTests : ScreensFixture
{
    /// <summary>Weapon 2 costs 500, weapon n > 2 100 n; weapon 1's upgrades cost 100, then 50 more per level; the others' 40, then 20 more.</summary>
    private static Config Tables()
    {
        var config = TestTables.WithWeapons(6);
        config.Weapons[0].PriceUpgrade = 100;
        config.Weapons[0].PriceAddUpgrade = 50;
        config.Weapons[1].Price = 500;
        return config;
    }

    private (UpgradeUI Shop, LocalData Saved, List<string> Presses) Shop(int gold)
    {
        var (saved, _) = Progress(level: 4, gold, Tables());
        var shop = Global.ShowUI(UIType.UI_Upgrade)!.GetComponent<UpgradeUI>()!;
        shop.onPreloadGame = () => { };
        Frames(1);
        var presses = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            var press = AutoShopper.NextPress(shop, saved, out _);
            Assert.NotNull(press);
            if (press == shop.BtnNext || press == shop.BtnNextSml)
            {
                presses.Add("next");
                break;
            }
            presses.Add(press!.entity.name);
            press.onClick.Invoke();
            Frames(1);
        }
        return (shop, saved, presses);
    }

    private static int Upgraded(LocalData saved, int weaponId)
        => saved.GetUpgrade(weaponId)!.Count(level => level > 1);

    [Fact]
    public void WithoutTheNextWeaponsPriceItBuysTheCheapestUpgradesOfTheEquippedWeaponThenGoesOn()
    {
        var (_, saved, presses) = Shop(gold: 260);

        // 100 for a first level, then 100 for another row's first level rather than 150 for the same
        // row's second; a third 100 is more than the 60 left.
        Assert.Equal(3, presses.Count);
        Assert.Equal("next", presses[^1]);
        Assert.Equal(60, saved.currGold);
        Assert.Equal(1, saved.currWeaponId);
        Assert.Equal(2, Upgraded(saved, 1));
    }

    [Fact]
    public void WithTheNextWeaponsPriceItBuysThatWeaponFirstThenUpgradesIt()
    {
        var (_, saved, presses) = Shop(gold: 590);

        // Weapon 2 for 500, then two of its first upgrades at 40; 10 is left.
        Assert.Equal(2, saved.currWeaponId);
        Assert.Equal(WeaponState.Owned, saved.GetWeaponState(1));
        Assert.Equal(10, saved.currGold);
        Assert.Equal(2, Upgraded(saved, 2));
        Assert.Equal("next", presses[^1]);
    }

    [Fact]
    public void ASelectionOtherThanTheEquippedWeaponIsMovedBackBeforeUpgrading()
    {
        var (shop, saved, _) = Shop(gold: 0);
        shop.OnSwitchWeapon(4);
        saved.SaveGold(100);

        var press = AutoShopper.NextPress(shop, saved, out var fallback);

        Assert.Same(shop.IconUIList.Single(e => e.weaponId == 1).button, press);
        Assert.Same(shop.btnUp, fallback);
    }
}
