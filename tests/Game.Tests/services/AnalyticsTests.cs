/*
 * Checks what the analytics services receive by reading the event lines each of them writes under
 * the data folder. StartServices initialises the manager and runs frames until Facebook is up; a
 * test then reports a level, a group or a record, and compares the service's call names in order
 * and the JSON properties of single lines. A second headless host on the same folder plays the
 * next start of the installation, which shows what is kept between runs. Tests of early calls skip
 * StartServices and bring things up by hand.
 */
using Engine;
using vornic;

namespace Game.Tests.Services;

public sealed class AnalyticsTests : ServicesFixture
{
    /// <summary>
    /// Facebook finishes its start in a later frame than Init, so this waits for it, for 100 frames
    /// at the most.
    /// </summary>
    private SDKManager StartServices()
    {
        var sdk = SDKManager.Instance;
        sdk.Init();
        FramesUntil(() => FacebookSdk.Instance.IsInitialized, limit: 100);
        return sdk;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWonAndALostLevel7ReachAllFourServicesAsOnePairOfEvents(bool won)
    {
        var sdk = StartServices();

        sdk.LogLevelStart(7);
        float start = Time.time;
        // At 30 frames a second 95.5 s is 2865 frames. The 0.001 absorbs rounding in the summed
        // time, which could otherwise cost one more frame of 0.033 s, above the 0.02 allowed
        // below.
        FramesUntil(() => Time.time - start >= 95.5f - 0.001f);
        sdk.LogLevelEnd(7, won);

        var thinking = Lines("thinkinganalytics");
        // Only a win sets the user's level, which puts an extra line between start and end; the
        // end is therefore read as the last line, not by a fixed index.
        Assert.Equal(won ? ["track LV_START", "user_set", "track LV_END"] : ["track LV_START", "track LV_END"], Calls("thinkinganalytics"));
        Assert.Equal(7, Properties(thinking[0]).GetProperty("LEVEL_ID").GetInt32());
        if (won)
        {
            Assert.Equal(7, Properties(thinking[1]).GetProperty("LEVEL").GetInt32());
        }
        var end = Properties(thinking[^1]);
        Assert.Equal(7, end.GetProperty("LEVEL_ID").GetInt32());
        Assert.Equal(won, end.GetProperty("LEVEL_RESULT").GetBoolean());
        Assert.Equal(95.5, end.GetProperty("LEVEL_DURATION").GetDouble(), 0.02);

        var talkingData = Lines("talkingdata");
        // Other lines, such as the account level checked below, come before the mission pair, so
        // only the last two calls are compared.
        Assert.Equal(["mission_begin LV_7", won ? "mission_completed LV_7" : "mission_failed LV_7"], Calls("talkingdata").TakeLast(2));
        if (!won)
        {
            Assert.Equal("Unknow", Properties(talkingData[^1]).GetProperty("cause").GetString());
        }
        var level = talkingData.Single(l => l.GetProperty("type").GetString() == "account_level");
        Assert.Equal(7, Properties(level).GetProperty("value").GetInt32());

        Assert.Equal(["user_level", "start_level LV_7", won ? "finish_level LV_7" : "fail_level LV_7"], Calls("umeng").TakeLast(3));

        var facebook = Lines("facebook");
        Assert.Equal(["init", "activate_app", "app_event LVIN_7", "app_event LVOUT_7"], Calls("facebook"));
        Assert.Equal(7, Properties(facebook[2]).GetProperty("LV").GetInt32());
        Assert.Equal(7, Properties(facebook[3]).GetProperty("LV").GetInt32());
        Assert.Equal(won, Properties(facebook[3]).GetProperty("success").GetBoolean());

        // Every line is stamped with the calendar clock.
        foreach (var service in new[] { "thinkinganalytics", "talkingdata", "umeng", "facebook" })
        {
            Assert.All(Lines(service), l => Assert.Equal(Now.ToUnixTimeMilliseconds(), l.GetProperty("ts").GetInt64()));
        }
    }

    [Fact]
    public void ALevelEndWithoutAStartInThisRunMeasuresFromZero()
    {
        var sdk = StartServices();
        // Another second of play makes the clock clearly non-zero; with no start recorded, the
        // duration is the whole game time.
        Frames(30);

        sdk.LogLevelEnd(3, true);

        var end = Properties(Lines("thinkinganalytics")[^1]);
        Assert.Equal(Time.time, end.GetProperty("LEVEL_DURATION").GetSingle(), 3);
    }

    [Fact]
    public void TheLevelDurationIsGameTimeSoTheEndingsBulletTimeCountsAtItsSlowerPace()
    {
        var sdk = StartServices();

        sdk.LogLevelStart(3);
        Frames(60);
        // The last kill: 1.6 s of real time at a fifth of the pace, then the wait before the settlement.
        Time.timeScale = BattleController.BulletTimeScale;
        Frames(48);
        Time.timeScale = 1f;
        Frames(60);
        sdk.LogLevelEnd(3, true);

        var end = Properties(Lines("thinkinganalytics")[^1]);
        // The 60, 48 and 60 frames are 2, 1.6 and 2 s; the middle part counts as 1.6 * 0.2 = 0.32,
        // giving 4.32 s instead of the 5.6 s of real time.
        Assert.Equal(2f + 0.32f + 2f, end.GetProperty("LEVEL_DURATION").GetSingle(), 0.02f);
    }

    [Fact]
    public void TheSignUpIsSentOncePerInstallationAndTheGroupOnEveryStart()
    {
        var sdk = StartServices();

        sdk.LogABTestingGroupId(10);

        Assert.Equal(["track SIGN_UP", "set_super_properties"], Calls("thinkinganalytics"));
        var super = Properties(Lines("thinkinganalytics")[1]);
        Assert.Equal(10, super.GetProperty("ABTest").GetInt32());
        Assert.Equal("PlayStore", super.GetProperty("Channel").GetString());
        // The saved flag is what tells the next start that the sign-up has already gone out.
        Assert.True(SaveStore.Load(SDKManager.SignUpSentKey, false));
        var server = Lines("talkingdata").Single(l => l.GetProperty("type").GetString() == "account_game_server");
        Assert.Equal("10", Properties(server).GetProperty("value").GetString());
        // Facebook was up already, so its registration event goes out in the same frame.
        var registration = Lines("facebook")[^1];
        Assert.Equal("fb_mobile_complete_registration", registration.GetProperty("event").GetString());
        Assert.Equal("AB_10", Properties(registration).GetProperty("fb_registration_method").GetString());
        Assert.Contains(logged, l => l.Message == "Facebook LogAppEvent: AB_10");

        // The next start of the installation: a new world on the same data folder.
        var next = EngineHost.CreateHeadless(new EngineOptions { dataPath = dataDir, version = "3.1" });
        try
        {
            var again = SDKManager.Instance;
            again.Init();
            again.LogABTestingGroupId(10);
        }
        finally
        {
            next.World.Shutdown();
        }
        // Both starts append to the same log, so the list holds the first start's two calls and
        // then the second's one.
        Assert.Equal(["track SIGN_UP", "set_super_properties", "set_super_properties"], Calls("thinkinganalytics"));
    }

    [Fact]
    public void LaterThinkingAnalyticsEventsCarryTheSuperProperties()
    {
        var sdk = StartServices();
        sdk.LogABTestingGroupId(9);

        sdk.LogLevelStart(4);

        // The stored super properties are merged into the event's own, so one line carries the
        // group, the channel and the level.
        var started = Properties(Lines("thinkinganalytics")[^1]);
        Assert.Equal(9, started.GetProperty("ABTest").GetInt32());
        Assert.Equal("PlayStore", started.GetProperty("Channel").GetString());
        Assert.Equal(4, started.GetProperty("LEVEL_ID").GetInt32());
    }

    [Fact]
    public void TheFacebookGroupEventWaitsUntilTheSdkIsUp()
    {
        var sdk = SDKManager.Instance;
        sdk.Init();
        // Init has returned but Facebook is not up, so the group event is held back until it is;
        // it must then follow init and activate_app and go out once.
        sdk.LogABTestingGroupId(9);
        Assert.DoesNotContain(Calls("facebook"), c => c.Contains("fb_mobile_complete_registration", StringComparison.Ordinal));

        FramesUntil(() => FacebookSdk.Instance.IsInitialized, limit: 100);
        Frames(1);

        Assert.Equal(["init", "activate_app", "app_event fb_mobile_complete_registration"], Calls("facebook"));
        Assert.Equal(1, CountLogged(LogLevel.Info, "Facebook init done"));
    }

    /// <summary>
    /// Level starts and results have names of their own in each service, such as mission_completed
    /// and finish_level for LevelComplete. The other signs here are sent under their own name, with
    /// the number added as param: ClickUpgrade with 1003 becomes 'event ClickUpgrade,param=1003'. A
    /// null number selects the call without one.
    /// </summary>
    public static TheoryData<RecordSign, int?, string, string> Records => new()
    {
        { RecordSign.LaunchApp, null, "event LaunchApp", "event LaunchApp" },
        { RecordSign.ExitApp, null, "event ExitApp", "event ExitApp" },
        { RecordSign.LevelComplete, 12, "mission_completed level=12", "finish_level level=12" },
        { RecordSign.LevelFailed, 12, "mission_failed level=12", "fail_level level=12" },
        { RecordSign.LevelStart, 3, "mission_begin level=3", "start_level level=3" },
        { RecordSign.LevelProgress, 12, "event LevelProgress,param=12", "event LevelProgress,param=12" },
        { RecordSign.ClickUpgrade, 1003, "event ClickUpgrade,param=1003", "event ClickUpgrade,param=1003" },
        { RecordSign.LevelReplay, 7, "event LevelReplay,param=7", "event LevelReplay,param=7" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void ARecordReachesTalkingDataAndUmeng(RecordSign sign, int? param, string talkingData, string umeng)
    {
        StartServices();

        if (param.HasValue)
        {
            RecordManager.Instance.Log(sign, param.Value);
        }
        else
        {
            RecordManager.Instance.Log(sign);
        }

        Assert.Equal(talkingData, Calls("talkingdata")[^1]);
        Assert.Equal(umeng, Calls("umeng")[^1]);
        if (sign == RecordSign.LevelFailed)
        {
            Assert.Equal("failure", Properties(Lines("talkingdata")[^1]).GetProperty("cause").GetString());
        }
    }

    [Fact]
    public void RecordsBeforeTheServicesStartAreDroppedWithOneWarningEach()
    {
        // No service has been started here. Both back ends drop the record and warn for
        // themselves, so one sign gives one warning in each.
        RecordManager.Instance.Log(RecordSign.LaunchApp);
        RecordManager.Instance.Log(RecordSign.LevelProgress, 2);

        Assert.Empty(Lines("talkingdata"));
        Assert.Empty(Lines("umeng"));
        Assert.Equal(1, CountLogged(LogLevel.Warning, "TalkingData: 'LaunchApp' before the SDK has started"));
        Assert.Equal(1, CountLogged(LogLevel.Warning, "Umeng: 'LaunchApp' before the SDK has started"));
    }

    [Fact]
    public void AnUnwritableAnalyticsFolderIsWarnedOnceAndThePlayGoesOn()
    {
        Directory.CreateDirectory(dataDir);
        // A file with the folder's name stops the folder from being created, so the services
        // cannot write their lines.
        File.WriteAllText(Path.Combine(dataDir, "analytics"), "not a folder");
        var sdk = StartServices();

        sdk.LogLevelStart(1);
        sdk.LogLevelEnd(1, true);
        sdk.LogLevelStart(2);

        Assert.Equal(1, CountLogged(LogLevel.Warning, "thinkinganalytics.jsonl could not be written"));
        Assert.Equal(1, CountLogged(LogLevel.Warning, "umeng.jsonl could not be written"));
        Assert.DoesNotContain(logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheAppKeysReachNoLogAndNoEventLine()
    {
        StartServices();
        SDKManager.Instance.LogABTestingGroupId(9);

        // An ID of the wrong shape is refused with an error message; passing it here checks that
        // the message does not repeat the value.
        TalkingDataSdk.Instance.OnStart("9F2C-not-a-key", VendorSettings.Channel);

        string[] keys = [VendorSettings.TalkingDataAppId, VendorSettings.UmengAppKey, VendorSettings.FacebookAppId, VendorSettings.ThinkingAnalyticsAppId, "9F2C-not-a-key"];
        var files = Directory.GetFiles(Path.Combine(dataDir, "analytics"), "*.jsonl").Select(File.ReadAllText).ToList();
        // One log for each service; the count makes sure that the search below has files to look
        // through.
        Assert.Equal(4, files.Count);
        foreach (var key in keys)
        {
            Assert.DoesNotContain(logged, l => l.Message.Contains(key, StringComparison.OrdinalIgnoreCase));
            Assert.DoesNotContain(files, f => f.Contains(key, StringComparison.OrdinalIgnoreCase));
        }
        Assert.Contains(logged, l => l.Level == LogLevel.Error && l.Message.StartsWith("TalkingData: the app ID is not", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.2f)]
    [InlineData(0f)]
    public void WhileFacebookCoversTheGameItIsPausedAndThenGetsItsTimeScaleBack(float before)
    {
        StartServices();
        Time.timeScale = before;

        FacebookSdk.Instance.CoverGame();
        Assert.Equal(0f, Time.timeScale);
        // Covering twice must not save the 0 set by the first call. With 0.2 before, the scale
        // goes 0.2, 0, 0 and a single uncover brings back 0.2; a game already at 0 stays there.
        FacebookSdk.Instance.CoverGame();
        FacebookSdk.Instance.UncoverGame();

        Assert.Equal(before, Time.timeScale);
    }

    [Fact]
    public void TheDeviceKeepsItsTalkingDataAccountAcrossStarts()
    {
        var sdk = StartServices();
        string first = sdk.tdgaAccount!.accountId;

        // The same data folder with a new host: the account must come from what the first start
        // saved, not be made afresh.
        var next = EngineHost.CreateHeadless(new EngineOptions { dataPath = dataDir, version = "3.1" });
        string second;
        try
        {
            SDKManager.Instance.Init();
            second = SDKManager.Instance.tdgaAccount!.accountId;
        }
        finally
        {
            next.World.Shutdown();
        }

        Assert.Equal(first, second);
        Assert.Equal(TalkingDataAccountType.Anonymous, sdk.tdgaAccount.accountType);
    }

    [Fact]
    public void EveryRegisteredAnalysisBackEndIsStartedExactlyOnce()
    {
        var early = new Facade();
        var late = new Facade();
        // Registered before the first frame, this one waits for that frame; the second comes after
        // it and must be started too, without starting the first again.
        GameAnalysisManager.Instance.RegisterFacades(early);
        Assert.Equal(0, early.inits);

        Frames(1);
        GameAnalysisManager.Instance.RegisterFacades(late);
        Frames(5);

        Assert.Equal((1, 1), (early.inits, late.inits));
        Assert.Equal([early, late], GameAnalysisManager.Instance.facades);
    }

    /// <summary>
    /// Counts Init calls; the other methods are empty because the test only needs them to satisfy
    /// the interface.
    /// </summary>
    private sealed class Facade : IAnalysisFacade
    {
        public int inits;

        public void Init() => inits++;

        public void LogSignup()
        {
        }

        public void LogSignin()
        {
        }

        public void LogSignout()
        {
        }

        public void LogABTestingGroupId(int groupId)
        {
        }
    }

    [Fact]
    public void TheBuildSettingsHaveTheShapesTheServicesAccept()
    {
        // Accepts one letter case only: with upper true, digits and 'A' to 'F' pass while 'a'
        // fails, and the length must match exactly.
        static bool Hex(string s, int length, bool upper) => s.Length == length && s.All(c => char.IsAsciiDigit(c) || (upper ? c is >= 'A' and <= 'F' : c is >= 'a' and <= 'f'));

        Assert.Equal(4, VendorSettings.BannerAdUnits.Count);
        Assert.Equal(5, VendorSettings.InterstitialAdUnits.Count);
        Assert.Equal(5, VendorSettings.RewardedVideoAdUnits.Count);
        // Puts the 4 + 5 + 5 = 14 units into one list, so a unit shared between two kinds of ad is
        // also caught as a duplicate.
        var units = VendorSettings.BannerAdUnits.Concat(VendorSettings.InterstitialAdUnits).Concat(VendorSettings.RewardedVideoAdUnits).ToList();
        Assert.All(units, u => Assert.True(Hex(u, 32, upper: false), u));
        Assert.Equal(units.Count, units.Distinct().Count());
        Assert.True(Hex(VendorSettings.TalkingDataAppId, 32, upper: true));
        Assert.True(Hex(VendorSettings.UmengAppKey, 24, upper: false));
        Assert.Equal("playstore", VendorSettings.Channel);
    }
}
