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
        healthControl.onReceiveDamage.RemoveListener(damageListener);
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

    private IEnumerator DamageDelay()
    {
        activeUpdate = true;
        if (healthBar is not null)
        {
            SpriteBehaviour();
            healthBar.SetActive(true);
        }
        while (_damageDelay is not null && _healthSlider is not null && _damageDelay.value > _healthSlider.value)
        {
            _damageDelay.value -= _smoothDamageDelay;
            yield return null;
        }
        yield return Wait.Seconds(_damageCounterTimer);
        activeUpdate = false;
        healthBar?.SetActive(false);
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
