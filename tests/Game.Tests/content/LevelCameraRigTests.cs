/*
 * Loads level scenes and checks how the camera rig frames the player, whether touches can be
 * turned into world points, and whether the ambient sound plays. The constructor registers the
 * scenes, and Load builds one and lets it run for two frames. Tests that place the camera call
 * Init on the rig and read the pose at once, without stepping frames.
 */
using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.Content;

/// <summary>Every level scene's camera rig, touch wall and ambient sound, built headless.</summary>
public sealed class LevelCameraRigTests : GameFixture
{
    public static TheoryData<string> Scenes => ["Scene_1", "Scene_2", "Scene_3", "Scene_4", "Scene_5", "Scene_6", "Scene_7"];

    public LevelCameraRigTests()
    {
        SceneContent.Register();
    }

    /// <summary>
    /// Doubles as a check on the build: a warning or error logged so far fails the calling test.
    /// </summary>
    private void Load(string scene)
    {
        Assert.True(SceneManager.LoadScene(scene));
        Frames(2);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.DoesNotContain(logged, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheCameraIsATaggedChildOfARigWithTheFourStatesAndAShake(string scene)
    {
        Load(scene);
        var rigEntity = Entity.Find(LevelSceneLayout.MainCamera)!;
        // The rig has to be a root, and the camera its child: ScreenShake moves the camera's local
        // position, while the rig places the parent. On one entity the two would overwrite each
        // other.
        Assert.Null(rigEntity.transform.parent);
        var rig = rigEntity.GetComponent<ThirdPersonCamera>()!;
        Assert.Same(rig, ThirdPersonCamera.instance);
        foreach (var state in new[] { "Default", "Slope", "Character", "Drive" })
        {
            Assert.True(rig.FindState(state) is not null, $"{scene}: no camera state '{state}'");
        }
        Assert.Equal("Default", rig.currentStateName);
        var camera = Camera.main!;
        Assert.Equal(Tags.MainCamera, camera.entity.tag);
        Assert.Same(rigEntity.transform, camera.transform.parent);
        Assert.Same(camera, rig.targetCamera);
        Assert.NotNull(camera.GetComponent<ScreenShake>());
        Assert.Null(rigEntity.GetComponent<Camera>());
    }

    [Fact]
    public void TheDefaultStateFramesThePlayerAsTheSceneCameraStands()
    {
        Load("Scene_2");
        var rig = Entity.Find(LevelSceneLayout.MainCamera)!.GetComponent<ThirdPersonCamera>()!;
        var camera = Camera.main!;
        // The pose the scene was built with, read before the rig has a target.
        Vector3 before = camera.transform.position;
        Quaternion beforeRotation = camera.transform.rotation;
        var player = new Entity("Player");
        player.transform.position = LevelSceneLayout.PlayerStart(0);
        rig.SetMainTarget(player.transform);
        // Places the rig from its current state immediately, so the comparison needs no frames for
        // the camera to catch up.
        rig.Init();
        Assert.True(Vector3.Distance(before, camera.transform.position) < 1e-3f, $"camera moved from {before} to {camera.transform.position}");
        Assert.True(Quat.Angle(beforeRotation, camera.transform.rotation) < 0.05f);

        // Moving on along the road, the camera follows at the same offset.
        player.transform.position += new Vector3(18.7f, 0f, 0f);
        rig.Init();
        // Compares with the layout's offset rather than the earlier pose, so the built camera, the
        // rig state and the constant have to agree.
        Assert.True(Vector3.Distance(player.transform.position + LevelSceneLayout.CameraOffset, camera.transform.position) < 1e-3f);
    }

    [Fact]
    public void EveryStateLooksAtThePlayer()
    {
        var player = new Entity("Player");
        player.transform.position = LevelSceneLayout.PlayerStart(0);
        var rigEntity = new Entity("Rig");
        var rig = rigEntity.AddComponent<ThirdPersonCamera>();
        // The states are given to a bare rig without a scene, so only their own values decide the
        // pose.
        rig.CameraStateList = LevelCameraRig.States();
        rig.SetMainTarget(player.transform);
        Frames(1);
        foreach (var state in rig.CameraStateList)
        {
            rig.ChangeState(state.Name, false);
            // Applies the state just chosen at once; without it the rig would still stand where
            // the previous state put it.
            rig.Init();
            // Aims at a point 1 above the player's origin. Up to 25 degrees off is accepted, since
            // a state may frame the player away from the centre.
            var toPlayer = Vector3.Normalize(player.transform.position + Vector3.UnitY - rigEntity.transform.position);
            float angle = Vec3.Angle(rigEntity.transform.forward, toPlayer);
            Assert.True(angle < 25f, $"state {state.Name} looks {angle:0} degrees away from the player");
            float distance = Vector3.Distance(rigEntity.transform.position, player.transform.position);
            Assert.InRange(distance, 3f, 15f);
        }
    }

    [Fact]
    public void ARayThroughAnyPointOfTheScreenFindsTheGroundOrTheTouchWallAheadOfTheCamera()
    {
        Load("Scene_1");
        var camera = Camera.main!;
        var wall = Entity.Find(LevelSceneLayout.TouchWall)!;
        Assert.True(wall.GetComponent<BoxCollider>()!.isTrigger);
        Frames(2);
        float cameraX = camera.transform.position.X;
        int wallHits = 0;
        // Steps of 0.25 are exact in floating point, so both loops reach 1 and the 25 rays include
        // the corners and edges of the screen.
        for (float u = 0f; u <= 1f; u += 0.25f)
        {
            for (float v = 0f; v <= 1f; v += 0.25f)
            {
                var ray = camera.ViewportPointToRay(new Vector3(u, v, 0f));
                // The wall is a trigger, so this query must not ignore triggers, or rays above the
                // horizon would find nothing.
                Assert.True(Engine.Physics.Raycast(ray, out var hit, camera.farClipPlane, 1 << Layers.Default), $"the ray through ({u}, {v}) finds nothing");
                Assert.True(hit.point.X > cameraX + 1f, $"the ray through ({u}, {v}) stops at {hit.point}, not ahead of the camera");
                // Rays that meet the ground first are exempt from the distance check, since ground
                // close to the player is a valid touch point.
                if (hit.collider?.entity == wall)
                {
                    wallHits++;
                    // Behind every enemy the level shows: past the markers two viewports ahead.
                    Assert.True(hit.point.X > cameraX + 2f * GameData.ViewportSize);
                }
            }
        }
        // Without a wall hit the distance check in the loop would never have run.
        Assert.True(wallHits > 0, "no ray reaches the touch wall");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheAmbientSlotLoopsTheThemesSound(string scene)
    {
        Load(scene);
        var source = Entity.Find(LevelSceneLayout.AmbientSound)!.GetComponent<AudioSource>()!;
        // The expected clip comes from the scene's own theme, so changing a theme's sound needs no
        // change here.
        var theme = LevelScenes.ThemeOf(scene)!;
        Assert.Equal(theme.ambientClip, source.clip!.name);
        Assert.True(source.loop);
        Assert.True(source.isPlaying);
    }
}
