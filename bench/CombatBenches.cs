using Engine;
using vornic;
using vornic.character;

namespace Bench;

/// <summary>
/// Figures of a battle's game logic: one headless frame (input, the shooter input with its aim assist,
/// the AI of 40 living zombies, projectiles and their hits, effects, physics, animation) while the
/// player holds the touch on the nearest zombie and fires without pause.
/// </summary>
public static class CombatBenches
{
    private const int Enemies = 40;

    [Figure("game.battle_frame_40_enemies", "ms")]
    public static double BattleFrame()
    {
        var (loop, aim) = Battle();
        WarmUp(() => Frame(loop, aim));
        return Measure.MedianMs(() => Frame(loop, aim), runs: 601, warmup: 0);
    }

    [Figure("game.battle_frame_40_enemies_alloc", "bytes/frame")]
    public static double BattleFrameAllocations()
    {
        var (loop, aim) = Battle();
        WarmUp(() => Frame(loop, aim));
        return Measure.AllocatedBytesPerRun(() => Frame(loop, aim), runs: 900, warmup: 0);
    }

    /// <summary>The same battle fought from the saddle, the rider firing the own firearm (the horse kicks what comes close).</summary>
    [Figure("game.battle_frame_riding_shot_alloc", "bytes/frame")]
    public static double RidingShotFrameAllocations() => RidingAllocations(1);

    /// <summary>The same battle fought with the horse's mounted gun.</summary>
    [Figure("game.battle_frame_riding_gun_alloc", "bytes/frame")]
    public static double RidingGunFrameAllocations() => RidingAllocations(2);

    private static double RidingAllocations(int version)
    {
        var (loop, aim) = Battle(ridingVersion: version);
        if (Entity.Find("Survivor")?.GetComponent<RideController>() is not { isRiding: true })
        {
            throw new InvalidOperationException("The survivor did not get on the horse.");
        }
        WarmUp(() => Frame(loop, aim));
        return Measure.AllocatedBytesPerRun(() => Frame(loop, aim), runs: 900, warmup: 0);
    }

    /// <summary>
    /// One frame of 40 zombies that walk in at the speeds of the game's enemy table and crowd round the
    /// player (who cannot die) while it fires: logic and physics of a battle as it is played. Budget 0.6 ms.
    /// </summary>
    [Figure("game.battle_frame_crowd_40", "ms")]
    public static double CrowdFrame()
    {
        var (loop, aim) = Battle(crowd: true);
        WarmUp(() => Frame(loop, aim));
        return Measure.MedianMs(() => Frame(loop, aim), runs: 601, warmup: 0);
    }

    /// <summary>Bytes allocated by a frame of that crowd (budget 0).</summary>
    [Figure("game.battle_frame_crowd_40_alloc", "bytes/frame")]
    public static double CrowdFrameAllocations()
    {
        var (loop, aim) = Battle(crowd: true);
        WarmUp(() => Frame(loop, aim));
        return Measure.AllocatedBytesPerRun(() => Frame(loop, aim), runs: 900, warmup: 0);
    }

    /// <summary>Walking speeds of the game's enemy table (its most common ones), given round the crowd.</summary>
    private static readonly float[] TableSpeeds = [1.13f, 1.5f, 1.61f, 1.78f, 1.97f];

    /// <summary>
    /// Game frames the scene plays before anything is measured. The zombies crawl in from 8 to 30 units
    /// ahead: for the first minute or so of game time the nearest is a low one and most shots strike the
    /// road, then the shots find bodies and the blood effects' pool grows to what a steady stream of body
    /// hits keeps alive (a blood effect outlives six shots). The warm-up is counted in frames of the
    /// headless clock, not in seconds of the host, so every machine measures the same stretch of the
    /// battle: the steady stream of body hits, well before the zombies reach the player.
    /// </summary>
    public const int WarmFrames = 3600;

    /// <summary>
    /// Plays <see cref="WarmFrames"/> frames. That is also seconds of host time, long enough for the
    /// runtime to compile the hot code a second time, fully optimised.
    /// </summary>
    private static void WarmUp(Action frame)
    {
        for (int i = 0; i < WarmFrames; i++)
        {
            frame();
        }
    }

    private static void Frame(EngineLoop loop, Action aim)
    {
        aim();
        loop.RunFrame();
    }

    /// <summary>
    /// The shipped tables as the boot reads them, the game's templates, a ground, the survivor with the
    /// revolver's play statistics and a clip that never runs out, and 40 zombies of the game's templates
    /// spread 8 to 30 units ahead over the road, each with health it cannot lose and a crawl of a speed.
    /// </summary>
    private static (EngineLoop loop, Action aim) Battle(bool crowd = false, int ridingVersion = 0)
    {
        var backend = new HeadlessBackend();
        var loop = EngineHost.Create(backend, new EngineOptions { randomSeed = 11 });
        loop.World.app.isPlaying = true;
        var tables = Config.Stream2Config(new MemoryStream(File.ReadAllBytes(ShippedConfigPath()), writable: false))
            ?? throw new InvalidOperationException("The shipped table file was refused.");
        var saved = new LocalData(tables);
        saved.Init();
        var level = new LevelData(tables, saved);
        level.Init();
        Global.tableData = tables;
        Global.localData = saved;
        Global.levelData = level;
        saved.currLevel = 1;
        level.shotDamage = 37.6f;
        level.shotSpeed = 0.2f;
        level.clipSize = 1_000_000;
        level.clipSpeed = 1f;
        level.clipAnimDura = 1f;
        level.headshotRate = 1.5f;
        level.ready = true;
        GameData.RidingVersion = ridingVersion;
        SceneManager.Register("CombatBench", _ => Build(crowd, ridingVersion));
        SceneManager.LoadScene("CombatBench");
        loop.Run(3);
        var player = Entity.Find("Survivor")!;
        player.GetComponent<ShooterHelper>()!.OnStartGame();
        if (crowd)
        {
            // The crowd strikes the player without pause: it must not die and end the battle.
            player.GetComponent<PlayerCharacter>()!.maxHealth = 1_000_000_000;
        }
        var camera = Camera.main!;
        var zombies = new List<EnemyAI>();
        loop.World.FindObjectsOfType(zombies);
        void Aim()
        {
            EnemyAI? nearest = null;
            float best = float.MaxValue;
            for (int i = 0; i < zombies.Count; i++)
            {
                float d = zombies[i].transform.position.X;
                if (d < best)
                {
                    best = d;
                    nearest = zombies[i];
                }
            }
            var p = camera.WorldToScreenPoint(nearest!.transform.position + new Vector3(0f, 1.2f, 0f));
            backend.script.mousePosition = new Vector2(p.X, p.Y);
            backend.script.mouseButtons[0] = true;
        }
        loop.Run(60);
        return (loop, Aim);
    }

    private static void Build(bool crowd, int ridingVersion)
    {
        WeaponTemplates.Register();
        var ground = new Entity("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(400f, 1f, 100f);
        box.center = new Vector3(0f, -0.5f, 0f);
        var view = new Entity("Main Camera") { tag = Tags.MainCamera };
        view.transform.SetPositionAndRotation(LevelSceneLayout.CameraOffset, Quat.Euler(LevelSceneLayout.CameraEuler));
        var camera = view.AddComponent<Camera>();
        camera.fieldOfView = LevelSceneLayout.CameraFieldOfView;
        camera.farClipPlane = 120f;
        EngineObject.Instantiate(PlayerTemplates.Template, Vector3.Zero, Quat.Euler(0f, 90f, 0f)).name = "Survivor";
        if (ridingVersion > 0)
        {
            // A horse within reach: the survivor gets on it as soon as the battle starts.
            var horse = ridingVersion == 2 ? HorseTemplates.Sec : HorseTemplates.Shot;
            EngineObject.Instantiate(horse, new Vector3(1f, 0f, 2.3f), horse.rootRotation);
        }
        var random = new Random(5);
        for (int i = 0; i < Enemies; i++)
        {
            var archetype = ZombieCatalog.All[i % 6];
            var position = new Vector3(8f + (float)random.NextDouble() * 22f, 0f, -4f + (float)random.NextDouble() * 8f);
            var zombie = EngineObject.Instantiate(EnemyTemplates.Template(archetype), position, Quat.Euler(0f, -90f, 0f));
            EnemySetup.Ensure(zombie);
            var ai = zombie.GetComponent<EnemyAI>()!;
            ai.maxHealth = 1_000_000_000;
            float speed = crowd ? TableSpeeds[i % TableSpeeds.Length] : 0.02f;
            ai.freeSpeed.walkSpeed = ai.freeSpeed.runningSpeed = ai.freeSpeed.sprintSpeed = speed;
            ai.maxDistToDetect = 40f;
            ai.attackDistance = 0.5f;
        }
    }

    private static string ShippedConfigPath()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory != null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "RoadsideHorde.slnx")))
            {
                return Path.Combine(directory.FullName, "src", "App", "StreamingAssets", "Configs", "config.bin");
            }
        }
        throw new FileNotFoundException("RoadsideHorde.slnx was not found above " + AppContext.BaseDirectory);
    }
}
