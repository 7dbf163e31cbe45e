using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// The survivor on the hub's turntable: the player's model standing on its spot (and so turning with
/// the turntable), holding the equipped firearm at rest. It only poses: its controllers stay off and
/// its body is kinematic, so nothing of play runs in the hub.
/// </summary>
public sealed class HubSurvivor : Behaviour
{
    /// <summary>The survivor standing on the spot, once placed.</summary>
    public Entity? survivor { get; private set; }

    /// <summary>The firearm in the survivor's hand, once placed.</summary>
    public Entity? held { get; private set; }

    private readonly List<Behaviour> scratch = [];

    protected override void Start()
    {
        var template = Resources.Load(PlayerTemplates.Path);
        if (template is null)
        {
            Log.Warning("Hub: no survivor '" + PlayerTemplates.Path + "' to stand on the turntable.");
            return;
        }
        survivor = Instantiate(template, transform);
        survivor.transform.localPosition = Vector3.Zero;
        survivor.transform.localRotation = Quaternion.Identity;
        survivor.GetComponents(scratch);
        foreach (var b in scratch)
        {
            b.enabled = false;
        }
        if (survivor.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
        }
        // Colliders of a posed figure would only get in the way of the hub's pointer.
        var colliders = new List<Collider>();
        survivor.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            c.enabled = false;
        }
        Hold();
    }

    private void Hold()
    {
        var hand = survivor!.transform.FindDeep(PlayerTemplates.RightHandle);
        string name = Global.localData is { } saved ? saved.GetShotWeaponName(saved.currWeaponId) : LocalData.DefaultShotWeaponName;
        held = PosedFirearm.Hold(hand, name, "Hub");
    }
}
