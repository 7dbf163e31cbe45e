using Engine;

namespace vornic;

/// <summary>
/// The level being played: its scene and viewports, the enemies of each viewport and the scene elements,
/// the player's weapon statistics for it, and the battle's counters and result. Built from the design
/// tables and the saved upgrades by <see cref="InitLevel"/> each time a level starts or restarts, filled
/// by the battle, read by the settlement screen, emptied by <see cref="ClearLevel"/>.
/// </summary>
public sealed class LevelData
{
    public const string LevelInfoErrorMessage = "levelInfo error, Level ID : ";
    public const string RoundInfoErrorMessage = "roundInfo error, Round Length Can't Equal 0!";

    /// <summary>Brightness factor of enemy textures.</summary>
    public const float DefaultEnemyRGBIntensity = 2.2f;

    /// <summary>The scene a bonus stage is played in.</summary>
    public const string BonusStageScene = "Scene_8";

    /// <summary>Viewports of a bonus stage; the first one has no enemies.</summary>
    public const int BonusStageRounds = 15;

    /// <summary>Enemies per bonus-stage viewport, from the minimum to the maximum inclusive.</summary>
    public const int BonusEnemiesMin = 6;
    public const int BonusEnemiesMax = 9;

    private readonly Config tables;
    private readonly LocalData localData;
    private readonly List<RoundsDefine> rounds = [];

    /// <summary>The level has been built; the counters change only while it is set.</summary>
    public bool ready;

    /// <summary>The level is a bonus stage; cleared when a normal level is built.</summary>
    public bool IsBonusStage;

    public string sceneName = "";

    /// <summary>Rounds of the level, one per viewport.</summary>
    public int roundCount;

    /// <summary>Enemy IDs listed by the level's rounds (found in the Enemies table or not).</summary>
    public int enemyTotal;

    /// <summary>Enemies still to kill; the level is won when it reaches 0.</summary>
    public int enemyRemain;

    public float enemyRGBIntensity = DefaultEnemyRGBIntensity;

    public LevelsDefine? levelInfo;

    /// <summary>The level's scene elements, in the order found.</summary>
    public readonly List<ElementsDefine> itemsInfo = [];

    /// <summary>Gold base of the reward.</summary>
    public int baseReward;

    public int startViewportIndex;

    /// <summary>The viewport after the last one with enemies; the player stops on entering it.</summary>
    public int endViewportIndex;

    /// <summary>Enemies per viewport index, in round order; the rows are the table's own.</summary>
    public readonly Dictionary<int, List<EnemiesDefine>> roundDic = [];

    public int lifeMax;

    public float shotDamage;

    /// <summary>Seconds between shots.</summary>
    public float shotSpeed;

    public int clipSize;

    /// <summary>Reload time in seconds.</summary>
    public float clipSpeed;

    /// <summary>Length of the reload animation in seconds.</summary>
    public float clipAnimDura;

    public float headshotRate;

    /// <summary>The level's scene elements include a horse.</summary>
    public bool isConfigHorse;

    /// <summary>The player's health when the battle ended.</summary>
    public int lifeRemain;

    public int shotCount;

    /// <summary>Damage events received by enemies.</summary>
    public int hitCount;

    public int killCount;

    public BattleState state;

    /// <summary>The player rides a horse of an earlier level; a horse element is then not placed again.</summary>
    public bool hasHorse;

    public LevelData(Config tables, LocalData localData)
    {
        ArgumentNullException.ThrowIfNull(tables);
        ArgumentNullException.ThrowIfNull(localData);
        this.tables = tables;
        this.localData = localData;
    }

    /// <summary>Start-up state: nothing built.</summary>
    public void Init()
    {
        itemsInfo.Clear();
        roundDic.Clear();
        state = BattleState.None;
        hasHorse = false;
        startViewportIndex = 0;
        endViewportIndex = 0;
        enemyRGBIntensity = DefaultEnemyRGBIntensity;
        levelInfo = null;
        ready = false;
    }

    /// <summary>
    /// Builds the level the saved data says is next. False, after logging why, when the Levels table
    /// has no row for it or none of its rounds is in the Rounds table.
    /// </summary>
    public bool InitLevel()
    {
        UpdateUserData();
        state = BattleState.None;
        IsBonusStage = false;

        int key = LocalData.GetConfigLevel(localData.currLevel);
        if (!tables._LevelsByID.TryGetValue(key, out var level))
        {
            ReportBuildError(LevelInfoErrorMessage + key);
            return false;
        }
        levelInfo = level;
        sceneName = level.Scene.ToString();
        baseReward = level.BaseReward;

        itemsInfo.Clear();
        isConfigHorse = false;
        int p = 0;
        for (int i = 0; i < level.ItemIDs.Count; i++)
        {
            int r = FindForward(tables.Elements, level.ItemIDs[i], p);
            if (r < 0)
            {
                continue;
            }
            var item = tables.Elements[r];
            itemsInfo.Add(item);
            p = r;
            if (item.Type == ElementType.Horse)
            {
                isConfigHorse = true;
            }
        }

        rounds.Clear();
        p = 0;
        for (int i = 0; i < level.RoundIDs.Count; i++)
        {
            int r = FindForward(tables.Rounds, level.RoundIDs[i], p);
            if (r < 0)
            {
                continue;
            }
            rounds.Add(tables.Rounds[r]);
            p = r;
        }

        startViewportIndex = level.ViewportIndex;
        endViewportIndex = startViewportIndex + rounds.Count;
        if (rounds.Count == 0)
        {
            ReportBuildError(RoundInfoErrorMessage);
            return false;
        }

        roundCount = rounds.Count;
        enemyTotal = 0;
        roundDic.Clear();
        p = Math.Max(0, rounds[0].TotalIndex);
        int viewport = startViewportIndex;
        for (int i = 0; i < rounds.Count; i++)
        {
            var enemies = rounds[i].Enemies;
            enemyTotal += enemies.Count;
            for (int j = 0; j < enemies.Count; j++)
            {
                int r = FindForward(tables.Enemies, enemies[j], p);
                if (r < 0)
                {
                    continue;
                }
                if (!roundDic.TryGetValue(viewport, out var list))
                {
                    list = [];
                    roundDic[viewport] = list;
                }
                list.Add(tables.Enemies[r]);
                p = r;
            }
            viewport++;
        }
        if (roundDic.Count == 0)
        {
            // Rounds that name no enemy of the Enemies table build a level with nothing to kill.
            ReportBuildError(RoundInfoErrorMessage);
            return false;
        }

        ready = true;
        enemyRemain = enemyTotal;
        reportedBuildError = null;
        return true;
    }

    // The last reason a level could not be built, logged once however often the same build is tried
    // (a start button pressed again and again must not flood the log).
    private string? reportedBuildError;

    private void ReportBuildError(string message)
    {
        if (message == reportedBuildError)
        {
            return;
        }
        reportedBuildError = message;
        Log.Error(message);
    }

    /// <summary>
    /// Recomputes the weapon statistics from the equipped weapon's row and its upgrade levels, and resets
    /// health and the battle counters. Runs at every play phase, so upgrades bought in between count.
    /// Without the weapon's row or upgrade list nothing changes.
    /// </summary>
    public void UpdateUserData()
    {
        var weapon = tables.GetWeaponsByID(localData.currWeaponId);
        if (weapon is null)
        {
            return;
        }
        var levels = localData.GetUpgrade(weapon.ID);
        if (levels is null)
        {
            return;
        }
        if (levels.Count < LocalData.UpgradeCount)
        {
            Log.Error("Weapon " + weapon.ID + " has " + levels.Count + " upgrade levels instead of " + LocalData.UpgradeCount + "; its statistics are left as they were.");
            return;
        }
        lifeMax = lifeRemain = GameData.HealthMax;
        shotCount = hitCount = killCount = 0;

        int headshot = levels[0] - 1;
        int clip = levels[1] - 1;
        int shot = levels[2] - 1;
        int reload = levels[3] - 1;
        headshotRate = weapon.HeadShotRate + weapon.HeadShotRateUpgradeAdd * headshot;
        clipSize = weapon.Ammo + weapon.AmmoUpgrade * clip;
        shotDamage = weapon.ATK + weapon.ATKUpgradeAdd * shot;
        shotSpeed = weapon.ATKInterval - weapon.ATKIntervalUpgradeAdd * shot;
        clipSpeed = weapon.ReloadDuration - weapon.ReloadCDUpgradeAdd * reload;
        clipAnimDura = weapon.ReloadAnimDuration;
    }

    /// <summary>Forgets the built level; the result, the horse, the reward base and the bonus flag stay.</summary>
    public void ClearLevel()
    {
        ready = false;
        sceneName = "";
        roundCount = 0;
        enemyTotal = 0;
        enemyRemain = 0;
        startViewportIndex = 0;
        endViewportIndex = 0;
        isConfigHorse = false;
        roundDic.Clear();
        itemsInfo.Clear();
        levelInfo = null;
        lifeMax = 0;
        shotDamage = 0f;
        shotSpeed = 0f;
        clipSize = 0;
        clipSpeed = 0f;
        clipAnimDura = 0f;
        headshotRate = 0f;
        lifeRemain = 0;
        shotCount = 0;
        hitCount = 0;
        killCount = 0;
    }

    public void LogShotCount()
    {
        if (ready)
        {
            shotCount++;
        }
    }

    public void LogHitCount()
    {
        if (ready)
        {
            hitCount++;
        }
    }

    public void LogKillCount()
    {
        if (ready)
        {
            killCount++;
        }
    }

    /// <summary>One enemy fewer to kill, never below 0.</summary>
    public void LogEnemyDead()
    {
        if (ready && enemyRemain > 0)
        {
            enemyRemain--;
        }
    }

    public void LogLife(int life)
    {
        if (ready)
        {
            lifeRemain = life;
        }
    }

    public void LogBattleRes(BattleState res)
    {
        if (ready)
        {
            state = res;
        }
    }

    /// <summary>
    /// Builds a bonus stage after the previous level: half that level's reward base, scene "Scene_8",
    /// 15 viewports from 0 of which the first is empty and each other holds 6 to 9 plain walkers made by
    /// <see cref="InitRandomEnemy"/>. False, after logging why, when the previous level has no row.
    /// </summary>
    public bool InitBonusStageLevel()
    {
        UpdateUserData();
        state = BattleState.None;

        int key = LocalData.GetConfigLevel(localData.currLevel - 1);
        if (!tables._LevelsByID.TryGetValue(key, out var previous))
        {
            Log.Error(LevelInfoErrorMessage + key);
            return false;
        }
        baseReward = previous.BaseReward / 2;
        levelInfo = new LevelsDefine { ViewportIndex = 0, BaseReward = baseReward };
        sceneName = BonusStageScene;
        itemsInfo.Clear();
        isConfigHorse = false;

        startViewportIndex = 0;
        roundCount = BonusStageRounds;
        endViewportIndex = startViewportIndex + roundCount;
        enemyTotal = 0;
        roundDic.Clear();
        for (int viewport = 1; viewport < BonusStageRounds; viewport++)
        {
            int count = Rng.Range(BonusEnemiesMin, BonusEnemiesMax + 1);
            var list = new List<EnemiesDefine>(count);
            for (int i = 0; i < count; i++)
            {
                list.Add(InitRandomEnemy(new EnemiesDefine(), viewport));
            }
            roundDic[viewport] = list;
            enemyTotal += count;
        }

        IsBonusStage = true;
        ready = true;
        enemyRemain = enemyTotal;
        return true;
    }

    /// <summary>
    /// Builds what the saved data says comes next: the chapter's bonus run when it is due
    /// (<see cref="IsBonusStageLevel"/> of the saved level), else the level itself (<see cref="InitLevel"/>).
    /// </summary>
    public bool InitNextLevel()
        => IsBonusStageLevel(localData.currLevel) ? InitBonusStageLevel() : InitLevel();

    /// <summary>Fills <paramref name="enemy"/> as a bonus-stage walker of the player's chapter and returns it.</summary>
    public EnemiesDefine InitRandomEnemy(EnemiesDefine enemy, int viewport)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        enemy.ID = 0;
        enemy.HP = 1;
        enemy.ATK = 1;
        enemy.MoveSpeed = 1f;
        enemy.Viewport = viewport;
        enemy.SpawnPos = Rng.Range(0, 2);
        enemy.SpawnType = SpawnType.Normal;
        enemy.Type = EnemyType.Melee;
        enemy.PrefabName = GetEnemyName(localData.currLevel / GameData.ChapterInterval);
        return enemy;
    }

    /// <summary>The enemy template of a bonus stage by chapter number.</summary>
    public static string GetEnemyName(int chapter) => chapter switch
    {
        2 => "Zombie_A_002",
        3 => "Zombie_A_003",
        4 => "Zombie_B_001",
        5 => "Zombie_B_002",
        6 => "Zombie_B_003",
        7 => "Zombie_A_001",
        8 => "Zombie_A_002",
        9 => "Zombie_A_003",
        10 => "Zombie_B_001",
        11 => "Zombie_B_002",
        12 => "Zombie_B_003",
        _ => "Zombie_A_001",
    };

    /// <summary>The last level of a chapter, where the boss waits.</summary>
    public static bool IsBossLevel(int level)
        => level >= GameData.ChapterInterval && level % GameData.ChapterInterval == 0;

    /// <summary>The first level of a chapter after the first, while its bonus stage has not been passed.</summary>
    public bool IsBonusStageLevel(int level)
        => level > GameData.ChapterInterval && level % GameData.ChapterInterval == 1 && !localData.isPassBonusStage;

    /// <summary>The first row from <paramref name="start"/> on whose ID is <paramref name="id"/>, or -1.</summary>
    private static int FindForward(List<ElementsDefine> rows, long id, int start)
    {
        for (int r = start; r < rows.Count; r++)
        {
            if (rows[r].ID == id)
            {
                return r;
            }
        }
        return -1;
    }

    private static int FindForward(List<RoundsDefine> rows, long id, int start)
    {
        for (int r = start; r < rows.Count; r++)
        {
            if (rows[r].ID == id)
            {
                return r;
            }
        }
        return -1;
    }

    private static int FindForward(List<EnemiesDefine> rows, long id, int start)
    {
        for (int r = start; r < rows.Count; r++)
        {
            if (rows[r].ID == id)
            {
                return r;
            }
        }
        return -1;
    }
}
