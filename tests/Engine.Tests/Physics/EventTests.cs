/*
 * Checks which trigger and collision moments reach which components, how often and in what order.
 * Record puts a ContactRecorder on an entity, and all recorders of a test write to one journal, as
 * entries such as "zone.TriggerEnter(ball)": the recorder's label, the moment, then the name of
 * the other collider's entity. The tests move, disable or launch things, run whole frames with
 * Frames, and count exact entries with Count. Counts add up over a test, because the journal is
 * not cleared between phases.
 */
using Engine;

namespace Engine.Tests.Physics;

public class EventTests : PhysicsFixture
{
    /// <summary>
    /// Shared by the recorders, so that the order of entries from different entities can be
    /// compared. xUnit creates a new instance of the class for each test case, so it starts empty.
    /// </summary>
    private readonly List<string> journal = [];

    private ContactRecorder Record(Entity e, string label)
    {
        var r = e.AddComponent<ContactRecorder>();
        r.journal = journal;
        r.label = label;
        return r;
    }

    /// <summary>
    /// Matches the whole entry, so a changed label or entity name gives a count of 0 rather than an
    /// error.
    /// </summary>
    private int Count(string entry) => journal.FindAll(s => s == entry).Count;

    [Fact]
    public void BodyPassingThroughATriggerEntersAndExitsOnceEach()
    {
        var zone = Box("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        zone.isTrigger = true;
        Record(zone.entity, "zone");
        var ball = Sphere("ball", Vector3.Zero, 0.25f);
        var rb = Body(ball);
        // With gravity the ball would drop about 2.8 units in the 0.75 s before it reaches the
        // zone, and miss it.
        rb.useGravity = false;
        Record(ball.entity, "ball");
        rb.velocity = new Vector3(0, 0, 5);
        // The ball leaves the zone at z = 6 + 0.25, after 1.25 s, so the frames must cover more
        // time than that for the exit to be seen.
        Frames(60);

        Assert.Equal(1, Count("zone.TriggerEnter(ball)"));
        Assert.Equal(1, Count("zone.TriggerExit(ball)"));
        Assert.Equal(1, Count("ball.TriggerEnter(zone)"));
        Assert.Equal(1, Count("ball.TriggerExit(zone)"));
        int enter = journal.IndexOf("zone.TriggerEnter(ball)");
        int exit = journal.IndexOf("zone.TriggerExit(ball)");
        int stays = Count("zone.TriggerStay(ball)");
        Assert.True(enter < exit);
        // 2.5 units inside at 5 units per second, 0.02 s per step.
        Assert.InRange(stays, 20, 27);
        Assert.DoesNotContain(journal, s => s.Contains("Collision", StringComparison.Ordinal));
    }

    [Fact]
    public void ContactMomentsReachTheColliderAndItsBodyWithTheImpact()
    {
        var ground = Ground();
        Record(ground.entity, "ground");
        var root = new Entity("crate");
        root.transform.position = new Vector3(0, 3, 0);
        var rb = root.AddComponent<Rigidbody>();
        // The collider sits on a child of the entity with the Rigidbody. Recorders on both must
        // hear of the contact, while the ground is told the name of the child that was hit.
        var child = new Entity("crate shell", root.transform);
        child.AddComponent<BoxCollider>();
        var onBody = Record(root, "body");
        Record(child, "shell");
        Frames(60);

        Assert.Equal(1, Count("ground.CollisionEnter(crate shell)"));
        Assert.Equal(1, Count("body.CollisionEnter(Ground)"));
        Assert.Equal(1, Count("shell.CollisionEnter(Ground)"));
        Assert.True(Count("body.CollisionStay(Ground)") > 10);
        // The crate fell 2.5 units: about 7 units per second relative to it; the ground pushes up.
        Assert.InRange(onBody.lastRelativeVelocity.Y, 6f, 7.6f);
        Assert.True(onBody.lastNormal.Y > 0.99f, $"normal {onBody.lastNormal}");
        Assert.True(onBody.lastContactCount >= 1);
        Assert.Equal(0, Count("body.CollisionExit(Ground)"));

        // An upward speed of 8 lifts the crate off, which should end the contact once for both
        // sides.
        rb.velocity = new Vector3(0, 8, 0);
        Frames(10);
        Assert.Equal(1, Count("body.CollisionExit(Ground)"));
        Assert.Equal(1, Count("ground.CollisionExit(crate shell)"));
    }

    [Fact]
    public void DisablingAColliderInsideATriggerEndsTheOverlapOnce()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4));
        zone.isTrigger = true;
        Record(zone.entity, "zone");
        var ball = Sphere("ball", Vector3.Zero, 0.5f);
        // The ball starts at the zone's centre and, being kinematic, does not fall out, so only
        // the switches below can end the overlap.
        Body(ball).isKinematic = true;
        Frames(3);
        Assert.Equal(1, Count("zone.TriggerEnter(ball)"));
        ball.enabled = false;
        Frames(3);
        Assert.Equal(1, Count("zone.TriggerExit(ball)"));
        ball.enabled = true;
        Frames(3);
        Assert.Equal(2, Count("zone.TriggerEnter(ball)"));
        // Deactivating the whole entity must end the overlap just as disabling the collider did;
        // hence the second exit.
        ball.entity.SetActive(false);
        Frames(3);
        Assert.Equal(2, Count("zone.TriggerExit(ball)"));
    }

    [Theory]
    [InlineData("kinematic walks in")]
    [InlineData("zone slides over a kinematic body")]
    [InlineData("zone slides over a sleeping body")]
    public void TriggersNoticeWhicheverSideMoves(string how)
    {
        Ground();
        var zone = Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        zone.isTrigger = true;
        Record(zone.entity, "zone");
        var enemy = Capsule("enemy", new Vector3(6, 1, 0), 0.3f, 1.8f);
        var rb = Body(enemy);
        // Only the sleeping case keeps a dynamic body; the 40 frames below give it time to drop
        // 0.1 to the floor and settle.
        rb.isKinematic = how != "zone slides over a sleeping body";
        Frames(40);
        Assert.Empty(journal);
        // 120 moves of 0.1 cover 12 units. Contact lasts while the centres are within 1 + 0.3 =
        // 1.3 along x, so from a distance of 6 it begins after about 47 moves and ends after about
        // 73.
        for (int i = 0; i < 120; i++)
        {
            if (how == "kinematic walks in")
            {
                enemy.transform.position += new Vector3(-0.1f, 0, 0);
            }
            else
            {
                zone.transform.position += new Vector3(0.1f, 0, 0);
            }
            Frames(1);
        }
        Assert.Equal(1, Count("zone.TriggerEnter(enemy)"));
        Assert.Equal(1, Count("zone.TriggerExit(enemy)"));
    }

    [Fact]
    public void StaticTriggerDoesNotReportStaticColliders()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4));
        zone.isTrigger = true;
        Record(zone.entity, "zone");
        // The rock lies inside the zone, but neither has a Rigidbody, so the overlap must go
        // unreported.
        Sphere("rock", Vector3.Zero, 0.5f);
        Frames(5);
        Assert.Empty(journal);
    }

    [Fact]
    public void AMomentThatThrowsIsLoggedAndOthersStillRun()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4));
        zone.isTrigger = true;
        // Sits on the same entity as the recorder and is added before it, so the recorder's entry
        // shows that the exception did not cut off the other handlers.
        zone.entity.AddComponent<Thrower>();
        Record(zone.entity, "zone");
        var ball = Sphere("ball", Vector3.Zero, 0.5f);
        Body(ball).isKinematic = true;
        Frames(2);
        Assert.Equal(1, Count("zone.TriggerEnter(ball)"));
        Assert.True(LoggedContaining(LogLevel.Error, "Thrower"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken handler");
    }
}
