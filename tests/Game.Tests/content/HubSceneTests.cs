/*
 * Builds the hub scene and the start backdrop headless and checks what they offer by name:
 * cameras, turntable, ambient sound and scenery. Each test registers its scene builders, loads a
 * scene by name and runs two frames before looking anything up.
 */
using Engine;
using vornic;

namespace Game.Tests.Content;

public sealed class HubSceneTests : GameFixture
{
    [Fact]
    public void HubHasItsCamerasAndATurntableInTheLeftOfTheView()
    {
        SceneContent.Register();
        SceneManager.LoadScene(HubScene.SceneName);
        Frames(2);

        Assert.Equal(HubScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(Entity.Find(HubScene.UICamera)!.GetComponent<Camera>());
        var table = Entity.Find(HubScene.Turntable)!;
        Assert.NotNull(table.transform.Find(HubScene.SurvivorSpot));
        // Projects a point 1 above the table's origin, about where a figure standing on it would
        // be. The middle of the view is X 0.5, so an upper limit of 0.45 keeps it in the left
        // half.
        var view = Camera.main!.WorldToViewportPoint(table.transform.position + new Vector3(0f, 1f, 0f));
        Assert.InRange(view.X, 0.1f, 0.45f);
        Assert.InRange(view.Y, 0.1f, 0.9f);
        // Needed beside the X and Y ranges, because a point behind the camera can also project
        // into them.
        Assert.True(view.Z > 0f);
    }

    [Fact]
    public void HubLoopsTheCampsAmbientSound()
    {
        SceneContent.Register();
        SceneManager.LoadScene(HubScene.SceneName);
        Frames(2);

        var source = Entity.Find(HubScene.AmbientSound)!.GetComponent<AudioSource>()!;
        Assert.Equal(SoundLibrary.AmbientWind, source.clip!.name);
        Assert.True(source.loop);
        Assert.True(source.isPlaying);
        Assert.NotEmpty(source.GetComponent<EnvironmentController>()!.audioList);
    }

    [Fact]
    public void StartBackdropBuildsACameraAndScenery()
    {
        SceneManager.Register("Backdrop", StartBackdrop.Build);
        SceneManager.LoadScene("Backdrop");
        Frames(2);

        Assert.NotNull(Camera.main);
        Assert.True(Entity.Find("Backdrop")!.GetComponent<MeshFilter>()!.sharedMesh!.triangleCount > 100);
        Assert.DoesNotContain(logged, l => l.Level == LogLevel.Error);
    }
}
