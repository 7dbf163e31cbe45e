/*
 * Checks hinge and fixed joints by building a few bodies, stepping the simulation and measuring
 * where the bodies end up. The joint component goes on the moving body's entity. With
 * connectedBody left unset, as for the hammer and the door, it holds its anchor to a fixed point
 * in the world, otherwise to the named body. Positions are compared with tolerances, which leave
 * room for a joint to give a little.
 */
using Engine;

namespace Engine.Tests.Physics;

public class JointTests : PhysicsFixture
{
    [Fact]
    public void OverloadedJointBreaksForGood()
    {
        var hammer = Body(Box("hammer", new Vector3(0, 5, 0), new Vector3(0.6f, 0.6f, 1.2f)), 50f);
        var hinge = hammer.entity.AddComponent<HingeJoint>();
        // The anchor lies 2 above the centre, so the hinge point is (0, 7, 0), straight above the
        // hammer. Gravity has no lever to swing it, and the height must stay at 5.
        hinge.anchor = new Vector3(0, 2f, 0);
        hinge.axis = Vector3.UnitZ;
        int breaks = 0;
        float load = 0f;
        hinge.onBreak.AddListener(force =>
        {
            breaks++;
            load = force;
        });
        Frames(30);
        Assert.False(hinge.isBroken);
        Assert.Equal(5f, hammer.position.Y, 1);

        // The weight of a body of mass 50 loads the hinge with far more than 1, so lowering the
        // limit breaks it without a blow.
        hinge.breakForce = 1f;
        Frames(2);
        Assert.True(hinge.isBroken);
        Assert.Equal(1, breaks);
        Assert.True(load > 1f);
        Assert.False(hinge.IsAlive());

        // Nothing brings it back: the body keeps falling.
        hinge.breakForce = float.PositiveInfinity;
        float y = hammer.position.Y;
        Frames(10);
        Assert.True(hammer.position.Y < y - 0.5f);
        Assert.Equal(1, breaks);
    }

    [Fact]
    public void ChainOfHingesHangsAndSwingsLikeARope()
    {
        var anchor = Body(Box("anchor", new Vector3(0, 10, 0), new Vector3(0.2f, 0.2f, 0.2f)));
        anchor.isKinematic = true;
        var links = new List<Rigidbody>();
        Rigidbody parent = anchor;
        for (int i = 0; i < 6; i++)
        {
            // Links lie sideways at first, so the rope has to swing down.
            var link = Body(Capsule($"link {i}", new Vector3(0.5f + i, 10, 0), 0.08f, 1f, direction: 0), 2f);
            var joint = link.entity.AddComponent<HingeJoint>();
            // The capsule is 1 long and lies along X, so local x -0.5 is its left end. Link 0 is
            // centred at 0.5 and starts at the anchor's x 0; link 1 starts at 1, where link 0
            // ends.
            joint.anchor = new Vector3(-0.5f, 0, 0);
            joint.axis = Vector3.UnitZ;
            joint.connectedBody = parent;
            links.Add(link);
            parent = link;
        }
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int step = 0; step < 400; step++)
        {
            Steps(1);
            float x = links[^1].position.X;
            // The last link starts at x 5.5, so counting the first steps would satisfy the
            // right-hand limit without any swing back.
            if (step > 100)
            {
                minX = MathF.Min(minX, x);
                maxX = MathF.Max(maxX, x);
            }
        }
        // It swung to both sides of the anchor, and the links stayed joined end to end.
        Assert.True(minX < -0.5f && maxX > 0.5f, $"no swing: {minX} .. {maxX}");
        for (int i = 0; i < links.Count; i++)
        {
            Vector3 start = links[i].transform.TransformPoint(new Vector3(-0.5f, 0, 0));
            Vector3 expected = i == 0 ? anchor.position : links[i - 1].transform.TransformPoint(new Vector3(0.5f, 0, 0));
            Assert.True(Vector3.Distance(start, expected) < 0.05f, $"link {i} came apart by {Vector3.Distance(start, expected)}");
        }
        Assert.True(links[^1].position.Y < 10f - 3f, "the rope does not hang down");
    }

    [Fact]
    public void HingeLimitsStopTheSwing()
    {
        var door = Body(Box("door", new Vector3(0.5f, 1, 0), new Vector3(1f, 2f, 0.1f)), 10f);
        door.useGravity = false;
        var hinge = door.entity.AddComponent<HingeJoint>();
        hinge.anchor = new Vector3(-0.5f, 0, 0);
        hinge.axis = Vector3.UnitY;
        hinge.useLimits = true;
        hinge.limits = new JointLimits(-30f, 60f);
        // 60 degrees is about 1.05 radians, which 4 radians per second covers in about 0.26
        // seconds, so the limit is what ends the turn.
        door.angularVelocity = new Vector3(0, 4f, 0);
        float most = 0f;
        for (int i = 0; i < 100; i++)
        {
            Steps(1);
            most = MathF.Max(most, hinge.angle);
        }
        Assert.InRange(most, 55f, 63f);
        door.angularVelocity = new Vector3(0, -4f, 0);
        float least = 0f;
        for (int i = 0; i < 100; i++)
        {
            Steps(1);
            least = MathF.Min(least, hinge.angle);
        }
        Assert.InRange(least, -33f, -25f);
        Assert.Equal(0f, door.transform.TransformPoint(new Vector3(-0.5f, 0, 0)).X, 1);
    }

    [Fact]
    public void FixedJointCarriesTheBodyAlong()
    {
        Ground();
        var cart = Body(Box("cart", new Vector3(0, 0.5f, 0), new Vector3(2f, 1f, 1f)), 20f);
        var load = Body(Box("load", new Vector3(0, 1.5f, 0), new Vector3(0.5f, 1f, 0.5f)), 5f);
        var weld = load.entity.AddComponent<FixedJoint>();
        weld.connectedBody = cart;
        Steps(30);
        for (int i = 0; i < 50; i++)
        {
            // Pushed again before each step, so the weld has to drag the load along the whole way.
            cart.AddForce(new Vector3(400f, 0, 0));
            Steps(1);
        }
        Assert.True(cart.position.X > 0.5f);
        Near(cart.position + new Vector3(0, 1f, 0), load.position, 0.05f, "load");
        Assert.True(Vec3.Angle(load.transform.up, Vector3.UnitY) < 3f);
    }
}
