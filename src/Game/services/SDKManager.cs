using System.Collections;
using System.Globalization;
using Engine;

namespace vornic;

/// <summary>
/// Starts the analytics services and reports to all four of them the installation's A/B test group and
/// the start and end of every level. Facebook, TalkingData and Umeng are started by <see cref="Init"/>;
/// ThinkingAnalytics starts from its own settings. The level events of one level carry the same number,
/// so each service pairs them as one mission or level.
/// </summary>
public sealed class SDKManager : PersistentSingleton<SDKManager>
{
    /// <summary>Save-store key set once the ThinkingAnalytics sign-up event has been sent.</summary>
    public const string SignUpSentKey = "TA_SIGN_UP_SENT";

    /// <summary>The app ID every ThinkingAnalytics call names: its default instance.</summary>
    private const string ThinkingAppId = "";

    public int weigthsNum = 1;

    /// <summary>The TalkingData account of this device; none until <see cref="Init"/> has started TalkingData.</summary>
    public TalkingDataAccount? tdgaAccount;

    /// <summary>Game time, in seconds, at the most recent <see cref="LogLevelStart"/>.</summary>
    public float levelStartTime;

    private bool hiddenByFacebook;
    private float timeScaleBeforeHide = 1f;

    /// <summary>Starts Facebook, TalkingData and Umeng, in this order.</summary>
    public void Init()
    {
        var facebook = FacebookSdk.Instance;
        if (facebook.IsInitialized)
        {
            OnFacebookInit();
        }
        else
        {
            facebook.Init(OnFacebookInit, OnFacebookHide);
        }

        var talkingData = TalkingDataSdk.Instance;
        talkingData.OnStart(VendorSettings.TalkingDataAppId, VendorSettings.Channel);
        tdgaAccount = talkingData.SetAccount(talkingData.GetDeviceId());
        tdgaAccount?.SetAccountType(TalkingDataAccountType.Anonymous);

        UmengSdk.Instance.Init(VendorSettings.UmengAppKey, VendorSettings.Channel, GameData.Debug);
    }

    /// <summary>
    /// Reports the installation's test group: Facebook's registration event (once the SDK is up),
    /// TalkingData's game server, and ThinkingAnalytics' super properties, with its sign-up event the
    /// first time on this installation.
    /// </summary>
    public void LogABTestingGroupId(int groupId)
    {
        StartRoutine(FacebookGroupEvent(groupId));

        tdgaAccount?.SetGameServer(groupId.ToString(CultureInfo.InvariantCulture));

        var thinking = ThinkingAnalyticsSdk.Instance;
        if (!SaveStore.KeyExists(SignUpSentKey))
        {
            thinking.Track("SIGN_UP", null, ThinkingAppId);
            SaveStore.Save(SignUpSentKey, true);
        }
        thinking.SetSuperProperties(new Dictionary<string, object?>
        {
            ["ABTest"] = groupId,
            ["Channel"] = VendorSettings.ThinkingAnalyticsChannel,
        }, ThinkingAppId);
    }

    /// <summary>Reports that level <paramref name="levelId"/> is about to be played and notes the game time.</summary>
    public void LogLevelStart(int levelId)
    {
        levelStartTime = Time.time;
        string n = levelId.ToString(CultureInfo.InvariantCulture);

        FacebookSdk.Instance.LogAppEvent("LVIN_" + n, null, new Dictionary<string, object?> { ["LV"] = levelId });

        tdgaAccount?.SetLevel(levelId);
        TalkingDataSdk.Instance.OnMissionBegin("LV_" + n);

        var umeng = UmengSdk.Instance;
        umeng.SetUserLevel(levelId);
        umeng.StartLevel("LV_" + n);

        ThinkingAnalyticsSdk.Instance.Track("LV_START", new Dictionary<string, object?> { ["LEVEL_ID"] = levelId }, ThinkingAppId);
    }

    /// <summary>Reports the end of level <paramref name="levelId"/>, won or lost, with its duration in game seconds.</summary>
    public void LogLevelEnd(int levelId, bool successful)
    {
        string n = levelId.ToString(CultureInfo.InvariantCulture);

        FacebookSdk.Instance.LogAppEvent("LVOUT_" + n, null, new Dictionary<string, object?> { ["LV"] = levelId, ["success"] = successful });

        var talkingData = TalkingDataSdk.Instance;
        var umeng = UmengSdk.Instance;
        if (successful)
        {
            talkingData.OnMissionCompleted("LV_" + n);
            umeng.FinishLevel("LV_" + n);
        }
        else
        {
            talkingData.OnMissionFailed("LV_" + n, "Unknow");
            umeng.FailLevel("LV_" + n);
        }

        var thinking = ThinkingAnalyticsSdk.Instance;
        if (successful)
        {
            thinking.UserSet(new Dictionary<string, object?> { ["LEVEL"] = levelId }, ThinkingAppId);
        }
        thinking.Track("LV_END", new Dictionary<string, object?>
        {
            ["LEVEL_ID"] = levelId,
            ["LEVEL_RESULT"] = successful,
            ["LEVEL_DURATION"] = Time.time - levelStartTime,
        }, ThinkingAppId);
    }

    private IEnumerator FacebookGroupEvent(int groupId)
    {
        var facebook = FacebookSdk.Instance;
        while (!facebook.IsInitialized)
        {
            yield return null;
        }
        string method = "AB_" + groupId.ToString(CultureInfo.InvariantCulture);
        facebook.LogAppEvent("fb_mobile_complete_registration", null, new Dictionary<string, object?> { ["fb_registration_method"] = method });
        Log.Info("Facebook LogAppEvent: " + method);
    }

    private void OnFacebookInit()
    {
        FacebookSdk.Instance.ActivateApp();
        Log.Info("Facebook init done");
    }

    /// <summary>
    /// Facebook covers the game with a screen of its own (false) or shows it again (true). The game is
    /// paused while covered, and the time scale it had before (bullet time, a pause) comes back after.
    /// </summary>
    private void OnFacebookHide(bool isGameShown)
    {
        if (!isGameShown)
        {
            if (!hiddenByFacebook)
            {
                hiddenByFacebook = true;
                timeScaleBeforeHide = Time.timeScale;
            }
            Time.timeScale = 0f;
        }
        else if (hiddenByFacebook)
        {
            hiddenByFacebook = false;
            Time.timeScale = timeScaleBeforeHide;
        }
    }
}
