/*
 * Checks how saved progress is loaded, reset for a new version, repaired when damaged and written
 * back, using a save file on disk. Launch shuts down the previous world, creates a headless one on
 * the same folder and runs LocalData.Init, so a second Launch reads what the first one stored.
 * Damage is put in between two launches, through SaveStore or by editing save.json directly. The
 * repaired values are then read from the new LocalData, and the store or the file shows what was
 * really written.
 */
using Engine;
using Game.Tests.Data;
using vornic;

namespace Game.Tests.Progression;

/// <summary>
/// Saved progress on the real store, in a data folder of its own; each "launch" is a fresh world on
/// that folder, as a new start of the game would be.
/// </summary>
public sealed class LocalDataTests : IDisposable
{
    /// <summary>
    /// Spelled out as literals, so renaming a key in LocalData, which would cut players off from
    /// their stored progress, makes a test fail.
    /// </summary>
    private static readonly string[] ProgressKeys =
    [
        "Zombie_CurrentLevel", "Zombie_CurrentGold", "Zombie_CurrentWeapon", "Zombie_WeaponUpgradeMap",
        "Zombie_WeaponStateMap", "Zombie_IsPassBonusStage",
    ];

    /// <summary>
    /// xUnit creates a new instance for each case, so the random name gives every case a folder to
    /// itself.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "rh-localdata-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Seven rows with IDs 11 to 17, one more than the six that get saved entries; weapon 17 is
    /// therefore in the table but has no progress.
    /// </summary>
    private readonly Config tables = TestTables.WithWeapons(7, first: 11);
    private World? world;

    private string SavePath => Path.Combine(dataDir, "save.json");

    /// <summary>A start of version <paramref name="version"/> on the test's data folder, up to <see cref="LocalData.Init"/>.</summary>
    private LocalData Launch(string version)
    {
        // The old world goes first, so that two worlds never work on the same save file.
        world?.Shutdown();
        world = EngineHost.CreateHeadless(new EngineOptions { version = version, dataPath = dataDir }).World;
        var data = new LocalData(tables);
        data.Init();
        return data;
    }

    public void Dispose()
    {
        // The world is shut down before its folder is deleted. Cases that never launch leave no
        // folder, hence the check below.
        world?.Shutdown();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// A chapter has ten levels and counts from 1. Level 10 still belongs to chapter 1 and gives
    /// 110, level 11 opens chapter 2 and gives 211, and level 115 lies in chapter 12: 1200 + 115 =
    /// 1315.
    /// </summary>
    [Theory]
    [InlineData(1, 101)]
    [InlineData(9, 109)]
    [InlineData(10, 110)]
    [InlineData(11, 211)]
    [InlineData(20, 220)]
    [InlineData(21, 321)]
    [InlineData(115, 1315)]
    [InlineData(120, 1320)]
    public void ConfigLevelIsTheLevelPlusItsChapterTimesAHundred(int level, int id)
    {
        Assert.Equal(id, LocalData.GetConfigLevel(level));
    }

    [Fact]
    public void FirstLaunchStartsAtTheDefaultsAndWritesThemAll()
    {
        var data = Launch("1.2");

        Assert.True(data.isNewUser);
        Assert.Equal(1, data.currLevel);
        Assert.Equal(0, data.currGold);
        Assert.Equal(11, data.currWeaponId);
        Assert.False(data.isPassBonusStage);
        Assert.True(data.isClearData);
        // The first six weapon rows have entries, the first equipped; the seventh has none.
        Assert.Equal([11, 12, 13, 14, 15, 16], data.weaponStateMap.Keys.Order());
        Assert.Equal(WeaponState.Upgrade, data.GetWeaponState(11));
        for (int id = 12; id <= 16; id++)
        {
            Assert.Equal(WeaponState.Lock, data.GetWeaponState(id));
            Assert.Equal([1, 1, 1, 1], data.GetUpgrade(id));
        }
        // GetUpgrade hands out the live list, so one list shared by two weapons would upgrade both
        // at once.
        Assert.NotSame(data.GetUpgrade(11), data.GetUpgrade(12));

        // A second SaveFile on the same path reads from disk, so these checks do not depend on
        // what LocalData holds in memory.
        var stored = new SaveFile(SavePath);
        // The key set must match exactly: the six progress keys and one flag that carries the
        // version in its name.
        Assert.Equal(ProgressKeys.Append("Zombie_ClearGameData_1.2").Order(), stored.Keys.Order());
        Assert.True(stored.Load("Zombie_ClearGameData_1.2", false));
        Assert.Equal(1, stored.Load("Zombie_CurrentLevel", 0));
        Assert.Equal(11, stored.Load("Zombie_CurrentWeapon", 0));
        Assert.Equal(new[] { 1, 1, 1, 1 }, stored.Load<Dictionary<int, List<int>>>("Zombie_WeaponUpgradeMap", [])[16]);
        Assert.Equal((int)WeaponState.Lock, stored.Load<Dictionary<int, int>>("Zombie_WeaponStateMap", [])[13]);
    }

    [Fact]
    public void ProgressSurvivesARestartOfTheSameVersionUntouched()
    {
        var first = Launch("1.2");
        first.SaveGold(640);
        first.SaveLevel(14);
        first.SaveWeaponState(11, WeaponState.Owned);
        first.SaveWeapon(13);
        first.SaveWeaponState(13, WeaponState.Upgrade);
        var upgrades = first.GetUpgrade(13)!;
        upgrades[2] = 4;
        first.SaveUpgrade(13, upgrades);
        first.SavePassBonusStage(true);
        // Shut down here and not in Launch, so that the old time stamp goes on after this world's
        // last write. Setting the field to null keeps Launch from shutting the same world down
        // again.
        world!.Shutdown();
        world = null;
        // Any write at the next start would replace the file and with it this old time stamp.
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(SavePath, stamp);

        var again = Launch("1.2");

        Assert.False(again.isNewUser);
        Assert.Equal(640, again.currGold);
        Assert.Equal(14, again.currLevel);
        Assert.Equal(13, again.currWeaponId);
        Assert.Equal(WeaponState.Owned, again.GetWeaponState(11));
        Assert.Equal(WeaponState.Upgrade, again.GetWeaponState(13));
        Assert.Equal([1, 1, 4, 1], again.GetUpgrade(13));
        Assert.True(again.isPassBonusStage);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(SavePath));
    }

    [Fact]
    public void ANewVersionResetsProgressOnceAndKeepsWhatIsSavedAfterwards()
    {
        var old = Launch("1.2");
        old.SaveGold(900);
        old.SaveLevel(33);
        old.SaveWeapon(12);
        old.SaveWeaponState(12, WeaponState.Upgrade);
        old.SavePassBonusStage(true);

        // The flag key contains the version, so 1.3 finds none of its own and resets the progress.
        var updated = Launch("1.3");

        Assert.True(updated.isClearData);
        Assert.True(updated.isNewUser);
        Assert.Equal(1, updated.currLevel);
        Assert.Equal(0, updated.currGold);
        Assert.Equal(11, updated.currWeaponId);
        Assert.Equal(WeaponState.Lock, updated.GetWeaponState(12));
        Assert.False(updated.isPassBonusStage);
        // The fallback of -1 tells a stored 0 from a missing key, so this proves that the reset
        // was written.
        Assert.Equal(0, SaveStore.Load("Zombie_CurrentGold", -1));
        Assert.True(SaveStore.Load("Zombie_ClearGameData_1.3", false));
        updated.SaveGold(250);
        updated.SaveLevel(2);

        // The flag for 1.3 is now stored, so this start must load the progress instead of
        // resetting it again.
        var later = Launch("1.3");

        Assert.False(later.isNewUser);
        Assert.Equal(250, later.currGold);
        Assert.Equal(2, later.currLevel);
    }

    [Fact]
    public void TheListHandedOutIsTheOneInTheMap()
    {
        var data = Launch("1.2");
        var list = data.GetUpgrade(12)!;

        // This already changes the map in memory; SaveUpgrade is what brings the change to disk.
        list[0] = 3;
        data.SaveUpgrade(12, list);

        Assert.Same(list, data.weaponUpgradeMap[12]);
        Assert.Equal(3, SaveStore.Load<Dictionary<int, List<int>>>("Zombie_WeaponUpgradeMap", [])[12][0]);
    }

    [Fact]
    public void AWeaponWithoutEntriesReadsLockedAndIsNeverStored()
    {
        var data = Launch("1.2");
        File.SetLastWriteTimeUtc(SavePath, new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        // Read back from the file, so the later comparison holds at whatever precision the file
        // system keeps.
        var before = File.GetLastWriteTimeUtc(SavePath);

        // Weapon 17 is the seventh row of the table; 99 is in no table.
        foreach (int id in new[] { 17, 99 })
        {
            data.SaveWeaponState(id, WeaponState.Upgrade);
            data.SaveUpgrade(id, [5, 5, 5, 5]);
            // Both saves are ignored for an ID without an entry. It reads as locked with no list,
            // and IsUpgradeMax has to cope with that null list.
            Assert.Equal(WeaponState.Lock, data.GetWeaponState(id));
            Assert.Null(data.GetUpgrade(id));
            Assert.False(data.IsUpgradeMax(id));
        }
        Assert.Equal(before, File.GetLastWriteTimeUtc(SavePath));
        // Price and model come from the weapons table and not from the saved maps, so they still
        // work for weapon 17.
        Assert.Equal(1700, data.GetWeaponCost(17));
        Assert.Equal("Model17", data.GetShotWeaponName(17));
    }

    [Fact]
    public void AnIdMissingFromTheWeaponsTableCostsMoreThanAnyoneHasAndShootsTheRevolver()
    {
        var data = Launch("1.2");
        using var log = new LogCapture();

        // The failed lookup logs an error and falls back to fixed values instead of throwing.
        Assert.Equal(999999, data.GetWeaponCost(99));
        Assert.Equal("Revolver", data.GetShotWeaponName(99));
        Assert.Equal("Machete", LocalData.GetMeleeWeapon());
        Assert.Contains("GetWeaponsByID failed, ID: 99", log.Errors);
    }

    /// <summary>
    /// Five is the top level; a single 4, first or last in the list, is enough to make the answer
    /// false.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 5, 5, 5 }, true)]
    [InlineData(new[] { 5, 5, 5, 4 }, false)]
    [InlineData(new[] { 4, 5, 5, 5 }, false)]
    [InlineData(new[] { 1, 1, 1, 1 }, false)]
    public void UpgradeMaxNeedsAllFourLevelsAtFive(int[] levels, bool max)
    {
        var data = Launch("1.2");
        data.SaveUpgrade(11, [.. levels]);

        Assert.Equal(max, data.IsUpgradeMax(11));
    }

    [Fact]
    public void SpendingEverythingStoresZero()
    {
        var data = Launch("1.2");
        // A non-zero amount is stored first, so the 0 has something to overwrite and cannot be a
        // leftover default.
        data.SaveGold(120);
        data.SaveGold(0);

        Assert.Equal(0, SaveStore.Load("Zombie_CurrentGold", -1));
    }

    [Fact]
    public void AListThatIsNotFourLevelsIsRefused()
    {
        var data = Launch("1.2");
        using var log = new LogCapture();

        // Three levels instead of four: the list is rejected as a whole with one error, and the
        // old levels stay.
        data.SaveUpgrade(11, [2, 2, 2]);

        Assert.Equal([1, 1, 1, 1], data.GetUpgrade(11));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ADamagedSaveIsBroughtBackIntoShape()
    {
        Launch("1.2");
        // Three kinds of damage: a level below 1, a list that is too short with a level above 5,
        // and a state number that does not exist. Both maps also lack weapons 13 to 16.
        SaveStore.Save("Zombie_CurrentLevel", 0);
        SaveStore.Save("Zombie_WeaponUpgradeMap", new Dictionary<int, List<int>> { [11] = [2, 9], [12] = [3, 3, 3, 3] });
        SaveStore.Save("Zombie_WeaponStateMap", new Dictionary<int, int> { [11] = 1, [12] = 7 });
        using var log = new LogCapture();

        var data = Launch("1.2");

        Assert.Equal(1, data.currLevel);
        // From [2, 9] the 9 is cut to the maximum of 5 and the two missing levels are filled with
        // 1.
        Assert.Equal([2, 5, 1, 1], data.GetUpgrade(11));
        Assert.Equal([3, 3, 3, 3], data.GetUpgrade(12));
        Assert.Equal(WeaponState.Lock, data.GetWeaponState(12));
        // The weapons the two maps left out are back, untouched: one warning for each map's gap.
        Assert.Equal([11, 12, 13, 14, 15, 16], data.weaponUpgradeMap.Keys.Order());
        Assert.Equal([11, 12, 13, 14, 15, 16], data.weaponStateMap.Keys.Order());
        // Two warnings are for the gaps in the maps; the other three are for the level, the
        // upgrade list of weapon 11 and the state of weapon 12.
        Assert.Equal(5, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    /// <summary>(case, saved equipped weapon, saved states of weapons 11 to 16, weapon equipped after the start).</summary>
    public static TheoryData<string, int, int[], int> DamagedEquippedWeapons => new()
    {
        { "in no table", 99, [1, 2, 2, 2, 2, 2], 11 },
        { "in the table, beyond the saved rows", 17, [0, 1, 2, 2, 2, 2], 12 },
        { "unknown, the weapon in hand is further down", 99, [0, 0, 1, 2, 2, 2], 13 },
        { "unknown, no weapon in hand, the first owned one is taken", -1, [2, 2, 0, 0, 2, 2], 13 },
        { "unknown, nothing owned: the first row", 99, [2, 2, 2, 2, 2, 2], 11 },
        { "a weapon never bought", 14, [1, 2, 2, 2, 2, 2], 11 },
        { "owned, the state map holding another in hand", 13, [1, 0, 0, 2, 2, 2], 13 },
        { "owned, two in hand", 12, [1, 1, 2, 2, 2, 2], 12 },
    };

    /// <summary>
    /// States are stored as 0 for owned, 1 for in hand and 2 for locked. A saved weapon that is
    /// owned or in hand wins; otherwise the one in hand is taken, then the first owned one, then
    /// the first row. With 17 saved and states [0, 1, 2, 2, 2, 2] the result is 12.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedEquippedWeapons))]
    public void ADamagedEquippedWeaponFallsBackToAnOwnedOneThatIsTheOnlyOneInHand(string @case, int savedWeapon, int[] states, int equipped)
    {
        Launch("1.2");
        SaveStore.Save("Zombie_CurrentWeapon", savedWeapon);
        var map = new Dictionary<int, int>();
        for (int i = 0; i < states.Length; i++)
        {
            // Index 0 belongs to weapon 11, the first ID in the table.
            map[11 + i] = states[i];
        }
        SaveStore.Save("Zombie_WeaponStateMap", map);
        using var log = new LogCapture();

        var data = Launch("1.2");

        Assert.True(equipped == data.currWeaponId, @case);
        Assert.NotNull(data.GetUpgrade(data.currWeaponId));
        // Comparing with a one-element list proves both that the right weapon is in hand and that
        // no second one is.
        Assert.Equal([equipped], data.weaponStateMap.Where(p => p.Value == WeaponState.Upgrade).Select(p => p.Key));
        for (int i = 0; i < states.Length; i++)
        {
            // Nothing is given away or taken: only the weapon in hand changes between owned and in hand.
            bool ownedBefore = states[i] != (int)WeaponState.Lock;
            bool ownedAfter = data.GetWeaponState(11 + i) != WeaponState.Lock;
            // The equipped weapon is exempt because of the case where nothing is owned: weapon 11
            // then goes from locked to in hand.
            Assert.True(ownedBefore == ownedAfter || 11 + i == equipped, @case + ": weapon " + (11 + i));
        }
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
        // The repair stays in memory; the stored ID is still the damaged one until something saves
        // the weapon.
        Assert.Equal(savedWeapon, SaveStore.Load("Zombie_CurrentWeapon", 0));
    }

    [Fact]
    public void ASoundEquippedWeaponIsLeftAsItIsWithoutAWarning()
    {
        var first = Launch("1.2");
        // These three writes together make a consistent save. If weapon 11 kept its state, two
        // weapons would be in hand and the next start would have to repair that.
        first.SaveWeaponState(11, WeaponState.Owned);
        first.SaveWeapon(14);
        first.SaveWeaponState(14, WeaponState.Upgrade);
        using var log = new LogCapture();

        var data = Launch("1.2");

        Assert.Equal(14, data.currWeaponId);
        Assert.Equal(WeaponState.Owned, data.GetWeaponState(11));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void SavedEntriesOfUnknownWeaponsAreDroppedAndMissingOnesAdded()
    {
        Launch("1.2");
        // Weapon 17 is in the table but beyond the six saved rows, so its entry is dropped just
        // like those of 999 and -1.
        SaveStore.Save("Zombie_WeaponUpgradeMap", new Dictionary<int, List<int>>
        {
            [999] = [5, 5, 5, 5], [-1] = [2, 2, 2, 2], [17] = [3, 3, 3, 3], [11] = [4, 1, 1, 1], [13] = [2, 2, 2, 2],
        });
        SaveStore.Save("Zombie_WeaponStateMap", new Dictionary<int, int> { [999] = 1, [-1] = 0, [11] = 1, [12] = 0 });
        using var log = new LogCapture();

        var data = Launch("1.2");

        int[] saved = [11, 12, 13, 14, 15, 16];
        Assert.Equal(saved, data.weaponUpgradeMap.Keys.Order());
        Assert.Equal(saved, data.weaponStateMap.Keys.Order());
        Assert.Equal([4, 1, 1, 1], data.GetUpgrade(11));
        Assert.Equal([2, 2, 2, 2], data.GetUpgrade(13));
        // Weapon 12 appears only in the state map and weapon 13 only in the upgrade map; each
        // keeps what it has and gets the default for the other.
        Assert.Equal([1, 1, 1, 1], data.GetUpgrade(12));
        Assert.Equal(WeaponState.Upgrade, data.GetWeaponState(11));
        Assert.Equal(WeaponState.Owned, data.GetWeaponState(12));
        Assert.Equal(WeaponState.Lock, data.GetWeaponState(13));
        // IDs are listed in the order of the map. The space after the last one ends the list, so a
        // further dropped ID would break the match.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("upgrade levels of weapon 999, -1, 17 ", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("states of weapon 999, -1 ", StringComparison.Ordinal));

        // Every repaired entry can be stored again.
        data.SaveWeaponState(16, WeaponState.Owned);
        data.SaveUpgrade(16, [1, 2, 1, 1]);
        var again = Launch("1.2");
        Assert.Equal(WeaponState.Owned, again.GetWeaponState(16));
        Assert.Equal([1, 2, 1, 1], again.GetUpgrade(16));
    }

    [Fact]
    public void EmptySavedMapsGiveEveryWeaponItsEntryWithTheEquippedOneInHand()
    {
        Launch("1.2");
        // The keys exist but hold empty maps, which is a different case from a first launch
        // without keys. The equipped weapon is still stored as 11.
        SaveStore.Save("Zombie_WeaponUpgradeMap", new Dictionary<int, List<int>>());
        SaveStore.Save("Zombie_WeaponStateMap", new Dictionary<int, int>());

        var data = Launch("1.2");

        Assert.Equal(11, data.currWeaponId);
        Assert.Equal(WeaponState.Upgrade, data.GetWeaponState(11));
        for (int id = 12; id <= 16; id++)
        {
            Assert.Equal(WeaponState.Lock, data.GetWeaponState(id));
            Assert.Equal([1, 1, 1, 1], data.GetUpgrade(id));
        }
    }

    /// <summary>
    /// Negative amounts become 0, down to the smallest int, while the largest int passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1000, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(0, 0)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void SavedGoldReadsAsAtLeastZero(int stored, int read)
    {
        Launch("1.2");
        SaveStore.Save("Zombie_CurrentGold", stored);
        using var log = new LogCapture();

        var data = Launch("1.2");

        Assert.Equal(read, data.currGold);
        // The warning must appear exactly when the value was changed, so a sound 0 stays silent.
        Assert.Equal(stored != read, log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("gold", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A plain int sum would wrap to a negative number: int.MaxValue - 10 plus 74 has to stop at
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, 74, 74)]
    [InlineData(int.MaxValue - 10, 74, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void AddedGoldStopsAtTheLargestAmount(int gold, int reward, int total)
    {
        var data = Launch("1.2");
        data.SaveGold(gold);

        data.AddGold(reward);

        Assert.Equal(total, data.currGold);
        // The restart checks the stored amount as well; a wrapped, negative one would come back as
        // 0.
        Assert.Equal(total, Launch("1.2").currGold);
    }

    /// <summary>(damaged key, its damaged value as stored text, the write that replaces it).</summary>
    public static TheoryData<string, string, string> RepairedKeys => new()
    {
        { "Zombie_CurrentGold", "{\"t\":\"int\",\"v\":-1000}", "gold" },
        { "Zombie_CurrentGold", "{\"t\":\"string\",\"v\":\"lots\"}", "gold" },
        { "Zombie_CurrentLevel", "{\"t\":\"int\",\"v\":5000}", "level" },
        { "Zombie_CurrentWeapon", "{\"t\":\"int\",\"v\":99}", "weapon" },
        { "Zombie_WeaponStateMap", "{\"t\":\"map<int,int>\",\"v\":[null,[11,1]]}", "state" },
        { "Zombie_WeaponStateMap", "{\"t\":\"map<int,int>\",\"v\":[[11,1],[999,0]]}", "state" },
        { "Zombie_WeaponUpgradeMap", "{\"t\":\"map<int,list<int>>\",\"v\":[[11,[1,1,1,1]]]}", "upgrade" },
    };

    [Theory]
    [MemberData(nameof(RepairedKeys))]
    public void TheSaveAsItWasIsKeptBeforeARepairedValueIsFirstOverwritten(string key, string damaged, string write)
    {
        Launch("1.2").SaveGold(640);
        // The file is edited by hand below, so the world that uses it is shut down first and
        // cannot write over the edit.
        world!.Shutdown();
        world = null;
        string text = File.ReadAllText(SavePath);
        var root = System.Text.Json.Nodes.JsonNode.Parse(text)!;
        root["entries"]![key] = System.Text.Json.Nodes.JsonNode.Parse(damaged);
        // The text is taken from the edited tree and written as it is, so the later comparisons
        // are exact, character by character.
        text = root.ToJsonString();
        File.WriteAllText(SavePath, text);

        var data = Launch("1.2");
        // Reading repairs in memory only; other keys may be written without a copy.
        Assert.Equal(text, File.ReadAllText(SavePath));
        data.SavePassBonusStage(true);
        Assert.Empty(KeptCopies());

        // Each branch writes the damaged key of its row through the matching save method, and that
        // first overwrite must trigger the copy.
        switch (write)
        {
            case "gold": data.SaveGold(10); break;
            case "level": data.SaveLevel(3); break;
            case "weapon": data.SaveWeapon(12); break;
            case "state": data.SaveWeaponState(12, WeaponState.Owned); break;
            default: data.SaveUpgrade(12, [2, 1, 1, 1]); break;
        }

        string kept = Assert.Single(KeptCopies());
        Assert.Contains("save.json.damaged-", kept, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(kept));
        // This writes the repaired key again, yet no second copy may appear, since the damaged
        // state is already kept.
        data.SaveAll();
        Assert.Single(KeptCopies());
    }

    [Fact]
    public void ASoundSaveIsNeverCopied()
    {
        var data = Launch("1.2");
        data.SaveGold(5);
        data = Launch("1.2");
        data.SaveAll();
        // A reset overwrites the progress too, but the copy depends on an earlier repair and not
        // on overwriting as such.
        data.ResetAll();

        Assert.Empty(KeptCopies());
    }

    /// <summary>
    /// Counts whatever lies in the folder besides save.json, so a leftover temporary file would
    /// also fail the tests that expect none.
    /// </summary>
    private string[] KeptCopies() => Directory.GetFiles(dataDir).Where(f => f != SavePath).ToArray();

    [Fact]
    public void ResetAllRestoresTheDefaultsButKeepsTheVersionFlag()
    {
        var data = Launch("1.2");
        data.SaveGold(77);
        data.SaveLevel(5);
        // Cleared by hand, because the first launch already set it; only then does the check below
        // show that ResetAll sets it.
        data.isNewUser = false;

        data.ResetAll();

        Assert.True(data.isNewUser);
        Assert.True(data.isClearData);
        Assert.Equal(0, SaveStore.Load("Zombie_CurrentGold", -1));
        Assert.Equal(1, SaveStore.Load("Zombie_CurrentLevel", -1));
        // Without this flag the next start of 1.2 would take the save for one of another version
        // and reset it once more.
        Assert.True(SaveStore.Load("Zombie_ClearGameData_1.2", false));
    }
}
