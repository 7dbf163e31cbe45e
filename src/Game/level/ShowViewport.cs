using Engine;

namespace vornic;

/// <summary>
/// A layout aid for level scenes: shown outside play (a scene opened to be looked at), it draws the road
/// as a thin box <see cref="count"/> viewports long and one translucent box per viewport, so markers can
/// be checked against the viewport borders. In the running game it hides its own object at once and has
/// no effect.
/// </summary>
public sealed class ShowViewport : Behaviour
{
    /// <summary>Name of the drawn road.</summary>
    public const string RoadName = "ViewportRoad";

    /// <summary>Prefix of the drawn viewport boxes (followed by the viewport's number).</summary>
    public const string BoxPrefix = "ViewportBox_";

    /// <summary>Thickness of the drawn road.</summary>
    public const float RoadThickness = 0.05f;

    /// <summary>Colours of the viewports in <see cref="ViewportDebugModel.Level"/> mode, in turn.</summary>
    public static readonly Color[] LevelColors =
    [
        new(1f, 0.85f, 0.2f, 0.3f), new(0.3f, 0.9f, 0.3f, 0.3f), new(0.3f, 0.5f, 1f, 0.3f),
        new(1f, 0.4f, 0.9f, 0.3f), new(1f, 0.55f, 0.15f, 0.3f), new(0.6f, 0.3f, 1f, 0.3f),
    ];

    public static readonly Color StaggeredEven = new(1f, 0.2f, 0.2f, 0.3f);
    public static readonly Color StaggeredOdd = new(0.2f, 1f, 1f, 0.3f);

    public ViewportDebugModel model;

    /// <summary>How many viewports to draw.</summary>
    public int count = 2;

    /// <summary>Height of the road above this object.</summary>
    public float roadOffsetY;

    /// <summary>Size of one viewport box.</summary>
    public float roadSizeX = GameData.ViewportSize;
    public float roadSizeY = 5f;
    public float roadSizeZ = 10f;

    protected override void Awake()
    {
        if (Application.isPlaying)
        {
            entity.SetActive(false);
            return;
        }
        Draw();
    }

    /// <summary>The colour of viewport <paramref name="index"/> in the current mode.</summary>
    public Color ColorOf(int index) => model == ViewportDebugModel.Staggered
        ? (index % 2 == 0 ? StaggeredEven : StaggeredOdd)
        : LevelColors[index % LevelColors.Length];

    private void Draw()
    {
        int n = Math.Max(count, 0);
        var road = new Entity(RoadName, transform);
        road.transform.localPosition = new Vector3(n * roadSizeX * 0.5f, roadOffsetY, 0f);
        road.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(new Vector3(n * roadSizeX, RoadThickness, roadSizeZ), Color.white);
        road.AddComponent<MeshRenderer>().sharedMaterial = new Material("Viewport road") { color = new Color(0.25f, 0.25f, 0.25f, 1f) };
        for (int i = 0; i < n; i++)
        {
            var box = new Entity(BoxPrefix + i, transform);
            box.transform.localPosition = new Vector3((i + 0.5f) * roadSizeX, roadOffsetY + roadSizeY * 0.5f, 0f);
            box.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(new Vector3(roadSizeX, roadSizeY, roadSizeZ), Color.white);
            box.AddComponent<MeshRenderer>().sharedMaterial = new Material("Viewport " + i)
            {
                color = ColorOf(i),
                blendMode = BlendMode.Transparent,
                lit = false,
            };
        }
    }
}
