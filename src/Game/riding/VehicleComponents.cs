using Engine;

namespace vornic.driver;

/// <summary>
/// The boarding points of a vehicle (the door handle where the player stands, the door that swings, the
/// driver's seat) and its camera settings. It keeps the vehicle's previous driver in the seat until the
/// player takes over (<see cref="driving"/> cleared), then throws that driver out at the handle as a
/// ragdoll with a death cry, and removes the body 10 s later.
/// </summary>
public sealed class VehicleComponents : Behaviour
{
    /// <summary>Seconds a thrown-out driver lies on the road before it is removed.</summary>
    public const float BodyLifetime = 10f;

    public Transform? handleTrigger;
    public Transform? door;
    public Transform? sitPoint;
    public Transform? driver;
    public AudioClip[] deathSoundClips = [];
    public CameraViewSetting cameraViewSetting = new();
    public bool driving = true;


    protected override void Update()
    {
        if (driver is null || sitPoint is null)
        {
            return;
        }
        if (driving)
        {
            driver.SetPositionAndRotation(sitPoint.position, sitPoint.rotation);
            return;
        }
        ThrowOut(driver);
        driver = null;
    }

    private void ThrowOut(Transform body)
    {
        var at = handleTrigger ?? transform;
        body.SetParent(null, worldPositionStays: true);
        body.SetPositionAndRotation(at.position, at.rotation);
        if (body.entity.GetComponent<vornic.character.Ragdoll>() is { } ragdoll)
        {
            ragdoll.ActivateRagdoll();
        }
        // Once per car: the lists are made for it.
        foreach (var b in body.entity.GetComponentsInChildren<Rigidbody>())
        {
            b.isKinematic = false;
        }
        foreach (var c in body.entity.GetComponentsInChildren<Collider>())
        {
            c.enabled = true;
        }
        if (deathSoundClips.Length > 0 && body.entity.GetComponent<AudioSource>() is { } voice)
        {
            voice.clip = deathSoundClips[Rng.Range(0, deathSoundClips.Length)];
            voice.Play();
        }
        EngineObject.Destroy(body.entity, BodyLifetime);
    }
}
