using System.Collections;
using System.Globalization;
using Engine;

namespace vornic;

/// <summary>
/// The result screen at the end of a level, won or lost. When it first runs it settles the level: a win
/// advances the saved level (a bonus run, won or lost, is marked passed instead), the result goes to the
/// records and analytics, the reward is paid into the saved gold at once and then counted up on screen, the
/// battle joins the run's totals (a day, its kills and headshots, the gold paid), and a rewarded video is
/// offered that pays twice the reward again. "Next" leads on: after a win inside a
/// chapter back to the battle controller (<see cref="onContinueGame"/>, the shop in the same scene);
/// after a loss or when a new chapter begins to a fresh load of the level's scene; after the last level
/// to the hub, by way of the end of the road (<see cref="EndingUI"/>) the first time the last level
/// itself is won in a run. The screen destroys itself when it leads on.
/// </summary>
/// <remarks>
/// "Next" is ready (<see cref="nextActive"/>), busy (a load or the hand-back is under way: further taps
/// do nothing), or waiting for a video (<see cref="adLoading"/>: a tap only says "Loading..."). Callbacks
/// that arrive after the screen's widgets are gone do nothing.
/// </remarks>
public sealed class SettlementUI : Behaviour
{
    /// <summary>The clip of <see cref="anims"/> that takes the screen away before the shop opens again.</summary>
    public const string DrawOutClip = "SettlementWinDrawOutAni";

    /// <summary>The hub scene, where the game goes after the last level.</summary>
    public const string HubScene = "Game";

    /// <summary>The reward of a won level at or beyond the last level.</summary>
    public const int LastLevelReward = 666;

    /// <summary>Steps of the reward's count-up.</summary>
    public const int CountSteps = 30;

    /// <summary>Seconds between two steps of the count-up.</summary>
    public const float CountStepSeconds = 0.02f;

    /// <summary>Seconds before the level's reward starts counting up.</summary>
    public const float CountDelaySeconds = 1f;

    public Entity? winUI;
    public Entity? loseUI;

    /// <summary>The counted reward.</summary>
    public Text? txtReward;

    public Button? btnNext;

    /// <summary>Watch a rewarded video for a bonus.</summary>
    public Button? btnAd;

    /// <summary>Holds <see cref="DrawOutClip"/>.</summary>
    public AnimationPlayer? anims;

    public AudioClip? winAudio;
    public AudioClip? loseAudio;

    /// <summary>Played instead of <see cref="winAudio"/> when the last level is won.</summary>
    public AudioClip? completeAudio;

    /// <summary>What "next" does when play goes on in the same scene (set by the battle controller).</summary>
    public Action? onContinueGame;

    /// <summary>Called each time a count-up of the reward begins (the screen's coin burst).</summary>
    public Action? onCountUp;

    /// <summary>"Next" may be acted on.</summary>
    public bool nextActive;

    /// <summary>The level's result, taken from the level state.</summary>
    public BattleState state;

    /// <summary>The running count-up.</summary>
    public RoutineHandle animCor;

    /// <summary>Gold paid by the level itself.</summary>
    public int baseReward;

    /// <summary>A rewarded video was requested and has not answered.</summary>
    public bool adLoading;

    /// <summary>The watchdog of the video request.</summary>
    public RoutineHandle adCor;

    /// <summary>The level that was played (the saved level before a win advanced it).</summary>
    public int playedLevel;

    /// <summary>Gold this screen has paid so far: the reward, and the video bonus once watched.</summary>
    public int rewardPaid { get; private set; }

    protected override void Start()
    {
        var localData = Global.localData;
        var levelData = Global.levelData;
        if (localData is null || levelData is null)
        {
            Log.Error("SettlementUI: the game's state is not ready; the level cannot be settled.");
            return;
        }

        nextActive = true;
        state = levelData.state;
        bool won = state == BattleState.Win;
        bool normal = !levelData.IsBonusStage;
        int played = localData.currLevel;
        playedLevel = played;

        if (won)
        {
            if (played < GameData.LevelMax)
            {
                PlaySound(winAudio);
                if (normal)
                {
                    localData.SaveLevel(played + 1);
                }
                else
                {
                    localData.SavePassBonusStage(true);
                }
                if (localData.currLevel % GameData.ChapterInterval == 0)
                {
                    // The chapter's boss level is next: the bonus stage after it is due again.
                    localData.SavePassBonusStage(false);
                }
            }
            else
            {
                PlaySound(completeAudio);
                ShowMessage(Lang.MISSION_COMPLETE);
            }
            RecordManager.Instance.Log(RecordSign.LevelComplete, localData.currLevel);
        }
        else
        {
            if (!normal)
            {
                // A bonus run is offered once: lost, it is passed all the same (paying what a loss pays),
                // so the chapter goes on with its first level instead of the run again and again.
                localData.SavePassBonusStage(true);
            }
            RecordManager.Instance.Log(RecordSign.LevelFailed, localData.currLevel);
            PlaySound(loseAudio);
        }
        RecordManager.Instance.Log(RecordSign.LevelProgress, localData.currLevel);
        SDKManager.Instance.LogLevelEnd(played, won);

        winUI?.SetActive(won);
        loseUI?.SetActive(!won);
        btnNext?.onClick.AddListener(OnNext);

        baseReward = 0;
        SetRewardText(0);

        // Every result pays, the level that was played deciding the amount: so the win that reaches
        // the last level pays its own reward, and replays of the last level pay the fixed amount.
        baseReward = GetRewardCount(
            played,
            won,
            levelData.lifeRemain / (float)GameData.HealthMax > GameData.ResHealthRate,
            levelData.hitCount / (float)levelData.shotCount > GameData.ResHitRate);
        localData.AddGold(baseReward);
        rewardPaid = baseReward;
        // The run's totals: a level was a day on the road; a bonus run is driven on the same day.
        localData.SaveRunTotals(
            localData.runKills + levelData.killCount,
            localData.runHeadshots + (BattleController.instance?.headshotCount ?? 0),
            localData.runGoldEarned + baseReward,
            localData.runDays + (normal ? 1 : 0));
        animCor = StartRoutine(Change(0, baseReward, CountSteps, CountStepSeconds, CountDelaySeconds));

        if (btnAd.IsAlive())
        {
            bool offer = GameData.ApplyAdReward && normal && HasLoadedRewardedAd();
            btnAd!.entity.SetActive(offer);
            btnAd.onClick.AddListener(OnAdClick);
        }
    }

    /// <summary>
    /// The gold a result pays: 1 for a loss; for a win the level's base reward, less 15 without more than
    /// half of the health left, less 10 without more than 40 % of the shots hitting, less the misses'
    /// deduction, and never below 1; a won level at or beyond the last level pays <see cref="LastLevelReward"/>.
    /// </summary>
    public int GetRewardCount(int level, bool isWin, bool isHealth, bool isShotRate)
    {
        if (!isWin)
        {
            return 1;
        }
        if (level >= GameData.LevelMax)
        {
            return LastLevelReward;
        }
        int reward = Global.levelData?.baseReward ?? 0;
        if (!isHealth)
        {
            reward -= 15;
        }
        if (!isShotRate)
        {
            reward -= 10;
        }
        reward -= GetShootDeduction();
        // A base reward too small for the deductions must not turn a win into a loss of gold.
        return Math.Max(1, reward);
    }

    /// <summary>
    /// What the misses cost: none 1, one 4, two 7, three and four 10, each further miss 1 more, at most
    /// <see cref="GameData.ResDeductionMax"/> (19 misses and more).
    /// </summary>
    public int GetShootDeduction()
    {
        var levelData = Global.levelData;
        int misses = levelData is null ? 0 : Math.Max(0, levelData.shotCount - levelData.hitCount);
        int deduction = misses <= 3 ? 3 * misses + 1 : misses + 6;
        return Math.Min(GameData.ResDeductionMax, deduction);
    }

    /// <summary>
    /// Counts the reward text from <paramref name="start"/> up to <paramref name="max"/> in
    /// <paramref name="speed"/> equal steps, <paramref name="duration"/> seconds apart, after
    /// <paramref name="delay"/> seconds; it always ends on <paramref name="max"/> exactly.
    /// </summary>
    public IEnumerator Change(int start, int max, int speed, float duration, float delay)
    {
        yield return Wait.Seconds(delay);
        onCountUp?.Invoke();
        // The step covers the distance to go, so a count that starts above 0 never runs past its end.
        int step = speed > 0 ? (max - start) / speed : 0;
        int value = start;
        for (int i = 0; i < speed; i++)
        {
            value += step;
            SetRewardText(value);
            yield return Wait.Seconds(duration);
        }
        SetRewardText(max);
    }

    /// <summary>The next button.</summary>
    public void OnNext()
    {
        if (adLoading)
        {
            ShowMessage(Lang.LOADING);
            return;
        }
        if (!nextActive)
        {
            return;
        }
        nextActive = false;

        var localData = Global.localData;
        var levelData = Global.levelData;
        if (localData is null || levelData is null)
        {
            return;
        }
        bool won = state == BattleState.Win;
        if (won && localData.currLevel >= GameData.LevelMax)
        {
            levelData.ClearLevel();
            if (playedLevel >= GameData.LevelMax && !localData.isRoadCleared && EndingUI.Open() is not null)
            {
                // The first time the last day is won the road is cleared: its ending leads to the hub.
                localData.SaveRoadCleared(true);
                Destroy(entity);
            }
            else
            {
                LoadScene(HubScene);
            }
        }
        else if (localData.currLevel % GameData.ChapterInterval == 1 || !won)
        {
            // A new chapter (or the return from a bonus stage), or a replay: the level's scene is loaded afresh.
            OnNextClick();
        }
        else
        {
            float length = 0f;
            if (anims.IsAlive() && anims!.GetState(DrawOutClip) is { } drawOut)
            {
                anims.Play(DrawOutClip);
                length = drawOut.length;
            }
            Game.DelayedCall(HandBack, length);
        }
    }

    /// <summary>Builds the level to play next and loads its scene; on failure says so and lets "next" be tried again.</summary>
    public void OnNextClick()
    {
        var levelData = Global.levelData;
        if (levelData is null)
        {
            return;
        }
        if (levelData.InitNextLevel())
        {
            LoadScene(levelData.sceneName);
        }
        else
        {
            ShowMessage(Lang.LOAD_LEVEL_ERROR);
            levelData.ClearLevel();
            nextActive = true;
        }
    }

    /// <summary>Opens the loading screen on <paramref name="sceneName"/> and closes this screen.</summary>
    public void LoadScene(string sceneName)
    {
        if (LoadingUI.Open(sceneName) is null)
        {
            // Without a loading screen the scene cannot be loaded (the reason is logged); the player keeps
            // this screen and can press "next" again.
            nextActive = true;
            return;
        }
        Destroy(entity);
    }

    /// <summary>The video button: hides itself, holds "next" and asks for a rewarded video.</summary>
    public void OnAdClick()
    {
        if (!nextActive)
        {
            // "Next" is leading on: a video now could not pay into a screen that is going.
            return;
        }
        btnAd?.entity.SetActive(false);
        adLoading = true;
        nextActive = false;
        RewardedVideoRequest.Ask(nameof(SettlementUI), ref adCor, LoadAdTimeOut, OnAdResult);
    }

    /// <summary>The video was watched to the end: twice the reward more, counted up from the reward.</summary>
    public void OnAdRecive()
    {
        var localData = Global.localData;
        if (localData is null)
        {
            return;
        }
        if (!animCor.isNone)
        {
            StopRoutine(animCor);
        }
        int bonus = (int)(baseReward * 2f);
        // The text ends on everything this level paid, reward and bonus.
        animCor = StartRoutine(Change(baseReward, baseReward + bonus, CountSteps, CountStepSeconds, 0f));
        localData.AddGold(bonus);
        rewardPaid = baseReward + bonus;
        localData.SaveRunTotals(localData.runKills, localData.runHeadshots, localData.runGoldEarned + bonus, localData.runDays);
    }

    /// <summary>The video has not answered in time: "next" is usable again; a late answer is still handled.</summary>
    public void LoadAdTimeOut()
    {
        if (!btnAd.IsAlive() || !adLoading)
        {
            return;
        }
        nextActive = true;
        adLoading = false;
        ShowMessage(Lang.LOAD_AD_ERROE);
    }

    protected override void OnDestroy()
    {
        if (!animCor.isNone)
        {
            StopRoutine(animCor);
        }
        RewardedVideoRequest.StopWatchdog(adCor);
    }

    private void OnAdResult(bool success, string rewardName, int rewardAmount)
    {
        RewardedVideoRequest.StopWatchdog(adCor);
        // Only a screen that was waiting for the video gets "next" back: after the watchdog the player
        // may already have pressed it, and a hand-back under way must not be armed a second time.
        if (adLoading)
        {
            adLoading = false;
            nextActive = true;
        }
        if (!btnAd.IsAlive())
        {
            return;
        }
        if (success)
        {
            OnAdRecive();
        }
        else
        {
            btnAd!.entity.SetActive(true);
            ShowMessage(Lang.LOAD_AD_ERROE);
        }
    }

    private void HandBack()
    {
        if (!btnNext.IsAlive())
        {
            return;
        }
        onContinueGame?.Invoke();
        Destroy(entity);
    }

    private void SetRewardText(int value)
    {
        if (txtReward.IsAlive())
        {
            txtReward!.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static bool HasLoadedRewardedAd() => AdManager.Instance?.HasLoadedRewardedAd ?? false;

    private static void PlaySound(AudioClip? clip)
    {
        if (clip is not null)
        {
            // The result's sting, with the music sinking under it.
            AudioManager.Instance.PlaySting(clip);
        }
    }

    private static void ShowMessage(Lang key) => Global.ShowMessage(Global.langData?.Get(key) ?? "");
}
