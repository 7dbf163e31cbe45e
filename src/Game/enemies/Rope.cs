using Engine;

namespace vornic;

/// <summary>
/// One segment of a rope: when first active it ties the hinge joint on its object to the rigid body of
/// its parent object, so a chain of segments hangs from whatever the first is tied to.
/// </summary>
public sealed class Rope : Behaviour
{
    protected override void Awake()
    {
        var hinge = entity.GetComponent<HingeJoint>();
        var parent = transform.parent;
        if (hinge is null || parent is null)
        {
            return;
        }
        hinge.connectedBody = parent.entity.GetComponent<Rigidbody>();
    }
}
