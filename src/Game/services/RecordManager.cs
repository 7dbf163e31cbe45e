using System.Globalization;

namespace vornic;

/// <summary>
/// The game's record log: launch, exit, replay, level results and upgrade clicks, reported to TalkingData
/// and Umeng (which keep them as lines of their event files). A plain record goes as a custom event of
/// its name; a level result with its level goes as the mission or level "level=N"; any other record
/// with a number goes as the custom event "Name,param=N". Records are sent in every kind of build.
/// </summary>
public sealed class RecordManager : PersistentSingleton<RecordManager>
{
    /// <summary>
    /// Called by the boot so that the record log exists from the start. The records need no setup of
    /// their own: the two services they go to are started by <see cref="SDKManager.Init"/>.
    /// </summary>
    public void Init()
    {
    }

    /// <summary>Sends the record's name as a custom event to both services.</summary>
    public void Log(RecordSign sign)
    {
        string name = sign.ToString();
        TalkingDataSdk.Instance.OnEvent(name);
        UmengSdk.Instance.Event(name);
    }

    /// <summary>Sends a record with a number (a level, a weapon ID).</summary>
    public void Log(RecordSign sign, int param)
    {
        var talkingData = TalkingDataSdk.Instance;
        var umeng = UmengSdk.Instance;
        string number = param.ToString(CultureInfo.InvariantCulture);
        switch (sign)
        {
            case RecordSign.LevelFailed:
                talkingData.OnMissionFailed("level=" + number, "failure");
                umeng.FailLevel("level=" + number);
                break;
            case RecordSign.LevelComplete:
                talkingData.OnMissionCompleted("level=" + number);
                umeng.FinishLevel("level=" + number);
                break;
            case RecordSign.LevelStart:
                talkingData.OnMissionBegin("level=" + number);
                umeng.StartLevel("level=" + number);
                break;
            default:
                string name = sign + ",param=" + number;
                talkingData.OnEvent(name);
                umeng.Event(name);
                break;
        }
    }
}
