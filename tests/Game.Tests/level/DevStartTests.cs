/*
 * Starts the game at a level set through devStartLevel and checks where it leads and what it
 * leaves in the save. The level is set before Boot, which picks it up. Two values are kept apart
 * throughout: currLevel in memory, which follows the level played, and the level in SaveStore,
 * which stays the player's own.
 */
using Engine;
using Game.Tests.Boot;
using vornic;
using vornic.character;

namespace Game.Tests.Level;

public sealed class DevStartTests : BootFixture
{
    public DevStartTests()
    {
        PutShippedTableFile();
        LevelSceneSetup.Register();
    }

    [Fact]
    public void ALevelThatCannotBeBuiltIsReportedAndTheGameGoesOnToTheHubWithItsProgressKept()
    {
        BattleController.devStartLevel = 500;

        Boot();
        FramesUntil(() => SceneManager.GetActiveScene().name == StartUI.HubScene, limit: 200);

        // The refused start is reported once and devStartLevel is back at 0, so the hub is reached
        // with level 1 both in the save and in memory.
        Assert.Equal(1, CountLogged(LogLevel.Error, "--start-level 500: level 500 cannot be played"));
        Assert.Equal(0, BattleController.devStartLevel);
        Assert.False(Global.levelData!.ready);
        Assert.Equal(1, SaveStore.Load(LocalData.CurrentLevel, 1));
        Assert.Equal(1, Global.localData!.currLevel);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(2)]
    public void WinningTheDevelopersLevelGoesOnFromItWithoutLoweringOrRaisingTheSavedLevel(int savedLevel)
    {
        // A returning player's progress.
        SaveStore.Save(LocalData.CurrentLevel, savedLevel);
        SaveStore.Save(LocalData.IsPassBonusStage, true);
        SaveStore.Save(LocalData.ClearGameData, true);
        // The saved levels 30 and 2 lie on either side of level 9, so a win that wrote 10 to the
        // save would lower the one and raise the other.
        BattleController.devStartLevel = 9;

        Boot();
        FramesUntil(() => BattleController.instance?.levelController?.playStarted == true, limit: 90);
        var enemies = BattleController.instance!.levelController!.allEnemyInfo.Select(i => i.obj).ToList();
        // Hidden enemies are shown and given a frame before they are hit, since the win needs the
        // whole level's enemies dead.
        enemies.ForEach(e => e.SetActive(true));
        Frames(1);
        enemies.ForEach(e => e.GetComponent<HealthController>()!.TakeDamage(new DamageInfo(100_000, "BulletNormal")));
        FramesUntil(() => CountLogged(LogLevel.Info, "The settlement opens.") == 1, limit: 300);
        Frames(5);

        Assert.Equal(BattleState.Win, Global.levelData!.state);
        // The run goes on from the level played (the chapter's boss is next); the save keeps the player's place.
        Assert.Equal(10, Global.localData!.currLevel);
        Assert.Equal(savedLevel, SaveStore.Load(LocalData.CurrentLevel, 1));
        Assert.True(SaveStore.Load(LocalData.IsPassBonusStage, false));
        Assert.Equal(1, CountLogged(LogLevel.Info, $"the saved level {savedLevel} is kept"));
    }

    [Fact]
    public void ALevelIsBuiltAndItsSceneLoadedRightAfterTheBootWithoutSavingIt()
    {
        BattleController.devStartLevel = 4;

        Boot();
        FramesUntil(() => SceneManager.GetActiveScene().name == "Scene_1", limit: 30);
        FramesUntil(() => BattleController.instance?.levelController?.playStarted == true, limit: 60);

        Assert.Equal(4, Global.localData!.currLevel);
        Assert.Equal(104, Global.levelData!.levelInfo!.ID);
        Assert.Equal(GameData.ViewportSize * 9 + 1f, BattleController.instance!.player!.transform.position.X, 0.5f);
        // The load falls back to 1 when nothing is stored, so this holds whether the key is
        // missing or holds another level.
        Assert.NotEqual(4, SaveStore.Load(LocalData.CurrentLevel, 1));
    }

}
