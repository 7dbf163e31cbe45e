using Engine;
using vornic.character;
using vornic.shooter;

namespace vornic;

/// <summary>
/// What makes the player's shooting read on screen: a kick of the firearm back and up at every round
/// fired, easing back over a few frames, and the aim marker, a crosshair drawn over the scene where the
/// shots go (red while the aim assist holds an enemy). It only reads the shooter's state; it changes
/// nothing the shots depend on.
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
        UpdateRecoil();
        DrawMarker();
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
        if (input is null || !input.isAiming || !input.touchEnable || input.CurrentActiveWeapon is null || Time.timeScale <= 0f)
        {
            return;
        }
        var camera = input.cameraMain.IsAlive() ? input.cameraMain : Camera.main;
        if (camera is null)
        {
            return;
        }
        Vector3 p = camera.WorldToScreenPoint(input.aimPosition);
        if (p.Z <= 0f)
        {
            return;
        }
        float scale = MathF.Max(0.5f, Screen.height / 720f);
        float size = markerSize * scale;
        float thick = MathF.Max(2f, 3f * scale);
        float gap = size * 0.3f;
        var color = input.aimAssisted ? assistedColor : markerColor;
        var shadow = new Color(0f, 0f, 0f, 0.45f);
        var overlay = World.Current.overlay;
        for (int pass = 0; pass < 2; pass++)
        {
            var c = pass == 0 ? shadow : color;
            float o = pass == 0 ? 1.5f * scale : 0f;
            float x = p.X + o;
            float y = p.Y - o;
            overlay.FillRect(new Rect(x - size * 0.5f, y - thick * 0.5f, size * 0.5f - gap, thick), c);
            overlay.FillRect(new Rect(x + gap, y - thick * 0.5f, size * 0.5f - gap, thick), c);
            overlay.FillRect(new Rect(x - thick * 0.5f, y - size * 0.5f, thick, size * 0.5f - gap), c);
            overlay.FillRect(new Rect(x - thick * 0.5f, y + gap, thick, size * 0.5f - gap), c);
            overlay.FillRect(new Rect(x - thick * 0.5f, y - thick * 0.5f, thick, thick), c);
        }
    }
}
