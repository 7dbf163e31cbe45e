/*
 * Loads the hub scene and the start screen's backdrop without a display and checks what they
 * contain and that it moves. Each test registers the content it needs before loading, then runs
 * two frames so that the components have started. Movement is tested by storing a state, running
 * frames and comparing.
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
        // The point is taken 1 above the table, about where the survivor stands. A viewport X
        // below 0.5 is the left half of the picture.
        var view = Camera.main!.WorldToViewportPoint(table.transform.position + new Vector3(0f, 1f, 0f));
        Assert.InRange(view.X, 0.1f, 0.45f);
        Assert.InRange(view.Y, 0.1f, 0.9f);
        // A point behind the camera can also give X and Y within the ranges, so the depth has to
        // be checked as well.
        Assert.True(view.Z > 0f);
    }

    [Fact]
    public void TheSurvivorStandsOnTheTurningTableArmedTheFireFlickersAndCracklesAndZombiesShamble()
    {
        SceneContent.Register();
        // The survivor and the weapon in hand come from these templates, so both must be
        // registered before the scene is loaded.
        WeaponTemplates.Register();
        PlayerTemplates.Register();
        SceneManager.LoadScene(HubScene.SceneName);
        Frames(2);

        var spot = Entity.Find(HubScene.Turntable)!.transform.Find(HubScene.SurvivorSpot)!;
        var stand = spot.entity.GetComponent<HubSurvivor>()!;
        Assert.NotNull(stand.survivor);
        Assert.True(stand.survivor!.transform.IsChildOf(spot));
        Assert.NotNull(stand.held);
        var turned = spot.rotation;

        var flames = Entity.Find("Campfire")!.transform.Find("Flames")!;
        var crackle = Entity.Find("Campfire")!.GetComponent<AudioSource>()!;
        Assert.Equal(FeelSounds.FireCrackle, crackle.clip!.name);
        Assert.True(crackle.loop && crackle.isPlaying);
        var shamblers = new List<HubShambler>();
        world.FindObjectsOfType(shamblers);
        Assert.Equal(2, shamblers.Count);
        var before = shamblers.Select(z => z.transform.position).ToArray();
        // The height is noted in each frame and the extremes are compared, because a flickering
        // flame may have the same height at the start and at the end.
        var heights = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            heights.Add(flames.localScale.Y);
        }
        Assert.True(heights.Max() - heights.Min() > 0.1f, "the flames stand still");
        for (int i = 0; i < shamblers.Count; i++)
        {
            Assert.True(Vector3.Distance(before[i], shamblers[i].transform.position) > 0.2f, "a zombie stands still");
        }
        // The spot is a child of the turntable, so its rotation changes when the table turns.
        Assert.NotEqual(turned, spot.rotation);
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
        // The backdrop's builder is registered as a scene under a name of the test's own, so it
        // can be loaded like any other.
        SceneManager.Register("Backdrop", StartBackdrop.Build);
        SceneManager.LoadScene("Backdrop");
        Frames(2);

        Assert.NotNull(Camera.main);
        Assert.True(Entity.Find("Backdrop")!.GetComponent<MeshFilter>()!.sharedMesh!.triangleCount > 100);
        Assert.DoesNotContain(logged, l => l.Level == LogLevel.Error);
    }
}
