/*
 * Tests the debug tools on a booted game: a console that sorts log lines and writes errors to a
 * file, and a lineup of zombie variants. The debug switch has to be set before the boot or scene
 * load, because console and lineup remove themselves or stay away without it. Console tests
 * compare its lists with the file on disk, while lineup tests look at which children of each copy
 * are active.
 */
using Engine;
using Game.Tests.Boot;
using vornic;

namespace Game.Tests.Presentation;

/// <summary>The debug log console, the enemy lineup and the runtime marker, on a booted game.</summary>
public sealed class DebugOverlayTests : BootFixture
{
    private string OutLog => Path.Combine(dataDir, ShowLog.FileName);

    /// <summary>
    /// Returns null when the console has removed itself, which the test without the switch relies
    /// on.
    /// </summary>
    private ShowLog BootWithDebug(bool debug)
    {
        GameData.Debug = debug;
        PutShippedTableFile();
        Boot();
        Frames(2);
        var list = new List<ShowLog>();
        world.FindObjectsOfType(list);
        return list.Count > 0 ? list[0] : null!;
    }

    /// <summary>Logs one error from LateUpdate, after the console's Update of that frame has run.</summary>
    private sealed class LateError : Behaviour
    {
        public string? message;

        protected override void LateUpdate()
        {
            // Sends the message once and clears it, so a test picks the frame by setting the field
            // just before stepping.
            if (message is not null)
            {
                Log.Error(message);
                message = null;
            }
        }
    }

    [Fact]
    public void Without_the_debug_switch_the_console_removes_itself_and_leaves_the_log_file_alone()
    {
        Directory.CreateDirectory(dataDir);
        // Written before the boot, so a console that wrongly cleared or opened the file would be
        // noticed.
        File.WriteAllText(OutLog, "from an earlier debug run\n");

        var console = BootWithDebug(false);
        Log.Error("something broke");
        Frames(2);

        Assert.Null(console);
        Assert.Equal("from an earlier debug run\n", File.ReadAllText(OutLog));
    }

    [Fact]
    public void With_the_debug_switch_lines_are_sorted_and_errors_written_and_clearing_holds_writing_until_the_next_error()
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(OutLog, "stale\n");
        var console = BootWithDebug(true);
        Assert.NotNull(console);
        // Either a deleted or an emptied file passes; only the old text must be gone.
        Assert.False(File.Exists(OutLog) && File.ReadAllText(OutLog).Contains("stale", StringComparison.Ordinal));

        Log.Info("a plain line");
        Log.Warning("a warning");
        Log.Error("first error");
        // The console needs a frame to sort the lines into its lists and write the error out.
        Frames(1);
        Assert.Contains(console.logDatas, d => d.output == "a plain line");
        Assert.Contains(console.warningDatas, d => d.output == "a warning");
        Assert.Contains(console.errorDatas, d => d.output == "first error" && d.stack.Length > 0);
        Assert.Contains("first error", File.ReadAllLines(OutLog));

        // "清理" (the row's second button) is released in the same frame as a late error is logged.
        var late = new Entity("Late").AddComponent<LateError>();
        // X is 8 + 150 + 4 + 75 = 237: past the first button and the gap, to the middle of the
        // second. Y is 83 below the top edge, counted from the bottom of the screen.
        backend.script.QueueClick(0, new Vector2(8f + 150f + 4f + 75f, backend.screenHeight - 83f));
        Frames(1);
        // Set between the two frames, so the error is logged in the frame of the release and the
        // clearing then empties the lists.
        late.message = "second error";
        Frames(1);
        Assert.Empty(console.errorDatas);
        Assert.Empty(console.logDatas);
        Frames(3);
        // The error has left the lists but not reached the file, even after three more frames.
        Assert.DoesNotContain("second error", File.ReadAllLines(OutLog));

        Log.Error("third error");
        Frames(1);
        var lines = File.ReadAllLines(OutLog).ToList();
        // The third error brings the held one out with it, in the order they were logged, and
        // leaves the write queue empty.
        Assert.True(lines.IndexOf("second error") >= 0 && lines.IndexOf("second error") < lines.IndexOf("third error"));
        Assert.Empty(console.mWriteTxt);
    }

    [Fact]
    public void The_lineup_makes_one_copy_per_index_each_showing_only_its_own_variant()
    {
        var model = new ObjectTemplate("Variants", root =>
        {
            // The plinth takes child index 0, so variant V1 sits at index 1 and a child's index
            // equals its number.
            new Entity("Plinth", root.transform);
            for (int i = 1; i <= 3; i++)
            {
                new Entity("V" + i, root.transform);
            }
        });
        var lineup = new Entity("Lineup").AddComponent<DebugAllZombieModel>();
        lineup.clone = model;
        // A count of 4 gives five copies, 0 to 4. Copy 0 shows no variant, and neither does copy
        // 4, as there are only three.
        lineup.count = 4;
        Frames(1);

        Assert.Equal(5, lineup.copies.Count);
        for (int i = 0; i < lineup.copies.Count; i++)
        {
            var t = lineup.copies[i].transform;
            // Copies stand 1.2 apart towards negative X, so copy 4 is at -4.8.
            Assert.Equal(-1.2f * i, t.position.X, 4);
            for (int j = 1; j < t.childCount; j++)
            {
                Assert.Equal(j == i, t.GetChild(j).entity.activeSelf);
            }
            // Child 0 is shared by the copies and stays visible in each.
            Assert.True(t.GetChild(0).entity.activeSelf);
        }
        // The variant names are logged once, not per copy, and without the plinth.
        Assert.Equal(1, CountLogged(LogLevel.Info, "V1\nV2\nV3\n"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lineup_scene_lines_up_every_zombie_only_with_the_debug_switch(bool debug)
    {
        GameData.Debug = debug;
        SceneManager.LoadScene(ZombieLineupScene.Name);
        Frames(2);

        var lineups = new List<DebugAllZombieModel>();
        world.FindObjectsOfType(lineups);
        // The guide must be absent with the switch and without it, so this comes before the
        // branch.
        Assert.Null(Entity.Find("Lineup Guide"));
        if (!debug)
        {
            Assert.Empty(lineups);
            Assert.Equal(1, CountLogged(LogLevel.Warning, "start with --debug"));
            return;
        }
        var copies = Assert.Single(lineups).copies;
        // One more than the catalog, because copy 0 shows no zombie.
        Assert.Equal(ZombieCatalog.All.Length + 1, copies.Count);
        for (int i = 1; i < copies.Count; i++)
        {
            var shown = new List<string>();
            var t = copies[i].transform;
            for (int j = 1; j < t.childCount; j++)
            {
                if (t.GetChild(j).entity.activeSelf)
                {
                    shown.Add(t.GetChild(j).entity.name);
                }
            }
            // Copy 1 shows catalog entry 0 and so on; comparing the whole list also catches a
            // second zombie left active.
            Assert.Equal([ZombieCatalog.All[i - 1].name], shown);
        }
    }
}
