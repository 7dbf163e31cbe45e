/*
 * Checks how an installation is put into an A/B test group, how that choice is saved, and what the
 * groups switch. Most tests save an id with SetPickedId or leave the store empty, then call
 * ABTesting.Init, which restores a matching group or draws a new one, and read PickedGroup and the
 * store. The static ABTesting and SaveStore calls act on the running host's world, so an id must
 * be saved before Init to have an effect on the group. PickGroup, the weighted draw, is also
 * tested directly against a second random source with the same seed.
 */
using Engine;
using vornic;

namespace Game.Tests.Services;

public class ABTestingTests : GameFixture
{
    /// <summary>
    /// The version becomes part of the save key, so the literal PICKED_ID_2.4.1 in the first test
    /// has to change together with it.
    /// </summary>
    public ABTestingTests() : base(new EngineOptions { version = "2.4.1" })
    {
    }

    private static ABTestingGroup Group(int id, float percent) => new() { id = id, name = "G" + id, percent = percent };

    [Fact]
    public void AFreshInstallationDrawsAGroupAndStoresItUnderTheVersionedKey()
    {
        Assert.Equal("PICKED_ID_2.4.1", ABTesting.PICKED_ID_KEY);
        Assert.Equal(0, ABTesting.GetPickedId());
        ABTesting.Init();
        var picked = ABTesting.PickedGroup!;
        Assert.Contains(picked.id, new[] { 9, 10 });
        Assert.Equal(picked.id, SaveStore.Load("PICKED_ID_2.4.1", 0));
    }

    /// <summary>
    /// Seeding the world and a separate probe alike shows whether Init used a random number: the
    /// next Rng.value equals the probe's first value only if Init took none.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    public void AStoredGroupIsRestoredWithoutADraw(int stored)
    {
        ABTesting.SetPickedId(stored);
        var probe = new RandomSource(0);
        world.random.Seed(77);
        probe.Seed(77);
        ABTesting.Init();
        Assert.Equal(stored, ABTesting.PickedGroup!.id);
        Assert.Equal(stored, ABTesting.GetPickedId());
        Assert.Equal(probe.NextFloat(), Rng.value);
    }

    /// <summary>
    /// None of 7, 5 and -3 is a built-in id, so Init must draw and also overwrite the saved id;
    /// otherwise the store and PickedGroup would disagree.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(5)]
    [InlineData(-3)]
    public void AStoredIdThatMatchesNoGroupIsReplacedByADraw(int stored)
    {
        ABTesting.SetPickedId(stored);
        ABTesting.Init();
        int picked = ABTesting.PickedGroup!.id;
        Assert.Contains(picked, new[] { 9, 10 });
        Assert.Equal(picked, ABTesting.GetPickedId());
    }

    [Fact]
    public void TheDrawHoldsForEveryLaterStartOfTheVersionAndAnUpdateDrawsAgain()
    {
        string folder = Path.Combine(Path.GetTempPath(), "rh-ab-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Plays one start of the game: a new host on the shared folder, Init, then shutdown
            // even if Init throws. Only the folder carries anything from one start to the next.
            int Start(string version, int seed)
            {
                var loop = EngineHost.CreateHeadless(new EngineOptions { version = version, dataPath = folder, randomSeed = seed });
                try
                {
                    ABTesting.Init();
                    return ABTesting.PickedGroup!.id;
                }
                finally
                {
                    loop.World.Shutdown();
                }
            }

            int first = Start("3.0.0", 1);
            // Ten more starts with other seeds must give the first group again. The changing seed
            // matters, since a repeated seed would draw the same group even if nothing had been
            // saved.
            for (int seed = 2; seed < 12; seed++)
            {
                Assert.Equal(first, Start("3.0.0", seed));
            }
            var drawnAfterUpdate = new HashSet<int>();
            for (int seed = 0; seed < 12; seed++)
            {
                drawnAfterUpdate.Add(Start("3.1." + seed, seed));
            }
            // Each new version draws on its own, so both groups turn up.
            Assert.Equal([9, 10], drawnAfterUpdate.Order());
            // The earlier hosts are shut down, so one more is opened on the folder to read the
            // saves. The id of 3.0.0 must have survived the twelve draws made under other
            // versions.
            var loop = EngineHost.CreateHeadless(new EngineOptions { version = "3.0.0", dataPath = folder });
            try
            {
                Assert.Equal(first, SaveStore.Load("PICKED_ID_3.0.0", 0));
                Assert.True(SaveStore.KeyExists("PICKED_ID_3.1.0"));
            }
            finally
            {
                loop.World.Shutdown();
            }
        }
        finally
        {
            // Sits in the outer finally, so the temporary folder is removed after a failed
            // assertion too, and only once the hosts that use it are shut down.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// PickedGroup is settled by Init. A later SetPickedId changes only the store, so here 7 is
    /// saved while group 10 stays in force.
    /// </summary>
    [Fact]
    public void SettingAnIdStoresItButLeavesTheGroupInForce()
    {
        ABTesting.SetPickedId(10);
        ABTesting.Init();
        ABTesting.SetPickedId(7);
        Assert.Equal(7, ABTesting.GetPickedId());
        Assert.Equal(10, ABTesting.PickedGroup!.id);
    }

    [Theory]
    [InlineData(9, false, false, false)]
    [InlineData(10, false, true, false)]
    public void TheBuiltInGroupsSwitchTheRidingVariantOnlyForGroupTen(int id, bool ridingShot, bool secondWeapon, bool adReward)
    {
        ABTesting.SetPickedId(id);
        ABTesting.Init();
        Assert.Equal(ridingShot, ABTesting.Has(ABTestingConf.RIDING_SHOT));
        Assert.Equal(secondWeapon, ABTesting.Has(ABTestingConf.RIDING_SEC_WEAPON));
        Assert.Equal(adReward, ABTesting.Has(ABTestingConf.AdReward));
        Assert.Equal(id == 9, ABTesting.Has(ABTestingConf.Base10006));
    }

    /// <summary>
    /// Changes both levels of the first result, the conditions of a group and then the list itself.
    /// The second read must show neither change, so callers may alter what they get without
    /// affecting others.
    /// </summary>
    [Fact]
    public void TheBuiltInListIsNewOnEveryCall()
    {
        var first = ABTestingConf.Groups;
        first[0].conds.Add(ABTestingConf.AdReward);
        first.Clear();
        var second = ABTestingConf.Groups;
        Assert.Equal([9, 10], second.Select(g => g.id));
        Assert.Equal([ABTestingConf.Base10006], second[0].conds);
        Assert.Equal([50f, 50f], second.Select(g => g.percent));
    }

    /// <summary>
    /// Each percent is subtracted from a roll in 0 to 100, and the first group to bring it to zero
    /// or below wins. With 25, 0, 30, 5 a roll of 40 leaves 15, 15, then -15, so the third group
    /// wins; a roll of 80 ends at 20 and falls to the last.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 50f, 50f })]
    [InlineData(new float[] { 10f, 20f })]
    [InlineData(new float[] { 25f, 0f, 30f, 5f })]
    [InlineData(new float[] { 100f, 50f })]
    public void TheDrawGoesToTheFirstGroupThatUsesItUpAndTheRestToTheLast(float[] percents)
    {
        var groups = percents.Select((p, i) => Group(i + 1, p)).ToList();
        const int seed = 4242;
        world.random.Seed(seed);
        var probe = new RandomSource(seed);
        var counts = new int[groups.Count];
        const int draws = 4000;
        for (int n = 0; n < draws; n++)
        {
            float r = probe.Range(0f, 100f);
            int expected = groups.Count - 1;
            for (int i = 0; i < groups.Count; i++)
            {
                r -= percents[i];
                if (r <= 0f)
                {
                    expected = i;
                    break;
                }
            }
            var picked = ABTesting.PickGroup(groups);
            Assert.Same(groups[expected], picked);
            counts[expected]++;
        }
        // The shares follow the percents; what the list does not cover goes to its last group.
        float covered = 0f;
        for (int i = 0; i < groups.Count; i++)
        {
            // A group can only get what earlier ones left. For 100, 50 the second share is cut to
            // 0; for 10, 20 the last group gets its 20 plus the uncovered 70, so 90.
            float share = Math.Clamp(percents[i], 0f, Math.Max(0f, 100f - covered));
            covered += percents[i];
            if (i == groups.Count - 1)
            {
                share += Math.Max(0f, 100f - covered);
            }
            Assert.InRange(counts[i] * 100f / draws, share - 3f, share + 3f);
        }
    }

    [Fact]
    public void TheBuiltInDrawSplitsInstallationsEvenly()
    {
        int nine = 0;
        for (int n = 0; n < 2000; n++)
        {
            if (ABTesting.PickGroup(ABTestingConf.Groups).id == 9)
            {
                nine++;
            }
        }
        // An even split gives about 1000 of 2000, with a standard deviation near 22, so a margin
        // of 100 leaves ample room for chance.
        Assert.InRange(nine, 900, 1100);
    }

    [Fact]
    public void DrawingFromAnEmptyListIsRefused()
        => Assert.Throws<ArgumentException>(() => ABTesting.PickGroup([]));
}
