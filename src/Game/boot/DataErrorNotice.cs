using Engine;

namespace vornic;

/// <summary>
/// Tells the player, over the whole window, that the game data could not be read, so that a broken or
/// missing table file never leaves a window that waits in silence. The boot object adds it when the
/// tables could not be loaded; the reason itself is in the log. The notice is a screen of its own, opaque
/// and drawn over every other screen, and the title screen behind it is hidden: its logo and "LOADING"
/// would promise a game that cannot start.
/// </summary>
public sealed class DataErrorNotice : Behaviour
{
    public const string Title = "The game data could not be read.";
    public const string Detail = "The file Configs/config.bin is missing or damaged. Reinstalling the game should fix this.";

    /// <summary>Name of the notice's screen object.</summary>
    public const string ScreenName = "DataErrorNotice";

    /// <summary>Drawing order of the notice: above every screen the game has.</summary>
    public const int SortingOrder = 1000;

    // The notice's screen: a root canvas that survives scene loads.
    private Entity? screen;

    protected override void Awake()
    {
        screen = BuildScreen();
        DontDestroyOnLoad(screen);
        HideTitleScreen();
    }

    /// <summary>A file that is not there at all fails while the first scene is still being built, before its title screen exists.</summary>
    protected override void Start() => HideTitleScreen();

    protected override void OnDestroy()
    {
        if (screen.IsAlive())
        {
            Destroy(screen);
        }
    }

    private static Entity BuildScreen()
    {
        var root = new Entity(ScreenName);
        UIKit.ScreenCanvas(root, SortingOrder);
        var t = root.transform;
        // Opaque, and it takes every press: nothing of what is behind shows or can be touched.
        UIKit.Blocker(t, "Backdrop", UIStyle.Ink);
        UIKit.Label(t, "Title", Title, UIStyle.Heading, UIStyle.Gold, TextAnchor.MiddleCenter,
            UIKit.Center, new Vector2(0f, 70f), new Vector2(1700f, 100f), UIKit.Center, heavy: true);
        UIKit.Label(t, "Detail", Detail, UIStyle.Body, UIStyle.Text, TextAnchor.UpperCenter,
            UIKit.Center, new Vector2(0f, -10f), new Vector2(1500f, 120f), UIKit.Top);
        return root;
    }

    private void HideTitleScreen()
    {
        var titles = new List<StartUI>();
        World.Current.FindObjectsOfType(titles);
        for (int i = 0; i < titles.Count; i++)
        {
            if (titles[i].IsAlive())
            {
                titles[i].entity.SetActive(false);
            }
        }
    }
}
