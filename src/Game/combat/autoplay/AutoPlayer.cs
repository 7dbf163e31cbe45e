using System.Globalization;
using Engine;
using vornic.character;
using vornic.shooter;

namespace vornic;

/// <summary>
/// A bot that plays through the pointer, as a player would: on a screen with a way on (the hub's start,
/// the shop's next, the settlement's next) it moves the pointer onto that button and clicks; in battle it
/// holds the button with the pointer on the nearest living enemy ahead (mostly on the head, now and then
/// on a leg or an arm while the limbs are on). For every level result it writes one line,
/// "level L: Win|Lose kills=K/T shots=S hits=H life=X", and after <c>levels</c> results it ends the run.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Frames a button must have been on screen before the bot presses it (screens slide in).</summary>
    public const int ButtonSettleFrames = 20;

    private readonly int levels;
    private readonly TextWriter results;
    private readonly List<EnemyAI> enemies = [];
    private readonly List<GameUI> hubs = [];
    private readonly List<UpgradeUI> shops = [];
    private readonly List<SettlementUI> settlements = [];
    private Button? pendingButton;
    private int buttonSeenFrames;
    private bool releaseNext;
    private bool reported;
    private int reportedCount;
    private int frame;

    public AutoPlayer(int levels, TextWriter results)
    {
        this.levels = Math.Max(0, levels);
        this.results = results ?? throw new ArgumentNullException(nameof(results));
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
        if (releaseNext)
        {
            releaseNext = false;
            return;
        }
        var button = ButtonToPress();
        if (button is not null)
        {
            buttonSeenFrames = button == pendingButton ? buttonSeenFrames + 1 : 0;
            pendingButton = button;
            if (buttonSeenFrames >= ButtonSettleFrames && FindPointOn(button, width, height, out var point))
            {
                raw.mousePosition = point;
                raw.mouseButtons[0] = true;
                releaseNext = true;
                buttonSeenFrames = 0;
            }
            return;
        }
        pendingButton = null;
        Aim(raw, width, height);
    }

    // ---- results -----------------------------------------------------------------------------------

    private void ReportResult()
    {
        var level = Global.levelData;
        if (level is null)
        {
            return;
        }
        if (level.state == BattleState.None)
        {
            reported = false;
            return;
        }
        if (reported)
        {
            return;
        }
        reported = true;
        reportedCount++;
        results.WriteLine(ResultLine(Global.localData?.currLevel ?? 0, level));
        results.Flush();
        if (levels > 0 && reportedCount >= levels)
        {
            Application.Quit();
        }
    }

    /// <summary>The result line of a level.</summary>
    public static string ResultLine(int levelNumber, LevelData level) => string.Format(CultureInfo.InvariantCulture,
        "level {0}: {1} kills={2}/{3} shots={4} hits={5} life={6}",
        levelNumber, level.state == BattleState.Win ? "Win" : "Lose", level.killCount, level.enemyTotal, level.shotCount, level.hitCount, level.lifeRemain);

    // ---- buttons -----------------------------------------------------------------------------------

    private Button? ButtonToPress()
    {
        if (frame % 5 == 0 || pendingButton is not null)
        {
            var world = World.Current;
            settlements.Clear();
            world.FindObjectsOfType(settlements);
            for (int i = 0; i < settlements.Count; i++)
            {
                if (Pressable(settlements[i].btnNext))
                {
                    return settlements[i].btnNext;
                }
            }
            shops.Clear();
            world.FindObjectsOfType(shops);
            for (int i = 0; i < shops.Count; i++)
            {
                if (Pressable(shops[i].BtnNext))
                {
                    return shops[i].BtnNext;
                }
                if (Pressable(shops[i].BtnNextSml))
                {
                    return shops[i].BtnNextSml;
                }
            }
            hubs.Clear();
            world.FindObjectsOfType(hubs);
            for (int i = 0; i < hubs.Count; i++)
            {
                if (Pressable(hubs[i].btnStart))
                {
                    return hubs[i].btnStart;
                }
            }
        }
        return null;
    }

    private static bool Pressable(Button? button) => button.IsAlive() && button!.isActiveAndEnabled && button.interactable;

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
        var input = battle.player!.GetComponent<FixedPointShooterInput>();
        var camera = Camera.main;
        // While the tutorial's hand drives the pointer the bot watches, as a player would.
        if (input is null || !input.touchEnable || camera is null || Time.timeScale <= 0f || GuideUI.IsHandGuide)
        {
            return;
        }
        if (frame % 3 == 0 || enemies.Count == 0)
        {
            enemies.Clear();
            World.Current.FindObjectsOfType(enemies);
        }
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
    /// Where the bot aims on an enemy: the head for most, a leg or an arm for some while both are on (so
    /// limbs come off too), chosen by the enemy so that it keeps aiming at the same part.
    /// </summary>
    private static Vector3 AimPoint(EnemyAI enemy)
    {
        var animator = enemy.animator ?? enemy.entity.GetComponent<Animator>();
        var parts = enemy.entity.GetComponent<EnemyPartController>();
        int choice = (int)((uint)enemy.entity.GetInstanceID() % 5);
        HumanBone bone = HumanBone.Head;
        if (parts is not null && parts.isInitialised && !parts.hasLeg)
        {
            // A crawler's head is low and ahead of its root; its back is the surer aim.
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
