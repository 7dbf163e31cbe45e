using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// A zombie shape far off in the hub's dusk: a zombie model that only walks, slowly, along a line
/// across the view and back again, turning at the ends. Its fighting behaviours stay off; the walk is
/// its animator's own, driven by the move amount.
/// </summary>
public sealed class HubShambler : Behaviour
{
    /// <summary>The two ends of its walk.</summary>
    public Vector3 from;
    public Vector3 to;

    /// <summary>Walking speed, metres per second.</summary>
    public float speed = 0.45f;

    private Animator? animator;
    private bool outward = true;
    private readonly List<Behaviour> scratch = [];

    /// <summary>Makes a shambler of <paramref name="archetype"/> walking between <paramref name="a"/> and <paramref name="b"/>, starting <paramref name="start"/> of the way.</summary>
    public static HubShambler Make(ZombieArchetype archetype, Vector3 a, Vector3 b, float start, float speed)
    {
        var zombie = Instantiate(EnemyTemplates.Template(archetype), Vector3.Lerp(a, b, start), Quaternion.Identity);
        var all = new List<Behaviour>();
        zombie.GetComponentsInChildren(all);
        foreach (var behaviour in all)
        {
            behaviour.enabled = false;
        }
        var colliders = new List<Collider>();
        zombie.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            c.enabled = false;
        }
        if (zombie.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
        }
        var shambler = zombie.AddComponent<HubShambler>();
        shambler.from = a;
        shambler.to = b;
        shambler.speed = speed;
        return shambler;
    }

    protected override void Start()
    {
        animator = entity.GetComponent<Animator>();
        if (animator is not null)
        {
            animator.enabled = true;
            animator.SetFloat(AnimParams.InputMagnitude, 0.5f);
        }
    }

    protected override void Update()
    {
        var target = outward ? to : from;
        var p = transform.position;
        Vector3 d = target - p;
        d.Y = 0f;
        float step = speed * Time.deltaTime;
        if (d.Length() <= step)
        {
            outward = !outward;
            return;
        }
        Vector3 dir = Vector3.Normalize(d);
        transform.position = p + dir * step;
        transform.rotation = Quat.RotateTowards(transform.rotation, Quat.LookRotation(dir, Vector3.UnitY), 90f * Time.deltaTime);
        animator?.SetFloat(AnimParams.InputMagnitude, 0.5f);
    }
}
