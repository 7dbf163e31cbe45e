using System.Globalization;
using Engine;
using vornic.character;
using vornic.shooter;

namespace vornic;

/// <summary>
/// A bot that plays through the pointer, as a player would: on a screen with a way on (the hub's start,
/// the shop's next, the settlement's next) it moves the pointer onto that button and clicks; in battle it
/// holds the button with the pointer on the nearest living enemy ahead (mostly on the head, now and then
/// on a leg or an arm while the limbs are on). On horseback the same held touch fires the mounted gun,
/// or, where the rider shoots, makes the horse kick once zombies come close and the machete comes out.
/// In the shop it spends its gold (see <see cref="AutoShopper"/>). For every level result it writes one
/// line, "level L: Win|Lose kills=K/T shots=S hits=H life=X gold=G" (the gold after the settlement;
/// " rode=horse" follows when the player was mounted in that level), and after <c>levels</c> results it
/// ends the run. A chapter's bonus run is driven in the car through the same pointer: held on the right of
/// the screen for the throttle, in the screen's bottom, middle or top third to steer towards the nearest
/// zombie ahead; its line begins "bonus L:" (L the chapter's first level) and ends " rode=car". A lost
/// level is replayed, as the settlement's next button leads. At the end of the road it writes "road
/// cleared: days=D results=R kills=K gold=G" and ends the run there.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>The end of the result line of a level in which the player was mounted.</summary>
    public const string RodeHorse = " rode=horse";

    /// <summary>The end of the result line of a bonus run driven in the car.</summary>
    public const string RodeCar = " rode=car";

    /// <summary>Where across the screen the bot holds the pointer while driving (throttle 0.9).</summary>
    public const float DriveThrottleX = 0.95f;

    /// <summary>Seconds ahead the bot looks at where the car is heading when it picks the steering.</summary>
    public const float SteerLookAhead = 1f;

    /// <summary>How far (world z) the car may be off its aim before the bot steers.</summary>
    public const float SteerDeadZone = 0.45f;

    /// <summary>Frames a button must have been on screen before the bot presses it (screens slide in).</summary>
    public const int ButtonSettleFrames = 20;

    /// <summary>Seconds after a staged start's wake-up during which the bot still takes the rising body for a posed one.</summary>
    public const float GettingUpSeconds = 2.5f;

    /// <summary>Frames the bot waits for the settlement to pay before it writes a result without it.</summary>
    public const int SettlementWaitFrames = 900;

    /// <summary>
    /// Frames between the bot's fresh looks through the scene for enemies and screens. In between it works
    /// from what it found last, looking again at once when the scene changes or a found one is gone, so
    /// that its own looking costs the measured frames next to nothing.
    /// </summary>
    public const int LookAgainFrames = 30;

    /// <summary>Presses of the hub's start that leave the hub without a level before the bot gives up the run.</summary>
    public const int StartPressesBeforeGivingUp = 3;

    private readonly int levels;
    private readonly float lingerSeconds;
    private readonly TextWriter results;
    private readonly List<EnemyAI> enemies = [];
    private readonly List<GameUI> hubs = [];
    private readonly List<UpgradeUI> shops = [];
    private readonly List<SettlementUI> settlements = [];
    private readonly List<BossDescUI> bossPanels = [];
    private Button? pendingButton;
    private Button? pendingFallback;
    private int buttonSeenFrames;
    private float buttonSeenSince;
    private bool releaseNext;
    private Vector2 pressPoint;
    private bool decided;
    private string? pendingResult;
    private int pendingFrames;
    private int reportedCount;
    private bool rode;
    private bool pendingRode;
    private bool drove;
    private bool pendingDrove;
    private int frame;
    private readonly List<EndingUI> endings = [];
    private Button? hubStart;
    private int failedStarts;
    private bool gaveUp; // the run is over: the bot touches nothing more
    private Scene? lookedInScene;
    private int enemiesLookedAt = -LookAgainFrames;
    private int screensLookedAt = -LookAgainFrames;

    /// <param name="levels">Results after which the bot ends the run (0: never).</param>
    /// <param name="results">Where the result lines go.</param>
    /// <param name="lingerSeconds">
    /// Real seconds a screen's button must have been on show before the bot presses it, on top of
    /// <see cref="ButtonSettleFrames"/>: in a window the bot lingers on each screen as a player reading
    /// it would, so its runs can be watched; headless runs need no more than the frames.
    /// </param>
    public AutoPlayer(int levels, TextWriter results, float lingerSeconds = 0f)
    {
        this.levels = Math.Max(0, levels);
        this.results = results ?? throw new ArgumentNullException(nameof(results));
        this.lingerSeconds = Math.Max(0f, lingerSeconds);
    }

    /// <summary>Results written so far.</summary>
    public int resultCount => reportedCount;

    /// <summary>Writes the bot's pointer and button into this frame's device state.</summary>
    public void Drive(RawInput raw, int width, int height)
    {
        frame++;
        raw.mouseButtons[0] = false;
        raw.mouseButtons[1] = false;
        if (!World.HasCurrent)
        {
            return;
        }
        ReportResult();
        if (gaveUp)
        {
            return;
        }
        if (Global.levelData is { ready: true })
        {
            // A level was built: the starts so far did start one.
            failedStarts = 0;
        }
        if (ReachedTheEnd())
        {
            return;
        }
        if (releaseNext)
        {
            // The button comes up where it went down, or the interface would take it for a drag.
            releaseNext = false;
            raw.mousePosition = pressPoint;
            return;
        }
        var button = ButtonToPress(out var fallback);
        if (button is not null)
        {
            if (button != pendingButton || buttonSeenFrames == 0)
            {
                buttonSeenSince = Time.unscaledTime;
            }
            buttonSeenFrames = button == pendingButton ? buttonSeenFrames + 1 : 0;
            pendingButton = button;
            pendingFallback = fallback;
            if (buttonSeenFrames >= ButtonSettleFrames && Time.unscaledTime - buttonSeenSince >= lingerSeconds)
            {
                if (button == hubStart && !StartAgain())
                {
                    return;
                }
                if (FindPointOn(button, width, height, out var point)
                    || (fallback is not null && FindPointOn(fallback, width, height, out point)))
                {
                    raw.mousePosition = point;
                    raw.mouseButtons[0] = true;
                    pressPoint = point;
                    releaseNext = true;
                    buttonSeenFrames = 0;
                }
            }
            return;
        }
        pendingButton = null;
        pendingFallback = null;
        Aim(raw, width, height);
    }

    // ---- results -----------------------------------------------------------------------------------

    /// <summary>
    /// Takes note of a level's result the frame it is decided, and writes its line once the settlement has
    /// paid, so that the line carries the gold after it (or without the settlement, after a while).
    /// </summary>
    private void ReportResult()
    {
        var level = Global.levelData;
        if (level is null)
        {
            return;
        }
        if (level.state == BattleState.None)
        {
            if (decided)
            {
                // A new level: whether the player rides or drives is seen afresh.
                rode = false;
                drove = false;
            }
            decided = false;
            rode |= PlayerRides();
            drove |= level.IsBonusStage && PlayerDrives();
        }
        else if (!decided)
        {
            decided = true;
            pendingResult = ResultPrefix(Global.localData?.currLevel ?? 0, level);
            pendingRode = rode || PlayerRides();
            pendingDrove = drove || (level.IsBonusStage && PlayerDrives());
            pendingFrames = 0;
        }
        if (pendingResult is null)
        {
            return;
        }
        pendingFrames++;
        if (!SettlementPaid() && pendingFrames < SettlementWaitFrames)
        {
            return;
        }
        results.WriteLine(pendingResult + " gold=" + (Global.localData?.currGold ?? 0).ToString(CultureInfo.InvariantCulture) + (pendingRode ? RodeHorse : "") + (pendingDrove ? RodeCar : ""));
        results.Flush();
        pendingResult = null;
        reportedCount++;
        if (levels > 0 && reportedCount >= levels)
        {
            Application.Quit();
        }
    }

    /// <summary>Whether the player drives a vehicle now.</summary>
    private static bool PlayerDrives()
    {
        var ride = BattleController.instance?.rideController;
        return ride.IsAlive() && ride!.IsInCar;
    }

    /// <summary>Whether the player sits on a horse now.</summary>
    private static bool PlayerRides()
    {
        var ride = BattleController.instance?.rideController;
        return ride.IsAlive() && ride!.isRiding;
    }

    /// <summary>
    /// Whether the hub's start may be pressed again: a start that leaves the player on the hub without a
    /// level, <see cref="StartPressesBeforeGivingUp"/> times over, cannot be played through (the game
    /// has said why), so the bot says so once and ends the run.
    /// </summary>
    private bool StartAgain()
    {
        if (++failedStarts <= StartPressesBeforeGivingUp)
        {
            return true;
        }
        gaveUp = true;
        const string message = "autoplay: the hub's start does not start a level (the log says why); the run ends.";
        results.WriteLine(message);
        results.Flush();
        Log.Warning(message);
        Application.Quit();
        return false;
    }

    /// <summary>
    /// The end of the road is on screen: the bot writes the run's final line, "road cleared: days=D
    /// results=R kills=K gold=G" (the run's days, the results this bot wrote, the run's kills and gold
    /// earned), and ends the run there.
    /// </summary>
    private bool ReachedTheEnd()
    {
        if (frame % 5 != 0)
        {
            return false;
        }
        LookForScreens();
        if (endings.Count == 0 || Global.localData is not { } saved)
        {
            return false;
        }
        gaveUp = true;
        results.WriteLine(RoadClearedLine(saved, reportedCount));
        results.Flush();
        Application.Quit();
        return true;
    }

    /// <summary>The run's final line: "road cleared: days=D results=R kills=K gold=G".</summary>
    public static string RoadClearedLine(LocalData saved, int results) => string.Format(CultureInfo.InvariantCulture,
        "road cleared: days={0} results={1} kills={2} gold={3}", saved.runDays, results, saved.runKills, saved.runGoldEarned);

    private bool SettlementPaid()
    {
        if (frame % 5 != 0)
        {
            return false;
        }
        LookForScreens();
        for (int i = 0; i < settlements.Count; i++)
        {
            // Every settled result pays at least 1.
            if (settlements[i].rewardPaid > 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The result line of a level, without the gold: "level L: Win|Lose kills=K/T shots=S hits=H life=X"
    /// ("bonus L: ..." for a chapter's bonus run).
    /// </summary>
    public static string ResultPrefix(int levelNumber, LevelData level) => string.Format(CultureInfo.InvariantCulture,
        "{7} {0}: {1} kills={2}/{3} shots={4} hits={5} life={6}",
        levelNumber, level.state == BattleState.Win ? "Win" : "Lose", level.killCount, level.enemyTotal, level.shotCount, level.hitCount, level.lifeRemain, level.IsBonusStage ? "bonus" : "level");

    // ---- buttons -----------------------------------------------------------------------------------

    private Button? ButtonToPress(out Button? fallback)
    {
        fallback = null;
        if (frame % 5 != 0 && pendingButton is null)
        {
            return null;
        }
        if (pendingButton is not null && frame % 5 != 0 && Pressable(pendingButton))
        {
            // Between looks the choice stands.
            fallback = pendingFallback;
            return pendingButton;
        }
        LookForScreens();
        // The boss introduction stands over everything else until it is closed.
        for (int i = 0; i < bossPanels.Count; i++)
        {
            if (Pressable(bossPanels[i].btnGoOn))
            {
                return bossPanels[i].btnGoOn;
            }
        }
        for (int i = 0; i < settlements.Count; i++)
        {
            // The line is written before the settlement is left, so it can carry the gold.
            if (pendingResult is null && Pressable(settlements[i].btnNext))
            {
                return settlements[i].btnNext;
            }
        }
        var data = Global.localData;
        for (int i = 0; i < shops.Count; i++)
        {
            if (data is not null && shops[i].isActiveAndEnabled && AutoShopper.NextPress(shops[i], data, out fallback) is { } press)
            {
                return press;
            }
        }
        for (int i = 0; i < hubs.Count; i++)
        {
            if (Pressable(hubs[i].btnStart))
            {
                hubStart = hubs[i].btnStart;
                return hubStart;
            }
        }
        return null;
    }

    private static bool Pressable(Button? button) => AutoShopper.Pressable(button);

    // ---- looking through the scene -------------------------------------------------------------------

    /// <summary>Whether what was found at frame <paramref name="lookedAt"/> is to be looked for again: the scene changed, or it is old.</summary>
    private bool LookAgain(int lookedAt)
    {
        var scene = World.Current.ActiveScene;
        if (!ReferenceEquals(scene, lookedInScene))
        {
            lookedInScene = scene;
            enemiesLookedAt = -LookAgainFrames;
            screensLookedAt = -LookAgainFrames;
            return true;
        }
        return frame - lookedAt >= LookAgainFrames;
    }

    private static bool AnyGone<T>(List<T> found) where T : Behaviour
    {
        for (int i = 0; i < found.Count; i++)
        {
            if (!found[i].IsAlive())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The enemies in the scene, looked for again when the scene changed, one of them is gone, or the last look is old (new ones come: summoned mobs).</summary>
    private void LookForEnemies()
    {
        if (!LookAgain(enemiesLookedAt) && enemies.Count > 0 && !AnyGone(enemies))
        {
            return;
        }
        enemies.Clear();
        World.Current.FindObjectsOfType(enemies);
        enemiesLookedAt = frame;
    }

    /// <summary>The screens the bot presses on, looked for again when the scene changed, one of them is gone, or the last look is old.</summary>
    private void LookForScreens()
    {
        if (!LookAgain(screensLookedAt) && !AnyGone(endings) && !AnyGone(settlements) && !AnyGone(bossPanels) && !AnyGone(shops) && !AnyGone(hubs))
        {
            return;
        }
        var world = World.Current;
        endings.Clear();
        world.FindObjectsOfType(endings);
        settlements.Clear();
        world.FindObjectsOfType(settlements);
        bossPanels.Clear();
        world.FindObjectsOfType(bossPanels);
        shops.Clear();
        world.FindObjectsOfType(shops);
        hubs.Clear();
        world.FindObjectsOfType(hubs);
        screensLookedAt = frame;
    }

    /// <summary>A window point where the pointer lands on <paramref name="button"/> (what the interface's pointer routing would hit).</summary>
    private static bool FindPointOn(Button button, int width, int height, out Vector2 point)
    {
        var ui = UISystem.Current;
        var target = button.transform;
        for (int step = 24; step >= 6; step /= 2)
        {
            for (int y = step / 2; y < height; y += step)
            {
                for (int x = step / 2; x < width; x += step)
                {
                    var p = new Vector2(x, y);
                    var top = ui.RaycastTop(p);
                    if (top is not null && (top.transform == target || top.transform.IsChildOf(target)))
                    {
                        point = p;
                        return true;
                    }
                }
            }
        }
        point = default;
        return false;
    }

    // ---- battle ------------------------------------------------------------------------------------

    private void Aim(RawInput raw, int width, int height)
    {
        var battle = BattleController.instance;
        var level = Global.levelData;
        if (!battle.IsAlive() || level is null || level.state != BattleState.None || !battle!.player.IsAlive())
        {
            return;
        }
        var camera = Camera.main;
        if (battle.rideController is { IsInCar: true } ride)
        {
            if (Time.timeScale > 0f)
            {
                Steer(raw, width, height, ride);
            }
            return;
        }
        var input = battle.player!.GetComponent<FixedPointShooterInput>();
        // While the tutorial's hand drives the pointer the bot watches, as a player would.
        if (input is null || !input.touchEnable || camera is null || Time.timeScale <= 0f || GuideUI.IsHandGuide)
        {
            return;
        }
        LookForEnemies();
        float playerX = battle.player.transform.position.X;
        EnemyAI? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!e.IsAlive() || e.isDead || !e.entity.activeInHierarchy || e.entity.layer != Layers.Enemy)
            {
                continue;
            }
            // One lying limp (knocked over, or the moment its legs came off) is a poor target while others stand.
            float distance = MathF.Abs(e.transform.position.X - playerX) + (e.ragdolled ? 50f : 0f);
            Vector3 screen = camera.WorldToScreenPoint(AimPoint(e));
            if (screen.Z <= 0f || screen.X < 0f || screen.X > width || screen.Y < 0f || screen.Y > height)
            {
                continue;
            }
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = e;
            }
        }
        if (best is null)
        {
            return;
        }
        Vector3 s = camera.WorldToScreenPoint(AimPoint(best));
        raw.mousePosition = new Vector2(s.X, s.Y);
        raw.mouseButtons[0] = true;
    }

    /// <summary>
    /// Drives the car through the pointer: held near the right edge (the throttle), in the bottom third
    /// to steer towards lower world z, the top third towards higher, the middle straight on, so that the
    /// car heads for the nearest living zombie ahead, or back to the middle of its lane when none is.
    /// </summary>
    private void Steer(RawInput raw, int width, int height, RideController ride)
    {
        var car = ride.selfTrans;
        if (!car.IsAlive())
        {
            return;
        }
        LookForEnemies();
        var at = car!.position;
        float aimZ = (ride.driverBoundTop + ride.driverBoundDown) * 0.5f;
        float best = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!e.IsAlive() || e.isDead || !e.entity.activeInHierarchy || e.entity.layer != Layers.Enemy)
            {
                continue;
            }
            float ahead = e.transform.position.X - at.X;
            if (ahead > 1.5f && ahead < best)
            {
                best = ahead;
                aimZ = e.transform.position.Z;
            }
        }
        // The car may not leave its lane's band: a zombie beyond it is met at the band's edge.
        aimZ = Mathf.Clamp(aimZ, ride.driverBoundDown, ride.driverBoundTop);
        var body = car.entity.GetComponent<Rigidbody>();
        float headingZ = at.Z + (body is not null ? body.velocity.Z * SteerLookAhead : 0f);
        float error = aimZ - headingZ;
        float y = error < -SteerDeadZone ? height / 6f : error > SteerDeadZone ? height * 5f / 6f : height * 0.5f;
        raw.mousePosition = new Vector2(width * DriveThrottleX, y);
        raw.mouseButtons[0] = true;
    }

    /// <summary>
    /// Where the bot aims on an enemy: the head for most, a leg or an arm for some while both are on (so
    /// limbs come off too), chosen by the enemy so that it keeps aiming at the same part.
    /// </summary>
    private static Vector3 AimPoint(EnemyAI enemy)
    {
        var animator = enemy.animator ?? enemy.entity.GetComponent<Animator>();
        var parts = enemy.entity.GetComponent<EnemyPartController>();
        int choice = (int)((uint)enemy.entity.GetInstanceID() % 5);
        HumanBone bone = HumanBone.Head;
        var birth = enemy.entity.GetComponent<BirthHandle>();
        if ((parts is not null && parts.isInitialised && !parts.hasLeg) || (birth is not null && birth.isTriggerIdle && (!birth.isTrigger || Time.time - birth.triggerTime < GettingUpSeconds)))
        {
            // A crawler's head is low and ahead of its root, and a posed or rising one's limbs are spread
            // or folded; the back is the surer aim.
            bone = HumanBone.Chest;
        }
        else if (parts is not null && parts.hasArm && parts.hasLeg)
        {
            if (choice == 1)
            {
                bone = HumanBone.LeftUpperLeg;
            }
            else if (choice == 2)
            {
                bone = HumanBone.RightLowerArm;
            }
        }
        var t = animator?.GetBoneTransform(bone);
        if (t is null)
        {
            return enemy.transform.position + new Vector3(0f, 1.5f, 0f);
        }
        return bone switch
        {
            HumanBone.Head => t.position + new Vector3(0f, 0.1f, 0f),
            HumanBone.LeftUpperLeg => t.position + new Vector3(0f, -0.2f, 0f),
            _ => t.position,
        };
    }
}
