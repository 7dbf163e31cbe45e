using Engine;

namespace vornic;

/// <summary>
/// The preview camera of a level scene: flies along the road at the player's camera height, following
/// the ground, and keeps the scenery blocks cycling ahead of it the way the scrolling does in play (the
/// block behind is moved to the front when the camera passes the centre of the current one).
/// </summary>
public sealed class FlyThrough : Behaviour
{
    /// <summary>Flying speed along +X, units per second.</summary>
    public float speed = 8f;

    private readonly List<Transform> blocks = [];
    private readonly List<Transform> backs = [];
    private int currentBlock;
    private int currentBack;
    private float height;

    protected override void Start()
    {
        var environment = Entity.Find(LevelSceneLayout.Environment);
        if (environment is null)
        {
            Log.Warning("FlyThrough: the scene has no scrolling scenery; only the camera moves.");
            return;
        }
        var t = environment.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GetComponent<RenderSize>() is null)
            {
                continue;
            }
            if (child.entity.name.StartsWith(LevelSceneLayout.BlockPrefix, StringComparison.Ordinal))
            {
                blocks.Add(child);
            }
            else if (child.entity.name.StartsWith(LevelSceneLayout.BackPrefix, StringComparison.Ordinal))
            {
                backs.Add(child);
            }
        }
        height = transform.position.Y;
    }

    protected override void Update()
    {
        var p = transform.position;
        p.X += speed * Time.deltaTime;
        // Keep the camera's height above the ground under the player's place.
        float ground = 0f;
        var probe = new Vector3(p.X - LevelSceneLayout.CameraOffset.X, 40f, GameData.PlayerPosZ);
        if (Physics.Raycast(probe, -Vector3.UnitY, out var hit, 80f, 1 << Layers.Default, QueryTriggerInteraction.Ignore))
        {
            ground = hit.point.Y;
        }
        height = Mathf.Lerp(height, ground + LevelSceneLayout.CameraOffset.Y, Math.Clamp(Time.deltaTime * 3f, 0f, 1f));
        p.Y = height;
        transform.position = p;
        Loop(blocks, ref currentBlock, p.X);
        Loop(backs, ref currentBack, p.X);
    }

    private static void Loop(List<Transform> pieces, ref int current, float x)
    {
        if (pieces.Count < 2 || x < pieces[current].position.X)
        {
            return;
        }
        var previous = pieces[current];
        current = (current + 1) % pieces.Count;
        var next = pieces[current];
        float gap = previous.GetComponent<RenderSize>()!.HalfSizeX() + next.GetComponent<RenderSize>()!.HalfSizeX();
        var at = next.position;
        at.X = previous.position.X + gap;
        next.position = at;
    }
}
