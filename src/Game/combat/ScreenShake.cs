using Engine;

namespace vornic;

/// <summary>
/// Shakes its object (the camera rig) around the local position it had when the shake began. The shake
/// runs down by the fixed physics step per rendered frame, not by the frame time, so a shake of 0.3
/// lasts 15 rendered frames whatever the frame rate; then the object is put back at its rest position.
/// </summary>
public sealed class ScreenShake : Behaviour
{
    /// <summary>The shaken transform; this object's own when not set.</summary>
    public Transform? trans;

    /// <summary>Remaining shake, in seconds of fixed step.</summary>
    public float shakeDuration;

    /// <summary>Largest offset from the rest position.</summary>
    public float shakeMagnitude = 0.3f;

    /// <summary>Rate at which the remaining shake runs down.</summary>
    public float dampingSpeed = 1f;

    /// <summary>The rest local position.</summary>
    public Vector3 initialPosition;

    /// <summary>No shake runs.</summary>
    public bool complete = true;

    protected override void Awake() => trans ??= transform;

    protected override void OnEnable() => complete = true;

    /// <summary>Shakes for <paramref name="duration"/> seconds of fixed step around the current local position.</summary>
    public void TriggerShake(float duration)
    {
        trans ??= transform;
        initialPosition = trans.localPosition;
        shakeDuration = duration;
        complete = false;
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

    protected override void Update()
    {
        if (complete || trans is null)
        {
            return;
        }
        if (shakeDuration > 0f)
        {
            trans.localPosition = initialPosition + Rng.insideUnitSphere * shakeMagnitude;
            shakeDuration -= Time.fixedDeltaTime * dampingSpeed;
        }
        else
        {
            shakeDuration = 0f;
            trans.localPosition = initialPosition;
            complete = true;
        }
    }
}
