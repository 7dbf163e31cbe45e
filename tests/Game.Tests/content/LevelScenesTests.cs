/*
 * Builds the level scenes headless and compares them with the code and the tables that rely on
 * them. The constructor registers the scenes, and Load opens one, runs two frames and refuses it
 * if anything but information was logged. The tests then look up the scene's parts by name: the
 * slots, the spawn markers, the blocks with their ground and slope zones, and the props. Expected
 * lengths, hills and bands come from the scene's theme, expected markers from the shipped tables,
 * which are read once and shared. The last test flies the camera along the road and counts the
 * draws.
 */
using Engine;
using Game.Tests.Data;
using vornic;

namespace Game.Tests.Content;

/// <summary>The level scenes (the chapters' seven and the bonus run's road), built headless: their slots, their markers against the shipped tables, their blocks and ground.</summary>
public sealed class LevelScenesTests : GameFixture
{
    /// <summary>
    /// Read at the first use and then shared by the tests, which only read it. A refused file
    /// throws here instead of giving empty tables that would let checks pass.
    /// </summary>
    private static readonly Lazy<Config> Tables = new(() =>
        TableFiles.Read(File.ReadAllBytes(TableFiles.ShippedConfigPath()))
        ?? throw new InvalidOperationException("The shipped table file was refused."));

    /// <summary>
    /// The scenes that the tables' levels are played in. The bonus road is left out, because the
    /// marker test demands at least one table level for each scene listed here.
    /// </summary>
    public static TheoryData<string> Scenes => ["Scene_1", "Scene_2", "Scene_3", "Scene_4", "Scene_5", "Scene_6", "Scene_7"];

    /// <summary>The chapters' scenes and the bonus run's road.</summary>
    public static TheoryData<string> AllScenes => ["Scene_1", "Scene_2", "Scene_3", "Scene_4", "Scene_5", "Scene_6", "Scene_7", LevelData.BonusStageScene];

    /// <summary>
    /// Runs before each test, since xUnit makes a new instance for each; LoadScene needs the
    /// registrations.
    /// </summary>
    public LevelScenesTests()
    {
        SceneContent.Register();
    }

    private void Load(string scene)
    {
        Assert.True(SceneManager.LoadScene(scene));
        Frames(2);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        // Warnings count as failures too, so a scene that builds with complaints does not pass.
        Assert.DoesNotContain(logged, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void SceneBuildsWithEverySlotTheLevelFlowFindsByName(string scene)
    {
        Load(scene);

        string[] slots =
        [
            LevelSceneLayout.Environment, LevelSceneLayout.TouchWall, LevelSceneLayout.StaticContainer,
            LevelSceneLayout.DynamicContainer, LevelSceneLayout.EnemyContainer, LevelSceneLayout.LevelController,
            LevelSceneLayout.BattleController, LevelSceneLayout.BattleUI, LevelSceneLayout.PlayerSpawn,
            LevelSceneLayout.MeshCombiner, LevelSceneLayout.ShadowService, LevelSceneLayout.AmbientSound, LevelSceneLayout.Sun,
        ];
        foreach (var slot in slots)
        {
            Assert.True(Entity.Find(slot) is not null, $"{scene} has no '{slot}'");
        }
        var camera = Camera.main;
        Assert.NotNull(camera);
        // The camera is a child of the entity that carries the main camera's name. Code that moves
        // the view moves the parent.
        Assert.Equal(LevelSceneLayout.CameraView, camera.entity.name);
        Assert.Equal(LevelSceneLayout.MainCamera, camera.transform.parent!.entity.name);
        // A forward X above 0.9 keeps the view within about 26 degrees of the road's direction.
        Assert.True(camera.transform.forward.X > 0.9f, "the camera looks down the road");
        Assert.True(camera.transform.position.X < LevelSceneLayout.PlayerStart(0).X, "the camera is behind the player");
        var combined = Entity.Find(LevelSceneLayout.MeshCombiner)!.transform.Find(LevelSceneLayout.CombinedEnemyMesh)!;
        Assert.Equal(Layers.Enemy, combined.entity.layer);
        Assert.NotNull(combined.GetComponent<MeshCombiner>());
        var projector = Entity.Find(LevelSceneLayout.ShadowService)!.transform.Find(LevelSceneLayout.ShadowProjector)!;
        // The projector is present but switched off when the scene starts.
        Assert.False(projector.entity.activeSelf);
        var wall = Entity.Find(LevelSceneLayout.TouchWall)!.GetComponent<BoxCollider>()!;
        Assert.True(wall.isTrigger);
    }

    /// <summary>
    /// Goes from the tables to the scene: for each level played here, it works out the viewport of
    /// each enemy and element and demands a marker with that index there. Markers that no level
    /// uses are not objected to.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryViewportALevelUsesHasTheMarkersItsEnemiesAndElementsName(string scene)
    {
        Load(scene);
        var enemyMarkers = Collect(LevelSceneLayout.EnemyContainer, ObjType.Enemy);
        var elementMarkers = Collect(LevelSceneLayout.DynamicContainer, ObjType.DynamicElement);
        var config = Tables.Value;
        int levels = 0;
        foreach (var level in config.Levels)
        {
            if (level.Scene.ToString() != scene)
            {
                continue;
            }
            levels++;
            for (int r = 0; r < level.RoundIDs.Count; r++)
            {
                // Each round takes place one viewport further on. A level with ViewportIndex 3 has
                // its second round, r = 1, in viewport 4.
                int viewport = level.ViewportIndex + r;
                foreach (int enemyId in config.GetRoundsByID(level.RoundIDs[r])!.Enemies)
                {
                    var enemy = config.GetEnemiesByID(enemyId)!;
                    Assert.True(enemyMarkers.Contains((viewport, enemy.SpawnPos)), $"level {level.ID}: no enemy marker {enemy.SpawnPos} in viewport {viewport}");
                }
            }
            foreach (int itemId in level.ItemIDs)
            {
                var item = config.GetElementsByID(itemId)!;
                // An element's viewport is counted from the level's first one, so the two indices
                // are added.
                int viewport = level.ViewportIndex + item.ViewportIndex;
                Assert.True(elementMarkers.Contains((viewport, item.SpawnPos)), $"level {level.ID}: no element marker {item.SpawnPos} in viewport {viewport}");
            }
        }
        // Without this the test would pass for a scene that no level uses, having checked nothing.
        Assert.True(levels > 0, $"the tables play no level in {scene}");
    }

    [Fact]
    public void TheBonusRoadHasTheMarkersOfEveryViewportOfTheRun()
    {
        Load(LevelData.BonusStageScene);
        var enemyMarkers = Collect(LevelSceneLayout.EnemyContainer, ObjType.Enemy);
        // A bonus walker stands at marker 0 or 1 of any viewport of the run; the first one is empty.
        for (int v = 1; v < LevelData.BonusStageRounds; v++)
        {
            // Both markers are demanded in each viewport from 1 on, since either may be chosen for
            // a walker.
            Assert.True(enemyMarkers.Contains((v, 0)) && enemyMarkers.Contains((v, 1)), $"viewport {v} of the bonus run has no marker 0 or 1");
        }
    }

    /// <summary>Markers of a container as (viewport, index), checking each against the group it stands in.</summary>
    private static HashSet<(int, int)> Collect(string containerName, ObjType type)
    {
        var found = new HashSet<(int, int)>();
        var container = Entity.Find(containerName)!.transform;
        for (int g = 0; g < container.childCount; g++)
        {
            var group = container.GetChild(g);
            // The viewport number is what follows the prefix in the group's name. A child with no
            // number there makes the parse throw, so the container may hold nothing but such
            // groups.
            int groupViewport = int.Parse(group.entity.name[LevelSceneLayout.ViewportPrefix.Length..], System.Globalization.CultureInfo.InvariantCulture);
            for (int m = 0; m < group.childCount; m++)
            {
                var point = group.GetChild(m).GetComponent<SpawnPoint>()!;
                Assert.Equal(type, point.type);
                Assert.Equal(groupViewport, point.viewport);
                // A marker's index must equal its place among the group's children, which also
                // rules out two markers with the same index in one group.
                Assert.Equal(m, point.index);
                found.Add((point.viewport, point.index));
            }
        }
        return found;
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void BlocksLieEndToEndAndTheirGroundCoversExactlyTheirLength(string scene)
    {
        Load(scene);
        var theme = LevelScenes.ThemeOf(scene)!;
        var environment = Entity.Find(LevelSceneLayout.Environment)!.transform;
        var blocks = new List<Transform>();
        for (int i = 0; i < environment.childCount; i++)
        {
            // The environment has other children as well, so the blocks are picked by name. They
            // are expected in the order of the theme's lengths, which the size check below
            // confirms.
            if (environment.GetChild(i).entity.name.StartsWith(LevelSceneLayout.BlockPrefix, StringComparison.Ordinal))
            {
                blocks.Add(environment.GetChild(i));
            }
        }
        Assert.Equal(theme.blockLengths.Count, blocks.Count);
        float sum = 0f;
        for (int i = 0; i < blocks.Count; i++)
        {
            var size = blocks[i].GetComponent<RenderSize>()!;
            Assert.Equal(theme.blockLengths[i], size.SizeX);
            sum += size.SizeX;
            // The ground colliders of the block run from one end of it to the other.
            float lo = float.MaxValue, hi = float.MinValue;
            var colliders = new List<BoxCollider>();
            // The ground may consist of several boxes. Their common extent along X is compared
            // with the ends of the block.
            blocks[i].Find(LevelSceneLayout.GroundColliders)!.entity.GetComponentsInChildren(colliders);
            foreach (var box in colliders)
            {
                lo = MathF.Min(lo, box.bounds.min.X);
                hi = MathF.Max(hi, box.bounds.max.X);
            }
            // The ground may stick out by up to 0.1 but fall short by only 0.05, so a small
            // overlap is accepted more readily than a gap. The other end mirrors this.
            Assert.InRange(lo - (blocks[i].position.X - size.HalfSizeX()), -0.1f, 0.05f);
            Assert.InRange(hi - (blocks[i].position.X + size.HalfSizeX()), -0.05f, 0.1f);
        }
        Assert.Equal(new BlockCycle(theme.blockLengths).length, sum, 3);
        // End to end: each block starts where the one before it in the cycle ends (the last one sits before block 0).
        for (int i = 1; i + 1 < blocks.Count; i++)
        {
            float gap = blocks[i].position.X - blocks[i - 1].position.X;
            // The positions are the blocks' centres, so neighbours are half of each length apart.
            // Lengths of 40 and 60, for example, would give 20 + 30 = 50.
            Assert.Equal(theme.blockLengths[i] * 0.5f + theme.blockLengths[i - 1] * 0.5f, gap, 3);
        }
        float before = blocks[0].position.X - blocks[^1].position.X;
        Assert.Equal(theme.blockLengths[0] * 0.5f + theme.blockLengths[^1] * 0.5f, before, 3);
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void MarkersStandOnTheGroundOfTheBlocksAndHillsHaveSlopeZones(string scene)
    {
        Load(scene);
        var theme = LevelScenes.ThemeOf(scene)!;
        var cycle = new BlockCycle(theme.blockLengths);
        // The cycle starts at the left end of its last block, because that block lies before block
        // 0 when the scene is loaded.
        float from = cycle.CenterAtStart(cycle.count - 1) - cycle.LengthOf(cycle.count - 1) * 0.5f;
        float to = from + cycle.length;
        var points = new List<SpawnPoint>();
        Entity.Find(LevelSceneLayout.EnemyContainer)!.GetComponentsInChildren(points);
        Entity.Find(LevelSceneLayout.DynamicContainer)!.GetComponentsInChildren(points);
        int checkedCount = 0;
        foreach (var point in points)
        {
            var p = point.Position();
            // The blocks cover just one cycle at this moment. Markers beyond it, or within 1 of
            // its ends, have no certain ground yet and are passed over.
            if (p.X < from + 1f || p.X > to - 1f)
            {
                continue;
            }
            // The ray starts 20 above the marker and reaches 20 below it. Only the default layer
            // counts and triggers are ignored, so zones and enemies cannot pass for ground.
            Assert.True(Physics.Raycast(p + new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit, 40f, 1 << Layers.Default, QueryTriggerInteraction.Ignore), $"no ground under {point.entity.name} at {p}");
            Assert.Equal(p.Y, hit.point.Y, 2);
            checkedCount++;
        }
        // So many markers may be skipped above that the number really checked has to be confirmed.
        Assert.True(checkedCount > 40);
        for (int i = 0; i < theme.blockLengths.Count; i++)
        {
            var profile = theme.Profile(i);
            var block = Entity.Find(LevelSceneLayout.Environment)!.transform.Find(LevelSceneLayout.BlockPrefix + i)!;
            int zones = 0;
            for (int c = 0; c < block.childCount; c++)
            {
                var zone = block.GetChild(c);
                if (zone.entity.name != LevelSceneLayout.SlopeZone)
                {
                    continue;
                }
                var enter = zone.Find(LevelSceneLayout.SlopeEnter)!;
                var exit = zone.Find(LevelSceneLayout.SlopeExit)!;
                // The entry must come before the exit along X, because the camera is tilted only
                // between the two.
                Assert.True(enter.position.X < exit.position.X);
                var trigger = zone.entity.GetComponent<CameraTrigger>()!;
                Assert.Same(enter, trigger.triggerEnter);
                Assert.Same(exit, trigger.triggerExit);
                zones++;
            }
            // One zone for each hill; a block without hills must have none.
            Assert.Equal(profile.hills.Count, zones);
        }
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void PropsBatchAndStayOffTheRoadAndTheRoadAheadStaysWithinTheDrawBudget(string scene)
    {
        // Must be set before the scene is loaded, since the FlyThrough used further down is
        // expected on the camera's parent once the scene is built.
        GameState.Current.options.fly = true;
        Load(scene);
        var theme = LevelScenes.ThemeOf(scene)!;
        var props = new List<MeshFilter>();
        Entity.Find(LevelSceneLayout.StaticContainer)!.GetComponentsInChildren(props);
        Assert.NotEmpty(props);
        var (near, far) = theme.propBand;
        foreach (var filter in props)
        {
            // Three vertices are counted for each triangle, as if none were shared. A mesh above
            // the limit would not be batched and would cost a draw of its own.
            Assert.True(filter.sharedMesh!.triangleCount * 3 <= MeshRenderer.BatchVertexLimit, $"{filter.sharedMesh.name} is drawn on its own");
            // Off the road, where the enemies walk, and inside the band kept clear of the theme's fences.
            float d = MathF.Abs(filter.transform.position.Z - GameData.PlayerPosZ);
            // The band is measured from the edge of the road, so half the road's width is added to
            // both limits. The distance has no sign, which covers both sides of the road.
            Assert.InRange(d, theme.road.halfWidth + near - 0.01f, theme.road.halfWidth + far + 0.01f);
        }
        var camera = Camera.main!;
        camera.transform.parent!.GetComponent<FlyThrough>()!.speed = 60f;
        var cycle = new BlockCycle(theme.blockLengths);
        int worst = 0;
        // Fly a cycle and a half: past the first wrap of the blocks.
        while (camera.transform.position.X < cycle.length * 1.5f)
        {
            // The loop relies on these frames to move the camera forward; if the flight did not
            // advance, the loop would not end.
            Frames(3);
            var system = RenderSystem.Current;
            // The draw lists are built by this call, so it has to come before the frame is read.
            system.PrepareFrames();
            var frame = system.GetFrame(0);
            int draws = frame.meshDrawCount + frame.opaque.Count + frame.transparent.Count + 1;
            // The highest count of the whole flight is kept, so a single crowded view is enough to
            // fail the test.
            worst = Math.Max(worst, draws);
            // The ground goes on as far as the fog lets one see.
            var ahead = new Vector3(camera.transform.position.X + theme.look.fogEnd * 0.9f, 30f, GameData.PlayerPosZ);
            // Checks for ground at nine tenths of the fog's distance, under the player's line. A
            // block that is moved ahead too late would leave a visible hole there.
            Assert.True(Physics.Raycast(ahead, -Vector3.UnitY, 60f, 1 << Layers.Default, QueryTriggerInteraction.Ignore), $"no ground ahead of the camera at X {camera.transform.position.X}");
        }
        // The lower limit shows that at least one view was counted, since worst starts at 0 and
        // each view gives 1 or more.
        Assert.InRange(worst, 1, 30);
    }
}
