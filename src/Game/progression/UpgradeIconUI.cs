using Engine;

namespace vornic;

/// <summary>
/// One entry of the shop's weapon list: the weapon's picture and name, a frame while it is selected, a
/// mark while it is equipped and a padlock while it is not bought. Tapping it asks the shop to select
/// the weapon (<see cref="onSwitchWeapon"/>).
/// </summary>
public sealed class UpgradeIconUI : Behaviour
{
    /// <summary>Scale of the picture while the entry is selected.</summary>
    public const float SelectedIconScale = 1.1f;

    /// <summary>Called with <see cref="weaponId"/> when the entry is tapped.</summary>
    public Action<int>? onSwitchWeapon;

    public int weaponId;

    public Button? button;

    /// <summary>Selection frame.</summary>
    public Entity? select;

    /// <summary>Equipped mark.</summary>
    public Entity? equip;

    /// <summary>Shown while the weapon is not bought.</summary>
    public Entity? lockMark;

    public Image? icon;

    public Text? weaponName;

    /// <summary>Shows weapon <paramref name="id"/>; the entry starts selected and equipped when it is the equipped weapon.</summary>
    public void Init(int id, string name, bool defaultWeapon, Sprite? sprite)
    {
        weaponId = id;
        UpdateSelect(defaultWeapon);
        UpdateEquip(defaultWeapon);
        if (button.IsAlive())
        {
            // Added once, however often the entry is shown again.
            button!.onClick.AddListener(OnClick);
        }
        if (weaponName.IsAlive())
        {
            weaponName!.text = name;
        }
        if (sprite is not null && icon.IsAlive())
        {
            icon!.sprite = sprite;
            icon.SetNativeSize();
        }
    }

    public void UpdateSelect(bool isSelect)
    {
        select?.SetActive(isSelect);
        if (icon.IsAlive())
        {
            float s = isSelect ? SelectedIconScale : 1f;
            icon!.transform.localScale = new Vector3(s, s, 1f);
        }
    }

    public void UpdateEquip(bool isEquip) => equip?.SetActive(isEquip);

    public void UpdateLock(bool isLocked) => lockMark?.SetActive(isLocked);

    public void OnClick() => onSwitchWeapon?.Invoke(weaponId);
}
