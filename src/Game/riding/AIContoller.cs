using Engine;

namespace vornic.driver;

/// <summary>
/// The driving scenes' debug overlay (drawn only in a debug run): the traffic counters against their
/// limits and the frame rate, sampled <see cref="updateRate"/> times a second; R reloads the scene.
/// The first one made is the scene's <see cref="manager"/>.
/// </summary>
public sealed class AIContoller : Behaviour, IDebugGUIDrawer
{
    /// <summary>The scene's overlay, if it has one.</summary>
    public static AIContoller? manager => World.HasCurrent ? World.Current.instances.Get<AIContoller>() : null;

    public bool showStatus = true;
    public int maxVehicles = 8;
    public int maxHumans = 8;
    public int currentVehicles;
    public int currentHumans;
    public int frameCount;
    public float dt;
    public float fps;
    public float updateRate = 10f;

    private string vehiclesLine = "", humansLine = "", fpsLine = "";
    private int shownVehicles = -1, shownHumans = -1;
    private float shownFps = -1f;

    protected override void Awake()
    {
        if (manager is null)
        {
            World.Current.instances.Set(this);
        }
    }

    protected override void OnEnable()
    {
        if (GameData.Debug)
        {
            DebugGUI.Register(this);
        }
    }

    protected override void OnDisable() => DebugGUI.Unregister(this);

    protected override void OnDestroy() => World.Current.instances.Clear(this);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.R))
        {
            SceneManager.LoadScene(SceneManager.GetActiveScene().name);
        }
        if (!showStatus)
        {
            return;
        }
        frameCount++;
        dt += Time.unscaledDeltaTime;
        if (dt > 1f / updateRate)
        {
            fps = frameCount / dt;
            frameCount = 0;
            dt -= 1f / updateRate;
        }
    }

    public void OnDebugGUI()
    {
        if (!showStatus)
        {
            return;
        }
        // The lines are rebuilt only when a number changes.
        if (currentVehicles != shownVehicles)
        {
            shownVehicles = currentVehicles;
            vehiclesLine = "Max Vehicles: " + currentVehicles + "/" + maxVehicles;
        }
        if (currentHumans != shownHumans)
        {
            shownHumans = currentHumans;
            humansLine = "Max Humans: " + currentHumans + "/" + maxHumans;
        }
        if (fps != shownFps)
        {
            shownFps = fps;
            fpsLine = "FPS: " + fps.ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
        }
        var before = DebugGUI.color;
        DebugGUI.color = Color.black;
        DebugGUI.Label(vehiclesLine, 200f, 20f);
        DebugGUI.Label(humansLine, 200f, 20f);
        DebugGUI.Label(fpsLine, 200f, 20f);
        DebugGUI.color = before;
    }
}
