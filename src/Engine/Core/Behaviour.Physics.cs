namespace Engine;

/// <summary>
/// The contact and trigger moments. The physics calls them after the physics step that found the
/// contact, on the behaviours of each collider's entity and of its rigid body's entity: Enter once when
/// two colliders start touching, Stay after every step while they touch, Exit once when they part or a
/// side leaves physics (disabled, deactivated, destroyed). The <see cref="Collision"/> object is reused
/// between calls.
/// </summary>
public abstract partial class Behaviour
{
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }
}
