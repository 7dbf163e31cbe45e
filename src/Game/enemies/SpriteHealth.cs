using System.Collections;
using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// An enemy's floating health bar (on the bar object, a child of the enemy), with an optional second
/// pair of bars for a shield. Hidden until the enemy takes damage; then the health bar drops at once to
/// the new health and a delayed bar behind it slides down to it by a tenth of the maximum per frame
/// (at least 1), and a moment (<see cref="_damageCounterTimer"/>) after the slide the bar hides again.
/// Damage during the slide lowers the bar without restarting the display; damage during the final wait
/// restarts it. The bar turns to face the camera while shown and goes the first time it finds the
/// enemy dead.
/// </summary>
public sealed class SpriteHealth : Behaviour
{
    /// <summary>Visual root of the bar, shown while damage is displayed.</summary>
    public Entity? healthBar;

    public HealthController? healthControl;

    /// <summary>The shield's health; may be empty.</summary>
    public HealthController? shieldControl;

    public Slider? _healthSlider;
    public Slider? _healthDelay;
    public Slider? _shieldSlider;
    public Slider? _shieldDelay;

    public bool lookToCamera = true;

    /// <summary>Per-frame drop of the delayed health bar.</summary>
    public float _smoothDamageDelay = 1f;

    /// <summary>Per-frame drop of the delayed shield bar.</summary>
    public float _smoothShieldDamageDelay = 1f;

    /// <summary>Seconds the bar stays after the delayed bar has caught up.</summary>
    public float _damageCounterTimer = 1.5f;

    public RoutineHandle healthCor;
    public RoutineHandle shieldCor;
    public Vector3 lookAtPos;

    /// <summary>The character the bar follows.</summary>
    public Transform? parentTransform;

    public bool inDelay;

    /// <summary>Damage since the bar was last hidden.</summary>
    public float damage;

    public bool shieldInDelay;
    public float shieldDamage;
    public Transform? cameraMain;

    private Action<DamageInfo>? damageListener;
    private Action<DamageInfo>? shieldListener;

    protected override void Start()
    {
        // Made now rather than at the first hit: the first hit on each of a crowd of enemies comes in
        // the middle of play.
        healthRoutine ??= new DisplayRoutine(this, shield: false);
        shieldRoutine ??= new DisplayRoutine(this, shield: true);
        cameraMain = Camera.main?.transform;
        parentTransform = transform.parent;
        if (healthControl.IsAlive())
        {
            damageListener ??= Damage;
            healthControl!.onReceiveDamage.AddListener(damageListener);
            Fill(_healthSlider, healthControl.maxHealth);
            Fill(_healthDelay, healthControl.maxHealth);
            _smoothDamageDelay = Math.Max(1, healthControl.MaxHealth / 10);
        }
        if (shieldControl.IsAlive())
        {
            shieldListener ??= ShieldDamage;
            shieldControl!.onReceiveDamage.AddListener(shieldListener);
            Fill(_shieldSlider, shieldControl.maxHealth);
            Fill(_shieldDelay, shieldControl.maxHealth);
            _smoothShieldDamageDelay = Math.Max(1, shieldControl.MaxHealth / 10);
        }
        healthBar?.SetActive(false);
    }

    private static void Fill(Slider? slider, float max)
    {
        if (slider is not null)
        {
            slider.maxValue = max;
            slider.value = max;
        }
    }

    /// <summary>A hit on the health: the bar drops and the display starts unless it is already sliding.</summary>
    public void Damage(DamageInfo info)
    {
        if (info is null)
        {
            return;
        }
        damage += info.damageValue;
        if (_healthSlider is null || _healthDelay is null)
        {
            Log.Warning($"SpriteHealth on '{entity.name}' has no health sliders; the bar is removed.");
            Destroy(this);
            return;
        }
        _healthSlider.value -= info.damageValue;
        if (inDelay || !healthControl.IsAlive() || !healthControl!.entity.activeInHierarchy || !isActiveAndEnabled)
        {
            return;
        }
        if (!healthCor.isNone)
        {
            StopRoutine(healthCor);
        }
        healthCor = StartRoutine(DamageDelay());
    }

    /// <summary>A hit on the shield: the same with the shield's bars (a failure here is ignored).</summary>
    public void ShieldDamage(DamageInfo info)
    {
        if (info is null || _shieldSlider is null || _shieldDelay is null)
        {
            return;
        }
        shieldDamage += info.damageValue;
        _shieldSlider.value -= info.damageValue;
        if (shieldInDelay || !shieldControl.IsAlive() || !shieldControl!.entity.activeInHierarchy || !isActiveAndEnabled)
        {
            return;
        }
        if (!shieldCor.isNone)
        {
            StopRoutine(shieldCor);
        }
        shieldCor = StartRoutine(ShieldDamageDelay());
    }

    // The display routines are objects of this bar, rewound for every display, so showing damage
    // allocates nothing however often it restarts.
    private IEnumerator DamageDelay() => (healthRoutine ??= new DisplayRoutine(this, shield: false)).Rewind();

    private IEnumerator ShieldDamageDelay() => (shieldRoutine ??= new DisplayRoutine(this, shield: true)).Rewind();

    private DisplayRoutine? healthRoutine;
    private DisplayRoutine? shieldRoutine;

    /// <summary>
    /// One display: mark sliding and show the bar; while the delayed bar is above the bar, refresh and
    /// lower it by its per-frame drop, a frame at a time; then the final wait, after which the bar hides.
    /// </summary>
    private sealed class DisplayRoutine : IEnumerator
    {
        private readonly SpriteHealth owner;
        private readonly bool shield;
        private int step;

        public DisplayRoutine(SpriteHealth owner, bool shield)
        {
            this.owner = owner;
            this.shield = shield;
        }

        public object? Current { get; private set; }

        public DisplayRoutine Rewind()
        {
            step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var o = owner;
            var bar = shield ? o._shieldSlider : o._healthSlider;
            var delay = shield ? o._shieldDelay : o._healthDelay;
            switch (step)
            {
                case 0:
                    SetSliding(true);
                    if (o.healthBar is not null)
                    {
                        Refresh();
                        o.healthBar.SetActive(true);
                    }
                    step = 1;
                    goto case 1;
                case 1:
                    if (delay is not null && bar is not null && delay.value > bar.value)
                    {
                        if (o.healthBar is not null)
                        {
                            Refresh();
                        }
                        delay.value -= shield ? o._smoothShieldDamageDelay : o._smoothDamageDelay;
                        Current = null;
                        return true;
                    }
                    SetSliding(false);
                    step = 2;
                    Current = Wait.Seconds(o._damageCounterTimer);
                    return true;
                case 2:
                    step = 3;
                    Current = null;
                    if (shield)
                    {
                        o.shieldDamage = 0f;
                    }
                    else
                    {
                        o.damage = 0f;
                    }
                    o.healthBar?.SetActive(false);
                    return false;
                default:
                    return false;
            }
        }

        private void SetSliding(bool sliding)
        {
            if (shield)
            {
                owner.shieldInDelay = sliding;
            }
            else
            {
                owner.inDelay = sliding;
            }
        }

        private void Refresh()
        {
            if (shield)
            {
                owner.SpriteShieldBehaviour();
            }
            else
            {
                owner.SpriteBehaviour();
            }
        }

        public void Reset() => Rewind();
    }

    /// <summary>Faces the camera; the bar goes once the character is dead; the health bar shows the current health.</summary>
    public void SpriteBehaviour()
    {
        FaceCamera();
        if (!healthControl.IsAlive() || healthControl!.currentHealth <= 0f)
        {
            Destroy(entity);
            return;
        }
        if (_healthSlider is not null)
        {
            _healthSlider.value = healthControl.currentHealth;
        }
    }

    /// <summary>Faces the camera; a broken shield hides its bars; otherwise the shield bar shows its health.</summary>
    public void SpriteShieldBehaviour()
    {
        FaceCamera();
        if (!shieldControl.IsAlive() || shieldControl!.currentHealth <= 0f)
        {
            _shieldSlider?.entity.SetActive(false);
            _shieldDelay?.entity.SetActive(false);
            return;
        }
        if (_shieldSlider is not null)
        {
            _shieldSlider.value = shieldControl.currentHealth;
        }
    }

    private void FaceCamera()
    {
        if (!lookToCamera || cameraMain is null || !cameraMain.IsAlive() || parentTransform is null || !parentTransform.IsAlive())
        {
            return;
        }
        Vector3 c = cameraMain.position;
        lookAtPos = new Vector3(parentTransform.position.X, c.Y, c.Z);
        transform.LookAt(lookAtPos, Vector3.UnitY);
    }

    protected override void OnDestroy()
    {
        StopAllRoutines();
        if (healthControl.IsAlive() && damageListener is not null)
        {
            healthControl!.onReceiveDamage.RemoveListener(damageListener);
        }
        if (shieldControl.IsAlive() && shieldListener is not null)
        {
            shieldControl!.onReceiveDamage.RemoveListener(shieldListener);
        }
    }
}
