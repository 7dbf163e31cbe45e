using Engine;

namespace vornic;

/// <summary>
/// Shakes a transform (the camera under the level's camera rig) around its rest place for a while.
/// <see cref="TriggerShake"/> takes the current local position as the rest place; every frame after
/// that the transform sits at a random point within <see cref="shakeMagnitude"/> of it, and the time
/// left runs down by one fixed physics step (times <see cref="dampingSpeed"/>) per drawn frame, so a
/// shake lasts the same number of frames whatever the frame rate. When the time is used up the
/// transform is put back at its rest place.
/// </summary>
public sealed class ScreenShake : Behaviour
{
    /// <summary>The transform shaken; this object's own when not set.</summary>
    public Transform? trans;

    /// <summary>Shake left, in seconds of fixed step.</summary>
    public float shakeDuration;

    /// <summary>Largest offset from the rest place.</summary>
    public float shakeMagnitude = 0.3f;

    /// <summary>How fast the shake left runs down.</summary>
    public float dampingSpeed = 1f;

    /// <summary>The rest local position.</summary>
    public Vector3 initialPosition;

    /// <summary>No shake is running.</summary>
    public bool complete = true;

    private const float SpentBelow = 1e-5f;

    protected override void Awake()
    {
        trans ??= transform;
    }

    protected override void OnEnable()
    {
        complete = true;
    }

    /// <summary>Shakes the main camera when it carries a shake (the battle's camera feedback).</summary>
    public static void ShakeMainCamera(float duration)
    {
        var camera = Camera.main;
        if (camera is null)
        {
            return;
        }
        var shake = camera.entity.GetComponent<ScreenShake>() ?? camera.entity.GetComponentInParent<ScreenShake>();
        shake?.TriggerShake(duration);
    }

    /// <summary>Starts a shake of <paramref name="duration"/> seconds of fixed step from where the transform is now.</summary>
    public void TriggerShake(float duration)
    {
        trans ??= transform;
        if (!trans.IsAlive())
        {
            Log.Warning($"ScreenShake on '{entity.name}': the shaken transform is gone; no shake.");
            return;
        }
        // A shake started during another keeps the first rest place, so the camera does not drift away.
        if (complete)
        {
            initialPosition = trans!.localPosition;
        }
        shakeDuration = duration;
        complete = false;
    }

    protected override void Update()
    {
        if (complete || !trans.IsAlive())
        {
            return;
        }
        // What float rounding of the steps leaves over (0.3 less fifteen steps of 0.02 is not exactly 0) counts as spent.
        if (shakeDuration > SpentBelow)
        {
            trans!.localPosition = initialPosition + Rng.insideUnitSphere * shakeMagnitude;
            shakeDuration -= Time.fixedDeltaTime * dampingSpeed;
        }
        else
        {
            shakeDuration = 0f;
            trans!.localPosition = initialPosition;
            complete = true;
        }
    }
}
