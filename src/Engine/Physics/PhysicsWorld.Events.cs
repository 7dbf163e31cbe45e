/*
 * Turns contact pairs into enter, stay and exit calls on behaviours. QueuePairEvents compares what
 * each pair's update found with what was last reported and copies the outcome into the event
 * buffer; EndPair adds an exit for a reported pair that ends between those passes.
 * OnAfterFixedStep first notifies broken joints, then swaps the two buffers and hands each event
 * to both colliders' sides. Events hold copies of the contact data, because a pair goes back to
 * its pool when it ends and may describe other colliders by the time of delivery.
 */
namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Doubles when full and does not shrink. Slots from eventCount on may hold values of earlier
    /// events.
    /// </summary>
    private ContactEvent[] events = new ContactEvent[64];
    private int eventCount;
    private ContactEvent[] delivering = new ContactEvent[64];
    /// <summary>
    /// Refilled for each collision delivery, so a handler that keeps the reference will see a later
    /// contact's data in it.
    /// </summary>
    private readonly Collision collision = new();

    /// <summary>
    /// Must run while the pair still has both colliders: EndPair calls it before clearing them.
    /// </summary>
    private void QueueEvent(ContactPair pair, ContactEventKind kind)
    {
        if (eventCount == events.Length)
        {
            Array.Resize(ref events, events.Length * 2);
        }
        // Taken after the resize, which replaces the array; an earlier reference would write into
        // the old one.
        ref ContactEvent e = ref events[eventCount++];
        e.kind = kind;
        e.trigger = pair.trigger;
        e.a = pair.a;
        e.b = pair.b;
        e.normal = pair.normal;
        e.relativeVelocity = pair.relativeVelocity;
        // The slot is reused, and the loop below adds to both values, so they must start from
        // zero.
        e.count = 0;
        e.normalImpulse = 0f;
        if (!pair.trigger)
        {
            for (int i = 0; i < pair.count; i++)
            {
                e.points[e.count] = pair.points[i].point;
                e.separations[e.count] = pair.points[i].separation;
                e.normalImpulse += pair.points[i].normalImpulse;
                e.count++;
            }
        }
    }

    /// <summary>After a step: enter, stay and exit for every pair, by what the step found.</summary>
    private void QueuePairEvents()
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.updatedStep != stepIndex && p.reportedTouching)
            {
                // Neither side moved: still touching as before.
                QueueEvent(p, ContactEventKind.Stay);
                continue;
            }
            // reportedTouching remembers what the handlers were last told. Touching but unreported
            // gives an enter, both give a stay, reported alone gives an exit, and neither gives
            // nothing.
            if (p.touching && !p.reportedTouching)
            {
                p.reportedTouching = true;
                QueueEvent(p, ContactEventKind.Enter);
            }
            else if (p.touching)
            {
                QueueEvent(p, ContactEventKind.Stay);
            }
            else if (p.reportedTouching)
            {
                // Cleared so that EndPair does not queue a second exit if the pair ends later.
                p.reportedTouching = false;
                QueueEvent(p, ContactEventKind.Exit);
            }
        }
    }

    protected internal override void OnAfterFixedStep()
    {
        if (jointsToNotify.Count > 0)
        {
            NotifyBrokenJoints();
        }
        if (eventCount == 0)
        {
            return;
        }
        // Moments may cause new events (a collider disabled in a moment exits its pairs): those wait for
        // the next delivery.
        (events, delivering) = (delivering, events);
        // Taken and reset before any handler runs, so events queued by handlers start at slot 0 of
        // the other buffer.
        int count = eventCount;
        eventCount = 0;
        for (int i = 0; i < count; i++)
        {
            ref ContactEvent e = ref delivering[i];
            Deliver(ref e, towardsA: true);
            Deliver(ref e, towardsA: false);
            // The slot outlives the event; clearing it keeps the buffer from holding on to removed
            // colliders.
            e.a = null!;
            e.b = null!;
        }
    }

    private void Deliver(ref ContactEvent e, bool towardsA)
    {
        var self = towardsA ? e.a : e.b;
        var other = towardsA ? e.b : e.a;
        // Checked at delivery, since a handler called earlier may have destroyed or deactivated
        // this side.
        if (self.destroyed || !self.entity.activeInHierarchy)
        {
            return;
        }
        Moments flag = e.trigger
            ? e.kind switch { ContactEventKind.Enter => Moments.TriggerEnter, ContactEventKind.Stay => Moments.TriggerStay, _ => Moments.TriggerExit }
            : e.kind switch { ContactEventKind.Enter => Moments.CollisionEnter, ContactEventKind.Stay => Moments.CollisionStay, _ => Moments.CollisionExit };
        var selfEntity = self.entity;
        var bodyEntity = self.body?.entity;
        // Skips filling the collision when nobody listens. A body on the collider's own entity is
        // not asked twice.
        if (!HasListener(selfEntity, flag) && (bodyEntity is null || ReferenceEquals(bodyEntity, selfEntity) || !HasListener(bodyEntity, flag)))
        {
            return;
        }
        if (!e.trigger)
        {
            // The pair's normal points from a to b, so each side gets it turned towards itself. If
            // b falls at (0, -5, 0) onto a resting a with normal (0, 1, 0), a receives normal (0,
            // -1, 0) and velocity (0, -5, 0), while b receives both reversed.
            float sign = towardsA ? -1f : 1f;
            collision.collider = other;
            collision.relativeVelocity = towardsA ? e.relativeVelocity : -e.relativeVelocity;
            collision.impulse = e.normal * (sign * e.normalImpulse);
            collision.pointCount = e.count;
            for (int i = 0; i < e.count; i++)
            {
                collision.points[i] = new ContactPoint
                {
                    point = e.points[i],
                    normal = e.normal * sign,
                    separation = e.separations[i],
                    thisCollider = self,
                    otherCollider = other,
                };
            }
        }
        Call(selfEntity, flag, other);
        if (bodyEntity is not null && !ReferenceEquals(bodyEntity, selfEntity))
        {
            Call(bodyEntity, flag, other);
        }
    }

    private static bool HasListener(Entity entity, Moments flag)
    {
        var list = entity.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && (b.moments & flag) != 0)
            {
                return true;
            }
        }
        return false;
    }

    private void Call(Entity entity, Moments flag, Collider other)
    {
        // Repeated here because the collider entity's handlers run before the body entity's and
        // may have destroyed it.
        if (entity.destroyed || !entity.activeInHierarchy)
        {
            return;
        }
        var list = entity.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || (b.moments & flag) == 0 || !b.isActiveAndEnabled || b.destroyed)
            {
                continue;
            }
            // Caught per behaviour, so one failing handler does not keep the others from their
            // call.
            try
            {
                switch (flag)
                {
                    case Moments.CollisionEnter:
                        b.OnCollisionEnter(collision);
                        break;
                    case Moments.CollisionStay:
                        b.OnCollisionStay(collision);
                        break;
                    case Moments.CollisionExit:
                        b.OnCollisionExit(collision);
                        break;
                    case Moments.TriggerEnter:
                        b.OnTriggerEnter(other);
                        break;
                    case Moments.TriggerStay:
                        b.OnTriggerStay(other);
                        break;
                    default:
                        b.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                World.ReportMomentFailure(ex, b, flag.ToString());
            }
        }
    }
}
