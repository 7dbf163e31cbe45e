using Engine;
using vornic.character;
using vornic.shooter;

namespace vornic;

/// <summary>
/// What makes the player's shooting read on screen: a kick of the firearm back and up at every round
/// fired, easing back over a few frames; the aiming laser, laid every frame from the muzzle to the
/// point a shot would hit (<see cref="ShotLine"/>) and hidden while the aim is refused; and the aim
/// marker, a crosshair drawn over the scene where the pointer is whenever the player can shoot (red
/// while the aim assist holds an enemy, grey where the operating area refuses the aim, so the player
/// sees why nothing fires). While the marker is drawn the system cursor is hidden; it shows again
/// whenever the game is not being aimed at (menus, pause, the end of a battle) and when the player goes.
/// It only reads the shooter's state; it changes nothing the shots depend on.
/// </summary>
public sealed class ShooterFeedback : Behaviour
{
    /// <summary>How far the firearm kicks back at a shot, in metres.</summary>
    public float recoilDistance = 0.07f;

    /// <summary>How far the barrel kicks up at a shot, in degrees.</summary>
    public float recoilAngle = 9f;

    /// <summary>Seconds the kick takes to ease back.</summary>
    public float recoilTime = 0.12f;

    /// <summary>Size of the aim marker in pixels at a 720-pixel-high window.</summary>
    public float markerSize = 34f;

    public Color markerColor = new(1f, 1f, 1f, 0.85f);
    public Color assistedColor = new(1f, 0.25f, 0.18f, 0.95f);

    /// <summary>The marker where the aim is refused: the firearm holds its fire.</summary>
    public Color refusedColor = new(0.55f, 0.57f, 0.6f, 0.7f);

    /// <summary>Where the aiming laser ended in the last frame (the point a shot would hit, or the shot's reach).</summary>
    public Vector3 laserEnd { get; private set; }

    /// <summary>Whether the aim marker was drawn in the last frame, and where (screen pixels, bottom-left origin).</summary>
    public bool markerShown { get; private set; }

    public Vector2 markerPosition { get; private set; }

    /// <summary>Whether the marker is grey: the pointer is where the operating area refuses the aim.</summary>
    public bool markerRefused { get; private set; }

    private FixedPointShooterInput? input;
    private ShooterHelper? helper;
    private FirearmBase? kicked;
    private Vector3 restPosition;
    private Quaternion restRotation = Quaternion.Identity;
    private double lastShot = double.NegativeInfinity;
    private int lastAmmo;
    private float recoil;

    protected override void Start()
    {
        input = entity.GetComponent<FixedPointShooterInput>();
        helper = entity.GetComponent<ShooterHelper>();
    }

    protected override void LateUpdate()
    {
        // The laser is traced before the kick moves the muzzle, from where this frame's shots left.
        var laserEndNow = TraceLaser(out var line);
        UpdateRecoil();
        if (line is not null)
        {
            line.SetPosition(0, LaserStart());
            line.SetPosition(1, laserEndNow);
        }
        DrawMarker();
        Cursor.visible = !markerShown;
    }

    protected override void OnDisable()
    {
        markerShown = false;
        Cursor.visible = true;
    }

    private Vector3 LaserStart()
    {
        var muzzle = helper?.shotWeapon?.muzzle;
        return muzzle is not null ? muzzle.position : transform.position;
    }

    /// <summary>
    /// Where the laser should end this frame, and its line when it is to be laid (in world space); the
    /// line is switched off while the aim is refused, since no shot would go anywhere.
    /// </summary>
    private Vector3 TraceLaser(out LineRenderer? line)
    {
        line = null;
        var laser = helper?.laser;
        var weapon = helper?.shotWeapon;
        if (laser is null || !laser.IsAlive() || !laser.activeInHierarchy || weapon is null || !weapon.IsAlive() || input is null)
        {
            return laserEnd;
        }
        var renderer = laser.GetComponent<LineRenderer>();
        if (renderer is null)
        {
            return laserEnd;
        }
        bool refused = input.aimRefused;
        renderer.enabled = !refused;
        if (refused)
        {
            return laserEnd;
        }
        if (renderer.useWorldSpace == false || renderer.positionCount != 2)
        {
            renderer.useWorldSpace = true;
            renderer.positionCount = 2;
        }
        ShotLine.Trace(weapon, input.aimPosition, transform, out var end);
        laserEnd = end;
        line = renderer;
        return end;
    }

    private void UpdateRecoil()
    {
        var weapon = helper?.shotWeapon;
        if (!weapon.IsAlive())
        {
            kicked = null;
            return;
        }
        if (weapon != kicked)
        {
            if (kicked.IsAlive())
            {
                kicked!.transform.localPosition = restPosition;
                kicked.transform.localRotation = restRotation;
            }
            kicked = weapon;
            restPosition = weapon!.transform.localPosition;
            restRotation = weapon.transform.localRotation;
            lastShot = weapon.lastShotGameTime;
            lastAmmo = weapon.ammoCount;
            recoil = 0f;
        }
        var w = kicked!;
        if (w.lastShotGameTime != lastShot)
        {
            if (w.ammoCount < lastAmmo)
            {
                recoil = 1f;
            }
            lastShot = w.lastShotGameTime;
        }
        lastAmmo = w.ammoCount;
        if (recoil <= 0f)
        {
            return;
        }
        recoil = MathF.Max(0f, recoil - Time.deltaTime / MathF.Max(recoilTime, 1e-3f));
        float k = recoil * recoil;
        w.transform.localPosition = restPosition + new Vector3(0f, 0f, -recoilDistance * k);
        w.transform.localRotation = restRotation * Quat.Euler(-recoilAngle * k, 0f, 0f);
    }

    private void DrawMarker()
    {
        markerShown = false;
        // Drawn with the machete out too: the pointer is still the player's hand on the game.
        if (input is null || !input.touchEnable || Time.timeScale <= 0f || input.cc is null || input.cc.isDead)
        {
            return;
        }
        var camera = input.cameraMain.IsAlive() ? input.cameraMain : Camera.main;
        if (camera is null)
        {
            return;
        }
        // The marker sits where the pointer is (on a phone, where the aim went: the finger's own place
        // is not a pointer), so aiming never makes it jump away from the hand on the mouse.
        Vector2 at;
        bool refused;
        if (GenericInput.currentDevice == InputDevice.Mobile && !GuideUI.IsHandGuide)
        {
            Vector3 a = camera.WorldToScreenPoint(input.aimPosition);
            if (a.Z <= 0f)
            {
                return;
            }
            at = new Vector2(a.X, a.Y);
            refused = input.aimRefused;
        }
        else
        {
            var pointer = FixedPointShooterMouseHandler.Instance;
            at = pointer.mousePosition;
            refused = input.controller is { } controller && input.RefusesAimAt(controller.lookPos);
        }
        markerShown = true;
        markerPosition = at;
        markerRefused = refused;

        float scale = MathF.Max(0.5f, Screen.height / 720f);
        float size = markerSize * scale;
        float thick = MathF.Max(2f, 3f * scale);
        float gap = size * 0.3f;
        var color = refused ? refusedColor : input.aimAssisted ? assistedColor : markerColor;
        var shadow = new Color(0f, 0f, 0f, 0.45f);
        var overlay = World.Current.overlay;
        for (int pass = 0; pass < 2; pass++)
        {
            var c = pass == 0 ? shadow : color;
            float o = pass == 0 ? 1.5f * scale : 0f;
            float x = at.X + o;
            float y = at.Y - o;
            overlay.FillRect(new Rect(x - size * 0.5f, y - thick * 0.5f, size * 0.5f - gap, thick), c);
            overlay.FillRect(new Rect(x + gap, y - thick * 0.5f, size * 0.5f - gap, thick), c);
            overlay.FillRect(new Rect(x - thick * 0.5f, y - size * 0.5f, thick, size * 0.5f - gap), c);
            overlay.FillRect(new Rect(x - thick * 0.5f, y + gap, thick, size * 0.5f - gap), c);
            if (refused)
            {
                // A refused aim: a bar across the centre instead of the dot, read as "not here".
                overlay.FillRect(new Rect(x - gap, y - thick * 0.5f, gap * 2f, thick), c);
            }
            else
            {
                overlay.FillRect(new Rect(x - thick * 0.5f, y - thick * 0.5f, thick, thick), c);
            }
        }
    }
}
