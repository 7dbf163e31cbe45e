/*
 * Pins down the conventions of Transform and Quat: how local values combine into world ones, how
 * world setters invert that, sibling order, reparenting, turning and moving in either space, and
 * Euler angles. Most expected values are recomputed with System.Numerics or worked out by hand
 * from axis directions. Near and SameRotation do the tolerant comparisons, and Chain supplies a
 * three-level hierarchy to the tests that need nested parents.
 */
using Engine;

namespace Engine.Tests.Core;

public class TransformTests : EngineFixture
{
    /// <summary>
    /// Limits the length of the whole difference, not each component. A NaN fails too, because its
    /// comparison is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Judges by the angle between the two rotations instead of comparing their components.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
        => Assert.True(Quat.Angle(expected, actual) <= degrees, $"expected {expected}, got {actual} ({Quat.Angle(expected, actual)} degrees apart)");

    /// <summary>grandparent → parent → child, each moved, turned and scaled unevenly.</summary>
    private static (Transform Grand, Transform Parent, Transform Child) Chain()
    {
        var grand = new Entity("grand").transform;
        grand.localPosition = new Vector3(1f, 2f, 3f);
        grand.localRotation = Quat.Euler(10f, 20f, 30f);
        grand.localScale = new Vector3(2f, 2f, 2f);
        var parent = new Entity("parent", grand).transform;
        parent.localPosition = new Vector3(-4f, 0.5f, 2f);
        parent.localRotation = Quat.Euler(0f, 90f, 0f);
        parent.localScale = new Vector3(1f, 3f, 0.5f);
        var child = new Entity("child", parent).transform;
        child.localPosition = new Vector3(0.25f, -1f, 4f);
        child.localRotation = Quat.Euler(-30f, 45f, 5f);
        return (grand, parent, child);
    }

    [Fact]
    public void WorldPositionIsTheLocalPositionCarriedThroughEveryParent()
    {
        var (grand, parent, child) = Chain();
        // Scale, then rotate, then move, from the child up to the root.
        Vector3 p = child.localPosition;
        p = Vector3.Transform(p * parent.localScale, parent.localRotation) + parent.localPosition;
        p = Vector3.Transform(p * grand.localScale, grand.localRotation) + grand.localPosition;
        Near(p, child.position);
        // In a quaternion product the rightmost factor acts first, so the child's own turn comes
        // first and the root's last.
        SameRotation(grand.localRotation * parent.localRotation * child.localRotation, child.rotation);
        // The scales multiply down the chain, and the child's own is one: 2·1, 2·3 and 2·0.5 give
        // (2, 6, 1).
        Near(new Vector3(2f, 6f, 1f), child.lossyScale);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, -2f, 7f)]
    [InlineData(-100f, 0.001f, 33f)]
    public void SettingWorldValuesRoundTripsThroughLocalOnes(float x, float y, float z)
    {
        var (_, parent, child) = Chain();
        var world = new Vector3(x, y, z);
        // The setter has to undo both parents, uneven scale included, to find the local position
        // that lands on this point.
        child.position = world;
        Near(world, child.position, 1e-3f);
        Near(parent.InverseTransformPoint(world), child.localPosition, 1e-3f);
        Near(world, parent.TransformPoint(child.localPosition), 1e-3f);

        var rotation = Quat.Euler(x, y, z);
        child.rotation = rotation;
        SameRotation(rotation, child.rotation);
        // Setting the rotation must leave the position set before it untouched.
        Near(world, child.position, 1e-3f);
    }

    /// <summary>
    /// The rows include a mirroring negative scale and a pitch of 90 degrees, as well as the plain
    /// identity.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(10f, 20f, 30f, 2f, 2f, 2f)]
    [InlineData(-30f, 45f, 5f, 1f, 3f, 0.5f)]
    [InlineData(90f, -90f, 180f, -1f, 0.25f, 4f)]
    public void MatricesAreScaleThenRotationThenTranslationDownTheChain(float ex, float ey, float ez, float sx, float sy, float sz)
    {
        var (_, parent, child) = Chain();
        child.localRotation = Quat.Euler(ex, ey, ez);
        child.localScale = new Vector3(sx, sy, sz);
        // System.Numerics multiplies row vectors from the left, so the leftmost matrix acts first
        // and the parent's goes on the right. That is the reverse of the quaternion order.
        var local = Matrix4x4.CreateScale(child.localScale)
            * Matrix4x4.CreateFromQuaternion(child.localRotation)
            * Matrix4x4.CreateTranslation(child.localPosition);
        var expected = local * parent.localToWorldMatrix;
        var actual = child.localToWorldMatrix;
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                Assert.Equal(expected[row, column], actual[row, column], 1e-4f);
            }
        }
    }

    [Fact]
    public void DirectionsTurnWithoutScaleAndVectorsScaleToo()
    {
        var (_, parent, _) = Chain();
        var d = new Vector3(0f, 0f, 1f);
        Near(Vector3.Transform(d, parent.rotation), parent.TransformDirection(d));
        // The parent's world scale is (2, 6, 1), yet a direction keeps its length of 1.
        Assert.Equal(1f, parent.TransformDirection(d).Length(), 1e-4f);
        Near(d, parent.InverseTransformDirection(parent.TransformDirection(d)));
        var v = new Vector3(1f, 1f, 1f);
        // Subtracting the transformed origin cancels the translation and leaves just rotation and
        // scale, which is what a vector should get.
        Near(parent.TransformPoint(v) - parent.TransformPoint(Vector3.Zero), parent.TransformVector(v), 1e-3f);
        Near(v, parent.InverseTransformVector(parent.TransformVector(v)), 1e-4f);
    }

    [Fact]
    public void SiblingOrderCanBeReadAndChanged()
    {
        var parent = new Entity("p").transform;
        var a = new Entity("a", parent).transform;
        var b = new Entity("b", parent).transform;
        var c = new Entity("c", parent).transform;
        Assert.Equal([0, 1, 2], new[] { a.GetSiblingIndex(), b.GetSiblingIndex(), c.GetSiblingIndex() });
        // Moving c to the front shifts a and b back by one and keeps their order.
        c.SetSiblingIndex(0);
        Assert.Equal(["c", "a", "b"], Names(parent));
        a.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], Names(parent));
        // An index past the end is clamped to the last place.
        b.SetSiblingIndex(99);
        Assert.Equal(["c", "a", "b"], Names(parent));
        Assert.Same(b, parent.Find("b"));

        var r1 = new Entity("root1").transform;
        var r2 = new Entity("root2").transform;
        // Other roots such as "p" already exist, so the test compares against the index found here
        // and does not assume zero.
        int i1 = r1.GetSiblingIndex();
        Assert.Equal(i1 + 1, r2.GetSiblingIndex());
        r2.SetSiblingIndex(0);
        Assert.Equal(0, r2.GetSiblingIndex());
    }

    /// <summary>
    /// Reads the child names in sibling order, so one array comparison checks the whole order.
    /// </summary>
    private static string[] Names(Transform parent)
    {
        var names = new string[parent.childCount];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = parent.GetChild(i).entity.name;
        }
        return names;
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseUnlessAskedNotTo()
    {
        var (_, parent, _) = Chain();
        var item = new Entity("item").transform;
        item.position = new Vector3(3f, 4f, 5f);
        item.rotation = Quat.Euler(0f, 30f, 0f);
        // The scale is even on purpose: under a turned parent with uneven scale, a world pose
        // cannot in general be kept by a local position, rotation and scale.
        var newParent = new Entity("uniform").transform;
        newParent.position = new Vector3(-1f, 0f, 2f);
        newParent.rotation = Quat.Euler(15f, -60f, 10f);
        newParent.localScale = new Vector3(2f, 2f, 2f);

        item.SetParent(newParent, worldPositionStays: true);
        Near(new Vector3(3f, 4f, 5f), item.position);
        SameRotation(Quat.Euler(0f, 30f, 0f), item.rotation);
        // Under a parent scaled by 2 the local scale must have become 0.5 for the world scale to
        // stay at one.
        Near(Vector3.One, item.lossyScale);

        item.SetParent(null, worldPositionStays: true);
        Near(new Vector3(3f, 4f, 5f), item.position);
        // With no parent, local and world scale are the same, so the halved local scale must
        // return to one.
        Near(Vector3.One, item.localScale);

        var local = new Vector3(1f, 2f, 3f);
        item.localPosition = local;
        item.SetParent(parent, worldPositionStays: false);
        // Compared exactly, since the local values must not be recalculated; the world pose
        // changes instead.
        Assert.Equal(local, item.localPosition);
        Near(parent.TransformPoint(local), item.position, 1e-3f);
        Assert.True(item.IsChildOf(parent));
    }

    [Fact]
    public void AnEntityCannotBeParentedUnderItsOwnDescendant()
    {
        var (grand, _, child) = Chain();
        // The request is refused with a logged error and not an exception, and grand stays a root.
        // Accepting it would close the hierarchy into a loop.
        grand.SetParent(child);
        Assert.Null(grand.parent);
        Assert.True(LoggedContaining(LogLevel.Error, "own descendant"));
    }

    /// <summary>
    /// The eye stands at (1, 1, 1), so the last row looks steeply up: its offset is about (-1, 9,
    /// -1).
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(-3f, -2f, 7f)]
    [InlineData(0f, 10f, 0.001f)]
    public void LookAtPointsForwardAtTheTargetAndKeepsRightLevel(float x, float y, float z)
    {
        var eye = new Entity("eye").transform;
        eye.position = new Vector3(1f, 1f, 1f);
        var target = new Vector3(x, y, z);
        eye.LookAt(target);
        Near(Vector3.Normalize(target - eye.position), eye.forward);
        // A level right axis means no roll, and the check on up below rules out hanging upside
        // down.
        Assert.Equal(0f, eye.right.Y, 1e-3f);
        Assert.True(eye.up.Y >= -1e-4f);
    }

    [Fact]
    public void RotatingInSelfSpaceUsesTheLocalAxesAndInWorldSpaceTheWorldAxes()
    {
        var self = new Entity("self").transform;
        self.rotation = Quat.Euler(0f, 90f, 0f);
        // The yaw has turned forward to +X. A pitch of 90 about the body's own right axis then
        // tips it straight down.
        self.Rotate(90f, 0f, 0f, Space.Self);
        Near(new Vector3(0f, -1f, 0f), self.forward);

        var world = new Entity("world").transform;
        world.rotation = Quat.Euler(0f, 90f, 0f);
        // Forward already lies along world X, so this turn leaves it alone and carries up from +Y
        // to +Z.
        world.Rotate(90f, 0f, 0f, Space.World);
        Near(new Vector3(1f, 0f, 0f), world.forward);
        Near(new Vector3(0f, 0f, 1f), world.up);

        // Under a turned parent a world-space turn still goes about the world axis.
        var parent = new Entity("turned").transform;
        parent.rotation = Quat.Euler(0f, 0f, 90f);
        var child = new Entity("c", parent).transform;
        child.Rotate(0f, 90f, 0f, Space.World);
        Near(new Vector3(1f, 0f, 0f), child.forward);
        // The overload taking an axis and an angle undoes the turn above, bringing forward back to
        // +Z.
        child.Rotate(Vector3.UnitY, -90f, Space.World);
        Near(new Vector3(0f, 0f, 1f), child.forward);
    }

    [Fact]
    public void TranslateMovesAlongLocalOrWorldAxes()
    {
        var t = new Entity("t").transform;
        t.rotation = Quat.Euler(0f, 90f, 0f);
        // With no space given, the move follows the local axes: forward is +X after the yaw, so x
        // grows by 2.
        t.Translate(new Vector3(0f, 0f, 2f));
        Near(new Vector3(2f, 0f, 0f), t.position);
        t.Translate(new Vector3(0f, 0f, 2f), Space.World);
        Near(new Vector3(2f, 0f, 2f), t.position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-10f, 0f, 0f)]
    [InlineData(45f, 135f, 270f)]
    [InlineData(89f, 10f, 0f)]
    [InlineData(90f, 40f, 0f)]
    [InlineData(-90f, 40f, 0f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(120f, 0f, 0f)]
    [InlineData(360f, 720f, -360f)]
    public void EulerAnglesRoundTripToTheSameRotation(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var e = Quat.ToEuler(q);
        // Rotations are compared and not angles, because several triples describe one rotation: a
        // pitch of 120 equals pitch 60 with yaw 180 and roll 180.
        SameRotation(q, Quat.Euler(e), 0.05f);
        foreach (float a in new[] { e.X, e.Y, e.Z })
        {
            Assert.InRange(a, 0f, 360f);
            // InRange accepts 360 itself, so this check makes the upper end exclusive.
            Assert.True(a < 360f);
        }
        // Angles in the usual range come back as given (pitch within ±90 keeps yaw and roll apart).
        if (MathF.Abs(x) < 89.5f && y is >= 0f and < 360f && z is >= 0f and < 360f)
        {
            // Negative pitch comes back wrapped, so -10 is expected as 350.
            Near(new Vector3((x + 360f) % 360f, y, z), e, 0.01f);
        }
    }

    [Fact]
    public void EulerAnglesApplyRollThenPitchThenYaw()
    {
        // These three lines fix the sign of each axis: positive yaw turns +Z to +X, positive pitch
        // tips +Z down, positive roll lifts +X to +Y.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, 90f, 0f)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Quat.Euler(90f, 0f, 0f)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Quat.Euler(0f, 0f, 90f)));
        var combined = Quat.Euler(30f, 60f, 10f);
        // Read the product from right to left: roll, then pitch, then yaw.
        SameRotation(Quat.Euler(0f, 60f, 0f) * Quat.Euler(30f, 0f, 0f) * Quat.Euler(0f, 0f, 10f), combined);
    }

    /// <summary>
    /// Straight up and straight down are included because a cross product with world up vanishes
    /// there, and the last row lies close to that case.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(-3f, 2f, 5f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -4f, 0f)]
    [InlineData(0.001f, 1f, 0f)]
    public void LookRotationTurnsForwardOntoTheGivenDirection(float x, float y, float z)
    {
        var d = new Vector3(x, y, z);
        var q = Quat.LookRotation(d);
        Assert.Equal(1f, q.Length(), 1e-4f);
        Near(Vector3.Normalize(d), Vector3.Transform(Vector3.UnitZ, q));
        var up = Vector3.Transform(Vector3.UnitY, q);
        Assert.Equal(0f, Vector3.Dot(up, Vector3.Normalize(d)), 1e-4f);
        // The right axis has to stay level even for the vertical directions, where many rolls
        // would still point forward correctly.
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, q).Y, 1e-3f);
    }

    [Fact]
    public void ChangingAParentMovesCachedChildValues()
    {
        var (grand, _, child) = Chain();
        // Reading the position first gives any cached value a chance to be filled, so a stale one
        // would show below.
        var before = child.position;
        grand.position += new Vector3(0f, 10f, 0f);
        Near(before + new Vector3(0f, 10f, 0f), child.position);
        int version = child.version;
        grand.localScale = Vector3.One;
        // Only a difference is required, not a particular number. The change was made on the
        // grandparent, so it must reach past the direct parent.
        Assert.NotEqual(version, child.version);
    }
}
