namespace vornic;

/// <summary>
/// What a level scene holds and where, for the code that wires it: the names of the slots the level
/// flow finds by name, the marker layout of every viewport, and the player's camera.
/// <para>Root objects of every level scene: <see cref="MainCamera"/> (the third-person camera rig, with
/// the camera <see cref="CameraView"/> tagged "MainCamera" and the touch wall <see cref="TouchWall"/> below
/// it), <see cref="Sun"/>, <see cref="Environment"/> (the scrolling scenery: blocks <see cref="BlockPrefix"/>0..
/// and background pieces <see cref="BackPrefix"/>0.., each with a <c>RenderSize</c>), the three marker containers, and the empty slots <see cref="LevelController"/>, <see cref="BattleController"/>,
/// <see cref="BattleUI"/>, <see cref="PlayerSpawn"/>, <see cref="MeshCombiner"/> (with the combined enemy
/// mesh <see cref="CombinedEnemyMesh"/> below it), <see cref="ShadowService"/> (with its projector
/// <see cref="ShadowProjector"/>, inactive) and <see cref="AmbientSound"/> (with the looping ambient source).</para>
/// <para>Each container holds one group per viewport, named <see cref="ViewportPrefix"/> + the viewport,
/// whose children are the markers; a marker's sibling index is the tables' <c>SpawnPos</c>.</para>
/// </summary>
public static class LevelSceneLayout
{
    /// <summary>The camera rig (a root; the level flow finds it by this name and sets its target).</summary>
    public const string MainCamera = "Main Camera";

    /// <summary>The camera itself, a child of the rig, tagged "MainCamera", with the screen shake.</summary>
    public const string CameraView = "Camera";

    public const string Sun = "Directional Light";
    public const string Environment = "ScrollHandle";
    public const string BlockPrefix = "Block_";
    public const string BackPrefix = "Back_";
    /// <summary>
    /// The wall that catches aiming rays: a child of the camera rig, facing the camera
    /// <see cref="TouchWallDistance"/> ahead along the view, so it is always behind the enemies in view.
    /// It is not a root: the scrolling's own placement of a touch wall (at the camera's X, without
    /// thickness) suits a camera looking across the road, not one standing behind the player.
    /// </summary>
    public const string TouchWall = "TouchWall";

    /// <summary>How far ahead of the camera, along its view, the touch wall stands: past the enemies of the two viewports shown ahead.</summary>
    public const float TouchWallDistance = 2.5f * GameData.ViewportSize;
    public const string StaticContainer = "StaticSpawnPoints";
    public const string DynamicContainer = "DynamicSpawnPoints";
    public const string EnemyContainer = "EnemySpawnPoints";
    public const string ViewportPrefix = "Viewport_";
    public const string LevelController = "LevelController";
    public const string BattleController = "BattleController";
    public const string BattleUI = "BattleUI";
    public const string PlayerSpawn = "PlayerSpawn";
    public const string MeshCombiner = "GameMeshCombiner";
    public const string CombinedEnemyMesh = "CombinedEnemyMesh";
    public const string ShadowService = "SceneShadowRenderer";
    public const string ShadowProjector = "ShadowProjector";
    public const string AmbientSound = "EnvironmentController";

    /// <summary>Name of a slope zone inside a block; its children <see cref="SlopeEnter"/> and <see cref="SlopeExit"/> bound it along X.</summary>
    public const string SlopeZone = "SlopeZone";
    public const string SlopeEnter = "TriggerEnter";
    public const string SlopeExit = "TriggerExit";

    /// <summary>Name of the holder of a block's ground colliders.</summary>
    public const string GroundColliders = "GroundColliders";

    /// <summary>Enemy markers per viewport (SpawnPos 0..3).</summary>
    public const int EnemyMarkersPerViewport = 4;

    /// <summary>Scene element markers per viewport (SpawnPos 0..2).</summary>
    public const int DynamicMarkersPerViewport = 3;

    /// <summary>
    /// Enemy markers, as (X from the viewport's start, Z from the player's line): two on the road ahead,
    /// one coming in from the left pavement and one from the right.
    /// </summary>
    public static readonly Vector2[] EnemyMarkerOffsets = [new(9.0f, 1.0f), new(12.5f, -2.4f), new(6.5f, 4.4f), new(15.0f, -4.6f)];

    /// <summary>Scene element markers, likewise: spread over the road between the player and the enemies.</summary>
    public static readonly Vector2[] DynamicMarkerOffsets = [new(5.0f, 2.3f), new(10.5f, -1.0f), new(14.0f, 2.8f)];

    /// <summary>How far markers of different viewports may move from those offsets, so the road does not repeat.</summary>
    public const float MarkerJitterX = 0.8f;
    public const float MarkerJitterZ = 0.5f;

    /// <summary>The camera's place relative to the player (behind, above and a little to the player's right).</summary>
    public static readonly Vector3 CameraOffset = new(-6.0f, 3.6f, -1.4f);

    /// <summary>The camera's Euler angles: looking down the road (+X), tilted down.</summary>
    public static readonly Vector3 CameraEuler = new(13f, 90f, 0f);

    public const float CameraFieldOfView = 52f;

    /// <summary>Where the player stands when a level starts at viewport 0 (the battle places it at viewport × size + 1).</summary>
    public static Vector3 PlayerStart(int viewport) => new(GameData.ViewportSize * viewport + 1f, 0f, GameData.PlayerPosZ);
}
