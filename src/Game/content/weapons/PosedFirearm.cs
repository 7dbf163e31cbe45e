using Engine;
using vornic.character;

namespace vornic;

/// <summary>A firearm model put in a posed character's hand for show (the hub, the armory): it neither fires nor aims.</summary>
public static class PosedFirearm
{
    /// <summary>
    /// Puts the firearm named <paramref name="weaponName"/> (the Revolver when there is no such model) in
    /// <paramref name="hand"/> and returns it, its firing and its aiming laser switched off; none, with a
    /// warning naming <paramref name="owner"/>, when there is no model or no hand.
    /// </summary>
    public static Entity? Hold(Transform? hand, string weaponName, string owner)
    {
        var template = Resources.Load(WeaponIconRenderer.GunFolder + weaponName)
            ?? Resources.Load(WeaponIconRenderer.GunFolder + LocalData.DefaultShotWeaponName);
        if (template is null || !hand.IsAlive())
        {
            Log.Warning(owner + ": no firearm model '" + weaponName + "' or no hand to hold it.");
            return null;
        }
        var held = EngineObject.Instantiate(template, hand);
        held.transform.localPosition = Vector3.Zero;
        held.transform.localRotation = Quaternion.Identity;
        if (held.GetComponent<FirearmBase>() is { } firearm)
        {
            firearm.enabled = false;
        }
        // The aiming laser belongs to play; posed here it would point anywhere.
        held.transform.FindDeep(WeaponTemplates.LaserName)?.entity.SetActive(false);
        return held;
    }
}
