/*
 * Checks how LevelController collects markers, makes and shows enemies, and stops or resumes the
 * player's advance, on small levels built in code. A test adds table rows with AddLevel, turns
 * them into process state with BuildLevel, places Markers and then calls MakeController. That
 * order matters, because activating the controller reads the level and the markers and starts
 * making enemies at once. OnStartGame then begins play, Frames lets per-frame work run, and Kill
 * goes through the enemy's health. TestShooter stands in for the player and records the moves and
 * reloads it is asked for.
 */
using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.Level;

public sealed class LevelControllerTests : LevelFixture
{
    [Fact]
    public void MarkersAreCollectedByTheirViewportAcrossTheBorderAt37Point4()
    {
        // Start viewport 1 with two rounds makes the level cover viewports 1 and 2, the two sides
        // of the border tested.
        AddLevel(1, 1, [[Enemy(0)], [Enemy(0)]]);
        BuildLevel(1);
        // Both in the group of viewport 1; the X decides: 37.39 is viewport 1, 37.41 viewport 2.
        var group = new Entity("Viewport_1", enemyContainer.transform);
        var low = new Entity("A", group.transform);
        low.transform.position = new Vector3(37.39f, 0f, GameData.PlayerPosZ);
        low.AddComponent<SpawnPoint>();
        var high = new Entity("B", group.transform);
        high.transform.position = new Vector3(37.41f, 0f, GameData.PlayerPosZ);
        high.AddComponent<SpawnPoint>();
        MakeController();

        Assert.Equal([low], controller.GetViewportSpws(1, ObjType.Enemy).Select(m => m.entity));
        Assert.Equal([high], controller.GetViewportSpws(2, ObjType.Enemy).Select(m => m.entity));
        // A type value that no marker was collected under gives an empty result, not an exception.
        Assert.Empty(controller.GetViewportSpws(1, (ObjType)7));
    }

    [Fact]
    public void TwoRowsOnOneMarkerBothStandWithinTheSpreadOfIt()
    {
        // Both rows name spawn position 1, the second marker of the group, at X 12. Position 0, at
        // X 9, stays unused.
        AddLevel(1, 0, [[Enemy(1), Enemy(1)]]);
        BuildLevel(1);
        var markers = Markers(enemyContainer, 0, 9f, 12f);
        MakeController();

        controller.OnStartGame();

        var enemies = EnemiesOf(0);
        Assert.Equal(2, enemies.Count);
        var at = markers[1].Position();
        foreach (var e in enemies)
        {
            var p = e.transform.position;
            Assert.InRange(p.X - at.X, -0.3f, 0.3f);
            Assert.InRange(p.Z - at.Z, -0.3f, 0.3f);
            Assert.Equal(at.Y, p.Y);
            // Created facing the player, along -X.
            Assert.True(Vector3.Distance(-Vector3.UnitX, e.transform.forward) < 1e-4f);
        }
        // The spread is drawn for each enemy separately; one shared offset would put the two
        // inside each other.
        Assert.NotEqual(enemies[0].transform.position, enemies[1].transform.position);
    }

    [Theory]
    [InlineData(EnemyType.Melee, 0f, 1f)]
    [InlineData(EnemyType.Melee, 1f, 13f)]
    [InlineData(EnemyType.Boss, 0f, 13f)]
    public void AnEnemyThatDoesNotMoveOnlyNoticesWhatComesWithinOneUnit(EnemyType type, float moveSpeed, float detection)
    {
        // Speed 0 cuts a melee enemy's detection from 13 to 1, while a boss keeps 13 even when it
        // stands still.
        var row = Enemy(0, moveSpeed, type, hp: 77);
        AddLevel(1, 0, [[row]]);
        BuildLevel(1);
        if (type == EnemyType.Boss)
        {
            // Bosses are loaded from their own folder, and the fixture registers the walker under
            // the enemy folder, so the same template is registered again there.
            Resources.Register(LevelController.BossFolder + Walker, Resources.Load(LevelController.EnemyFolder + Walker)!);
        }
        Markers(enemyContainer, 0, 9f);
        MakeController();

        controller.OnStartGame();

        var ai = EnemiesOf(0).Single().GetComponent<EnemyAI>()!;
        Assert.Equal(detection, ai.maxDistToDetect);
        Assert.Equal(1f, ai.minDistToDetect);
        Assert.Equal(0f, ai.lostTargetDistance);
        Assert.Equal(77, ai.maxHealth);
        // The row's single MoveSpeed feeds both walking and sprinting, so the enemy does not speed
        // up when it sprints.
        Assert.Equal(moveSpeed, ai.freeSpeed.walkSpeed);
        Assert.Equal(moveSpeed, ai.freeSpeed.sprintSpeed);
        // The 5 is the ATK that the fixture's Enemy helper gives its rows.
        Assert.Equal(5, ai.entity.GetComponent<MeleeManager>()!.defaultDamage.damageValue);
    }

    [Theory]
    [InlineData(0, false, null)]
    [InlineData(1, false, "SE_HorseRidingShot")]
    [InlineData(1, true, null)]
    [InlineData(2, false, "SE_HorseRidingSec")]
    public void TheHorseRowFollowsTheRidingVersion(int ridingVersion, bool riding, string? template)
    {
        foreach (var name in new[] { "SE_HorseRidingShot", "SE_HorseRidingSec" })
        {
            string n = name;
            Resources.Register(LevelController.SceneElementFolder + n, new ObjectTemplate(n, root => root.AddComponent<HealthController>()));
        }
        // The row names HorseRidingSec in all four cases, so the case that expects
        // SE_HorseRidingShot shows that RidingVersion, not the row, picks the template.
        var horse = new ElementsDefine { ID = 1, PrefabName = "HorseRidingSec", HP = 310, ViewportIndex = 0, SpawnPos = 0, Type = ElementType.Horse, Param = 16f };
        AddLevel(1, 0, [[Enemy(0)]], horse);
        BuildLevel(1);
        // Version and hasHorse are set after the level is built and before the controller exists,
        // because the controller makes the scene elements as it is activated. A player who already
        // rides gets no waiting horse.
        GameData.RidingVersion = ridingVersion;
        level.hasHorse = riding;
        var marker = Markers(dynamicContainer, 0, 5f)[0];
        Markers(enemyContainer, 0, 9f);

        // Init is left out because wiring the player in would clear horseObj, which is checked
        // below.
        MakeController(init: false);

        var made = marker.transform.childCount == 1 ? marker.transform.GetChild(0).entity : null;
        Assert.Equal(template, made?.name);
        if (made is not null)
        {
            // Shown with its viewport, remembered as the horse until the player is wired in.
            Assert.True(made.activeSelf);
            Assert.Same(made, controller.horseObj);
            Assert.Equal(310, made.GetComponent<HealthController>()!.maxHealth);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLastShownEnemysDeathReloadsAndMovesOnUnlessTheEndWasEntered(bool atEnd)
    {
        // Two rounds from viewport 0 put enemies in viewports 0 and 1 and make 2 the end viewport.
        // The enemies of both are shown at the start of play.
        AddLevel(1, 0, [[Enemy(0)], [Enemy(0)]]);
        BuildLevel(1);
        Markers(enemyContainer, 0, 9f);
        Markers(enemyContainer, 1, 9f);
        MakeController();
        controller.OnStartGame();
        controller.SetMoveEnabled(true);
        Frames(1);
        // The enemy of viewport 0 stands 8.6 ahead at most: the advance stops.
        Assert.False(controller.moveAble);
        Frames(1);
        if (atEnd)
        {
            // Stands in for the player having entered the end viewport, where the advance must not
            // start again.
            scroll.enterViewportIndex = level.endViewportIndex;
        }

        // The far one first: the near one still stops the advance; then the near one, the last shown.
        Kill(EnemiesOf(1)[0]);
        Assert.False(controller.moveAble);
        Kill(EnemiesOf(0)[0]);

        Assert.Empty(controller.activeEnemyInfo);
        // The reload comes once, when the last shown enemy dies, and it comes in both cases; the
        // end viewport holds back the advance alone.
        Assert.Equal(1, shooter.reloads);
        Assert.Equal(!atEnd, controller.moveAble);
        Assert.Equal(!atEnd, shooter.moving);
    }

    [Fact]
    public void ALoadingLevelMakesItsEnemiesThreeAFrameAndSaysWhenItsLoadHasSettled()
    {
        AddLevel(1, 0, [[Enemy(0), Enemy(1), Enemy(2), Enemy(3), Enemy(4)]]);
        BuildLevel(1);
        Markers(enemyContainer, 0, 5f, 6f, 7f, 8f, 9f);
        MakeController();
        // Activating the controller makes the first three of the five rows at once; the next frame
        // makes the other two, and with that the load has settled.
        Assert.Equal(3, controller.allEnemyInfo.Count);
        Assert.False(controller.loadSettled);

        Frames(1);
        Assert.Equal(5, controller.allEnemyInfo.Count);
        Assert.True(controller.loadSettled);
        Assert.All(controller.allEnemyInfo, e => Assert.False(e.obj.activeSelf));

        // The play phase makes none again: the five made ahead are the level's.
        var made = controller.allEnemyInfo.ConvertAll(e => e.obj);
        controller.OnStartGame();
        // Compares the entities themselves, so enemies made anew in equal number would fail.
        Assert.Equal(made, controller.allEnemyInfo.ConvertAll(e => e.obj));
    }

    [Fact]
    public void KillingTheNearerOfTwoEnemiesStartsTheAdvanceUntilTheOtherIsWithinShotRange()
    {
        AddLevel(1, 0, [[Enemy(0), Enemy(1)]]);
        BuildLevel(1);
        // The player stands at X 1: enemies 5 and 12 units ahead.
        Markers(enemyContainer, 0, 6f, 13f);
        // No random offset from the markers, for the enemies made while the level loads too.
        MakeController(configure: c => c.groundOffsetX = c.groundOffsetZ = Vector2.Zero);
        controller.OnStartGame();
        controller.SetMoveEnabled(true);
        Frames(1);
        Assert.False(controller.moveAble);

        // X 10 parts the two: the enemies stand at exactly 6 and 13, as the random offset is off.
        var near = EnemiesOf(0).Single(e => e.transform.position.X < 10f);
        Kill(near);
        Assert.True(controller.moveAble);
        // One shown enemy is still alive, so the advance resumes without the reload that follows
        // the last death.
        Assert.Equal(0, shooter.reloads);

        // Still 8.5 or more ahead: the advance goes on; closer, it stops.
        shooter.MoveTo(13f - 8.6f);
        Frames(1);
        Assert.True(controller.moveAble);
        shooter.MoveTo(13f - 8.4f);
        Frames(1);
        Assert.False(controller.moveAble);
        Assert.False(shooter.moving);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void OnlyTheFirstLevelShowsTheAimingGuideTwoSecondsIntoPlay(int playerLevel, bool shown)
    {
        Resources.Register(Global.UIPrefabFolder + nameof(UIType.UI_Guide), new ObjectTemplate(nameof(UIType.UI_Guide), _ => { }));
        AddLevel(playerLevel, 0, [[Enemy(0)]]);
        BuildLevel(playerLevel);
        Markers(enemyContainer, 0, 9f);
        MakeController();

        controller.OnStartGame();
        // Thirty frames make a second, so the guide is due at frame 60: it must be missing after
        // 55 and there after 65.
        Frames(55);
        Assert.Null(controller.guideObj);
        Frames(10);

        Assert.Equal(shown, controller.guideObj is not null);
        Entity? guide = controller.guideObj;
        // The guide belongs to the controller and must go with it. In the second case there was
        // none, and IsAlive gives false for null too.
        EngineObject.Destroy(controller.entity);
        Frames(1);
        Assert.False(guide.IsAlive());
    }

    [Fact]
    public void AViewportWhoseEnemiesAreAllMissingFromTheTablesHasNoEnemies()
    {
        AddLevel(1, 0, [[Enemy(0)], [Enemy(0)]]);
        // The second round names an enemy that no row has: its viewport gets no list.
        tables.Rounds[^1].Enemies[0] = 999_999;
        BuildLevel(1);
        Assert.False(level.roundDic.ContainsKey(1));
        Markers(enemyContainer, 0, 9f);
        Markers(enemyContainer, 1, 9f);
        MakeController();

        controller.OnStartGame();
        // Preloading and showing a viewport that has no entry in roundDic must do nothing; the
        // enemy of viewport 0 stays the single one.
        controller.OnPreloadEnemy(1);
        controller.OnDisplayEnemy(1);

        Assert.Single(controller.allEnemyInfo);
        Assert.Single(controller.activeEnemyInfo);
    }

    [Fact]
    public void ARowWithoutTemplateOrMarkerIsSkippedAndTheMissingTemplateLogged()
    {
        // The first row has no template, the second asks for marker 3 where there is just marker
        // 0, and the third is sound. One bad row must not stop the rows after it.
        AddLevel(1, 0, [[Enemy(0, prefab: "NoSuchZombie"), Enemy(3), Enemy(0)]]);
        BuildLevel(1);
        Markers(enemyContainer, 0, 9f);
        MakeController();

        controller.OnStartGame();

        Assert.Single(controller.allEnemyInfo);
        // A count of one also means that the start of play does not log again what loading already
        // reported.
        Assert.Equal(1, CountLogged(LogLevel.Error, "Create Prefab Error : Prefabs/Zombie_Lowpoly/NoSuchZombie"));
    }

    [Fact]
    public void TheNextLevelOfAChapterIsBuiltInPlaceFromItsOwnViewports()
    {
        AddLevel(1, 0, [[Enemy(0)], [Enemy(0)]]);
        // Level 2 starts at viewport 2 and has two rounds, so its enemies belong to viewports 2
        // and 3 and its end viewport is 4.
        AddLevel(2, 2, [[Enemy(0), Enemy(1)], [Enemy(0)]]);
        BuildLevel(1);
        for (int v = 0; v < 4; v++)
        {
            Markers(enemyContainer, v, 9f, 12f);
        }
        MakeController();
        controller.OnStartGame();
        var first = controller.allEnemyInfo.Select(i => i.obj).ToList();
        // Viewports 0 to 2 (the end viewport included), two markers each.
        Assert.Equal(6, controller.enemyList.Count);
        // Two of the first level's enemies are killed so that the rebuild meets dead as well as
        // living ones; all must be gone afterwards.
        Kill(first[0]);
        Kill(first[1]);
        Frames(1);

        // ContinueGame builds the level that currLevel names, so the number has to change first.
        saved.currLevel = 2;
        controller.ContinueGame();
        Frames(1);

        Assert.All(first, e => Assert.False(e.IsAlive()));
        Assert.Equal(2, level.startViewportIndex);
        Assert.Equal(2, scroll.currentViewportIndex);
        Assert.Equal(2, scroll.enterViewportIndex);
        // Markers from the new first viewport to its end viewport, both included.
        Assert.Equal(4, controller.enemyList.Count);
        Assert.All(controller.enemyList, m => Assert.InRange(m.viewport, 2, 4));
        Assert.Equal([2, 2, 3], controller.allEnemyInfo.Select(i => i.viewport));
        Assert.Equal(3, controller.activeEnemyInfo.Count);
        // The count starts again from the new level's three enemies; the two kills before do not
        // reduce it.
        Assert.Equal(3, level.enemyRemain);
    }

    [Fact]
    public void EnemiesWaitHiddenUntilTheirViewportIsShownAndANewPhaseReplacesThem()
    {
        AddLevel(1, 0, [[Enemy(0)], [Enemy(0)], [Enemy(0)]]);
        BuildLevel(1);
        Markers(enemyContainer, 0, 9f);
        Markers(enemyContainer, 1, 9f);
        Markers(enemyContainer, 2, 9f);
        MakeController();

        controller.OnStartGame();

        // Play opens with the start viewport and the one after it shown, which leaves the third
        // round's enemy hidden.
        Assert.True(EnemiesOf(0)[0].activeSelf);
        Assert.True(EnemiesOf(1)[0].activeSelf);
        var waiting = EnemiesOf(2)[0];
        Assert.False(waiting.activeSelf);
        Assert.Equal(2, controller.activeEnemyInfo.Count);

        var old = controller.allEnemyInfo.Select(i => i.obj).ToList();
        // The first start of play keeps the enemies made while loading, but a second one destroys
        // them and makes new ones. The frame after it lets the destruction take effect.
        controller.OnStartGame();
        Frames(1);
        Assert.All(old, e => Assert.False(e.IsAlive()));
        Assert.Equal(3, controller.allEnemyInfo.Count);
        Assert.Equal(2, controller.activeEnemyInfo.Count);
    }
}
