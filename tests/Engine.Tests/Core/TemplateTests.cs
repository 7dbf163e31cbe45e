/*
 * Checks that an ObjectTemplate runs its recipe anew for each Instantiate call, keeps the root
 * inactive until the recipe ends and then applies the root pose. It also covers Resources, which
 * stores templates and other objects under path strings.
 */
using Engine;

namespace Engine.Tests.Core;

public class TemplateTests : EngineFixture
{
    /// <summary>
    /// Notes during Awake what the entity already had, so a test can tell whether the recipe was
    /// complete by then.
    /// </summary>
    private sealed class Configured : Behaviour
    {
        public int speed;
        /// <summary>
        /// Starts at -1, which no recipe here assigns as a speed, so it means that Awake has not
        /// run.
        /// </summary>
        public int speedSeenInAwake = -1;
        public bool childSeenInAwake;

        protected internal override void Awake()
        {
            speedSeenInAwake = speed;
            childSeenInAwake = transform.Find("Muzzle") is not null;
        }
    }

    [Fact]
    public void AwakeRunsAfterTheWholeRecipe()
    {
        var template = new ObjectTemplate("Gun", root =>
        {
            var c = root.AddComponent<Configured>();
            c.speed = 7;
            // These checks run inside Instantiate: the component exists, but Awake waits because
            // the root is still inactive.
            Assert.Equal(-1, c.speedSeenInAwake);
            _ = new Entity("Muzzle", root.transform);
            Assert.False(root.activeInHierarchy);
        });
        var gun = EngineObject.Instantiate(template);
        var configured = gun.GetComponent<Configured>()!;
        Assert.Equal(7, configured.speedSeenInAwake);
        Assert.True(configured.childSeenInAwake);
        Assert.True(gun.activeInHierarchy);
        Assert.Equal("Gun", gun.name);
    }

    [Fact]
    public void TheRootTakesTheTemplatesPositionRotationAndScale()
    {
        var rotation = Quat.Euler(0f, -90f, 0f);
        var template = new ObjectTemplate("Zombie", _ => { })
        {
            rootPosition = new Vector3(0f, 0.5f, 0f),
            rootRotation = rotation,
            rootScale = new Vector3(1.2f, 1.2f, 1.2f),
        };
        var parent = new Entity("Spawn");
        parent.transform.position = new Vector3(10f, 0f, -30.5f);
        var z = EngineObject.Instantiate(template, parent.transform);
        Assert.Same(parent.transform, z.transform.parent);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), z.transform.localPosition);
        Assert.True(Quat.Angle(rotation, z.transform.localRotation) < 0.01f);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1.2f), z.transform.localScale);
        // The parent is only moved, so the offsets add up: (10, 0, -30.5) + (0, 0.5, 0) = (10,
        // 0.5, -30.5).
        Assert.Equal(new Vector3(10f, 0.5f, -30.5f), z.transform.position);

        // A position and rotation given here are world values that replace the template's own,
        // even under a parent; the scale still comes from the template.
        var placed = EngineObject.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity, parent.transform);
        Assert.Equal(new Vector3(1f, 2f, 3f), placed.transform.position);
        Assert.True(Quat.Angle(Quaternion.Identity, placed.transform.rotation) < 0.01f);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1.2f), placed.transform.localScale);
    }

    [Fact]
    public void EveryInstanceIsAFreshTree()
    {
        var template = new ObjectTemplate("Crate", root => _ = new Entity("Lid", root.transform));
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        Assert.NotSame(a, b);
        Assert.NotSame(a.transform.GetChild(0), b.transform.GetChild(0));
        // Renaming the child of one instance would show in the other if they shared any part of
        // the tree.
        a.transform.GetChild(0).entity.name = "Opened";
        Assert.Equal("Lid", b.transform.GetChild(0).entity.name);
    }

    [Fact]
    public void TemplatesAreFoundByTheirExactPath()
    {
        var template = new ObjectTemplate("UI_Pause", _ => { });
        Resources.Register("Prefabs/UI/UI_Pause", template);
        Assert.Same(template, Resources.Load("Prefabs/UI/UI_Pause"));
        // Lookup is case-sensitive, and a missing path gives null.
        Assert.Null(Resources.Load("prefabs/ui/ui_pause"));
        Assert.Null(Resources.Load("Prefabs/UI/Missing"));
        Resources.Register("Clips/Shot", "not a template");
        // Without a type argument only templates are returned, so the string is reachable only
        // through the typed call.
        Assert.Null(Resources.Load("Clips/Shot"));
        Assert.Equal("not a template", Resources.Load<string>("Clips/Shot"));
    }
}
