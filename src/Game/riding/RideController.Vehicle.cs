using Engine;
using vornic.character;
using vornic.shooter;

namespace vornic;

public sealed partial class RideController
{
    /// <summary>What <see cref="accelerate"/> and <see cref="steer"/> hold while nothing is sent to the vehicle.</summary>
    public const float NoInput = -2f;

    /// <summary>How far (world z) the vehicle may steer away from where it was boarded, either way.</summary>
    public const float SteerBand = 1f;

    /// <summary>The player drives a vehicle.</summary>
    public bool IsInCar;

    /// <summary>The player's vehicle boarding, found at start-up; none when the player cannot drive.</summary>
    public IVehicleDriver? driver;

    /// <summary>Get into a vehicle automatically, once.</summary>
    public bool autoGetinVehicle = true;

    /// <summary>Throttle sent to the vehicle; <see cref="NoInput"/> sends nothing.</summary>
    public float accelerate = NoInput;

    /// <summary>Steering sent to the vehicle; <see cref="NoInput"/> sends nothing.</summary>
    public float steer = NoInput;

    /// <summary>The world z band the vehicle may steer within: its z at boarding + 1 and - 1.</summary>
    public float driverBoundTop;
    public float driverBoundDown;

    /// <summary>Last pointer position while steering.</summary>
    public Vector2 mousePos;

    /// <summary>The pointer source.</summary>
    public FixedPointShooterMouseHandler? mouseHandle;

    public float screenW;

    /// <summary>Top of the screen's bottom third (screen height div 3), and bottom of its top third (twice that).</summary>
    public float screenH3l1;
    public float screenH3l2;

    /// <summary>The vehicle's position marker while driving.</summary>
    public Transform? selfTrans;

    private Action? canGetInHandler;
    private Action? enterCabHandler;
    private Action? leaveCabHandler;

    private void StartVehicle()
    {
        if (driver is not null)
        {
            canGetInHandler ??= OnCanGetIn;
            enterCabHandler ??= OnEnterTheCab;
            leaveCabHandler ??= OnLeaveTheCab;
            driver.onCanGetIn.AddListener(canGetInHandler);
            driver.onEnterTheCab.AddListener(enterCabHandler);
            driver.onLeaveTheCab.AddListener(leaveCabHandler);
        }
        mouseHandle ??= FixedPointShooterMouseHandler.Instance;
        SetScreenSize(Screen.width, Screen.height);
    }

    private void StopVehicle()
    {
        if (driver is null || (driver is EngineObject o && !o.IsAlive()))
        {
            return;
        }
        driver.onCanGetIn.RemoveListener(canGetInHandler);
        driver.onEnterTheCab.RemoveListener(enterCabHandler);
        driver.onLeaveTheCab.RemoveListener(leaveCabHandler);
    }

    /// <summary>The screen the touch steers on: its width and its thirds (integer division first).</summary>
    public void SetScreenSize(int width, int height)
    {
        screenW = width;
        screenH3l1 = height / 3;
        screenH3l2 = height / 3 * 2;
    }

    /// <summary>A vehicle is in reach: the first time, the player gets in (weapons away, the camera after all updates).</summary>
    public void OnCanGetIn()
    {
        if (IsInCar || !autoGetinVehicle || driver is null)
        {
            return;
        }
        autoGetinVehicle = false;
        var camera = ThirdPersonCamera.instance;
        if (camera is not null)
        {
            camera.updateMode = CameraUpdateMode.LateUpdate;
        }
        shooterHelper?.HideRideWeapon(true);
        driver.inputGetIn(true);
    }

    /// <summary>The player sits at the wheel: full throttle, steering within one unit of the boarding z either way, no laser.</summary>
    public void OnEnterTheCab()
    {
        accelerate = 1f;
        IsInCar = true;
        selfTrans = driver?.GetCarPosition();
        float z = selfTrans.IsAlive() ? selfTrans!.position.Z : transform.position.Z;
        driverBoundTop = z + SteerBand;
        driverBoundDown = z - SteerBand;
        shooterHelper?.SetLaserEnable(false);
    }

    /// <summary>The player got out: weapons and laser back, nothing more sent to the vehicle.</summary>
    public void OnLeaveTheCab()
    {
        IsInCar = false;
        shooterHelper?.HideRideWeapon(false);
        shooterHelper?.SetLaserEnable(true);
        accelerate = NoInput;
        steer = NoInput;
    }

    /// <summary>
    /// Every frame in a vehicle: while the touch is held, its height steers (bottom third +1, middle
    /// straight, top third -1, never beyond the band) and its x sets the throttle (left edge -1, centre 0,
    /// right edge +1); releasing it drives straight on at full throttle. Play over freezes the touch and
    /// pulls the handbrake. What is not <see cref="NoInput"/> is sent.
    /// </summary>
    public void CheckDriverInput()
    {
        if (!gameOver && mouseHandle.IsAlive())
        {
            if (mouseHandle!.IsTouchMove())
            {
                mousePos = mouseHandle.mousePosition;
                float y = mousePos.Y;
                float z = selfTrans.IsAlive() ? selfTrans!.position.Z : transform.position.Z;
                if (y < screenH3l1)
                {
                    steer = z < driverBoundDown ? 0f : 1f;
                }
                else if (y < screenH3l2)
                {
                    steer = 0f;
                }
                else
                {
                    steer = z > driverBoundTop ? 0f : -1f;
                }
                accelerate = Mathf.Lerp(-1f, 1f, screenW > 0f ? Mathf.Clamp01(mousePos.X / screenW) : 0.5f);
            }
            if (mouseHandle.IsTouchUp())
            {
                accelerate = 1f;
                steer = 0f;
            }
        }
        if (driver is null)
        {
            return;
        }
        if (accelerate != NoInput)
        {
            driver.inputAccelerate(accelerate);
        }
        if (steer != NoInput)
        {
            driver.inputSteer(steer);
        }
        if (gameOver && accelerate != NoInput)
        {
            // Play is over: the handbrake holds the car where it stopped (full negative throttle
            // alone would back it up once it stands).
            driver.inputBrake(true);
        }
    }
}
