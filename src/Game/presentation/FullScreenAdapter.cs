using Engine;

namespace vornic;

/// <summary>
/// Keeps a full-screen interface panel clear of a phone's notch: when the screen's safe area is less
/// high than the screen, the panel's side edge on the notch's side is inset by <see cref="offset"/>
/// (the left edge when the device is held landscape-left, the right edge when landscape-right; the
/// other side edge goes to 0 and the top and bottom stay). Portrait orientations are left alone.
/// A desktop window has no notch (its safe area is the whole window), so there it changes nothing.
/// </summary>
public sealed class FullScreenAdapter : Behaviour
{
    /// <summary>The inset on the notch's side, in interface units.</summary>
    public float offset = 44f;

    /// <summary>The panel's rectangle, found at start.</summary>
    public RectTransform? trans;

    /// <summary>The orientation of the window: landscape-left when it is wider than high, else portrait.</summary>
    public static DeviceOrientation CurrentOrientation()
        => Screen.width >= Screen.height ? DeviceOrientation.LandscapeLeft : DeviceOrientation.Portrait;

    protected override void Start()
    {
        trans = GetComponent<RectTransform>();
        if (trans is null)
        {
            return;
        }
        Adapt(Screen.safeArea, Screen.height, CurrentOrientation());
    }

    /// <summary>Insets the panel for a safe area on a screen of <paramref name="screenHeight"/> pixels held in <paramref name="orientation"/>.</summary>
    public void Adapt(Rect safeArea, int screenHeight, DeviceOrientation orientation)
    {
        if (trans is null || !(safeArea.height < screenHeight))
        {
            return;
        }
        var min = trans.offsetMin;
        var max = trans.offsetMax;
        switch (orientation)
        {
            case DeviceOrientation.LandscapeLeft:
                trans.SetOffsets(new Vector2(offset, min.Y), new Vector2(0f, max.Y));
                break;
            case DeviceOrientation.LandscapeRight:
                // The upper-right offset counts outwards: an inset is negative.
                trans.SetOffsets(new Vector2(0f, min.Y), new Vector2(-offset, max.Y));
                break;
        }
    }
}
