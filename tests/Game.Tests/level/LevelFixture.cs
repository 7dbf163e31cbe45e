using Engine;
using Game.Tests.Data;
using vornic;
using vornic.character;

namespace Game.Tests.Level;

/// <summary>
/// A small level built in code: tables of one or two levels, the process state set as the boot would
/// set it, marker containers with one group per viewport, a camera, a scrolling component without
/// blocks, an enemy template "TestWalker" (an AI with a melee manager and the game's enemy
/// components) and a stand-in for the player's weapon helper. The state is forgotten afterwards.
/// </summary>
public abstract class LevelFixture : GameFixture
{
    public const string Walker = "TestWalker";

    protected readonly Config tables = new();
    protected LocalData saved = null!;
    protected LevelData level = null!;
    protected readonly Entity enemyContainer;
    protected readonly Entity dynamicContainer;
    protected readonly Entity staticContainer;
    protected readonly Camera camera;
    protected readonly ScrollHandle scroll;
    protected readonly TestShooter shooter;
    protected LevelController controller = null!;

    protected LevelFixture()
    {
        GameData.RidingVersion = 0;
        TestTables.AddWeapons(tables, 6);
        Resources.Register(LevelController.EnemyFolder + Walker, new ObjectTemplate(Walker, BuildWalker));

        var cameraObj = new Entity("Main Camera") { tag = Tags.MainCamera };
        cameraObj.transform.SetPositionAndRotation(new Vector3(-5f, 3.6f, GameData.PlayerPosZ - 1.4f), Quat.Euler(13f, 90f, 0f));
        camera = cameraObj.AddComponent<Camera>();
        scroll = new Entity("ScrollHandle").AddComponent<ScrollHandle>();
        enemyContainer = new Entity("EnemySpawnPoints");
        dynamicContainer = new Entity("DynamicSpawnPoints");
        staticContainer = new Entity("StaticSpawnPoints");

        var playerObj = new Entity("Player");
        playerObj.transform.position = new Vector3(1f, 0f, GameData.PlayerPosZ);
        shooter = playerObj.AddComponent<TestShooter>();
    }

    /// <summary>Adds a level row (ID 100 + player level) of one round per entry of <paramref name="rounds"/>, each listing those enemy rows.</summary>
    protected void AddLevel(int playerLevel, int startViewport, EnemiesDefine[][] rounds, params ElementsDefine[] items)
    {
        var row = new LevelsDefine { ID = 100 + playerLevel, Scene = BattleScene.Scene_1, BaseReward = 50, ViewportIndex = startViewport };
        for (int r = 0; r < rounds.Length; r++)
        {
            var round = new RoundsDefine { ID = row.ID * 10 + r, TotalIndex = tables.Enemies.Count };
            foreach (var enemy in rounds[r])
            {
                tables.Enemies.Add(enemy);
                round.Enemies.Add((int)enemy.ID);
            }
            tables.Rounds.Add(round);
            row.RoundIDs.Add((int)round.ID);
        }
        foreach (var item in items)
        {
            tables.Elements.Add(item);
            row.ItemIDs.Add((int)item.ID);
        }
        tables.Levels.Add(row);
    }

    private static long nextEnemyId = 1;

    protected static EnemiesDefine Enemy(int spawnPos, float moveSpeed = 1f, EnemyType type = EnemyType.Melee, string prefab = Walker, int hp = 40)
        => new() { ID = nextEnemyId++, PrefabName = prefab, HP = hp, ATK = 5, MoveSpeed = moveSpeed, SpawnPos = spawnPos, Type = type };

    /// <summary>Sets up the process state from the tables and builds the level of <paramref name="playerLevel"/>.</summary>
    protected void BuildLevel(int playerLevel)
    {
        tables.BuildIndexes();
        saved = new LocalData(tables);
        saved.Init();
        level = new LevelData(tables, saved);
        level.Init();
        Global.tableData = tables;
        Global.localData = saved;
        Global.levelData = level;
        Global.initRes = true;
        saved.currLevel = playerLevel;
        Assert.True(level.InitLevel());
    }

    /// <summary>A marker group of viewport <paramref name="viewport"/> in <paramref name="container"/>, its markers at these X offsets from the viewport's start.</summary>
    protected SpawnPoint[] Markers(Entity container, int viewport, params float[] xOffsets)
    {
        var group = new Entity("Viewport_" + viewport, container.transform);
        var points = new SpawnPoint[xOffsets.Length];
        for (int i = 0; i < xOffsets.Length; i++)
        {
            var marker = new Entity("Marker_" + i, group.transform);
            marker.transform.position = new Vector3(viewport * GameData.ViewportSize + xOffsets[i], 0f, GameData.PlayerPosZ + 2f);
            points[i] = marker.AddComponent<SpawnPoint>();
        }
        return points;
    }

    /// <summary>
    /// Creates the level controller (it collects the markers and starts making the enemies at once) and
    /// wires the stand-in player in; <paramref name="configure"/> sets it up before that start.
    /// </summary>
    protected LevelController MakeController(bool init = true, Action<LevelController>? configure = null)
    {
        var slot = new Entity("LevelController");
        slot.SetActive(false);
        controller = slot.AddComponent<LevelController>();
        controller.enemyContainer = enemyContainer;
        controller.dynamicContainer = dynamicContainer;
        controller.staticContainer = staticContainer;
        controller.scrollHandle = scroll;
        configure?.Invoke(controller);
        slot.SetActive(true);
        if (init)
        {
            controller.Init(shooter);
        }
        return controller;
    }

    protected List<Entity> EnemiesOf(int viewport)
    {
        var list = new List<Entity>();
        foreach (var info in controller.allEnemyInfo)
        {
            if (info.viewport == viewport)
            {
                list.Add(info.obj);
            }
        }
        return list;
    }

    protected static void Kill(Entity enemy) => enemy.GetComponent<HealthController>()!.TakeDamage(new DamageInfo(10_000, "BulletNormal"));

    private static void BuildWalker(Entity root)
    {
        root.tag = Tags.Enemy;
        root.layer = Layers.Enemy;
        root.AddComponent<EnemyAI>();
        root.AddComponent<MeleeManager>();
        var bone = new Entity("Hips", root.transform) { layer = Layers.BodyPart };
        bone.AddComponent<DamageReceiver>();
        EnemySetup.AddTo(root);
    }
}

/// <summary>Stands in for the player's weapon helper: its X is its object's, and it counts what it is asked.</summary>
public sealed class TestShooter : Behaviour, IShooterHandle
{
    public bool moving;
    public int moves;
    public int stops;
    public int reloads;
    public int startGames;
    public int stopGames;
    public readonly List<Entity> deadEnemies = [];

    public float PlayerPosX() => transform.position.X;

    public void Move()
    {
        moving = true;
        moves++;
    }

    public void StopMove()
    {
        moving = false;
        stops++;
    }

    public void OnReloadWeapon() => reloads++;

    public void OnStartGame() => startGames++;

    public void StopGame() => stopGames++;

    public void OnEnemyDead(Entity obj) => deadEnemies.Add(obj);

    public void DisposeCollider()
    {
    }

    public void SetShotWeapon(string weaponName)
    {
    }

    /// <summary>Puts the player at world X <paramref name="x"/>.</summary>
    public void MoveTo(float x)
    {
        var p = transform.position;
        transform.position = new Vector3(x, p.Y, p.Z);
    }
}
