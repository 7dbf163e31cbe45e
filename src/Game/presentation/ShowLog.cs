using System.Diagnostics;
using System.Text;
using Engine;

namespace vornic;

/// <summary>
/// The on-screen log console of a debug run (<see cref="GameData.Debug"/>); without the debug switch it
/// removes itself at once. While enabled it takes every log line of the world: plain lines, warnings and
/// errors each go to a list of their own, and errors (with where they came from) are also appended to
/// "outLog.txt" in the data folder, which a new run starts afresh. The console draws, over everything, a
/// row with ">>Debug设置" (open or close the row), "清理" (empty the lists) and one switch per list,
/// and below it each list that is switched on in a scroll view of its own: logs white, errors red,
/// warnings yellow. It lives across scene loads.
/// </summary>
public sealed class ShowLog : Behaviour, IDebugGUIDrawer
{
    public const string FileName = "outLog.txt";

    public readonly List<LogData> logDatas = [];
    public readonly List<LogData> errorDatas = [];
    public readonly List<LogData> warningDatas = [];

    /// <summary>Lines waiting to be appended to the file, in order (kept per console, not shared by worlds).</summary>
    public readonly List<string> mWriteTxt = [];

    public Vector2 uiLog;
    public Vector2 uiError;
    public Vector2 uiWarning;
    public bool open = true;
    public bool showLog = true;
    public bool showError = true;
    public bool showWarning;
    public string outpath = "";

    private Log.Listener? listener;
    private bool receiving;
    private readonly List<string> pendingSnapshot = [];

    protected override void Awake()
    {
        if (!GameData.Debug)
        {
            Destroy(this);
            enabled = false;
            return;
        }
        outpath = Path.Combine(Application.persistentDataPath, FileName);
        try
        {
            if (File.Exists(outpath))
            {
                File.Delete(outpath);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Debug console: the old " + FileName + " could not be removed: " + ex.Message);
        }
        DontDestroyOnLoad(entity);
    }

    protected override void OnEnable()
    {
        if (!GameData.Debug || listener is not null)
        {
            return;
        }
        listener = OnLog;
        World.Current.AddLogListener(listener);
        DebugGUI.Register(this);
    }

    protected override void OnDisable()
    {
        if (listener is not null)
        {
            World.Current.RemoveLogListener(listener);
            listener = null;
        }
        DebugGUI.Unregister(this);
    }

    /// <summary>Takes one log line: errors to their list and the file queue, warnings and plain lines to theirs.</summary>
    public void HangleLog(string logString, string stackTrace, LogLevel type)
    {
        switch (type)
        {
            case LogLevel.Error:
                errorDatas.Add(LogData.Init(logString, stackTrace));
                mWriteTxt.Add(logString);
                mWriteTxt.Add(stackTrace);
                break;
            case LogLevel.Warning:
                warningDatas.Add(LogData.Init(logString, stackTrace));
                break;
            default:
                logDatas.Add(LogData.Init(logString, stackTrace));
                break;
        }
    }

    protected override void Update()
    {
        if (errorDatas.Count == 0 || mWriteTxt.Count == 0)
        {
            return;
        }
        pendingSnapshot.Clear();
        pendingSnapshot.AddRange(mWriteTxt);
        for (int i = 0; i < pendingSnapshot.Count; i++)
        {
            try
            {
                File.AppendAllText(outpath, pendingSnapshot[i] + Environment.NewLine, Encoding.UTF8);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Kept for the next frame; the console shows why rather than logging into itself.
                warningDatas.Add(LogData.Init("Debug console: " + outpath + " cannot be written: " + ex.Message, ""));
                return;
            }
            mWriteTxt.Remove(pendingSnapshot[i]);
        }
    }

    public void OnDebugGUI()
    {
        DebugGUI.BeginHorizontal();
        if (DebugGUI.Button(">>Debug设置", 150f, 150f))
        {
            open = !open;
        }
        if (open)
        {
            if (DebugGUI.Button("清理", 150f, 150f))
            {
                logDatas.Clear();
                errorDatas.Clear();
                warningDatas.Clear();
            }
            if (DebugGUI.Button("显示log日志:" + (showLog ? "True" : "False"), 200f, 150f))
            {
                showLog = !showLog;
                open = false;
            }
            if (DebugGUI.Button("显示error日志:" + (showError ? "True" : "False"), 200f, 150f))
            {
                showError = !showError;
                open = false;
            }
            if (DebugGUI.Button("显示warning日志:" + (showWarning ? "True" : "False"), 200f, 150f))
            {
                showWarning = !showWarning;
                open = false;
            }
        }
        DebugGUI.EndHorizontal();
        if (showLog)
        {
            uiLog = DrawList(logDatas, uiLog, Color.white);
        }
        if (showError)
        {
            uiError = DrawList(errorDatas, uiError, Color.red);
        }
        if (showWarning)
        {
            uiWarning = DrawList(warningDatas, uiWarning, Color.yellow);
        }
    }

    private static Vector2 DrawList(List<LogData> entries, Vector2 scroll, Color color)
    {
        DebugGUI.color = color;
        var position = DebugGUI.BeginScrollView(scroll, Screen.width * 0.9f, Screen.height * 0.25f);
        for (int i = 0; i < entries.Count; i++)
        {
            entries[i].Show();
        }
        DebugGUI.EndScrollView();
        DebugGUI.color = Color.white;
        return position;
    }

    private void OnLog(LogLevel level, string message)
    {
        if (receiving)
        {
            return;
        }
        receiving = true;
        try
        {
            // Only errors carry where they came from: taking the stack of every plain line would cost each frame's logs.
            string stack = level == LogLevel.Error ? new StackTrace(3, false).ToString() : "";
            HangleLog(message, stack, level);
        }
        finally
        {
            receiving = false;
        }
    }
}
