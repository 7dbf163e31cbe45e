using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// The player's camera of a level scene: a root <see cref="LevelSceneLayout.MainCamera"/> carrying the
/// <see cref="ThirdPersonCamera"/> rig with the framings the game switches between ("Default" in
/// play, "Slope" on hills, "Character" outside play, "Drive" in a vehicle, "Riding" in play on
/// horseback, "Close" while the machete fights a zombie at arm's length), and below it the camera
/// itself (<see cref="LevelSceneLayout.CameraView"/>, tagged "MainCamera") with the <see cref="ScreenShake"/>,
/// so a shake moves the view around the rig's place without fighting the rig's follow. The touch wall
/// rides on the rig as well (see <see cref="LevelSceneLayout.TouchWall"/>).
/// </summary>
public static class LevelCameraRig
{
    public const string DefaultState = "Default";
    public const string SlopeState = "Slope";
    public const string CharacterState = "Character";
    public const string DriveState = "Drive";
    public const string CloseState = "Close";
    public const string RidingState = vornic.shooter.FixedPointShooterInput.RidingCameraState;

    /// <summary>
    /// The close fight's framing: higher, further out to the left and turned a little toward the road's
    /// middle, so a zombie at arm's length in front of the survivor is seen beside and above the
    /// survivor's shoulder instead of behind the survivor's back.
    /// </summary>
    public static readonly Vector3 CloseOffset = new(-4.6f, 4.3f, -3.3f);
    public static readonly Vector3 CloseEuler = new(24f, 68f, 0f);

    /// <summary>The camera's place relative to a rider in the saddle.</summary>
    public static readonly Vector3 RidingOffset = new(-6.9f, 3.7f, -1.6f);

    /// <summary>Builds the rig where the camera stands at the level's start, and returns its camera.</summary>
    public static Camera Build(ThemeLook look)
    {
        var rigEntity = new Entity(LevelSceneLayout.MainCamera);
        rigEntity.transform.position = LevelSceneLayout.PlayerStart(0) + LevelSceneLayout.CameraOffset;
        rigEntity.transform.rotation = Quat.Euler(LevelSceneLayout.CameraEuler);

        var view = new Entity(LevelSceneLayout.CameraView, rigEntity.transform) { tag = Tags.MainCamera };
        var camera = view.AddComponent<Camera>();
        camera.fieldOfView = LevelSceneLayout.CameraFieldOfView;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = look.fogEnd + 12f;
        camera.clearFlags = CameraClearFlags.Skybox;
        camera.backgroundColor = look.horizon;
        view.AddComponent<ScreenShake>();

        // A fly-through has the rig to itself: with a follow camera on the same object the two would
        // fight over its place every frame.
        if (GameState.Current.options.fly)
        {
            rigEntity.AddComponent<FlyThrough>();
        }
        else
        {
            var rig = rigEntity.AddComponent<ThirdPersonCamera>();
            rig.targetCamera = camera;
            rig.CameraStateList = States();
        }

        BuildTouchWall(rigEntity.transform, camera);
        return camera;
    }

    /// <summary>The framings, "Default" first (the rig starts in it).</summary>
    public static List<ThirdPersonCameraState> States()
    {
        var play = Framing(DefaultState, LevelSceneLayout.CameraOffset, LevelSceneLayout.CameraEuler);
        play.fieldOfView = LevelSceneLayout.CameraFieldOfView;

        // On a hill: a little higher and further back, looking down more, so the road over the crest stays in view.
        var slope = Framing(SlopeState, LevelSceneLayout.CameraOffset + new Vector3(-1.2f, 1.0f, 0f), LevelSceneLayout.CameraEuler + new Vector3(5f, 0f, 0f));
        slope.fieldOfView = LevelSceneLayout.CameraFieldOfView;

        // Outside play (shop, settlement): close in front-left of the survivor, turned back towards it.
        var character = new ThirdPersonCameraState(CharacterState)
        {
            defaultDistance = 4.2f,
            height = 1.3f,
            right = 0f,
            angles = new Vector2(-110f, 8f),
            fieldOfView = 45f,
            cameraMode = CameraViewMode.FixedAngle,
        };

        // In a vehicle: further back and higher, a wider view for the speed.
        var drive = Framing(DriveState, LevelSceneLayout.CameraOffset * 1.6f, LevelSceneLayout.CameraEuler + new Vector3(2f, 0f, 0f));
        drive.fieldOfView = 58f;

        var close = Framing(CloseState, CloseOffset, CloseEuler);
        close.fieldOfView = LevelSceneLayout.CameraFieldOfView;

        // On horseback (the target sits in the saddle, well above the road): further back and a little
        // lower over the rider, so the whole horse is in view and the rider hides less of the road ahead.
        var riding = Framing(RidingState, RidingOffset, LevelSceneLayout.CameraEuler + new Vector3(3f, 0f, 0f));
        riding.fieldOfView = LevelSceneLayout.CameraFieldOfView + 2f;
        return [play, slope, character, drive, close, riding];
    }

    /// <summary>
    /// The state that puts the camera at <paramref name="offset"/> from the target with the view
    /// <paramref name="euler"/> (pitch, yaw): the rig places the camera at target + up × height +
    /// rotation × (right, 0, -distance), which fixes the three lengths.
    /// </summary>
    public static ThirdPersonCameraState Framing(string name, Vector3 offset, Vector3 euler)
    {
        var inverse = Quaternion.Inverse(Quat.Euler(euler.X, euler.Y, 0f));
        var local = Vector3.Transform(offset, inverse);
        var up = Vector3.Transform(Vector3.UnitY, inverse);
        float height = local.Y / up.Y;
        return new ThirdPersonCameraState(name)
        {
            defaultDistance = height * up.Z - local.Z,
            right = local.X - height * up.X,
            height = height,
            angles = new Vector2(euler.Y, euler.X),
            cameraMode = CameraViewMode.FixedAngle,
        };
    }

    /// <summary>
    /// The wall that catches aiming rays: a thin trigger square facing the camera, standing
    /// <see cref="LevelSceneLayout.TouchWallDistance"/> ahead along the view (behind every enemy the
    /// level shows) and wide enough to fill the view there, so a ray through any point of the screen
    /// that misses the enemies and the ground still finds a point ahead of the player.
    /// </summary>
    private static void BuildTouchWall(Transform rig, Camera camera)
    {
        var wall = new Entity(LevelSceneLayout.TouchWall, rig) { layer = Layers.Default };
        float d = LevelSceneLayout.TouchWallDistance;
        wall.transform.localPosition = new Vector3(0f, 0f, d);
        float halfHeight = d * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        var box = wall.AddComponent<BoxCollider>();
        // Tall enough for a view raised on a hill, wide enough for a 21:9 window.
        box.size = new Vector3(halfHeight * 2f * 2.6f, halfHeight * 2f * 1.5f, 0.2f);
        box.isTrigger = true;
    }
}
