using Engine;

namespace vornic;

/// <summary>
/// The interface gallery (<c>--scene UIGallery</c>): every widget of the engine's interface at work on a
/// 1920x1080 reference canvas: buttons (normal, counting clicks, disabled), toggles, sliders (a dragged
/// one, a health bar with its delayed bar, a loading bar), images (fills of every kind, a sliced frame,
/// native size), texts (alignment, wrapping, the ammunition counter's "∞"), a masked scroll list centred
/// by tweens, tweens and sequences (the headshot banner's pulse and fade, bounces, spins, a flash), a
/// world-space bar over a figure in the 3D scene, and the debug console drawn over everything.
/// </summary>
public static partial class UIGallery
{
    public const string Name = "UIGallery";

    private static readonly Color PanelColor = new(0.1f, 0.125f, 0.17f, 0.9f);
    private static readonly Color HeaderColor = Color.FromHex(0xFFD166);
    private static readonly Color TextColor = Color.FromHex(0xE8ECF2);
    private static readonly Color MutedText = Color.FromHex(0x93A0B4);
    private static readonly Color Orange = Color.FromHex(0xF08A24);
    private static readonly Color Green = Color.FromHex(0x3CB371);
    private static readonly Color Red = Color.FromHex(0xD64545);
    private static readonly Color Track = Color.FromHex(0x0B0F16, 0.85f);

    private static readonly string[] WeaponNames = ["Revolver", "UZI", "Shotgun", "AK-47", "Sniper Rifle", "Minigun"];

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var (figure, camera) = BuildBackdrop();

        var root = new Entity("Gallery Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        // The panels form a fixed grid, so the canvas follows the window's width.
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 0f;
        var driver = root.AddComponent<GalleryDriver>();
        var t = root.transform;

        var title = Label(t, "Title", "ROADSIDE HORDE  ·  interface gallery", 46f, HeaderColor, TextAnchor.MiddleCenter);
        Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -58f), new Vector2(1400f, 70f));

        BuildButtons(t, driver);
        BuildSliders(t, driver);
        BuildImages(t, driver);
        BuildTexts(t);
        BuildScrollView(t, driver);
        BuildTweens(t, driver);
        BuildWorldBar(t, figure, camera, driver);
        driver.console = new DebugConsole();
    }

    // ---- the 3D backdrop: a figure on a patch of ground, seen by the main camera -----------------------

    private static (Entity Figure, Camera Camera) BuildBackdrop()
    {
        var lighting = new Entity("Lighting").AddComponent<SceneLighting>();
        lighting.skyColor = Color.FromHex(0x121A2C);
        lighting.horizonColor = Color.FromHex(0x34425C);
        lighting.fogColor = Color.FromHex(0x34425C);
        lighting.ambientLight = Color.FromHex(0x5A6478);
        lighting.fogStartDistance = 20f;
        lighting.fogEndDistance = 80f;
        var sun = new Entity("Sun");
        sun.transform.rotation = Quat.Euler(40f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 1.1f;

        var figure = SceneryKit.BuildFigure("Walker", Vector3.Zero, Color.FromHex(0x6F8F4A), Color.FromHex(0x46506A));
        figure.transform.rotation = Quat.Euler(0f, 200f, 0f);
        var ground = new Entity("Ground", figure.transform);
        var mesh = new MeshBuilder();
        mesh.AddBox(new Vector3(0f, -0.05f, 0f), new Vector3(1.3f, 0.1f, 0.9f), Color.FromHex(0x4A5A3A));
        SceneryKit.AddMesh(ground, mesh.ToMesh("Gallery Ground"), new Material("Gallery Ground"));

        // The camera looks along +Z; the driver keeps the figure standing in its frame at any window size.
        var camEntity = new Entity("Main Camera") { tag = Tags.MainCamera };
        camEntity.transform.position = new Vector3(0f, 2.4f, 0f);
        var camera = camEntity.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camEntity.AddComponent<AudioListener>();
        return (figure, camera);
    }
}
