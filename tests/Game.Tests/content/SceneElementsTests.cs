/*
 * Loads scene elements from their registered templates and checks them by shape and by simulated
 * physics. The constructor registers the content, so it has to run before a test body loads a
 * template by path. The first tests only inspect components and meshes, while the wire and hammer
 * tests build a floor, advance the world with Frames and read positions back. Those two depend on
 * the simulation stepping the bodies between assertions.
 */
using Engine;
using Game.Tests.Data;
using vornic;

namespace Game.Tests.Content;

public sealed class SceneElementsTests : GameFixture
{
    public SceneElementsTests()
    {
        SceneContent.Register();
    }

    [Fact]
    public void EveryElementTheTablesNameHasATemplateWithAColliderExceptTheHorse()
    {
        var config = TableFiles.Read(File.ReadAllBytes(TableFiles.ShippedConfigPath()))!;
        var names = config.Elements.Where(e => e.Type != ElementType.Horse).Select(e => e.PrefabName).Distinct().ToList();
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            var template = Resources.Load(SceneElements.Folder + "SE_" + name);
            Assert.True(template is not null, "no template for " + name);
            var element = EngineObject.Instantiate(template);
            Assert.NotNull(element.GetComponentInChildren<Collider>());
            Assert.NotNull(element.GetComponentInChildren<MeshRenderer>());
        }
    }

    [Theory]
    [InlineData(SceneElements.Barrel)]
    [InlineData(SceneElements.BarbedWire)]
    [InlineData(SceneElements.Spikes)]
    public void SmallElementsBatchWithTheRest(string name)
    {
        var element = EngineObject.Instantiate(Resources.Load(SceneElements.Folder + name)!);
        var filter = element.GetComponent<MeshFilter>()!;
        // Three corners per triangle is the most vertices the mesh can need, so the limit holds
        // even if no corner is shared; the lower bound of 1 rejects an empty mesh.
        Assert.InRange(filter.sharedMesh!.triangleCount * 3, 1, MeshRenderer.BatchVertexLimit);
    }

    [Theory]
    [InlineData(Layers.Player, true)]
    [InlineData(Layers.Enemy, false)]
    public void TheWireStopsWhatWalksIntoItExceptThePlayerWhoIsCarriedThrough(int layer, bool passes)
    {
        var ground = new Entity("ground");
        ground.transform.position = new Vector3(0f, -1f, 0f);
        // A box 2 high centred at y = -1 has its top face at y = 0, where the wire stands.
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 2f, 100f);
        var wire = EngineObject.Instantiate(Resources.Load(SceneElements.Folder + SceneElements.BarbedWire)!);
        wire.transform.position = new Vector3(5f, 0f, 0f);
        var walker = new Entity("walker") { layer = layer };
        // Half of the 1.8 capsule height, so its lower end just touches the floor.
        walker.transform.position = new Vector3(0f, 0.9f, 0f);
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        var body = walker.AddComponent<Rigidbody>();
        // Without this the capsule could topple on contact, and its position would no longer show
        // whether it was stopped.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        for (int i = 0; i < 90; i++)
        {
            // X is set again before each frame because contact takes it away; Y is kept so that
            // gravity still acts.
            body.velocity = new Vector3(3f, body.velocity.Y, 0f);
            Frames(1);
        }
        // The wire is at x = 5, so passing means ending more than one unit beyond it, which takes
        // over two seconds at 3 units a second.
        Assert.Equal(passes, walker.transform.position.X > 6f);
    }

    [Fact]
    public void HammerHangsStillUntilItsGravityIsOnThenSwingsDownOnItsRopeTowardsTheEnemies()
    {
        var trap = EngineObject.Instantiate(Resources.Load(SceneElements.Folder + SceneElements.Hammer)!);
        var hammer = trap.GetComponent<Hammer>()!;
        // Switched off before the first frame, so that only the Active call below can start the
        // swing.
        hammer.startOnShow = false;
        var ground = new Entity("ground");
        ground.transform.position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 2f, 100f);
        var body = trap.transform.Find(SceneElements.HammerBody)!.GetComponent<Rigidbody>()!;
        Assert.NotNull(body.GetComponent<HingeJoint>());
        Assert.NotNull(body.transform.Find(SceneElements.HammerRope));
        var pivot = new Vector3(0f, SceneElements.HammerPivotHeight, 0f);
        var start = body.position;
        Frames(20);
        Assert.True(Vector3.Distance(start, body.position) < 0.01f, "the hammer waits with its gravity off");

        hammer.Active();
        bool passedDisconnectHeight = false;
        for (int i = 0; i < 90 && !passedDisconnectHeight; i++)
        {
            Frames(1);
            // Compared to one decimal place: the body must stay on a circle around the pivot,
            // neither stretching the rope nor falling free.
            Assert.Equal(SceneElements.HammerRopeLength, Vector3.Distance(body.position, pivot), 1);
            // The first frame at or below 2.3 sets the flag, which ends the loop, so the speed is
            // judged once, at that height.
            if (body.position.Y <= 2.3f)
            {
                passedDisconnectHeight = true;
                Assert.True(body.velocity.X > 1f, "it comes down moving along the road, away from the player");
            }
        }
        Assert.True(passedDisconnectHeight, "the swing reaches below the height where the hammer tears loose");
    }
}
