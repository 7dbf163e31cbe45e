/*
 * Drives a ScrollHandle frame by frame against a camera placed by hand, and checks how it lays
 * road blocks end to end, cycles them as the camera passes, and counts viewports. Make builds the
 * blocks and hooks the event counters, the first frame afterwards lays the blocks out, and each
 * later step moves the camera, runs frames and reads positions, indexes and counts. Viewport
 * events also need Move to have been called, while block cycling runs without it.
 */
using Engine;
using Game.Tests.Data;
using vornic;

namespace Game.Tests.Level;

/// <summary>
/// Viewports are 18.7 long here: viewport n is entered at (n − 0.5) × 18.7 and ready at n × 18.7,
/// so the first one gives 9.35 and 18.7. Block X positions are centres, so neighbours lie half of
/// each length apart.
/// </summary>
public sealed class ScrollHandleTests : GameFixture
{
    private readonly Entity cameraRig;
    /// <summary>
    /// In build order, which stops being the order along the road once blocks cycle. Make appends
    /// to it, so a test calls Make at most once.
    /// </summary>
    private readonly List<Transform> blocks = [];
    /// <summary>
    /// The three counters are raised only by the listeners Make adds; xUnit creates a new instance
    /// for each test case, so they start at zero.
    /// </summary>
    private int blockReady;
    private int viewportReady;
    private int viewportEnter;

    public ScrollHandleTests()
    {
        cameraRig = new Entity("Camera");
    }

    /// <summary>
    /// Returns the component not yet laid out: its fields and listeners are set after AddComponent,
    /// and the first frame the test runs does the layout. The listeners must be there by then,
    /// because the layout itself raises the block event once.
    /// </summary>
    private ScrollHandle Make(float[] lengths, int startViewport = 0, bool ignore = false, Entity? wall = null)
    {
        // The start viewport reaches the component through the global level data, so it has to be
        // in place before the first frame.
        if (startViewport != 0)
        {
            var tables = TestTables.WithWeapons(6);
            Global.levelData = new LevelData(tables, new LocalData(tables)) { startViewportIndex = startViewport };
        }
        var environment = new Entity("ScrollHandle");
        for (int i = 0; i < lengths.Length; i++)
        {
            var block = new Entity("Block_" + i, environment.transform);
            // Away from any place the layout puts it, with a height and depth of its own.
            block.transform.position = new Vector3(-1000f, i, 7f + i);
            block.AddComponent<RenderSize>().SizeX = lengths[i];
            blocks.Add(block.transform);
        }
        var scroll = environment.AddComponent<ScrollHandle>();
        scroll.cameraPos = cameraRig.transform;
        scroll.loopItems.AddRange(blocks);
        scroll.ignoreBlockPosition = ignore;
        scroll.touchWall = wall;
        scroll.OnNextBlockReady.AddListener(() => blockReady++);
        scroll.OnNextViewportReady.AddListener(() => viewportReady++);
        scroll.OnNextViewportEnter.AddListener(() => viewportEnter++);
        return scroll;
    }

    private void CameraAt(float x) => cameraRig.transform.position = new Vector3(x, 3f, -36f);

    private float[] BlockXs() => blocks.Select(b => b.position.X).ToArray();

    /// <summary>
    /// Centres follow from the lengths: 0 + 15 + 15 = 30, then 30 + 15 + 20 = 65. The last block
    /// placed behind block 0 lies at 0 − 15 − 20 = −35, and a block moved on by one lap gains 30 +
    /// 30 + 40 = 100.
    /// </summary>
    [Theory]
    // a = 15 lies in the front half of block 0: the last block goes behind it.
    [InlineData(0, new[] { 0f, 30f, -35f })]
    // a = 15 + 5 × 18.7 = 108.5: block 0 at 100, r = 8.5 in its front half.
    [InlineData(5, new[] { 100f, 130f, 65f })]
    // a = 15 + 4 × 18.7 = 89.8: r = 89.8 is in the back half of the last block, so block 0 goes after it.
    [InlineData(4, new[] { 100f, 30f, 65f })]
    public void BlocksLieEndToEndAroundTheFirstViewport(int startViewport, float[] expected)
    {
        // Left of every expected centre, so no block is passed and the layout alone accounts for
        // the positions and the single event.
        CameraAt(-100f);
        Make([30f, 30f, 40f], startViewport);

        Frames(1);

        var xs = BlockXs();
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], xs[i], 3);
            // Make gave each block its own Y and Z, so this shows that the layout changes X only.
            Assert.Equal(i, blocks[i].position.Y);
            Assert.Equal(7f + i, blocks[i].position.Z);
        }
        Assert.Equal(1, blockReady);
    }

    [Fact]
    public void PassingABlocksCentrePutsTheNextBlockRightAfterIt()
    {
        CameraAt(-10f);
        var scroll = Make([30f, 30f, 40f]);
        Frames(1);
        Assert.Equal(1, blockReady);

        CameraAt(0f);
        Frames(1);
        // Block 1 already lies after block 0: nothing moves, but the cycle moves on.
        Assert.Equal(new[] { 0f, 30f, -35f }, BlockXs());
        Assert.Equal(1, scroll.currentBlockIndex);
        Assert.Equal(2, blockReady);

        CameraAt(30f);
        Frames(1);
        // The block left behind the start jumps ahead of block 1.
        Assert.Equal(new[] { 0f, 30f, 65f }, BlockXs());
        Assert.Equal(3, blockReady);

        CameraAt(65f);
        Frames(1);
        // Block 0 goes after block 2, at 65 + 20 + 15 = 100, and the index wraps from 2 to 0.
        Assert.Equal(new[] { 100f, 30f, 65f }, BlockXs());
        Assert.Equal(0, scroll.currentBlockIndex);
        Assert.Same(blocks[2], scroll.prevBlockTransform);
    }

    [Fact]
    public void FromTheFirstViewportEnteredFiresAt935AndReadyAt187()
    {
        CameraAt(1f);
        var scroll = Make([30f, 30f, 40f]);
        Frames(1);
        scroll.Move();

        // Just short of the border; the next step stands exactly on it, which already counts as
        // reached.
        CameraAt(9.34f);
        Frames(1);
        Assert.Equal((0, 0), (viewportEnter, viewportReady));

        CameraAt(9.35f);
        Frames(1);
        Assert.Equal((1, 0), (viewportEnter, viewportReady));
        Assert.Equal(1, scroll.enterViewportIndex);

        CameraAt(18.69f);
        Frames(1);
        Assert.Equal((1, 0), (viewportEnter, viewportReady));

        CameraAt(18.7f);
        Frames(1);
        Assert.Equal((1, 1), (viewportEnter, viewportReady));
        Assert.Equal(1, scroll.currentViewportIndex);
        Assert.Equal(18.7f, scroll.prevReadyViewportX, 4);
        Assert.Equal(9.35f, scroll.prevEnterViewportX, 4);
    }

    [Fact]
    public void StandingStillPassesBordersSilentlyAndMovingCatchesUpOneEventOfEachAFrame()
    {
        CameraAt(1f);
        var scroll = Make([30f, 30f, 40f]);
        Frames(1);

        CameraAt(60f);
        Frames(3);
        Assert.Equal((0, 0), (viewportEnter, viewportReady));
        Assert.Equal(0, scroll.currentViewportIndex);

        scroll.Move();
        Frames(1);
        Assert.Equal((1, 1), (viewportEnter, viewportReady));

        // Two of these frames catch up viewports 2 and 3; the others show that the counting then
        // stops.
        Frames(5);
        // 60 lies in viewport 3 (ready at 56.1) and past the entry of viewport 3 (46.75), not of 4 (65.45).
        Assert.Equal((3, 3), (scroll.enterViewportIndex, scroll.currentViewportIndex));
        Assert.Equal((3, 3), (viewportEnter, viewportReady));

        scroll.StopMove();
        // Far past further borders (10 × 18.7 = 187), yet none is reported once stopped.
        CameraAt(200f);
        Frames(2);
        Assert.Equal((3, 3), (viewportEnter, viewportReady));
    }

    [Fact]
    public void AStartViewportSetsTheFirstBorders()
    {
        // One unit past 3 × 18.7 = 56.1: the start viewport's own borders lie behind the camera
        // and must not fire. The next entry is at 65.45 and the next ready at 74.8, so only the
        // entry fires below.
        CameraAt(57.1f);
        var scroll = Make([30f, 30f, 40f], startViewport: 3);
        Frames(1);
        scroll.Init(false);
        scroll.Move();

        Frames(1);
        Assert.Equal((0, 0), (viewportEnter, viewportReady));

        CameraAt(3.5f * 18.7f);
        Frames(1);
        Assert.Equal(1, viewportEnter);
        Assert.Equal(4, scroll.enterViewportIndex);
        Assert.Equal(3, scroll.currentViewportIndex);
    }

    [Fact]
    public void AFullyBuiltSceneIsNotCycled()
    {
        CameraAt(-10f);
        Make([30f, 30f, 40f], ignore: true);
        Frames(1);

        // Runs past every centre the blocks would have had, for nearly two laps of 100.
        for (float x = 0f; x < 200f; x += 10f)
        {
            CameraAt(x);
            Frames(1);
        }

        Assert.All(BlockXs(), x => Assert.Equal(-1000f, x));
        Assert.Equal(0, blockReady);
    }

    [Fact]
    public void TheTouchWallStartsAtThePlayersLineAndFollowsTheCameraWhileAdvancing()
    {
        var wall = new Entity("TouchWall");
        CameraAt(-5f);
        var scroll = Make([30f, 30f, 40f], wall: wall);
        Frames(1);
        Assert.Equal(new Vector3(-5f, 4f, GameData.PlayerPosZ), wall.transform.position);
        Assert.Equal(new Vector3(0f, 20f, GameData.ViewportSize), wall.transform.localScale);

        CameraAt(-4f);
        // Move has not been called, yet within these frames the wall takes the camera's new X and
        // its Z changes to −30.428, which it then keeps.
        Frames(35);
        Assert.Equal(new Vector3(-4f, 4f, -30.428f), wall.transform.position);

        scroll.Move();
        CameraAt(12f);
        Frames(1);
        Assert.Equal(new Vector3(12f, 4f, -30.428f), wall.transform.position);

        scroll.StopMove();
        // After StopMove the wall stays at the last X it followed, 12.
        CameraAt(20f);
        Frames(1);
        Assert.Equal(12f, wall.transform.position.X);
    }

    [Fact]
    public void AContinuedLevelKeepsTheBlocksAndRestartsTheCountersAndTheCycle()
    {
        CameraAt(-10f);
        var scroll = Make([30f, 30f, 40f]);
        Frames(1);
        scroll.Move();
        CameraAt(40f);
        // One viewport event of each kind fires per frame, so reaching viewport 2 (ready at 37.4)
        // takes at least two frames.
        Frames(4);
        var before = BlockXs();
        Assert.Equal(2, scroll.currentViewportIndex);

        scroll.Init(true);

        // Init(true) also ends the advance, so viewports are not counted again until Move is
        // called.
        Assert.False(scroll.activeLoop);
        Assert.Equal(0, scroll.currentViewportIndex);
        Assert.Equal(0, scroll.enterViewportIndex);
        Assert.Equal(0, scroll.currentBlockIndex);
        Assert.Same(blocks[0], scroll.currBlockTransform);
        Assert.Null(scroll.prevBlockTransform);
        Assert.Equal(before, BlockXs());
    }

    [Fact]
    public void ABlockWithoutALengthIsReportedAndAnUnusableCycleStaysAsBuilt()
    {
        CameraAt(-10f);
        var environment = new Entity("ScrollHandle");
        var block = new Entity("Block_0", environment.transform);
        block.transform.position = new Vector3(-1000f, 0f, 0f);
        var scroll = environment.AddComponent<ScrollHandle>();
        scroll.cameraPos = cameraRig.transform;
        scroll.loopItems.Add(block.transform);
        int ready = 0;
        scroll.OnNextBlockReady.AddListener(() => ready++);

        Frames(1);
        CameraAt(500f);
        Frames(3);

        Assert.Equal(-1000f, block.transform.position.X);
        Assert.Equal(0, ready);
        // Logged once, although four frames have run.
        Assert.Equal(1, CountLogged(LogLevel.Error, "has no RenderSize"));
    }

    [Fact]
    public void BackgroundPiecesCycleOnTheirOwnWithoutMovingTheEnds()
    {
        // Left of both pieces' centres, so the first frame only lays them out.
        CameraAt(-60f);
        var scroll = Make([30f, 30f, 40f]);
        var backs = new List<Transform>();
        for (int i = 0; i < 2; i++)
        {
            var piece = new Entity("Back_" + i);
            piece.transform.position = new Vector3(-1000f, 0f, 40f);
            piece.AddComponent<RenderSize>().SizeX = 50f;
            backs.Add(piece.transform);
        }
        scroll.loopBack.AddRange(backs);
        int backReady = 0;
        scroll.OnNextBackReady.AddListener(() => backReady++);

        Frames(1);
        // a = 25 lies in the front half of piece 0, but the background keeps its ends where they are.
        Assert.Equal(new[] { 0f, 50f }, backs.Select(b => b.position.X).ToArray());
        // Unlike the road blocks, the background raises no event for its layout. The two events
        // below come from passing the centres at 0, where piece 1 already lies in place, and at
        // 50, where piece 0 moves to 100.
        Assert.Equal(0, backReady);

        CameraAt(0f);
        Frames(1);
        CameraAt(50f);
        Frames(1);
        Assert.Equal(new[] { 100f, 50f }, backs.Select(b => b.position.X).ToArray());
        Assert.Equal(2, backReady);
        Assert.Equal(0, scroll.currentBackIndex);
    }
}
