/*
 * Build makes the widget tree once and leaves its entity inactive, Show picks the vehicle and
 * switches that entity on or off, and LateUpdate copies the vehicle's readings into the widgets.
 * The shown fields hold what each text last displayed, so a text is assigned only when its value
 * differs, while both bars are set on every update. Build has to come first, because the widget
 * fields stay null until it fills them.
 */
using Engine;
using vornic.driver;

namespace vornic;

/// <summary>
/// The driving dashboard in the bottom right corner: speed, gear (R, N, 1 to 5, with AUTO or MANUAL),
/// engine speed as a bar with its number, and the boost charge as a bar that turns bright once the
/// boost is armed. It reads the <see cref="VehicleDashboard"/> of the vehicle it is given and hides
/// while there is none. Numbers are rewritten only when they change, from a table of cached texts, so
/// driving allocates nothing.
/// </summary>
public sealed class DashboardPanel : Behaviour
{
    /// <summary>
    /// Compared with powerShift, which the boost bar treats as running from 0 to 100. The test is
    /// strict, so a charge of exactly 20 still counts as unarmed.
    /// </summary>
    public const float BoostArmed = 20f;
    /// <summary>
    /// Engine speed at which the bar is full; beyond it the bar stays full while the number keeps
    /// rising.
    /// </summary>
    public const float RpmScale = 6000f;

    /// <summary>
    /// Assigning this directly does not change the panel's visibility; Show keeps the two in step.
    /// </summary>
    public IVehicleController? vehicle;

    private RectTransform panel = null!;
    private Text speedText = null!;
    private Text gearText = null!;
    private Text modeText = null!;
    private Text rpmText = null!;
    private Image rpmBar = null!;
    private Image boostBar = null!;
    /// <summary>
    /// The starting values lie outside what LateUpdate can compute, so the first update writes
    /// every text. Gear needs int.MinValue because -1 already stands for neutral.
    /// </summary>
    private int shownSpeed = -1, shownRpm = -1, shownGear = int.MinValue;
    private int shownMode = -1;

    /// <summary>
    /// Each index holds its own number as text, 0 to 9999; the clamps in LateUpdate keep lookups
    /// inside the table.
    /// </summary>
    private static readonly string[] Numbers = BuildNumbers(10000);
    /// <summary>
    /// Indexed by gear number, with reverse at 0.
    /// </summary>
    private static readonly string[] Gears = ["R", "1", "2", "3", "4", "5", "6", "7"];

    private static string[] BuildNumbers(int count)
    {
        var table = new string[count];
        for (int i = 0; i < count; i++)
        {
            table[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return table;
    }

    /// <summary>Builds the panel on a screen canvas under <paramref name="canvas"/>.</summary>
    public static DashboardPanel Build(Transform canvas)
    {
        var holder = new Entity("Dashboard", canvas);
        var dash = holder.AddComponent<DashboardPanel>();
        dash.panel = UIKit.Place(holder.AddComponent<RectTransform>(), UIKit.BottomRight, new Vector2(-36f, 36f), new Vector2(430f, 230f));
        UIKit.Stretch(UIKit.Rounded(holder.transform, "Back", new Color(0.05f, 0.06f, 0.08f, 0.72f), 22).rectTransform);
        dash.speedText = UIKit.Label(holder.transform, "Speed", "0", 92f, UIStyle.Text, TextAnchor.MiddleRight, UIKit.TopLeft, new Vector2(20f, -14f), new Vector2(220f, 100f), UIKit.TopLeft, heavy: true);
        UIKit.Label(holder.transform, "Unit", "km/h", 28f, new Color(0.7f, 0.74f, 0.8f), TextAnchor.LowerLeft, UIKit.TopLeft, new Vector2(250f, -30f), new Vector2(90f, 64f), UIKit.TopLeft);
        dash.gearText = UIKit.Label(holder.transform, "Gear", "1", 84f, new Color(1f, 0.82f, 0.3f), TextAnchor.MiddleCenter, UIKit.TopRight, new Vector2(-18f, -10f), new Vector2(90f, 96f), UIKit.TopRight, heavy: true);
        dash.modeText = UIKit.Label(holder.transform, "Mode", "AUTO", 20f, new Color(0.7f, 0.74f, 0.8f), TextAnchor.MiddleCenter, UIKit.TopRight, new Vector2(-18f, -104f), new Vector2(90f, 26f), UIKit.TopRight);
        UIKit.Label(holder.transform, "RpmLabel", "RPM", 22f, new Color(0.7f, 0.74f, 0.8f), TextAnchor.MiddleLeft, UIKit.BottomLeft, new Vector2(22f, 74f), new Vector2(70f, 30f), UIKit.BottomLeft);
        dash.rpmBar = Bar(holder.transform, "Rpm", new Vector2(92f, 78f), new Color(0.95f, 0.45f, 0.25f));
        dash.rpmText = UIKit.Label(holder.transform, "RpmValue", "0", 22f, UIStyle.Text, TextAnchor.MiddleRight, UIKit.BottomRight, new Vector2(-18f, 74f), new Vector2(80f, 30f), UIKit.BottomRight);
        UIKit.Label(holder.transform, "BoostLabel", "BOOST", 22f, new Color(0.7f, 0.74f, 0.8f), TextAnchor.MiddleLeft, UIKit.BottomLeft, new Vector2(22f, 28f), new Vector2(80f, 30f), UIKit.BottomLeft);
        dash.boostBar = Bar(holder.transform, "Boost", new Vector2(92f, 32f), new Color(0.35f, 0.75f, 1f));
        holder.SetActive(false);
        return dash;
    }

    private static Image Bar(Transform parent, string name, Vector2 at, Color color)
    {
        // The fill is stretched over this track as its child, so fillAmount is a fraction of the
        // track's width.
        var back = UIKit.Image(parent, name + "Back", null, new Color(1f, 1f, 1f, 0.12f));
        UIKit.Place(back.rectTransform, UIKit.BottomLeft, at, new Vector2(230f, 20f), UIKit.BottomLeft);
        var fill = UIKit.Image(back.transform, name + "Fill", null, color);
        UIKit.Stretch(fill.rectTransform);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        return fill;
    }

    /// <summary>Shows <paramref name="controller"/>'s dashboard, or hides the panel for none.</summary>
    public void Show(IVehicleController? controller)
    {
        vehicle = controller;
        entity.SetActive(controller is not null);
    }

    protected override void LateUpdate()
    {
        if (vehicle is null)
        {
            return;
        }
        var d = vehicle.Dashboard;
        // Display units read as km/h.
        int speed = Math.Clamp((int)(d.speed + 0.5f), 0, Numbers.Length - 1);
        // Adding 0.5 before the cast rounds to the nearest whole number, so 72.6 shows 73;
        // negative speeds clamp to 0.
        if (speed != shownSpeed)
        {
            shownSpeed = speed;
            speedText.text = Numbers[speed];
        }
        // Gear 0 means reverse unless neutralGear is set, which turns it into -1 and shows N. The
        // flag is ignored in other gears, so 3 shows 3 either way.
        int gear = d.currGear == 0 && d.neutralGear ? -1 : d.currGear;
        if (gear != shownGear)
        {
            shownGear = gear;
            gearText.text = gear < 0 ? "N" : Gears[Math.Clamp(gear, 0, Gears.Length - 1)];
        }
        int mode = d.autoGear ? 1 : 0;
        if (mode != shownMode)
        {
            shownMode = mode;
            modeText.text = d.autoGear ? "AUTO" : "MANUAL";
        }
        // Cut down to whole tens so the text changes less often: 3478 becomes 347, then 3470.
        // Readings of 10000 or more show 9999.
        int rpm = Math.Clamp((int)(d.motorRPM / 10f) * 10, 0, Numbers.Length - 1);
        if (rpm != shownRpm)
        {
            shownRpm = rpm;
            rpmText.text = Numbers[rpm];
        }
        // Uses the unrounded engine speed, so the bar moves between the number's steps; 4500 fills
        // three quarters.
        rpmBar.fillAmount = Mathf.Clamp01(d.motorRPM / RpmScale);
        boostBar.fillAmount = Mathf.Clamp01(d.powerShift / 100f);
        boostBar.color = d.powerShift > BoostArmed ? new Color(0.35f, 0.75f, 1f) : new Color(0.3f, 0.4f, 0.5f);
    }
}
