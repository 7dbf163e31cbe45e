using System.Collections;
using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// A single floating health bar on a child of a character, finding the health among its parents. Hidden
/// until the character takes damage; every hit drops the bar at once and restarts the display, in which
/// a delayed bar slides down to it by a tenth of the maximum per frame (at least 1) and the bar hides
/// <see cref="_damageCounterTimer"/> seconds after the slide. While shown it faces the camera every
/// frame, and it goes the first time it finds the character dead.
/// </summary>
public sealed class HealthUI : Behaviour
{
    public const string MissingHealthWarning = "The character must have a ICharacter Interface";

    /// <summary>Visual root of the bar.</summary>
    public Entity? healthBar;

    public bool lookToCamera = true;

    public Slider? _healthSlider;
    public Slider? _damageDelay;

    /// <summary>Per-frame drop of the delayed bar.</summary>
    public float _smoothDamageDelay = 1f;

    /// <summary>Seconds the bar stays after the delayed bar has caught up.</summary>
    public float _damageCounterTimer = 2f;

    public HealthController? healthControl;
    public Transform? cameraMain;
    public RoutineHandle healthCor;

    /// <summary>The bar is displayed and follows the camera every frame.</summary>
    public bool activeUpdate;

    public Vector3 lookAtPos;
    public Transform? parentTransform;

    private Action<DamageInfo>? damageListener;

    protected override void Start()
    {
        cameraMain = Camera.main?.transform;
        healthControl = entity.GetComponentInParent<HealthController>();
        parentTransform = transform.parent;
        if (healthControl is null)
        {
            Log.Warning(MissingHealthWarning);
            Destroy(entity);
            return;
        }
        damageListener ??= Damage;
        healthControl.onReceiveDamage.AddListener(damageListener);
        if (_healthSlider is not null)
        {
            _healthSlider.maxValue = healthControl.maxHealth;
            _healthSlider.value = healthControl.maxHealth;
        }
        if (_damageDelay is not null)
        {
            _damageDelay.maxValue = healthControl.maxHealth;
            _damageDelay.value = healthControl.maxHealth;
        }
        _smoothDamageDelay = Math.Max(1, healthControl.MaxHealth / 10);
        if (healthBar is not null)
        {
            activeUpdate = false;
            healthBar.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (healthBar is null || activeUpdate)
        {
            SpriteBehaviour();
        }
    }

    /// <summary>A hit: the bar drops and the display starts over.</summary>
    public void Damage(DamageInfo info)
    {
        if (info is null)
        {
            return;
        }
        if (_healthSlider is null || _damageDelay is null)
        {
            Log.Warning($"HealthUI on '{entity.name}' has no sliders; the bar is removed.");
            Destroy(this);
            return;
        }
        _healthSlider.value -= info.damageValue;
        if (!healthControl.IsAlive() || !healthControl!.entity.activeInHierarchy || !isActiveAndEnabled)
        {
            return;
        }
        if (!healthCor.isNone)
        {
            StopRoutine(healthCor);
        }
        healthCor = StartRoutine(DamageDelay());
    }

    // The display routine is an object of this bar, rewound for every display, so hits allocate nothing.
    private IEnumerator DamageDelay() => (routine ??= new DisplayRoutine(this)).Rewind();

    private DisplayRoutine? routine;

    /// <summary>One display: shown and followed every frame, the delayed bar slides down, the final wait, hidden.</summary>
    private sealed class DisplayRoutine : IEnumerator
    {
        private readonly HealthUI owner;
        private int step;

        public DisplayRoutine(HealthUI owner) => this.owner = owner;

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
            switch (step)
            {
                case 0:
                    o.activeUpdate = true;
                    if (o.healthBar is not null)
                    {
                        o.SpriteBehaviour();
                        o.healthBar.SetActive(true);
                    }
                    step = 1;
                    goto case 1;
                case 1:
                    if (o._damageDelay is not null && o._healthSlider is not null && o._damageDelay.value > o._healthSlider.value)
                    {
                        o._damageDelay.value -= o._smoothDamageDelay;
                        Current = null;
                        return true;
                    }
                    step = 2;
                    Current = Wait.Seconds(o._damageCounterTimer);
                    return true;
                case 2:
                    step = 3;
                    Current = null;
                    o.activeUpdate = false;
                    o.healthBar?.SetActive(false);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Rewind();
    }

    /// <summary>Faces the camera; the bar goes once the character is dead; the bar shows the current health.</summary>
    public void SpriteBehaviour()
    {
        if (lookToCamera && cameraMain is not null && cameraMain.IsAlive() && parentTransform is not null && parentTransform.IsAlive())
        {
            Vector3 c = cameraMain.position;
            lookAtPos = new Vector3(parentTransform.position.X, c.Y, c.Z);
            transform.LookAt(lookAtPos, Vector3.UnitY);
        }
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

    protected override void OnDestroy()
    {
        StopAllRoutines();
        if (healthControl.IsAlive() && damageListener is not null)
        {
            healthControl!.onReceiveDamage.RemoveListener(damageListener);
        }
    }
}
