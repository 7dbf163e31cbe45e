using Engine;
using Game.Tests.Boot;
using vornic;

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

        Assert.Equal(1, CountLogged(LogLevel.Error, "--start-level 500: level 500 cannot be played"));
        Assert.Equal(0, BattleController.devStartLevel);
        Assert.False(Global.levelData!.ready);
        Assert.Equal(1, SaveStore.Load(LocalData.CurrentLevel, 1));
    }

    [Fact]
    public void ALevelIsBuiltAndItsSceneLoadedRightAfterTheBootWithoutSavingIt()
    {
        BattleController.devStartLevel = 4;

        Boot();
        FramesUntil(() => SceneManager.GetActiveScene().name == "Scene_1", limit: 30);
        FramesUntil(() => BattleController.instance?.levelController?.allEnemyInfo.Count > 0, limit: 60);

        Assert.Equal(4, Global.localData!.currLevel);
        Assert.Equal(104, Global.levelData!.levelInfo!.ID);
        Assert.Equal(GameData.ViewportSize * 9 + 1f, BattleController.instance!.player!.transform.position.X, 0.5f);
        Assert.NotEqual(4, SaveStore.Load(LocalData.CurrentLevel, 1));
    }

}
