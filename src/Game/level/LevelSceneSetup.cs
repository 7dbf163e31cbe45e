using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// Fills a level scene's named slots (see <see cref="LevelSceneLayout"/>) with the level flow as soon as
/// the scene is loaded, in the order their first moments need: the scrolling on the scenery, the combined
/// enemy mesh and the shadows, the level controller (which collects the markers at once), the player
/// from its template at the player's spawn slot with the camera following it, the battle HUD, on a bonus
/// run the car it is driven in (<see cref="BonusRun"/>), and last
/// the battle controller, which places the player and wires everything together. Components a scene
/// already carries are kept and used as they are.
/// <para>It also carries out a developer start (<see cref="BattleController.devStartLevel"/>): once the
/// first scene's boot is done, the level is built and its scene loaded directly, without the hub.</para>
/// </summary>
public static class LevelSceneSetup
{
    /// <summary>The player's template.</summary>
    public const string PlayerTemplatePath = PlayerTemplates.Path;

    /// <summary>The battle HUD's template.</summary>
    public const string HudTemplatePath = BattleHud.Path;

    /// <summary>Name of the player's object in a level scene.</summary>
    public const string PlayerName = "Player";

    private static readonly Action<Scene> OnSceneLoadedHandler = OnSceneLoaded;
    private static readonly Func<bool> BootDone = static () => Global.initRes;
    private static readonly Action DevStartHandler = StartDevLevel;

    /// <summary>Listens for loaded scenes in the current world (once, however often it is called).</summary>
    public static void Register()
    {
        SceneManager.sceneLoaded.AddListener(OnSceneLoadedHandler);
    }

    /// <summary>Whether <paramref name="scene"/> is a level scene (it has the level controller's slot).</summary>
    public static bool IsLevelScene(Scene scene) => FindRoot(scene, LevelSceneLayout.LevelController) is not null;

    /// <summary>Fills the slots of the level scene <paramref name="scene"/>; see the class summary.</summary>
    public static void Fill(Scene scene)
    {
        if (GameState.Current.options.fly)
        {
            // A preview of the road: the scenery and the flying camera, no player, battle or shop.
            Log.Info($"Fly-through of '{scene.name}': no battle is set up.");
            return;
        }
        var cameraObj = FindRoot(scene, LevelSceneLayout.MainCamera);
        var scroll = SetUpScrolling(scene);
        FindRoot(scene, LevelSceneLayout.MeshCombiner)?.GetOrAddComponent<GameMeshCombiner>();
        FindRoot(scene, LevelSceneLayout.ShadowService)?.GetOrAddComponent<SceneShadowRenderer>();

        var levelSlot = FindRoot(scene, LevelSceneLayout.LevelController)!;
        var level = levelSlot.GetComponent<LevelController>() ?? AddWhileInactive<LevelController>(levelSlot, c =>
        {
            c.staticContainer = FindRoot(scene, LevelSceneLayout.StaticContainer);
            c.dynamicContainer = FindRoot(scene, LevelSceneLayout.DynamicContainer);
            c.enemyContainer = FindRoot(scene, LevelSceneLayout.EnemyContainer);
            c.scrollHandle = scroll;
            AddGrowls(c.zombieAudios);
            c.shotDamageAudio = SoundLibrary.Get(SoundLibrary.BulletHitFlesh);
            c.meleeDamageAudio = SoundLibrary.Get(SoundLibrary.MacheteHit);
        });

        var player = SpawnPlayer(scene);
        if (player is not null && cameraObj is not null)
        {
            FollowPlayer(cameraObj, player);
        }
        var hud = SpawnHud(scene);
        if (player is not null && Global.levelData is { IsBonusStage: true })
        {
            // The bonus run is driven: the car waits by the player's start.
            BonusRun.SetUp(player, level);
        }

        var battleSlot = FindRoot(scene, LevelSceneLayout.BattleController);
        if (battleSlot is null)
        {
            Log.Error($"Level scene '{scene.name}' has no '{LevelSceneLayout.BattleController}' slot; there is no battle.");
            return;
        }
        if (battleSlot.GetComponent<BattleController>() is null)
        {
            AddWhileInactive<BattleController>(battleSlot, b =>
            {
                b.player = player;
                b.levelController = level;
                b.battleUI = hud;
            });
        }
        WarmEffectPools();
    }

    /// <summary>
    /// The effects a fight calls for from its first hits, with how many of each are usually alive at
    /// once: made while the scene loads, so the first hits of a level take them from their pools
    /// instead of building them mid-fight.
    /// </summary>
    public static readonly (string Effect, int Count)[] BattleEffects =
    [
        (EffectTemplates.BloodDefault, 6),
        (EffectTemplates.BloodDropBodypart, 3),
        (EffectTemplates.BloodBrokenBodypart, 3),
        (EffectTemplates.BloodBrokenHead, 3),
        (EffectTemplates.BloodBrokenBody, 2),
        (EffectTemplates.BloodMelee, 3),
        (EffectTemplates.HitSparks, 4),
        (EffectTemplates.ImpactAsphalt, 4),
        (EffectTemplates.ImpactConcrete, 2),
        (EffectTemplates.DecalBloodSplat, 6),
        (EffectTemplates.DecalBulletHole, 6),
        (EffectTemplates.ClimbDust, 4),
        (EffectTemplates.EatingGore, 3),
    ];

    /// <summary>
    /// The bullets of the firearms, with how many of each are usually in flight at once (the shotgun's
    /// spread several a shot): made while the scene loads like the effects, so the first shot of a level
    /// does not build its bullet mid-fight.
    /// </summary>
    public static readonly (string Projectile, int Count)[] BattleProjectiles =
    [
        (ProjectileTemplates.BulletNormal, 4),
        (ProjectileTemplates.BulletShot, 8),
        (ProjectileTemplates.BulletPierce, 4),
        (ProjectileTemplates.BulletMiniGun, 6),
        (ProjectileTemplates.BulletEnemy, 2),
    ];

    private static void WarmEffectPools()
    {
        foreach (var (effect, count) in BattleEffects)
        {
            PoolManager.EnsureCapacity(EffectTemplates.Get(effect), count);
        }
        foreach (var (projectile, count) in BattleProjectiles)
        {
            PoolManager.EnsureCapacity(ProjectileTemplates.Get(projectile), count);
        }
    }

    private static void OnSceneLoaded(Scene scene)
    {
        if (scene.name == GameRegistry.StartScene && BattleController.devStartLevel > 0)
        {
            Game.WaitCallUntil(BootDone, DevStartHandler);
            return;
        }
        if (IsLevelScene(scene))
        {
            Fill(scene);
        }
    }

    /// <summary>
    /// The boot is done: the developer's level is built and its scene loaded. The run goes on from that
    /// level as usual, but the player's saved place in the game is never written (see
    /// <see cref="LocalData.keepSavedProgress"/>): a developer start neither lowers nor raises it. A level
    /// that cannot be played leaves everything as the boot read it.
    /// </summary>
    private static void StartDevLevel()
    {
        int n = BattleController.devStartLevel;
        var saved = Global.localData;
        var level = Global.levelData;
        if (n <= 0 || saved is null || level is null)
        {
            return;
        }
        int savedLevel = saved.currLevel;
        saved.currLevel = n;
        if (!level.InitNextLevel() || !SceneManager.HasScene(level.sceneName))
        {
            Log.Error($"--start-level {n}: level {n} cannot be played (see above); the game goes on as usual.");
            BattleController.devStartLevel = 0;
            level.ClearLevel();
            saved.currLevel = savedLevel;
            return;
        }
        saved.keepSavedProgress = true;
        Log.Info($"Developer start: level {n} in scene '{level.sceneName}', without the hub; the saved level {savedLevel} is kept.");
        SceneManager.LoadScene(level.sceneName);
    }

    private static ScrollHandle? SetUpScrolling(Scene scene)
    {
        var environment = FindRoot(scene, LevelSceneLayout.Environment);
        if (environment is null)
        {
            Log.Error($"Level scene '{scene.name}' has no '{LevelSceneLayout.Environment}'; the scenery does not scroll.");
            return null;
        }
        var scroll = environment.GetComponent<ScrollHandle>();
        if (scroll is not null)
        {
            return scroll;
        }
        scroll = environment.AddComponent<ScrollHandle>();
        var t = environment.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.entity.name.StartsWith(LevelSceneLayout.BlockPrefix, StringComparison.Ordinal))
            {
                scroll.loopItems.Add(child);
            }
            else if (child.entity.name.StartsWith(LevelSceneLayout.BackPrefix, StringComparison.Ordinal))
            {
                scroll.loopBack.Add(child);
            }
        }
        scroll.touchWall = FindRoot(scene, LevelSceneLayout.TouchWall);
        return scroll;
    }

    private static Entity? SpawnPlayer(Scene scene)
    {
        var template = Resources.Load(PlayerTemplatePath);
        if (template is null)
        {
            Log.Error($"Level scene '{scene.name}': no player template at '{PlayerTemplatePath}'.");
            return null;
        }
        var spawn = FindRoot(scene, LevelSceneLayout.PlayerSpawn);
        var position = spawn?.transform.position ?? LevelSceneLayout.PlayerStart(0);
        var rotation = spawn?.transform.rotation ?? Quat.Euler(0f, 90f, 0f);
        var player = EngineObject.Instantiate(template, position, rotation);
        player.name = PlayerName;
        if (player.GetComponent<IPlayerAdvance>() is null)
        {
            player.AddComponent<PlayerAdvance>();
        }
        return player;
    }

    /// <summary>The scene's camera rig follows the player (a camera without a rig gets one with the level's framings).</summary>
    private static void FollowPlayer(Entity cameraObj, Entity player)
    {
        var rig = cameraObj.GetComponent<ThirdPersonCamera>() ?? AddWhileInactive<ThirdPersonCamera>(cameraObj, r => r.CameraStateList = LevelCameraRig.States());
        rig.SetMainTarget(player.transform);
    }

    private static BattleUI? SpawnHud(Scene scene)
    {
        var template = Resources.Load(HudTemplatePath);
        if (template is null)
        {
            Log.Error($"Level scene '{scene.name}': no battle HUD template at '{HudTemplatePath}'.");
            return null;
        }
        var slot = FindRoot(scene, LevelSceneLayout.BattleUI);
        var hud = EngineObject.Instantiate(template, slot?.transform);
        return hud.GetComponent<BattleUI>() ?? hud.GetComponentInChildren<BattleUI>(includeInactive: true);
    }

    private static void AddGrowls(List<AudioClip> into)
    {
        ReadOnlySpan<string> names =
        [
            SoundLibrary.ZombieGrowl1, SoundLibrary.ZombieGrowl2, SoundLibrary.ZombieGrowl3,
            SoundLibrary.ZombieGrowl4, SoundLibrary.ZombieGrowl5, SoundLibrary.ZombieGrowl6,
        ];
        for (int i = 0; i < names.Length; i++)
        {
            var clip = SoundLibrary.Get(names[i]);
            if (clip is not null)
            {
                into.Add(clip);
            }
        }
    }

    /// <summary>
    /// Adds a component to <paramref name="slot"/> while the slot is inactive, sets it up, then lets the
    /// slot become active again, so the component's first moment sees its fields set.
    /// </summary>
    private static T AddWhileInactive<T>(Entity slot, Action<T> setUp) where T : Component, new()
    {
        bool wasActive = slot.activeSelf;
        slot.SetActive(false);
        var component = slot.AddComponent<T>();
        setUp(component);
        slot.SetActive(wasActive);
        return component;
    }

    private static Entity? FindRoot(Scene scene, string name)
    {
        for (int i = 0; i < scene.rootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (root.IsAlive() && root.name == name)
            {
                return root;
            }
        }
        return null;
    }
}
