using Engine;

namespace vornic;

/// <summary>
/// A bright flash mesh (a muzzle flash, an explosion's fireball) that shows for a moment each time its
/// entity becomes active and shrinks away: it starts at full size, turns a little at random so repeated
/// flashes differ, and hides itself after <see cref="duration"/> seconds of game time.
/// </summary>
public sealed class EffectFlash : Behaviour
{
    /// <summary>Seconds the flash shows.</summary>
    public float duration = 0.06f;

    /// <summary>Size it ends at, as a share of its start size.</summary>
    public float endScale = 0.35f;

    /// <summary>The mesh's entity; the flash scales and hides it, not its own entity.</summary>
    public Transform? flash;

    private Vector3 baseScale = Vector3.One;
    private float age;
    private bool showing;

    protected override void Awake()
    {
        if (flash is not null)
        {
            baseScale = flash.localScale;
        }
    }

    protected override void OnEnable() => Restart();

    /// <summary>Shows the flash again from the start (a new shot from a gun that keeps its flash).</summary>
    public void Restart()
    {
        if (flash is null)
        {
            return;
        }
        age = 0f;
        showing = true;
        flash.entity.SetActive(true);
        flash.localScale = baseScale;
        flash.localRotation = Quat.Euler(0f, 0f, Rng.Range(0f, 360f));
    }

    protected override void Update()
    {
        if (!showing || flash is null)
        {
            return;
        }
        age += Time.deltaTime;
        if (age >= duration)
        {
            showing = false;
            flash.entity.SetActive(false);
            return;
        }
        float t = age / MathF.Max(1e-4f, duration);
        flash.localScale = baseScale * Mathf.Lerp(1f, endScale, t);
    }
}
