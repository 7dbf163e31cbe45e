using Engine;
using vornic.shooter;

namespace vornic;

/// <summary>
/// The weapon fixed to a mount (the mounted-weapon riding variant): it owns the gun
/// (<see cref="currWeapon"/>), gives it what its projectiles may hit, lets it fire at most once per
/// <see cref="SecundaryWeapon"/>'s shot interval (<see cref="currentShotTime"/>, counted down by the
/// shooter input through <see cref="UpdateShotTime"/>) and spins its barrel while that timer runs.
/// </summary>
public class SecWeaponManager : Behaviour
{
    /// <summary>Barrel speed while firing (20,000 degrees per second).</summary>
    public const float BarrelSpeed = 200f;

    /// <summary>Layers the gun's projectiles can hit; copied into the gun.</summary>
    public int damageLayer = 1;

    /// <summary>Tags the projectiles pass through; copied into the gun.</summary>
    public List<string> ignoreTags = [Tags.Player];

    /// <summary>The mounted gun.</summary>
    public SecundaryWeapon? currWeapon;

    /// <summary>Where the shooter input aims the gun from.</summary>
    public Transform? muzzlePos;

    /// <summary>Seconds until the next shot is allowed.</summary>
    public float currentShotTime;

    /// <summary>A shot was fired and its interval has not run out.</summary>
    public virtual bool isShooting => currentShotTime > 0f;

    protected override void Start()
    {
        if (currWeapon is not null)
        {
            SetWeapon(currWeapon.entity);
        }
    }

    /// <summary>Makes the <see cref="SecundaryWeapon"/> of <paramref name="weapon"/> the gun: it gets the manager's targets, the manager as its root, the laser off.</summary>
    public virtual void SetWeapon(Entity? weapon)
    {
        if (weapon is null)
        {
            return;
        }
        currWeapon = weapon.GetComponent<SecundaryWeapon>();
        if (currWeapon is null)
        {
            return;
        }
        currWeapon.ignoreTags.Clear();
        currWeapon.ignoreTags.AddRange(ignoreTags);
        currWeapon.hitLayer = damageLayer;
        currWeapon.root = transform;
        currWeapon.SetLayerActive(false);
        currentShotTime = 0f;
    }

    /// <summary>Whether the gun exists and is active in the scene.</summary>
    public virtual bool IsCurrentWeaponActive() => currWeapon.IsAlive() && currWeapon!.entity.activeInHierarchy;

    /// <summary>Fires once at <paramref name="aimPosition"/> unless a shot's interval still runs or the gun is missing or inactive; the two flags are not used.</summary>
    public virtual void Shoot(Vector3 aimPosition, bool applyHipfirePrecision = false, bool useSecundaryWeapon = false)
    {
        if (isShooting || !IsCurrentWeaponActive())
        {
            return;
        }
        currWeapon!.Shoot(aimPosition, transform, null);
        currentShotTime = currWeapon.shootFrequency;
    }

    /// <summary>Counts the shot interval down by this frame's time.</summary>
    public virtual void UpdateShotTime()
    {
        if (currentShotTime > 0f)
        {
            currentShotTime -= Time.deltaTime;
        }
    }

    protected override void Update()
    {
        if (isShooting && currWeapon.IsAlive())
        {
            currWeapon!.RotateBarrel(BarrelSpeed);
        }
    }
}
