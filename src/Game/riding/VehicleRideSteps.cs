using Engine;
using vornic.character;
using vornic.driver;
using vornic.shooter;

namespace vornic.riding;

/// <summary>
/// The ride controller's part in a vehicle: it boards automatically the first time a vehicle is in
/// reach, and while in the car steers and accelerates it from the pointer. The screen is cut in thirds
/// by height (integer division of the screen height): a pointer in the bottom third steers one way
/// (+1), in the top third the other (−1), in the middle straight on, but never further than 1 from the
/// car's z at boarding; its x sets the throttle (left edge −1, centre 0, right edge +1). Letting go
/// gives full throttle straight on; play stopping gives −1 and 0. Until the car is entered nothing is
/// sent (the −2 sentinel). The ride controller owns one and calls its steps from its own listeners and
/// frame.
/// </summary>
public sealed class VehicleRideSteps
{
    /// <summary>The throttle or steering value that means "send nothing".</summary>
    public const float NotSent = -2f;

    public readonly DriveVehicle driver;
    public bool IsInCar;
    public bool autoGetinVehicle = true;
    public float accelerate = NotSent;
    public float steer = NotSent;
    public float driverBoundTop;
    public float driverBoundDown;
    public Vector2 mousePos;
    public FixedPointShooterMouseHandler mouseHandle;
    public float screenW;
    public float screenH3l1;
    public float screenH3l2;
    public Transform? selfTrans;
    public bool gameOver;

    /// <summary>Puts the player's weapons away while driving (true) and back after (false).</summary>
    public Action<bool>? hideRideWeapon;

    /// <summary>Switches the player's aiming laser.</summary>
    public Action<bool>? setLaserEnable;

    public VehicleRideSteps(DriveVehicle driver, FixedPointShooterMouseHandler mouseHandle, int screenWidth, int screenHeight)
    {
        this.driver = driver;
        this.mouseHandle = mouseHandle;
        screenW = screenWidth;
        screenH3l1 = screenHeight / 3;
        screenH3l2 = screenHeight / 3 * 2;
    }

    /// <summary>Listens to the boarding component's reach, enter and leave events.</summary>
    public void Listen()
    {
        driver.onCanGetIn += OnCanGetIn;
        driver.onEnterTheCab += OnEnterTheCab;
        driver.onLeaveTheCab += OnLeaveTheCab;
    }

    public void StopListening()
    {
        driver.onCanGetIn -= OnCanGetIn;
        driver.onEnterTheCab -= OnEnterTheCab;
        driver.onLeaveTheCab -= OnLeaveTheCab;
    }

    /// <summary>A vehicle is in reach: the first time, and not already driving, get in.</summary>
    public void OnCanGetIn()
    {
        if (driver.IsDriving || !autoGetinVehicle)
        {
            return;
        }
        autoGetinVehicle = false;
        if (ThirdPersonCamera.instance is { } camera)
        {
            camera.updateMode = CameraUpdateMode.LateUpdate;
        }
        hideRideWeapon?.Invoke(true);
        driver.inputGetIn(true);
    }

    /// <summary>In the cab: full throttle, and the band the car may steer within around its z now.</summary>
    public void OnEnterTheCab()
    {
        selfTrans = driver.GetCarPosition() ?? selfTrans;
        OnEnterTheCabAt(selfTrans?.position.Z ?? 0f);
    }

    /// <summary>The entering step with the car's z at boarding given.</summary>
    internal void OnEnterTheCabAt(float z)
    {
        accelerate = 1f;
        IsInCar = true;
        driverBoundTop = z + 1f;
        driverBoundDown = z - 1f;
        setLaserEnable?.Invoke(false);
    }

    public void OnLeaveTheCab()
    {
        IsInCar = false;
        hideRideWeapon?.Invoke(false);
        setLaserEnable?.Invoke(true);
        accelerate = NotSent;
        steer = NotSent;
    }

    /// <summary>Play has stopped: brake and go straight, and take no more pointer input.</summary>
    public void StopGame()
    {
        gameOver = true;
        accelerate = -1f;
        steer = 0f;
    }

    /// <summary>Every frame while in the car: the pointer's steering and throttle, sent unless they hold the sentinel.</summary>
    public void CheckDriverInput()
    {
        if (!gameOver && mouseHandle.IsTouchMove())
        {
            mousePos = mouseHandle.mousePosition;
            float y = mousePos.Y;
            float z = selfTrans is not null && selfTrans.IsAlive() ? selfTrans.position.Z : (driverBoundTop + driverBoundDown) * 0.5f;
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
            accelerate = Mathf.Lerp(-1f, 1f, screenW > 0f ? mousePos.X / screenW : 0.5f);
        }
        if (!gameOver && mouseHandle.IsTouchUp())
        {
            accelerate = 1f;
            steer = 0f;
        }
        if (accelerate != NotSent)
        {
            driver.inputAccelerate(accelerate);
        }
        if (steer != NotSent)
        {
            driver.inputSteer(steer);
        }
    }
}
