/*
 * Builds a four-bone rig of jointed rigid bodies and takes it through three phases: following a
 * pose while kinematic, falling under physics, and following the pose again. BuildRig creates the
 * bones through Bone and links them through Joint, and Animate stands in for an animator by
 * writing transforms. The isKinematic flag on the bodies decides who owns the bones, so the test
 * flips it before it expects physics or the pose to win. Raycasts against the body part layer
 * check that the hit shapes keep up with the bones.
 */
using Engine;

namespace Engine.Tests.Physics;

public class RagdollTests : PhysicsFixture
{
    private Transform root = null!;
    /// <summary>
    /// Filled in creation order, and the test relies on the indices: 0 hips, 1 spine, 2 head, 3
    /// right arm. Creating the bones in another order would make Animate wave the wrong one.
    /// </summary>
    private readonly List<Rigidbody> bones = [];

    /// <summary>A small rig: hips, spine, head and one arm, each bone with a body and a hit shape.</summary>
    private void BuildRig()
    {
        Ground();
        root = new Entity("enemy").transform;
        root.position = new Vector3(0, 0, 0);
        var hips = Bone("Hips", root, new Vector3(0, 1f, 0));
        hips.entity.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.25f, 0.25f);
        var spine = Bone("Spine", hips.transform, new Vector3(0, 0.3f, 0));
        var spineShape = spine.entity.AddComponent<CapsuleCollider>();
        spineShape.radius = 0.15f;
        spineShape.height = 0.5f;
        spineShape.center = new Vector3(0, 0.2f, 0);
        Joint(spine, hips, Vector3.UnitX);
        var head = Bone("Head", spine.transform, new Vector3(0, 0.5f, 0));
        var headShape = head.entity.AddComponent<SphereCollider>();
        headShape.radius = 0.12f;
        headShape.center = new Vector3(0, 0.1f, 0);
        Joint(head, spine, Vector3.UnitX);
        var arm = Bone("RightUpperArm", spine.transform, new Vector3(0.25f, 0.35f, 0));
        var armShape = arm.entity.AddComponent<CapsuleCollider>();
        armShape.radius = 0.06f;
        armShape.height = 0.4f;
        // Direction 0 lays the capsule along X. Its centre is shifted by 0.2, half the 0.4 height,
        // so the shape runs outwards from the shoulder instead of straddling it.
        armShape.direction = 0;
        armShape.center = new Vector3(0.2f, 0, 0);
        Joint(arm, spine, Vector3.UnitZ);
        foreach (var b in bones)
        {
            // The raycasts in the test mask for this layer alone, so the bones have to be on it to
            // be found.
            b.entity.SetLayerRecursively(Layers.BodyPart);
        }
    }

    private Rigidbody Bone(string name, Transform parent, Vector3 local)
    {
        var e = new Entity(name, parent);
        e.transform.localPosition = local;
        var rb = e.AddComponent<Rigidbody>();
        // Bones start kinematic so that the pose places them; the test clears the flag to let them
        // fall.
        rb.isKinematic = true;
        rb.mass = 5f;
        bones.Add(rb);
        return rb;
    }

    private static void Joint(Rigidbody child, Rigidbody parent, Vector3 axis)
    {
        var j = child.entity.AddComponent<HingeJoint>();
        j.connectedBody = parent;
        j.axis = axis;
        j.useLimits = true;
        j.limits = new JointLimits(-70f, 70f);
    }

    private void Animate(float t)
    {
        // A stand-in for the animator: the arm waves, the rig walks along +X.
        root.position = new Vector3(t, 0, 0);
        // Index 3 is the arm, the only bone whose own rotation is animated. The others move
        // because they hang below root.
        bones[3].transform.localRotation = Quat.Euler(0, 0, 40f * MathF.Sin(t * 4f));
    }

    [Fact]
    public void BonesFollowTheAnimationFallAsARagdollAndHandBack()
    {
        BuildRig();
        for (int i = 0; i < 30; i++)
        {
            // The last pass has i = 29, so the rig ends at X = 29 * 0.02 = 0.58, the value the
            // checks below use.
            Animate(i * 0.02f);
            Steps(1);
        }
        // Following the animation: physics leaves the bones where the pose puts them.
        Assert.Equal(new Vector3(0.58f, 1f, 0), bones[0].position);
        var armHits = new RaycastHit[4];
        Assert.True(Engine.Physics.Raycast(new Vector3(0.58f, 3f, 0), -Vector3.UnitY, out var hit, 5f, 1 << Layers.BodyPart));
        // The head is the topmost shape: its pivot is at 1 + 0.3 + 0.5 = 1.8 and its sphere
        // reaches 1.8 + 0.1 + 0.12 = 2.02, so a ray from Y = 3 meets it first.
        Assert.Same(bones[2].GetComponent<SphereCollider>(), hit.collider);

        // Knocked down: the bodies take over and the hips take the blow.
        foreach (var b in bones)
        {
            b.isKinematic = false;
        }
        // The impulse comes after the flags are cleared, when the bodies can respond to it. The
        // hips stood at X = 0.58, so passing 0.9 below means they travelled at least 0.32.
        bones[0].AddForce(new Vector3(60f, 10f, 0), ForceMode.Impulse);
        Steps(200);
        Vector3 down = bones[2].position;
        Assert.True(down.Y < 0.5f, $"the head did not come down: {down}");
        Assert.True(bones[0].position.X > 0.9f, "the blow did not push the hips");
        // Joined: every bone is still at its joint with its parent.
        for (int i = 1; i < bones.Count; i++)
        {
            var j = bones[i].GetComponent<HingeJoint>()!;
            Vector3 own = bones[i].transform.TransformPoint(j.anchor);
            Vector3 other = j.connectedBody!.transform.TransformPoint(j.connectedAnchor);
            Assert.True(Vector3.Distance(own, other) < 0.03f, $"{bones[i].name} came off by {Vector3.Distance(own, other)}");
        }
        foreach (var b in bones)
        {
            Assert.True(b.GetComponent<Collider>()!.bounds.min.Y > -0.03f, $"{b.name} sank");
        }

        // Getting up: the animation has the bones again and physics no longer moves them.
        foreach (var b in bones)
        {
            b.isKinematic = true;
        }
        // The fall left the local poses of the bones changed, so they are put back to the rig's
        // values before the pose is checked. With root at X = 2 the head must return to (2, 1.8,
        // 0), and 20 further steps must not shift it.
        bones[0].transform.localPosition = new Vector3(0, 1f, 0);
        bones[0].transform.localRotation = Quaternion.Identity;
        bones[1].transform.localPosition = new Vector3(0, 0.3f, 0);
        bones[1].transform.localRotation = Quaternion.Identity;
        bones[2].transform.localPosition = new Vector3(0, 0.5f, 0);
        bones[2].transform.localRotation = Quaternion.Identity;
        Animate(2f);
        Steps(20);
        Assert.Equal(new Vector3(2f, 1.8f, 0), bones[2].position);
        Assert.True(Engine.Physics.Raycast(new Vector3(2f, 3f, 0), -Vector3.UnitY, out hit, 5f, 1 << Layers.BodyPart));
        Assert.Same(bones[2].GetComponent<SphereCollider>(), hit.collider);
    }
}
