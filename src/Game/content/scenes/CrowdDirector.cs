using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// Runs the "Crowd" scene: puts the player on the road (it cannot die), sends
/// <see cref="CrowdSize"/> walking zombies of the game's enemy table at it, replaces every one that dies
/// further down the road (the dead are taken away a few seconds later) and, as an input driver, holds
/// the pointer on the nearest zombie's chest so the player fires without pause and the aim assist
/// takes the shots onto the body lines.
/// <para>Order: Start sets the scene up (combined mesh, shadows, player, camera, crowd) and takes the
/// controls; every Update replaces the dead and clears away old bodies; the pointer is written each
/// frame before input is read; OnDisable hands the controls back.</para>
/// </summary>
public sealed class CrowdDirector : Behaviour, IInputDriver
{
    public const string ObjectName = "CrowdDirector";

    /// <summary>Zombies alive at any time.</summary>
    public const int CrowdSize = 100;

    /// <summary>Seconds a body lies before it is cleared away.</summary>
    public const float BodySeconds = 4f;

    /// <summary>Where new zombies appear: this far ahead of the player along X, and across the road.</summary>
    public static readonly Vector2 SpawnAhead = new(8f, 40f);
    public const float SpawnAcross = 4.5f;

    private readonly List<EnemiesDefine> walkers = [];
    private readonly List<Entity> alive = new(CrowdSize);
    private readonly List<(Entity Body, float At)> bodies = new(CrowdSize);
    private readonly List<Transform?> casters = new(2);
    private readonly List<Entity?> scratch = new(32);
    private readonly Random random = new(24);
    private Action<Entity>? deadHandler;
    private Entity? player;
    private Camera? view;
    private int deaths;

    /// <summary>Zombies that have died so far.</summary>
    public int deathCount => deaths;

    /// <summary>Zombies alive now.</summary>
    public int aliveCount => alive.Count;

    protected override void Start()
    {
        Entity.Find(LevelSceneLayout.MeshCombiner)?.GetOrAddComponent<GameMeshCombiner>();
        Entity.Find(LevelSceneLayout.ShadowService)?.GetOrAddComponent<SceneShadowRenderer>();
        var tables = Global.tableData;
        if (tables is not null)
        {
            for (int i = 0; i < tables.Enemies.Count; i++)
            {
                var row = tables.Enemies[i];
                if (row.Type == EnemyType.Melee && row.MoveSpeed > 0f && Resources.Load(LevelController.EnemyFolder + row.PrefabName) is not null)
                {
                    walkers.Add(row);
                }
            }
        }
        if (walkers.Count == 0)
        {
            Log.Error($"{CrowdScene.Name}: the enemy table has no walking zombie with a template; there is no crowd.");
            return;
        }
        if (!SpawnPlayer())
        {
            return;
        }
        deadHandler = OnZombieDead;
        for (int i = 0; i < CrowdSize; i++)
        {
            Spawn();
        }
        casters.Add(player!.transform);
        casters.Add(GameMeshCombiner.Instance?.zombieCharsCombinedMesh?.transform);
        SceneShadowRenderer.Instance?.UpdateDrawer(casters);
        World.Current.input.driver = this;
        Log.Info($"{CrowdScene.Name}: {CrowdSize} zombies walk at the player.");
    }

    protected override void OnDisable()
    {
        if (World.HasCurrent && World.Current.input.driver == this)
        {
            World.Current.input.driver = null;
        }
    }

    protected override void Update()
    {
        float now = Time.time;
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var (body, at) = bodies[i];
            if (now - at < BodySeconds)
            {
                continue;
            }
            bodies.RemoveAt(i);
            if (body.IsAlive())
            {
                body.GetComponent<EnemyPartController>()?.RemCombineMeshes();
                Destroy(body);
            }
        }
    }

    /// <summary>The pointer on the chest of the zombie nearest the player, the button held.</summary>
    public void Drive(RawInput raw)
    {
        if (!player.IsAlive() || !view.IsAlive())
        {
            return;
        }
        var from = player!.transform.position;
        Entity? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < alive.Count; i++)
        {
            var z = alive[i];
            if (!z.IsAlive())
            {
                continue;
            }
            float d = Vector3.DistanceSquared(z.transform.position, from);
            if (d < best)
            {
                best = d;
                nearest = z;
            }
        }
        if (nearest is null)
        {
            raw.mouseButtons[0] = false;
            return;
        }
        var p = view!.WorldToScreenPoint(nearest.transform.position + new Vector3(0f, 1.2f, 0f));
        raw.mousePosition = new Vector2(p.X, p.Y);
        raw.mouseButtons[0] = true;
    }

    private bool SpawnPlayer()
    {
        var template = Resources.Load(PlayerTemplates.Path);
        var cameraObj = Entity.Find(LevelSceneLayout.MainCamera);
        if (template is null || cameraObj is null)
        {
            Log.Error($"{CrowdScene.Name}: no player template at '{PlayerTemplates.Path}' or no '{LevelSceneLayout.MainCamera}'; there is no crowd.");
            return false;
        }
        player = EngineObject.Instantiate(template, LevelSceneLayout.PlayerStart(0), Quat.Euler(0f, 90f, 0f));
        player.name = LevelSceneSetup.PlayerName;
        var rig = cameraObj.GetComponent<ThirdPersonCamera>();
        if (rig is null)
        {
            cameraObj.SetActive(false);
            rig = cameraObj.AddComponent<ThirdPersonCamera>();
            rig.CameraStateList = LevelCameraRig.States();
            cameraObj.SetActive(true);
        }
        rig.SetMainTarget(player.transform);
        view = Camera.main;
        // The crowd strikes without pause: the player must not die and end the run.
        if (player.GetComponent<PlayerCharacter>() is { } character)
        {
            character.maxHealth = 1_000_000_000;
        }
        player.GetComponent<ShooterHelper>()?.OnStartGame();
        // The player is drawn with the crowd, in the combined mesh.
        var skins = new List<SkinnedMeshRenderer>();
        player.GetComponentsInChildren(skins);
        scratch.Clear();
        for (int i = 0; i < skins.Count; i++)
        {
            if (skins[i].isActiveAndEnabled)
            {
                scratch.Add(skins[i].entity);
            }
        }
        GameMeshCombiner.Instance?.AddZombieMeshes(scratch);
        return true;
    }

    /// <summary>A zombie of a random walking row, somewhere ahead on the road, facing the player and after it.</summary>
    private void Spawn()
    {
        var row = walkers[random.Next(walkers.Count)];
        var template = Resources.Load(LevelController.EnemyFolder + row.PrefabName)!;
        float x = player!.transform.position.X + SpawnAhead.X + (float)random.NextDouble() * (SpawnAhead.Y - SpawnAhead.X);
        float z = GameData.PlayerPosZ + ((float)random.NextDouble() * 2f - 1f) * SpawnAcross;
        var zombie = EngineObject.Instantiate(template, new Vector3(x, 0f, z), Quat.Euler(0f, -90f, 0f));
        EnemySetup.Ensure(zombie);
        if (zombie.GetComponent<EnemyController>() is { } controller)
        {
            controller.OnDie = deadHandler;
        }
        if (zombie.GetComponent<EnemyAI>() is { } ai)
        {
            ai.maxHealth = row.HP;
            ai.freeSpeed.walkSpeed = ai.freeSpeed.runningSpeed = ai.freeSpeed.sprintSpeed = row.MoveSpeed;
            ai.animatorSpeed = 1f;
            // They see the player from anywhere on the stretch of road they start on.
            ai.SetLineOfSight(-1f, 1f, SpawnAhead.Y + 10f, 0f);
        }
        if (zombie.GetComponent<MeleeManager>() is { } melee)
        {
            melee.defaultDamage.damageValue = row.ATK;
        }
        if (zombie.GetComponent<EnemyPartController>() is { } parts)
        {
            parts.AddCombineMeshes();
            parts.ShowCombineMeshes();
        }
        alive.Add(zombie);
    }

    private void OnZombieDead(Entity zombie)
    {
        deaths++;
        alive.Remove(zombie);
        bodies.Add((zombie, Time.time));
        Spawn();
    }
}
