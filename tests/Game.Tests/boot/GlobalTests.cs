/*
 * Checks the game's boot: the state it builds, the keys it saves, its ready callbacks, the screens
 * it opens and its behaviour when the table file is bad. A test first puts a table file in the
 * fixture's folder, then calls Boot for the real first scene or BootAlone for a scene with only
 * the boot object; both run frames until Global.initRes is true. Most results are read through
 * Global's static members, which belong to the current world. Callbacks and saved values that
 * should affect the boot have to be set before it starts.
 */
using Engine;
using Game.Tests.Data;
using vornic;

namespace Game.Tests.Boot;

public sealed class GlobalTests : BootFixture
{
    [Fact]
    public void AFirstLaunchWithAnEmptyDataFolderStoresEveryKeyTheBootWrites()
    {
        PutShippedTableFile();
        // The fixture creates only the streaming-assets side, so a missing data folder proves that
        // this is a first launch with nothing saved.
        Assert.False(Directory.Exists(dataDir));

        Boot();

        // Read back from the disk, as the next launch would.
        var stored = new SaveFile(Path.Combine(dataDir, "save.json"));
        // The 3.1 in two of the keys is the version the fixture passes in its engine options, so
        // the two have to change together.
        string[] expected =
        [
            "Zombie_CurrentLevel", "Zombie_CurrentGold", "Zombie_CurrentWeapon", "Zombie_WeaponUpgradeMap",
            "Zombie_WeaponStateMap", "Zombie_IsPassBonusStage", "Zombie_ClearGameData_3.1", "PICKED_ID_3.1",
            "TA_SIGN_UP_SENT",
        ];
        // Sorting both sides ignores the order of writing but still fails on a missing key as well
        // as on an extra one.
        Assert.Equal(expected.Order(), stored.Keys.Order());
        Assert.True(stored.Load("Zombie_ClearGameData_3.1", false));
        // The fallback of -1 stands for a key that was not stored, so a missing value does not
        // pass as a weapon.
        Assert.Equal(TestTables.Shipped.Weapons[0].ID, stored.Load("Zombie_CurrentWeapon", -1));
        Assert.Contains(stored.Load("PICKED_ID_3.1", 0), new[] { 9, 10 });
        Assert.Equal(6, stored.Load<Dictionary<int, List<int>>>("Zombie_WeaponUpgradeMap", []).Count);
    }

    /// <summary>
    /// Zero stands for a first launch with no stored group, where the boot picks one itself; 9 and
    /// 10 are saved beforehand and have to be kept.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(10)]
    public void TheRidingVariantFollowsTheTestGroupOfThisBootFirstLaunchOrNot(int storedGroup)
    {
        // The group must be in force before the switches are read from it: a boot that read them first
        // would give every new player the variant without a horse.
        PutShippedTableFile();
        if (storedGroup > 0)
        {
            SaveStore.Save("PICKED_ID_3.1", storedGroup);
        }

        Boot();

        var group = ABTesting.PickedGroup!;
        Assert.True(storedGroup == 0 || group.id == storedGroup);
        // The expected variant is worked out from the group actually in force, so the check holds
        // whichever group a first launch picks.
        Assert.Equal(group.conds.Contains(ABTestingConf.RIDING_SEC_WEAPON) ? 2 : 0, GameData.RidingVersion);
    }

    [Fact]
    public void ANewWorldStartsWithNoneOfThePreviousRunsState()
    {
        PutShippedTableFile();
        Boot();
        Assert.True(Global.initRes);
        // Moves the time scale off its default so that a value carried over into the second world
        // would show.
        Time.timeScale = 0.2f;

        // Creating this makes the second world current, so the static members below read its
        // state. Disposing it at the end of the test gives the thread back to the fixture's world,
        // which the fixture then shuts down.
        using var second = new NewWorld();

        Assert.False(Global.initRes);
        Assert.Null(Global.instance);
        Assert.Null(Global.localData);
        Assert.Null(ABTesting.PickedGroup);
        Assert.Equal(-1, GameData.RidingVersion);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>A second world on this thread for the length of a block; the fixture's comes back after.</summary>
    private sealed class NewWorld : IDisposable
    {
        /// <summary>
        /// Has to stay above the loop field: initializers run in order, and creating the loop
        /// replaces the current world.
        /// </summary>
        private readonly World previous = World.Current;
        private readonly EngineLoop loop = EngineHost.CreateHeadless();

        public void Dispose()
        {
            loop.World.Shutdown();
            previous.MakeCurrent();
        }
    }

    [Fact]
    public void TheBootBuildsTheStateAndSurvivesSceneChanges()
    {
        PutShippedTableFile();

        Boot();

        var boot = Assert.Single(BootObjects());
        Assert.Same(boot, Global.instance);
        Assert.Equal(120, Global.tableData!.Levels.Count);
        Assert.Equal("Loading...", Global.langData!.Get(Lang.LOADING));
        Assert.Equal(Language.EN, Global.langData.type);
        Assert.Equal(1, Global.localData!.currLevel);
        Assert.False(Global.levelData!.ready);
        Assert.Equal(2.2f, Global.levelData.enemyRGBIntensity);
        Assert.Equal(30, Application.targetFrameRate);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        // No group was saved, so the boot may have picked either and both variants are valid.
        Assert.True(GameData.RidingVersion is 0 or 2);

        // An empty scene, so a boot object found after the change can only be the one that was
        // carried over.
        SceneManager.Register("Elsewhere", _ => { });
        SceneManager.LoadScene("Elsewhere");
        Frames(2);

        Assert.True(boot.IsAlive());
        Assert.True(boot.entity.isPersistent);
    }

    [Fact]
    public void EnteringTheFirstSceneAgainLeavesOneBootObjectThatBootedOnce()
    {
        PutShippedTableFile();
        Boot();
        var boot = Global.instance;
        var tables = Global.tableData;
        var saved = Global.localData;
        var level = Global.levelData;
        int calls = 0;
        // Set after the boot has finished, so it would run only if entering the scene booted a
        // second time.
        Global.initEnd = () => calls++;

        SceneManager.LoadScene(GameRegistry.StartScene);
        Frames(10);

        Assert.Same(boot, Assert.Single(BootObjects()));
        Assert.Same(boot, Global.instance);
        Assert.Same(tables, Global.tableData);
        Assert.Same(saved, Global.localData);
        Assert.Same(level, Global.levelData);
        Assert.Equal(0, calls);
        // Shows that the first scene really loaded twice; otherwise the unchanged objects above
        // would prove nothing.
        Assert.Equal(2, CountLogged(LogLevel.Info, "Scene loaded: Start"));
    }

    [Fact]
    public void ACallbackRegisteredBeforeTheTablesArriveRunsOnceWhenTheyDo()
    {
        PutShippedTableFile();
        int calls = 0;
        bool readyWhenCalled = false;
        Global.CallWhenReady(() =>
        {
            calls++;
            // Noted inside the callback, because checking after the boot would not tell whether
            // the state was complete at the moment of the call.
            readyWhenCalled = Global.initRes && Global.levelData is not null;
        });

        // The real first scene's title screen would take over the completion slot and displace
        // this callback, so the boot object runs alone.
        BootAlone();
        Frames(30);

        Assert.Equal(1, calls);
        Assert.True(readyWhenCalled);
    }

    [Fact]
    public void ACallbackRegisteredAfterTheBootRunsAtOnceAndOnlyOnce()
    {
        PutShippedTableFile();
        Boot();
        int calls = 0;

        Global.CallWhenReady(() => calls++);
        // Checked before any frame runs: once the boot is done, the callback is called within
        // CallWhenReady itself. The slot must also stay empty, or it could run again later.
        Assert.Equal(1, calls);
        Frames(30);

        Assert.Equal(1, calls);
        Assert.Null(Global.initEnd);
    }

    [Fact]
    public void AssigningTheCompletionSlotReplacesTheEarlierCallback()
    {
        PutShippedTableFile();
        int first = 0;
        int second = 0;
        // The slot holds one callback, so the second assignment drops the first instead of adding
        // to it.
        Global.initEnd = () => first++;
        Global.initEnd = () => second++;

        BootAlone();

        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void AScreenTemplateIsTakenFromTheBootObjectsListBeforeTheResourceFolder()
    {
        PutShippedTableFile();
        Boot();
        Resources.Register("Prefabs/UI/UI_Pause", new ObjectTemplate("UI_Pause", root => new Entity("from folder", root.transform)));
        Resources.Register("Prefabs/UI/UI_Upgrade", new ObjectTemplate("UI_Upgrade", root => new Entity("from folder", root.transform)));
        // Stands first in the list to catch a lookup that matches only the beginning of the name.
        // Of the two exact matches that follow, the earlier one has to win.
        Global.instance!.uiPrefabs.Add(new ObjectTemplate("UI_Pause_Old", root => new Entity("wrong name", root.transform)));
        Global.instance.uiPrefabs.Add(new ObjectTemplate("UI_Pause", root => new Entity("from list", root.transform)));
        Global.instance.uiPrefabs.Add(new ObjectTemplate("UI_Pause", root => new Entity("second in list", root.transform)));

        var pause = Global.ShowUI(UIType.UI_Pause)!;
        // The test added no template of this name to the list, so the lookup falls back to the one
        // registered under the resource path.
        var upgrade = Global.ShowUI(UIType.UI_Upgrade)!;

        Assert.Equal("UI_Pause", pause.name);
        Assert.Equal("from list", pause.transform.GetChild(0).entity.name);
        Assert.Null(pause.transform.parent);
        Assert.Same(SceneManager.GetActiveScene(), pause.scene);
        Assert.Equal("from folder", upgrade.transform.GetChild(0).entity.name);
    }

    [Fact]
    public void AMissingScreenTemplateIsLoggedAndGivesNone()
    {
        PutShippedTableFile();
        Boot();
        // Removes the folder's template as well, so that neither source can supply the screen.
        World.Current.resources.Unregister(Global.UIPrefabFolder + "UI_Settlement");

        Assert.Null(Global.ShowUI(UIType.UI_Settlement));

        Assert.Contains(logged, l => l.Level == LogLevel.Error && l.Message == "Show UI Error : UI_Settlement");
    }

    [Fact]
    public void AnEmptyMessageOpensNoPopUp()
    {
        PutShippedTableFile();
        Boot();
        int opened = 0;
        // Counts each time the template is built, which shows whether a pop-up was opened. The
        // second message proves that the counter works.
        Resources.Register("Prefabs/UI/UI_Tips", new ObjectTemplate("UI_Tips", _ => opened++));

        Assert.Null(Global.ShowMessage(""));
        Assert.Equal(0, opened);

        Assert.NotNull(Global.ShowMessage(Global.langData!.Get(Lang.PURC_SUCC)));
        Assert.Equal(1, opened);
    }

    /// <summary>
    /// Each row pairs a kind of bad file with a text that the logged error has to contain.
    /// </summary>
    public static TheoryData<string, string> UnreadableTables => new()
    {
        { "damaged", "combine file crack!" },
        { "truncated", "combine file crack!" },
        { "missing", "could not be read" },
        { "five weapons", "The Weapons table has 5 rows" },
    };

    [Theory]
    [MemberData(nameof(UnreadableTables))]
    public void UnreadableGameDataIsLoggedAndShownOnScreen(string kind, string logText)
    {
        var shipped = File.ReadAllBytes(TableFiles.ShippedConfigPath());
        // The "missing" kind has no case, so no file is put in place and the boot finds the folder
        // empty.
        switch (kind)
        {
            case "damaged":
                // Flips a single bit in the middle and leaves the length unchanged, so only a
                // check of the content can notice it.
                shipped[shipped.Length / 2] ^= 0x40;
                PutTableFile(shipped);
                break;
            case "truncated":
                PutTableFile(shipped[..(shipped.Length / 3)]);
                break;
            case "five weapons":
                var tables = TableFiles.Read(shipped)!;
                // Removes the sixth weapon and writes a well-formed file again, so the error has
                // to come from the row count and not from reading the file.
                tables.Weapons.RemoveAt(5);
                PutTableFile(tables.ToFileBytes());
                break;
        }
        int calls = 0;
        Global.initEnd = () => calls++;
        // The texts of the last frame drawn.
        var texts = new List<string>();
        backend.onRender = w =>
        {
            texts.Clear();
            foreach (var command in w.overlay.Commands)
            {
                if (command.kind == DrawCommandKind.Text && command.text is not null)
                {
                    texts.Add(command.text);
                }
            }
        };

        // Boot() cannot be used here: it waits for initRes, which stays false when the tables
        // fail, and would end in a failed assertion.
        SceneManager.LoadScene(GameRegistry.StartScene);
        Frames(20);

        Assert.False(Global.initRes);
        Assert.Equal(0, calls);
        Assert.Null(Global.localData);
        Assert.Contains(logged, l => l.Level == LogLevel.Error && l.Message.Contains(logText, StringComparison.Ordinal));
        // The notice is the one thing to read: the title screen's logo, name and "LOADING" are gone.
        Assert.Contains(DataErrorNotice.Title, texts);
        // The detail may be drawn in several pieces, so each text only has to be a part of it.
        Assert.All(texts, t => Assert.True(t == DataErrorNotice.Title || DataErrorNotice.Detail.Contains(t, StringComparison.Ordinal), $"'{t}' is drawn with the notice"));
        var titleScreens = new List<StartUI>();
        world.FindObjectsOfType(titleScreens);
        Assert.All(titleScreens, s => Assert.False(s.entity.activeInHierarchy));
        // Nothing of the player's progress was written over.
        Assert.DoesNotContain(new SaveFile(Path.Combine(dataDir, "save.json")).Keys, k => k.StartsWith("Zombie_", StringComparison.Ordinal));
    }

    [Fact]
    public void TheTableFileIsRequestedFromTheConfigsFolderOfTheStreamingAssets()
    {
        Assert.Equal(Path.Combine(streamingAssets, "Configs", "config.bin"), Config.GetConfigPath("config.bin"));
    }

    [Fact]
    public void TheTableFileArrivesOverSeveralFramesAndIsHandedOverOnce()
    {
        PutShippedTableFile();
        var boot = new Entity("Loader").AddComponent<Probe>();
        var received = new List<Config?>();

        boot.StartRoutine(Config.LoadConfigByWWW(TableFilePath, received.Add));
        // Starting the routine must not deliver anything yet; the tables arrive only as frames
        // run.
        Assert.Empty(received);
        int frames = FramesUntil(() => received.Count > 0, limit: 50);
        // Extra frames give a second delivery the chance to show up before Single checks for
        // exactly one.
        Frames(5);

        Assert.True(frames > 1);
        var config = Assert.Single(received);
        Assert.Equal(6, config!.Weapons.Count);
    }

    /// <summary>
    /// Has no behaviour of its own; it only gives the test an object on which to start the loading
    /// routine without booting the game.
    /// </summary>
    private sealed class Probe : Behaviour
    {
    }
}
