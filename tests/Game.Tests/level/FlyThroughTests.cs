using Engine;
using vornic;

namespace Game.Tests.Level;

/// <summary>The fly-through of a level scene (the command line's --fly): the camera travels the road, and no battle or shop is set up.</summary>
public sealed class FlyThroughTests : GameFixture
{
    [Theory]
    [InlineData("Scene_1")]
    [InlineData("Scene_4")]
    public void TheCameraFliesDownTheRoadWithNoBattleAndNoShop(string scene)
    {
        SceneContent.Register();
        LevelSceneSetup.Register();
        GameState.Current.options.fly = true;
        Assert.True(SceneManager.LoadScene(scene));
        Frames(2);
        var camera = Camera.main!;
        float startX = camera.transform.position.X;

        Frames(90);

        // Three seconds at 8 units a second, give or take the first frames.
        Assert.True(camera.transform.position.X - startX > 15f, $"the camera moved {camera.transform.position.X - startX} along the road");
        Assert.Null(BattleController.instance);
        Assert.Null(world.FindObjectOfType<UpgradeUI>());
        Assert.Null(world.FindObjectOfType<BattleUI>());
    }
}
