using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// The preview's player: the survivor standing where a level starts, facing down the road with the
/// weapon up, holding whichever firearm the shop hands over, as the shooter does in play. The survivor
/// only poses: its controllers stay off.
/// </summary>
internal sealed class ShopPreviewStage : Behaviour
{
    private Entity? survivor;
    private Transform? hand;
    private Entity? held;

    /// <summary>Stands the survivor at <paramref name="spot"/>, facing +X.</summary>
    public void Place(Vector3 spot)
    {
        var template = Resources.Load(PlayerTemplates.Path);
        if (template is null)
        {
            Log.Warning("ShopPreview: no survivor '" + PlayerTemplates.Path + "' to stage.");
            return;
        }
        survivor = Instantiate(template, spot, Quat.Euler(0f, 90f, 0f), null);
        var behaviours = new List<Behaviour>();
        survivor.GetComponents(behaviours);
        foreach (var b in behaviours)
        {
            b.enabled = false;
        }
        if (survivor.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
        }
        survivor.GetComponent<Animator>()?.SetBool(AnimParams.IsAiming, true);
        hand = survivor.transform.FindDeep(PlayerTemplates.RightHandle);
    }

    /// <summary>The weapon of <paramref name="weaponId"/> is held now (its model from "prefabs/Gun/").</summary>
    public void Hold(int weaponId)
    {
        if (held.IsAlive())
        {
            Destroy(held);
        }
        held = null;
        string name = Global.localData?.GetShotWeaponName(weaponId) ?? LocalData.DefaultShotWeaponName;
        held = PosedFirearm.Hold(hand, name, "ShopPreview");
    }
}
