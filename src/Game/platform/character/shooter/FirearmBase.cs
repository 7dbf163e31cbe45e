using Engine;

namespace vornic.character;

/// <summary>
/// A firearm. <see cref="Shoot"/> accepts a shot only when <see cref="shootFrequency"/> seconds of game
/// time have passed since the last accepted one. With a round in the clip it takes it, runs the shot
/// handling (the shot effects, then <see cref="ShootBullet"/>, which subclasses may replace) and raises
/// <see cref="onShot"/>; with an empty clip it plays the empty-clip effect and raises
/// <see cref="onEmptyClip"/>. The base <see cref="ShootBullet"/> takes projectiles of
/// <see cref="projectile"/> from the object pool at the <see cref="muzzle"/>, arms them with this
/// firearm's damage (divided among <see cref="projectilesPerShot"/>, times the damage multiplier),
/// hit layer, ignored tags and sender, raises <see cref="onInstantiateProjectile"/> and launches them
/// toward the aim point through <see cref="ApplyForceToBullet"/>; with a <see cref="dispersion"/> each
/// projectile goes its own slightly deviated way. Reloading is the <see cref="ShooterManager"/>'s:
/// <see cref="RefillClip"/> fills the clip and raises <see cref="onReload"/>.
/// </summary>
public partial class FirearmBase : Behaviour
{
    // ---- placement --------------------------------------------------------------------------------

    /// <summary>Held in the left hand (its manager keeps it as the left weapon).</summary>
    public bool isLeftWeapon;

    /// <summary>Where projectiles leave the firearm, looking along the barrel.</summary>
    public Transform? muzzle;

    /// <summary>The point the arm alignment aims from (the firearm's own transform when not set).</summary>
    public Transform? aimReference;

    /// <summary>The character or mount that carries the firearm (set by its manager).</summary>
    public Transform? root;

    // ---- damage -----------------------------------------------------------------------------------

    public int minDamage = 10;
    public int maxDamage = 10;

    /// <summary>Damage falls from <see cref="maxDamage"/> to <see cref="minDamage"/> between the drop-off distances.</summary>
    public bool damageByDistance;

    public float DropOffStart = 8f;
    public float DropOffEnd = 50f;

    // ---- ammunition -------------------------------------------------------------------------------

    /// <summary>Rounds in the clip now.</summary>
    public int ammo = 12;

    /// <summary>Rounds a full clip holds.</summary>
    public int clipSize = 12;

    /// <summary>Seconds of game time a reload takes.</summary>
    public float reloadTime = 1f;

    /// <summary>Rounds left in the clip.</summary>
    public int ammoCount => ammo;

    // ---- firing -----------------------------------------------------------------------------------

    /// <summary>Least game time between two accepted shots, in seconds.</summary>
    public float shootFrequency = 0.2f;

    /// <summary>Shots repeat while the shot input is held; otherwise one shot per press.</summary>
    public bool automaticWeapon;

    /// <summary>The projectile's template; it should carry a <see cref="ProjectileBase"/> and a rigid body.</summary>
    public ObjectTemplate? projectile;

    public int projectilesPerShot = 1;

    /// <summary>Spread of the projectiles, as the radius of deviation at <see cref="DropOffEnd"/> units.</summary>
    public float dispersion;

    /// <summary>Launch speed of the projectiles, units per second.</summary>
    public float velocity = 150f;

    /// <summary>Layers the projectiles can hit.</summary>
    public int hitLayer = Physics.DefaultRaycastLayers;

    /// <summary>Tags the projectiles pass through.</summary>
    public List<string> ignoreTags = [];

    /// <summary>Who shoots (set with every shot by the manager); projectiles never hit its hierarchy.</summary>
    public Transform? sender;

    /// <summary>A second firearm fired by the secondary shot input (a launcher under the barrel).</summary>
    public FirearmBase? secundaryWeapon;

    // ---- charge -----------------------------------------------------------------------------------

    /// <summary>The shot charges while the input is held and fires on release.</summary>
    public bool chargeWeapon;

    /// <summary>Charge of the coming shot, 0 to 1.</summary>
    public float powerCharge;

    /// <summary>Charge gained per second while held.</summary>
    public float chargeSpeed = 1f;

    /// <summary>Damage factor of a full charge.</summary>
    public float chargeDamageMultiplier = 2f;

    /// <summary>Velocity factor of a full charge.</summary>
    public float chargeVelocityMultiplier = 1.5f;

    /// <summary>Added to the damage factor 1 of a firearm that does not charge.</summary>
    public float damageMultiplierMod;

    /// <summary>Added to the velocity factor 1 of a firearm that does not charge.</summary>
    public float velocityMultiplierMod;

    /// <summary>Factor on the damage of the coming shot.</summary>
    public float damageMultiplier => chargeWeapon ? Mathf.Lerp(1f, chargeDamageMultiplier, powerCharge) : 1f + damageMultiplierMod;

    /// <summary>Factor on the launch speed of the coming shot.</summary>
    public float velocityMultiplier => chargeWeapon ? Mathf.Lerp(1f, chargeVelocityMultiplier, powerCharge) : 1f + velocityMultiplierMod;

    // ---- aiming -----------------------------------------------------------------------------------

    /// <summary>Whether the shooter's upper arm turns so the barrel points at the aim.</summary>
    public bool alignRightUpperArmToAim = true;

    /// <summary>Whether the shooter's hand turns so the barrel points at the aim.</summary>
    public bool alignRightHandToAim = true;

    /// <summary>The point the hand alignment last aimed the firearm at.</summary>
    public Vector3 scopeLookTarget;

    /// <summary>Where the support hand holds the firearm (the input's hand IK reaches for it). Optional.</summary>
    public Transform? handIKTarget;

    // ---- effects ----------------------------------------------------------------------------------

    /// <summary>Played at every shot.</summary>
    public List<ParticleSystem> muzzleFlash = [];

    public AudioSource? source;
    public AudioClip? fireClip;
    public AudioClip? emptyClip;
    public AudioClip? reloadClip;

    /// <summary>A spent case thrown out at every shot, from the pool (released by its own DelayReleaseObj).</summary>
    public ObjectTemplate? shellPrefab;

    public Transform? shellPoint;

    /// <summary>Speed the case is thrown out at, to the firearm's right.</summary>
    public float shellVelocity = 2f;

    // ---- events -----------------------------------------------------------------------------------

    /// <summary>Raised after each accepted shot with a round.</summary>
    public readonly CharacterEvent onShot = new();

    /// <summary>Raised when the clip has been filled.</summary>
    public readonly CharacterEvent onReload = new();

    /// <summary>Raised for an accepted shot with an empty clip.</summary>
    public readonly CharacterEvent onEmptyClip = new();

    /// <summary>Raised for every projectile spawned, armed and about to be launched.</summary>
    public readonly CharacterEvent<ProjectileBase> onInstantiateProjectile = new();

    private double lastShotTime = double.NegativeInfinity;

    /// <summary>Whether the shot interval has passed, so a shot now would be accepted.</summary>
    public bool CanShootNow => ShotIntervalPassed();

    /// <summary>Game time of the last accepted shot (negative infinity before the first).</summary>
    public double lastShotGameTime => lastShotTime;

    /// <summary>
    /// Fires at <paramref name="aimPosition"/> if the shot interval has passed (see the class summary).
    /// <paramref name="shotSender"/> becomes <see cref="sender"/>; <paramref name="successfulShot"/>
    /// hears whether a round was fired. Returns whether a round was fired.
    /// </summary>
    public virtual bool Shoot(Vector3 aimPosition, Transform? shotSender = null, Action<bool>? successfulShot = null)
    {
        if (!ShotIntervalPassed())
        {
            return false;
        }
        MarkShotTime();
        if (shotSender is not null)
        {
            sender = shotSender;
        }
        else if (sender is null)
        {
            sender = transform;
        }
        if (ammo <= 0)
        {
            EmptyClipEffect();
            onEmptyClip.Invoke();
            successfulShot?.Invoke(false);
            return false;
        }
        ammo--;
        HandleShot(aimPosition);
        powerCharge = 0f;
        onShot.Invoke();
        successfulShot?.Invoke(true);
        return true;
    }

    /// <summary>The shot handling: the shot effects, then the projectiles.</summary>
    protected void HandleShot(Vector3 aimPosition)
    {
        ShotEffects();
        ShootBullet(aimPosition);
    }

    /// <summary>Whether <see cref="shootFrequency"/> seconds of game time have passed since the last accepted shot.</summary>
    protected bool ShotIntervalPassed()
        // A hair of tolerance, because game time is a sum of frame times.
        => Time.timeAsDouble + 1e-6 >= lastShotTime + shootFrequency;

    /// <summary>Starts the shot interval now.</summary>
    protected void MarkShotTime() => lastShotTime = Time.timeAsDouble;

    /// <summary>Fills the clip and raises <see cref="onReload"/>.</summary>
    public void RefillClip()
    {
        ammo = clipSize;
        onReload.Invoke();
    }

    /// <summary>Muzzle flash, shot sound and a spent case.</summary>
    protected virtual void ShotEffects()
    {
        for (int i = 0; i < muzzleFlash.Count; i++)
        {
            var flash = muzzleFlash[i];
            if (flash.IsAlive())
            {
                flash.Play();
            }
        }
        CharacterSound.Play(source, fireClip);
        if (shellPrefab is not null)
        {
            var point = shellPoint ?? transform;
            var shell = PoolManager.SpawnObject(shellPrefab, point.position, point.rotation);
            if (shell is not null)
            {
                var body = shell.GetComponent<Rigidbody>();
                if (body is not null)
                {
                    body.velocity = point.right * shellVelocity;
                }
                shell.GetComponent<DelayReleaseObj>()?.DelayRelease(false);
            }
        }
    }

    /// <summary>The click of an empty clip.</summary>
    protected virtual void EmptyClipEffect() => CharacterSound.Play(source, emptyClip);

    /// <summary>The sound of a reload (the manager plays it when a reload begins).</summary>
    public virtual void ReloadEffect() => CharacterSound.Play(source, reloadClip);
}
