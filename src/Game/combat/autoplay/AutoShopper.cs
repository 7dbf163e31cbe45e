using Engine;

namespace vornic;

/// <summary>
/// What the bot presses in the shop, one press at a time: the next weapon in the list as soon as its
/// price is in hand (selecting it first), otherwise the cheapest affordable upgrade of the equipped
/// weapon (selecting that weapon first), and when nothing more can be bought, the next button.
/// </summary>
public static class AutoShopper
{
    /// <summary>
    /// The button the bot should press next in <paramref name="shop"/>, or null while the shop takes no
    /// input. <paramref name="fallback"/> is pressed instead when the choice is a list entry that is
    /// scrolled out of sight: the shop's up or down button, which moves the selection towards it.
    /// </summary>
    public static Button? NextPress(UpgradeUI shop, LocalData data, out Button? fallback)
    {
        fallback = null;
        if (!shop.nextActive)
        {
            return null;
        }
        int gold = data.currGold;
        int selected = shop.currWeaponId;

        var toBuy = FirstLocked(shop, data);
        if (toBuy is not null && gold >= data.GetWeaponCost(toBuy.weaponId))
        {
            if (selected == toBuy.weaponId)
            {
                return Pressable(shop.BtnEnough) ? shop.BtnEnough : null;
            }
            return Select(shop, toBuy, out fallback);
        }

        if (selected != data.currWeaponId)
        {
            int equipped = shop.IndexOf(data.currWeaponId);
            if (equipped >= 0)
            {
                return Select(shop, shop.IconUIList[equipped], out fallback);
            }
        }

        UpgradeItemUI? cheapest = null;
        for (int i = 0; i < shop.ItemUIList.Count; i++)
        {
            var item = shop.ItemUIList[i];
            if (!Pressable(item.BtnUpgrade) || item.currLevel >= GameData.WeaponLevelMax || item.GetCost() > gold)
            {
                continue;
            }
            if (cheapest is null || item.GetCost() < cheapest.GetCost())
            {
                cheapest = item;
            }
        }
        if (cheapest is not null)
        {
            return cheapest.BtnUpgrade;
        }

        if (Pressable(shop.BtnNext))
        {
            return shop.BtnNext;
        }
        return Pressable(shop.BtnNextSml) ? shop.BtnNextSml : null;
    }

    /// <summary>The first weapon of the list not bought yet.</summary>
    private static UpgradeIconUI? FirstLocked(UpgradeUI shop, LocalData data)
    {
        for (int i = 0; i < shop.IconUIList.Count; i++)
        {
            if (data.GetWeaponState(shop.IconUIList[i].weaponId) == WeaponState.Lock)
            {
                return shop.IconUIList[i];
            }
        }
        return null;
    }

    private static Button? Select(UpgradeUI shop, UpgradeIconUI entry, out Button? fallback)
    {
        int target = shop.IconUIList.IndexOf(entry);
        int current = shop.IndexOf(shop.currWeaponId);
        fallback = target > current ? shop.btnDown : shop.btnUp;
        if (!Pressable(fallback))
        {
            fallback = null;
        }
        return Pressable(entry.button) ? entry.button : fallback;
    }

    internal static bool Pressable(Button? button) => button.IsAlive() && button!.isActiveAndEnabled && button.interactable;
}
