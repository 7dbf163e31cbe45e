using System.Globalization;
using Engine;

namespace vornic;

/// <summary>
/// The desktop's keys and window, on the boot object for the whole run: F1 shows or hides the controls,
/// F11 switches fullscreen and window, F12 saves a screenshot into the data folder's "screenshots" and
/// says so on screen; the window's place and size are kept whenever the player changes them; and the
/// frame-rate readout shows in the bottom-left corner while the setting is on.
/// </summary>
public sealed class DesktopShell : Behaviour
{
    /// <summary>Folder of the data folder that screenshots go into.</summary>
    public const string ScreenshotFolder = "screenshots";

    /// <summary>Real seconds between looks at the window's place (moving a window is not a per-frame matter).</summary>
    private const float PlacementCheckSeconds = 0.5f;

    private float placementTimer;
    private WindowPlacement lastPlacement;
    private bool placementKnown;

    private Text? fpsLabel;
    private float fpsTime;
    private int fpsFrames;
    private string[]? fpsTexts;

    /// <summary>The last screenshot saved this run, or none.</summary>
    public string? lastScreenshot { get; private set; }

    protected override void Awake()
    {
        World.Current.instances.Set(this);
        var canvasEntity = new Entity("Frame Rate Readout", transform);
        var canvas = UIKit.ScreenCanvas(canvasEntity, UIStyle.TipsOrder + 10);
        canvas.entity.GetComponent<CanvasScaler>()!.matchWidthOrHeight = 1f;
        // Bottom left: the one corner no screen of the game uses for a button or a readout.
        fpsLabel = UIKit.Label(canvasEntity.transform, "FPS", "", UIStyle.Caption, UIStyle.Toxic, TextAnchor.MiddleLeft,
            UIKit.BottomLeft, new Vector2(24f, 56f), new Vector2(260f, 40f), UIKit.BottomLeft, heavy: true);
        fpsLabel.text = "";
    }

    protected override void OnDestroy() => World.Current.instances.Clear(this);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F11))
        {
            var settings = GameSettings.Current;
            settings.SetFullScreen(!settings.fullScreen);
        }
        if (Input.GetKeyDown(KeyCode.F12))
        {
            TakeScreenshot();
        }
        if (Input.GetKeyDown(KeyCode.F1))
        {
            if (ControlsUI.Find() is { } open)
            {
                open.Close();
            }
            else if (Global.initRes)
            {
                ControlsUI.Open();
            }
        }
        WatchPlacement();
        UpdateReadout();
    }

    /// <summary>Saves the last drawn frame as a PNG in the screenshots folder and tells the player where; returns the file, or none.</summary>
    public string? TakeScreenshot()
    {
        string folder = Path.Combine(Application.persistentDataPath, ScreenshotFolder);
        string stamp = GameState.Current.wallClock().ToLocalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, "roadside-horde-" + stamp + ".png");
        for (int i = 2; File.Exists(path); i++)
        {
            path = Path.Combine(folder, "roadside-horde-" + stamp + "-" + i.ToString(CultureInfo.InvariantCulture) + ".png");
        }
        bool saved = World.Current.backend.SaveScreenshot(path);
        bool chinese = GameSettings.Current.shownLanguage == Language.CN;
        if (saved)
        {
            lastScreenshot = path;
            Global.ShowMessage((chinese ? "截图已保存: " : "Screenshot saved: ") + ScreenshotFolder + "/" + Path.GetFileName(path));
            return path;
        }
        Global.ShowMessage(chinese ? "截图保存失败" : "The screenshot could not be saved.");
        return null;
    }

    private void WatchPlacement()
    {
        if (Screen.window is not { } window || World.Current.backend.isHeadless)
        {
            return;
        }
        placementTimer -= Time.unscaledDeltaTime;
        if (placementTimer > 0f)
        {
            return;
        }
        placementTimer = PlacementCheckSeconds;
        if (window.fullScreen || Input.minimized)
        {
            return;
        }
        var now = WindowPlacement.Of(window);
        if (!placementKnown)
        {
            // The place the window opened at is the one already kept (or the desktop's choice).
            lastPlacement = now;
            placementKnown = true;
            return;
        }
        if (now != lastPlacement)
        {
            lastPlacement = now;
            now.Save();
        }
    }

    private void UpdateReadout()
    {
        if (fpsLabel is null)
        {
            return;
        }
        if (!GameSettings.Current.showFrameRate)
        {
            if (fpsLabel.text.Length != 0)
            {
                fpsLabel.text = "";
            }
            fpsTime = 0f;
            fpsFrames = 0;
            return;
        }
        fpsTime += Time.unscaledDeltaTime;
        fpsFrames++;
        if (fpsTime < 0.5f)
        {
            return;
        }
        int fps = Math.Clamp((int)MathF.Round(fpsFrames / fpsTime), 0, 999);
        // The readout's texts are made once, so showing it allocates nothing as it runs.
        fpsTexts ??= BuildFpsTexts();
        fpsLabel.text = fpsTexts[fps];
        fpsTime = 0f;
        fpsFrames = 0;
    }

    private static string[] BuildFpsTexts()
    {
        var texts = new string[1000];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + " FPS";
        }
        return texts;
    }
}
