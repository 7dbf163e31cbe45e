/*
 * Turns physics callbacks into "label.Event(other)" lines, so a test can check which events came
 * and in what order, and keeps details of the latest collision enter.
 */
using Engine;

namespace Engine.Tests.Physics;

/// <summary>Writes every contact and trigger moment it receives into a shared journal.</summary>
public sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// Each recorder starts with its own list; assign one list to several recorders to get a single
    /// ordered record across them.
    /// </summary>
    public List<string> journal = [];
    public string label = "";
    public Vector3 lastRelativeVelocity;
    public Vector3 lastNormal;
    public int lastContactCount;

    protected internal override void OnTriggerEnter(Collider other) => journal.Add($"{label}.TriggerEnter({other.name})");

    protected internal override void OnTriggerStay(Collider other) => journal.Add($"{label}.TriggerStay({other.name})");

    protected internal override void OnTriggerExit(Collider other) => journal.Add($"{label}.TriggerExit({other.name})");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        journal.Add($"{label}.CollisionEnter({collision.collider.name})");
        lastRelativeVelocity = collision.relativeVelocity;
        lastContactCount = collision.contactCount;
        // Guards the read of contact 0. With no contacts, lastNormal keeps its value from an
        // earlier collision, so check lastContactCount first.
        if (collision.contactCount > 0)
        {
            lastNormal = collision.GetContact(0).normal;
        }
    }

    protected internal override void OnCollisionStay(Collision collision) => journal.Add($"{label}.CollisionStay({collision.collider.name})");

    protected internal override void OnCollisionExit(Collision collision) => journal.Add($"{label}.CollisionExit({collision.collider.name})");
}
