using System.Collections;
using Engine;
using vornic.character;

namespace vornic;

public sealed partial class LevelController
{
    /// <summary>Maximum detection distance of a walking enemy (and of a boss).</summary>
    public const float DetectDistance = 13f;

    /// <summary>Maximum detection distance of an enemy that does not move: it only notices what comes close.</summary>
    public const float StandingDetectDistance = 1f;

    // The level whose enemies are being created ahead of its play phase (and which build of it), and where
    // the creation stands: the next viewport and row, and that viewport's markers.
    private LevelData? stagedLevel;
    private List<EnemiesDefine>? stagedRows;
    private int stagedStart;
    private int stagedEnd;
    private int stagedViewport;
    private int stagedRow;
    private List<SpawnPoint>? stagedMarkers;
    private RoutineHandle stagingCall;
    // Whether enemies of the staged level are still to be made ahead of its play phase.
    private bool stagingLeft;
    private RoutineHandle warmCall;

    /// <summary>Enemies <see cref="StageEnemies"/> makes a frame while the level loads (one costs about 0.5 to 2.5 ms).</summary>
    private const int StagedEnemiesPerFrame = 3;

    /// <summary>Milliseconds of a loading frame that <see cref="WarmBattleCode"/> may spend compiling.</summary>
    private const double WarmMillisecondsPerFrame = 16.0;

    // The rows of this play phase that could not be placed, for the error that names them.
    private readonly List<string> unplacedRows = [];

    /// <summary>Folders of the enemy templates.</summary>
    public const string EnemyFolder = "Prefabs/Zombie_Lowpoly/";
    public const string BossFolder = "Prefabs/Zombie_Lowpoly/Boss/";

    /// <summary>Every active enemy that has a combat AI drops its target (the player got on or off the horse).</summary>
    public void ClearEnemyTarget()
    {
        for (int i = 0; i < activeEnemyInfo.Count; i++)
        {
            var enemy = activeEnemyInfo[i];
            if (enemy.IsAlive())
            {
                enemy.GetComponent<EnemyAI>()?.ClearTarget();
            }
        }
    }

    /// <summary>
    /// An enemy died: it no longer counts as shown, the death is reported on, and if no shown enemy is
    /// left the player reloads and walks on (unless the level's end has been entered or the battle is
    /// decided); otherwise the
    /// player walks on when every remaining one is at least the shot range ahead, until the every-frame
    /// test stops it again.
    /// </summary>
    public void EnemyDead(Entity obj)
    {
        stillSeconds = 0f;
        activeEnemyInfo.Remove(obj);
        onEnemyDead?.Invoke(obj);
        if (activeEnemyInfo.Count == 0)
        {
            (shooterHandle as IShooterHandle)?.OnReloadWeapon();
            var level = Level;
            bool atEnd = scrollHandle.IsAlive() && level is not null && scrollHandle!.enterViewportIndex == level.endViewportIndex;
            // A decided battle (the last enemy won it) leaves the player where it stands: walking on
            // through the bullet time would only lead into what lies ahead.
            bool decided = level is not null && level.state != BattleState.None;
            if (!atEnd && !decided)
            {
                SetMoveEnabled(true);
            }
            return;
        }
        if (shooterHandle is null)
        {
            return;
        }
        float playerX = shooterHandle.PlayerPosX();
        for (int i = 0; i < activeEnemyInfo.Count; i++)
        {
            var enemy = activeEnemyInfo[i];
            if (enemy.IsAlive() && enemy.transform.position.X - playerX >= shotRange)
            {
                SetMoveEnabled(true);
                return;
            }
        }
    }

    /// <summary>
    /// Destroys every enemy of the level together with the parts it dropped (pooled parts go back to
    /// their pool), taking its meshes out of the combined mesh first.
    /// </summary>
    public void ClearEnemies()
    {
        EndStaging();
        for (int i = 0; i < allEnemyInfo.Count; i++)
        {
            var obj = allEnemyInfo[i].obj;
            if (!obj.IsAlive())
            {
                continue;
            }
            var parts = obj.GetComponent<EnemyPartController>();
            if (parts is not null)
            {
                parts.RemCombineMeshes();
                var dropped = parts.tmpBodyParts;
                for (int p = 0; p < dropped.Count; p++)
                {
                    var part = dropped[p];
                    if (!part.IsAlive())
                    {
                        continue;
                    }
                    if (!parts.isCommonBodypart)
                    {
                        Destroy(part);
                    }
                    else if (PoolManager.IsSpawned(part))
                    {
                        // Shared loose parts come from a pool: they go back to it (one already back
                        // is left there), as a destroyed one would leave a dead slot in the pool.
                        PoolManager.ReleaseObject(part);
                    }
                }
                dropped.Clear();
            }
            Destroy(obj);
        }
        allEnemyInfo.Clear();
        // Destroyed enemies must not hold up the next phase's "last shown enemy died" test.
        activeEnemyInfo.Clear();
    }

    /// <summary>
    /// Creates the enemies of every viewport of the level, each registered with the combined mesh, hidden.
    /// Enemies the level lists but that could not be placed (no marker, no template, no row in the Enemies
    /// table) are taken out of the count, with one error naming them: the level is won when every enemy
    /// that is really there has been killed.
    /// </summary>
    public void PreloadEnemies()
    {
        var level = Level;
        if (level is null)
        {
            return;
        }
        StartStaging(level);
        FinishStaging(level);
    }

    /// <summary>Creates whatever the staging of <paramref name="level"/> has left, then settles the count of enemies really there.</summary>
    private void FinishStaging(LevelData level)
    {
        while (StageNextEnemy())
        {
        }
        EndStaging();
        UncountUnplaced(level);
    }

    /// <summary>
    /// Creates the enemies of viewport <paramref name="v"/> (in range only), each row at the first marker
    /// of that viewport whose index is the row's spawn position, hidden and registered with the combined
    /// mesh. Rows without a marker or a template are skipped; a viewport without an enemy list has no enemies.
    /// </summary>
    public void OnPreloadEnemy(int v)
    {
        if (!IsInLevelRange(v) || !Level!.roundDic.TryGetValue(v, out var rows))
        {
            return;
        }
        var markers = GetViewportSpws(v, ObjType.Enemy);
        for (int r = 0; r < rows.Count; r++)
        {
            CreateEnemy(v, rows[r], markers);
        }
    }

    /// <summary>
    /// Starts creating the level's enemies ahead of its play phase, a few a frame, so that the play phase
    /// does not build them all in its first frame; <see cref="OnStartGame"/> creates whatever is left.
    /// Enemies of an earlier phase are destroyed first.
    /// </summary>
    private void BeginStaging()
    {
        var level = Level;
        if (level is null)
        {
            return;
        }
        ClearEnemies();
        StartStaging(level);
        stagingCall = StartRoutine(StageEnemies());
        if (warmCall.isNone)
        {
            warmCall = StartRoutine(WarmBattleCode());
        }
    }

    /// <summary>
    /// While the level loads, compiles the code the battle runs first: every kind of component in the
    /// scene (the hidden enemies', the player's, the level's), then the engine's and the game's other
    /// types (projectiles, effects and interface pieces taken from pools, the physics and the drawing), so
    /// the first frames of the battle, when the first enemies show, start, walk and are aimed at, do not
    /// stop to compile it. A little each frame; it stops when the play phase begins. Compiling changes
    /// nothing the game does, only when the compiling is done.
    /// </summary>
    private IEnumerator WarmBattleCode()
    {
        // Started right after the staging, which has made the first enemy by then: its components are in
        // the scene. They are compiled in this frame, the one that builds the scene and is long anyway.
        var components = new HashSet<Type>();
        CodeWarmer.CollectComponentTypes(World.Current, components);
        var done = new HashSet<Type>();
        // The scene's components at once (the play phase may begin a few frames on), the rest a slice a frame.
        foreach (var type in components)
        {
            CodeWarmer.Warm(type, done);
        }
        var order = new List<Type>();
        AddWarmTypes(typeof(World).Assembly, order);
        AddWarmTypes(typeof(LevelController).Assembly, order);
        yield return null;
        long sliceStart = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < order.Count && !playStarted; i++)
        {
            CodeWarmer.Warm(order[i], done);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(sliceStart).TotalMilliseconds >= WarmMillisecondsPerFrame)
            {
                yield return null;
                sliceStart = System.Diagnostics.Stopwatch.GetTimestamp();
            }
        }
        warmCall = RoutineHandle.none;
    }

    private static void AddWarmTypes(System.Reflection.Assembly assembly, List<Type> order)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (!type.IsNested)
            {
                order.Add(type);
            }
        }
    }

    /// <summary>Whether the enemies created so far are the start of <paramref name="level"/>'s (and not of a level built again since).</summary>
    private bool IsStagedFor(LevelData level)
        => stagedLevel == level && ReferenceEquals(stagedRows, AnyRows(level))
        && stagedStart == level.startViewportIndex && stagedEnd == level.endViewportIndex;

    // Building a level makes new row lists, so one of them tells a level built again from the one staged.
    private static List<EnemiesDefine>? AnyRows(LevelData level)
    {
        foreach (var pair in level.roundDic)
        {
            return pair.Value;
        }
        return null;
    }

    private void StartStaging(LevelData level)
    {
        EndStaging();
        stagedLevel = level;
        stagedRows = AnyRows(level);
        stagedStart = level.startViewportIndex;
        stagedEnd = level.endViewportIndex;
        stagedViewport = level.startViewportIndex;
        stagedRow = 0;
        stagedMarkers = null;
        unplacedRows.Clear();
        stagingLeft = true;
    }

    private void EndStaging()
    {
        if (!stagingCall.isNone)
        {
            StopRoutine(stagingCall);
            stagingCall = RoutineHandle.none;
        }
        stagedLevel = null;
        stagedMarkers = null;
        stagingLeft = false;
    }

    /// <summary>
    /// Makes the staged level's enemies, <see cref="StagedEnemiesPerFrame"/> a frame, so that a short load
    /// (a few long frames) leaves few of them for the play phase's first frame. A fixed count, not a time
    /// budget: the enemies (and the random numbers they draw) come in the same frames on every machine.
    /// </summary>
    private IEnumerator StageEnemies()
    {
        int made = 0;
        while (StageNextEnemy())
        {
            if (++made % StagedEnemiesPerFrame == 0)
            {
                yield return null;
            }
        }
        stagingLeft = false;
        stagingCall = RoutineHandle.none;
    }

    /// <summary>Creates the next enemy of the staged level, viewport by viewport and row by row; false once all are made.</summary>
    private bool StageNextEnemy()
    {
        var level = stagedLevel;
        if (level is null)
        {
            return false;
        }
        for (; stagedViewport <= level.endViewportIndex; stagedViewport++, stagedRow = 0, stagedMarkers = null)
        {
            if (!IsInLevelRange(stagedViewport) || !level.roundDic.TryGetValue(stagedViewport, out var rows) || stagedRow >= rows.Count)
            {
                continue;
            }
            stagedMarkers ??= GetViewportSpws(stagedViewport, ObjType.Enemy);
            CreateEnemy(stagedViewport, rows[stagedRow++], stagedMarkers);
            return true;
        }
        return false;
    }

    /// <summary>Creates one enemy of viewport <paramref name="v"/> from its row at its marker, hidden and registered with the combined mesh.</summary>
    private void CreateEnemy(int v, EnemiesDefine row, List<SpawnPoint> markers)
    {
        var marker = FindMarker(markers, row.SpawnPos, -1);
        if (marker is null)
        {
            unplacedRows.Add($"enemy {row.ID} ({row.PrefabName}): viewport {v} has no enemy marker {row.SpawnPos}");
            return;
        }
        var obj = GetPrefabByName(row.PrefabName, ObjType.Enemy, marker.transform, row.Type == EnemyType.Boss);
        if (obj is null)
        {
            unplacedRows.Add($"enemy {row.ID} ({row.PrefabName}) in viewport {v}: no such template");
            return;
        }
        InitEnemy(obj, row, marker.Position());
        allEnemyInfo.Add(new EnemyInfo(v, obj, row));
        var parts = obj.GetComponent<EnemyPartController>();
        if (parts is not null)
        {
            parts.AddCombineMeshes();
            parts.HideCombineMeshes();
        }
    }

    /// <summary>
    /// Sets up a new enemy from its row: placed around <paramref name="position"/> facing -X, its death
    /// and damage sounds wired, its health, speeds, senses and damage from the row, crazed two times in
    /// ten, its staged start from the row, then hidden.
    /// </summary>
    public void InitEnemy(Entity obj, EnemiesDefine row, Vector3 position)
    {
        obj.transform.position = position + new Vector3(
            Rng.Range(groundOffsetX.X, groundOffsetX.Y), 0f, Rng.Range(groundOffsetZ.X, groundOffsetZ.Y));
        obj.transform.rotation = Quat.Euler(0f, -90f, 0f);

        EnemySetup.Ensure(obj);
        var controller = obj.GetComponent<EnemyController>();
        if (controller is not null)
        {
            enemyDeadHandler ??= EnemyDead;
            controller.OnDie = enemyDeadHandler;
            controller.shotDamageAudio = shotDamageAudio;
            controller.meleeDamageAudio = meleeDamageAudio;
        }

        switch (row.Type)
        {
            case EnemyType.Melee:
            case EnemyType.Boss:
            {
                var ai = obj.GetComponent<EnemyAI>();
                if (ai is not null)
                {
                    SetHealthAndSpeed(ai, row);
                    float detect = row.Type == EnemyType.Melee && row.MoveSpeed == 0f ? StandingDetectDistance : DetectDistance;
                    ai.SetLineOfSight(-1f, 1f, detect, 0f);
                }
                var melee = obj.GetComponent<MeleeManager>();
                if (melee is not null)
                {
                    melee.defaultDamage.damageValue = row.ATK;
                }
                break;
            }
            case EnemyType.Shooter:
            {
                var ai = obj.GetComponent<EnemyShooterAI>();
                if (ai is not null)
                {
                    SetHealthAndSpeed(ai, row);
                }
                var firearm = obj.GetComponentInChildren<FirearmBase>(includeInactive: true);
                if (firearm is not null)
                {
                    firearm.minDamage = row.ATK;
                    firearm.maxDamage = row.ATK;
                }
                break;
            }
        }
        // Two in ten are crazed; then the row's staged start.
        bool crazed = Rng.Range(0, 10) > 7;
        if (crazed && obj.GetComponent<CrazedHandle>() is { } crazedHandle)
        {
            crazedHandle.isCrazed = true;
        }
        obj.GetComponent<BirthHandle>()?.SetType(row.SpawnType);
        obj.SetActive(false);
    }

    /// <summary>
    /// Shows the enemies of viewport <paramref name="v"/> (in range only) with a growl: each becomes an
    /// active enemy, its object and its meshes in the combined mesh are shown; then the shadows refresh.
    /// </summary>
    public void OnDisplayEnemy(int v)
    {
        if (!IsInLevelRange(v))
        {
            return;
        }
        PlayZombieSound(1, 7);
        int shown = 0;
        for (int i = 0; i < allEnemyInfo.Count; i++)
        {
            var info = allEnemyInfo[i];
            if (info.viewport != v || !info.obj.IsAlive())
            {
                continue;
            }
            activeEnemyInfo.Add(info.obj);
            info.obj.SetActive(true);
            info.obj.GetComponent<EnemyPartController>()?.ShowCombineMeshes();
            shown++;
        }
        Log.Info($"Viewport {v}: {shown} enemies appear.");
        SceneShadowRenderer.Instance?.UpdateDrawer();
    }

    /// <summary>Plays the growl of a random index from <paramref name="min"/> up to, not including, <paramref name="max"/>, when there is a clip at that index.</summary>
    public void PlayZombieSound(int min, int max)
    {
        int index = Rng.Range(min, max);
        if (index >= 0 && index < zombieAudios.Count && zombieAudios[index] is { } clip)
        {
            AudioManager.Instance.PlayClip(clip, AudioManager.AUDIO_FX_MUSK, false, 1f);
        }
    }

    private static void SetHealthAndSpeed(EnemyAI ai, EnemiesDefine row)
    {
        ai.maxHealth = row.HP;
        ai.freeSpeed.walkSpeed = row.MoveSpeed;
        ai.freeSpeed.runningSpeed = row.MoveSpeed;
        ai.freeSpeed.sprintSpeed = row.MoveSpeed;
        ai.animatorSpeed = 1f;
    }

    /// <summary>The player's skins join the combined mesh (the player is drawn with the enemies).</summary>
    private void AddPlayerSkins()
    {
        var combiner = GameMeshCombiner.Instance;
        if (combiner is null || shooterHandle is not Component player || !player.IsAlive())
        {
            return;
        }
        var skins = new List<SkinnedMeshRenderer>();
        player.entity.GetComponentsInChildren(skins);
        var objects = new List<Entity?>(skins.Count);
        for (int i = 0; i < skins.Count; i++)
        {
            if (skins[i].isActiveAndEnabled)
            {
                objects.Add(skins[i].entity);
            }
        }
        combiner.AddZombieMeshes(objects);
    }

    /// <summary>
    /// A designer's mistake must not leave a level that can never be won: the enemies the level counts
    /// but that were never created come out of its total and of the enemies still to kill.
    /// </summary>
    private void UncountUnplaced(LevelData level)
    {
        int placed = allEnemyInfo.Count;
        int missing = level.enemyTotal - placed;
        if (missing <= 0)
        {
            return;
        }
        int notInTable = missing - unplacedRows.Count;
        if (notInTable > 0)
        {
            unplacedRows.Add($"{notInTable} listed by the level's rounds but not in the Enemies table");
        }
        Log.Error($"Level {Global.localData?.currLevel ?? 0}: {missing} of its {level.enemyTotal} enemies cannot be placed and do not count, so the level is won without them: {string.Join("; ", unplacedRows)}.");
        level.enemyTotal = placed;
        level.enemyRemain = Math.Max(0, level.enemyRemain - missing);
    }
}
