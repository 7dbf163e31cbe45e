using Engine;

namespace vornic;

/// <summary>
/// A turntable for a displayed model: horizontal drags of the first touch spin the object about world
/// up, faster by 10 degrees per second each physics step up to <see cref="maxSpeed"/>; a touch held
/// still brakes it by 1 per step; after a release it settles, 1 per step, on a slow idle spin of
/// <see cref="autoroatationSpeed"/> in the direction of the last drag. Positive speeds turn it clockwise
/// seen from above.
/// </summary>
public sealed class TouchHelper : Behaviour
{
    /// <summary>Largest spin speed, degrees per second.</summary>
    public float maxSpeed = 130f;

    /// <summary>Current spin speed, degrees per second.</summary>
    public float tempSpeed;

    /// <summary>Idle spin speed after a drag.</summary>
    public int autoroatationSpeed = 8;

    /// <summary>-1 after a drag to the right, +1 after a drag to the left, 0 before any drag.</summary>
    public float touchDiversion;

    /// <summary>Mouse position at the last <see cref="Rigid"/> call.</summary>
    public Vector3 lastPosition;

    public bool canRotate = true;

    protected override void Start() => tempSpeed = autoroatationSpeed;

    protected override void FixedUpdate()
    {
        if (!canRotate)
        {
            return;
        }
        float dt = Time.fixedDeltaTime;
        if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            switch (touch.phase)
            {
                case TouchPhase.Moved:
                    Drag(touch.deltaPosition.X);
                    Spin(dt);
                    return;
                case TouchPhase.Stationary:
                    Brake();
                    Spin(dt);
                    return;
                default:
                    return;
            }
        }
        Settle();
        Spin(dt);
    }

    /// <summary>The mouse-driven variant: the same speed rules from the mouse's movement while button 0 is held or pressed.</summary>
    public void Rigid()
    {
        if (!canRotate)
        {
            return;
        }
        var mouse = new Vector3(Input.mousePosition, 0f);
        if (Input.GetMouseButton(0) || Input.GetMouseButtonDown(0))
        {
            float dx = mouse.X - lastPosition.X;
            if (dx != 0f)
            {
                Drag(dx);
            }
            else
            {
                Brake();
            }
        }
        else
        {
            Settle();
        }
        Spin(Time.fixedDeltaTime);
        lastPosition = mouse;
    }

    private void Drag(float dx)
    {
        if (dx > 0f)
        {
            touchDiversion = -1f;
            tempSpeed = MathF.Min(tempSpeed + 10f, maxSpeed);
        }
        else if (dx < 0f)
        {
            touchDiversion = 1f;
            tempSpeed = MathF.Max(tempSpeed - 10f, -maxSpeed);
        }
    }

    // Speeds move by one unit per step toward their goal and then rest on it (no wobble around it).
    private void Brake() => tempSpeed = Mathf.MoveTowards(tempSpeed, 0f, 1f);

    private void Settle()
    {
        if (touchDiversion < 0f)
        {
            tempSpeed = Mathf.MoveTowards(tempSpeed, autoroatationSpeed, 1f);
        }
        else if (touchDiversion > 0f)
        {
            tempSpeed = Mathf.MoveTowards(tempSpeed, -autoroatationSpeed, 1f);
        }
    }

    private void Spin(float dt) => transform.Rotate(Vector3.UnitY, -tempSpeed * dt, Space.World);
}
