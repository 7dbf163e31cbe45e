using Engine;
using vornic.character;
using vornic.horse;
using vornic.shooter;

namespace vornic.riding;

/// <summary>
/// Joins the character controller and the horse's rider on the player, in the riding variant where the
/// rider keeps shooting the own firearm (elsewhere it removes itself before the first frame): while the
/// rider gets on, the controller is off and the head stops tracking the aim; seated, the controller is
/// on again without ground detection and the rider's "RiderCombat" animator layer (aiming from the
/// saddle) is in full, "Mounted" out; getting off, the player is straightened and "Mounted" takes over;
/// on foot again the rider's animator steps with physics, ground detection is back and the head tracks
/// the aim again. The ride
/// controller handles the game's side of the same events.
/// <para>Lifecycle: at creation (Awake) it finds the rider, the controller, the input and the camera
/// and registers on the rider's four events; every enable registers them again, every disable removes
/// them (a repeated registration is harmless: each handler gives the same result twice).</para>
/// </summary>
public class MountedShooterLink : Behaviour
{
    public const string MOUNTED_LAYER_NAME = "Mounted";
    public const string RIDERCOMBAT_LAYER_NAME = "RiderCombat";

    public Rider? Rider;
    public ThirdPersonCamera? vCamera;
    public PlayerCharacter? v_TCP;
    public ShooterInputBase? VInput;

    private Action? startMounting;
    private Action? endMounting;
    private Action? startDismounting;
    private Action? endDismounting;
    private Action? headTrackStep;
    private HeadTrack? headTrack;

    protected override void Awake() => InitializeLink();

    protected override void Start()
    {
        if (GameData.RidingVersion != 1)
        {
            Destroy(this);
        }
    }

    protected override void OnEnable() => Register(true);

    protected override void OnDisable() => Register(false);

    /// <summary>Finds the rider, the controller, the input and the camera, and listens to the rider.</summary>
    protected virtual void InitializeLink()
    {
        Rider ??= entity.GetComponent<Rider>();
        v_TCP ??= entity.GetComponent<PlayerCharacter>();
        VInput ??= entity.GetComponent<ShooterInputBase>();
        vCamera ??= ThirdPersonCamera.instance;
        headTrack = entity.GetComponent<HeadTrack>();
        Register(true);
    }

    private void Register(bool add)
    {
        if (Rider is null)
        {
            return;
        }
        startMounting ??= OnStartMounting;
        endMounting ??= OnEndMounting;
        startDismounting ??= OnStartDismounting;
        endDismounting ??= OnEndDismounting;
        if (add)
        {
            Rider.OnStartMounting.AddListener(startMounting);
            Rider.OnEndMounting.AddListener(endMounting);
            Rider.OnStartDismounting.AddListener(startDismounting);
            Rider.OnEndDismounting.AddListener(endDismounting);
        }
        else
        {
            Rider.OnStartMounting.RemoveListener(startMounting);
            Rider.OnEndMounting.RemoveListener(endMounting);
            Rider.OnStartDismounting.RemoveListener(startDismounting);
            Rider.OnEndDismounting.RemoveListener(endDismounting);
        }
    }

    /// <summary>Getting on: no sprint, the controller off, the head no longer follows the aim.</summary>
    protected virtual void OnStartMounting()
    {
        if (v_TCP is not null)
        {
            v_TCP.isSprinting = false;
            v_TCP.enabled = false;
        }
        if (headTrack is not null && VInput is not null)
        {
            headTrackStep ??= headTrack.UpdateHeadTrack;
            VInput.onLateUpdate.RemoveListener(headTrackStep);
        }
    }

    /// <summary>Seated: the controller on without ground detection; the rider aims ("RiderCombat" full, "Mounted" out).</summary>
    protected virtual void OnEndMounting()
    {
        if (v_TCP is not null)
        {
            v_TCP.enabled = true;
            v_TCP.disableCheckGround = true;
        }
        SetLayerWeight(RIDERCOMBAT_LAYER_NAME, 1f);
        SetLayerWeight(MOUNTED_LAYER_NAME, 0f);
    }

    /// <summary>Getting off: the player stands upright again; "Mounted" (the dismount) takes over from "RiderCombat".</summary>
    protected virtual void OnStartDismounting()
    {
        Vector3 up = -Vector3.Normalize(Physics.gravity.LengthSquared() > 1e-8f ? Physics.gravity : -Vector3.UnitY);
        transform.rotation = Quat.FromToRotation(transform.up, up) * transform.rotation;
        SetLayerWeight(RIDERCOMBAT_LAYER_NAME, 0f);
        SetLayerWeight(MOUNTED_LAYER_NAME, 1f);
    }

    /// <summary>On foot: the rider's animator steps with physics, ground detection is back, the head tracks the aim again.</summary>
    protected virtual void OnEndDismounting()
    {
        if (Rider is not null && Rider.Anim is not null)
        {
            Rider.Anim.updateMode = AnimationUpdateMode.AnimatePhysics;
        }
        if (v_TCP is not null)
        {
            v_TCP.disableCheckGround = false;
        }
        // On foot the head follows the aim again.
        if (headTrack is not null && VInput is not null && headTrackStep is not null)
        {
            VInput.onLateUpdate.AddListener(headTrackStep);
        }
    }

    /// <summary>Asks the input for the camera state <paramref name="state"/>, smoothly.</summary>
    protected virtual void CameraState(string state)
    {
        if (VInput is null)
        {
            return;
        }
        VInput.smoothCameraState = true;
        VInput.customCameraState = state;
        VInput.changeCameraState = true;
    }

    /// <summary>Sets the weight of the rider animator's layer named <paramref name="layerName"/>.</summary>
    public void SetLayerWeight(string layerName, float weight)
    {
        var anim = Rider?.Anim;
        if (anim is null || !anim.IsAlive())
        {
            return;
        }
        int index = anim.GetLayerIndex(layerName);
        if (index >= 0)
        {
            anim.SetLayerWeight(index, weight);
        }
    }
}
