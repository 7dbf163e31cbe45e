using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// A trigger volume that reports what enters and leaves its box collider, filtered by tag and layer
/// (the player's melee-range volume reports enemies this way). With the filter on and no layer in
/// <see cref="layerToDetect"/> it accepts nothing, so the template must set the mask.
/// </summary>
public sealed class SimpleTrigger : Behaviour
{
    /// <summary>Filter by <see cref="tagsToDetect"/> and <see cref="layerToDetect"/>.</summary>
    public bool useFilter = true;

    /// <summary>Draw the volume in an editor view (kept for the template; the game draws nothing).</summary>
    public bool showGizmos = true;

    public List<string> tagsToDetect = [Tags.Player];

    /// <summary>Accepted layers, as a mask.</summary>
    public int layerToDetect;

    /// <summary>An accepted collider entered.</summary>
    public readonly CharacterEvent<Collider> onTriggerEnter = new();

    /// <summary>An accepted collider left.</summary>
    public readonly CharacterEvent<Collider> onTriggerExit = new();

    public Color idleColor = new(0f, 1f, 0f, 0.3f);
    public Color triggerColor = new(1f, 0f, 0f, 0.3f);

    /// <summary>An accepted collider is inside (set on enter, cleared on exit).</summary>
    public bool inCollision;

    protected override void Awake()
    {
        inCollision = false;
        var box = entity.GetComponent<BoxCollider>();
        if (box is not null)
        {
            box.isTrigger = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Accepts(other))
        {
            return;
        }
        inCollision = true;
        onTriggerEnter.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Accepts(other))
        {
            return;
        }
        inCollision = false;
        onTriggerExit.Invoke(other);
    }

    private bool Accepts(Collider other)
    {
        if (other is null)
        {
            return false;
        }
        if (!useFilter)
        {
            return true;
        }
        var e = other.entity;
        return tagsToDetect.Contains(e.tag) && IsInLayerMask(e, layerToDetect);
    }

    /// <summary>Whether the object's layer bit is set in <paramref name="mask"/>.</summary>
    public static bool IsInLayerMask(Entity obj, int mask) => (mask & (1 << obj.layer)) != 0;
}
