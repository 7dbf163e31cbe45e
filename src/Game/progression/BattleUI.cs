using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// The battle HUD: the day (level number), the kill progress bar with the marker riding along it and the
/// end badge, the ammunition counter (an unlimited count shows "∞"), the pause and reload buttons, the
/// red flash when the player is hit, the headshot banner whose combo count grows while headshots
/// come before it has faded (4.9 s), and the survivor's life: a bar with the number, read from the
/// player's health every frame (so a bite, death and a win's restore all show), and below a quarter of
/// it a red edge that pulses round the screen with a heartbeat.
/// </summary>
/// <remarks>
/// Order of use: <see cref="Init"/> once when the battle is set up (the HUD hides), <see cref="InitUI"/>
/// each time play starts or resumes after the shop (it shows, with its entry clip), then the feeds
/// (<see cref="UpdateProgress"/>, <see cref="OnUpdateAmmo"/>, <see cref="HeadshotAnim"/>, and the player's
/// damage and death events), and <see cref="SetHUDActive"/>(false) when the settlement opens. The
/// banner's colours are taken when the HUD first runs, before anything fades them.
/// </remarks>
public sealed class BattleUI : Behaviour
{
    /// <summary>The entry clip, played whenever the HUD is shown.</summary>
    public const string EntryClipName = "BattleAni";

    /// <summary>How far the progress marker travels along the bar, in interface units.</summary>
    public const float ArrowTravel = 330f;

    /// <summary>The marker's height on the bar.</summary>
    public const float ArrowY = 12f;

    /// <summary>Below this share of the health the edge pulses and the heart beats.</summary>
    public const float LowLifeShare = 0.25f;

    /// <summary>Seconds between heartbeats (and one pulse of the edge) under low life.</summary>
    public const float HeartbeatSeconds = 0.8f;

    public const string Unlimited = "∞";
    public const string UnlimitedTotal = "/ ∞";

    public Text? LevelDays;
    public Image? ProgressBar;
    public Text? ProgressTxt;
    public Text? ProgressSum;
    public RectTransform? Arrow;
    public Entity? endIcon;
    public float AnimDuration = 1f;
    public Vector2 tempVec2;
    public Button? BtnPause;
    public Entity? pauseObj;
    public Button? BtnReload;

    /// <summary>The ammunition plate and reload button, hidden on a bonus run where the car is the only weapon.</summary>
    public Entity? ammoGroup;
    public Text? ReloadCurr;
    public Text? ReloadTotal;
    public Image? headshot;
    public Image? headshotIcon;
    public Text? headshotCount;
    public float headshotDura = 3f;
    public Sequence headshotSeq;
    public Color defaultColor;
    public Color defaultColorIcon;
    public Color defaultColorTxt;
    public bool showing;
    public int shotCount;
    public Image? damageImage;
    public float flashSpeed = 2f;
    public Color flashColour = new(1f, 0f, 0f, 0.1f);
    public AudioClip? headShotAudio;
    public AudioClip? charaAudio;
    public AudioClip? getHitAudio;
    public AnimationPlayer? anims;

    /// <summary>The life bar's fill (0..1 of the player's health) and its number.</summary>
    public Image? LifeBar;
    public Text? LifeTxt;

    /// <summary>The red edge round the screen that pulses under low life.</summary>
    public Image? lowLifeEdge;

    /// <summary>Peak opacity of the edge's pulse.</summary>
    public float lowLifeEdgeAlpha = 0.85f;

    public Color lifeColor = new(0.58f, 0.84f, 0.29f, 1f);
    public Color lowLifeColor = new(0.9f, 0.2f, 0.23f, 1f);
    public AudioClip? heartbeatAudio;

    /// <summary>Whether the low-life warning (the pulsing edge and the heartbeat) runs now.</summary>
    public bool lowLife { get; private set; }

    /// <summary>The save key that remembers the close-fight prompt was seen, so it shows only the first time.</summary>
    public const string MeleePromptSeenKey = "Zombie_MeleePromptSeen";

    /// <summary>Seconds the close-fight prompt stays before it fades.</summary>
    public const float MeleePromptSeconds = 2.5f;

    /// <summary>The prompt shown the first time the machete takes over from the firearm.</summary>
    public Image? meleePrompt;

    /// <summary>The prompt's words, faded with it.</summary>
    public Text? meleePromptText;

    /// <summary>The object that holds the HUD's widgets, shown and hidden by <see cref="SetHUDActive"/>.</summary>
    public Entity? hudRoot;

    /// <summary>The player's weapon helper: it feeds the ammunition counter and reloads on the button.</summary>
    public ShooterHelper? shooterHelper;

    public PlayerCharacter? shooterControll;

    private bool defaultsTaken;
    private int shownLife = int.MinValue;
    private float beatClock;
    private bool wasMelee;
    private float promptLeft;
    private Action? onPause;
    private Action? onReload;
    private Action<int, int>? onAmmo;
    private Action<Entity>? onDead;
    private Action<DamageInfo>? onDamage;
    private Action? onFlashDone;
    private Action? onBannerFaded;

    /// <summary>
    /// Wires the HUD to the player: the pause button, the reload button (a reload through
    /// <paramref name="sh"/>), the ammunition counter (<paramref name="sh"/> reports every change to
    /// <see cref="OnUpdateAmmo"/>), the player's death (the reload button stops working) and damage (the
    /// red flash); then hides the HUD until play starts. Safe to call again: nothing is registered twice.
    /// Without a weapon helper the counter only shows what <see cref="InitUI"/> writes and the reload
    /// button does nothing.
    /// </summary>
    public void Init(PlayerCharacter cc, ShooterHelper? sh)
    {
        TakeDefaults();
        if (shooterControll is not null && shooterControll != cc)
        {
            Unsubscribe(shooterControll);
        }
        shooterControll = cc;
        onPause ??= OnPause;
        if (BtnPause is not null)
        {
            BtnPause.onClick.AddListener(onPause);
        }
        onReload ??= OnReloadWeapon;
        if (BtnReload is not null)
        {
            BtnReload.onClick.AddListener(onReload);
        }
        onAmmo ??= OnUpdateAmmo;
        if (shooterHelper.IsAlive() && shooterHelper != sh && shooterHelper!.onUpdateAmmo == onAmmo)
        {
            // A helper this HUD no longer shows stops writing to it.
            shooterHelper.onUpdateAmmo = null;
        }
        shooterHelper = sh;
        if (sh is not null)
        {
            sh.onUpdateAmmo = onAmmo;
        }
        if (cc is not null)
        {
            onDead ??= OnDead;
            onDamage ??= OnDamageAnim;
            Unsubscribe(cc);
            cc.onDead.AddListener(onDead);
            cc.onReceiveDamage.AddListener(onDamage);
        }
        SetHUDActive(false);
    }

    /// <summary>Play starts or resumes: day, enemy total, progress, a full clip, no flash; the HUD shows.</summary>
    public void InitUI()
    {
        TakeDefaults();
        var level = Global.levelData;
        if (LevelDays is not null && Global.localData is { } saved)
        {
            LevelDays.text = HudNumbers.Plain(saved.currLevel);
        }
        if (level is not null)
        {
            if (ProgressSum is not null)
            {
                ProgressSum.text = HudNumbers.OutOf(level.enemyTotal);
            }
            UpdateProgress(true);
            OnUpdateAmmo(level.clipSize, level.clipSize);
            ammoGroup?.SetActive(!level.IsBonusStage);
        }
        if (damageImage is not null)
        {
            damageImage.DOKill();
            damageImage.entity.SetActive(false);
        }
        SetHUDActive(true);
        UpdateLife();
    }

    /// <summary>
    /// Shows the player's health on the bar and as a number, and runs the low-life warning: below
    /// <see cref="LowLifeShare"/> of the health, while alive and the HUD shows, the edge pulses once
    /// and the heart beats once every <see cref="HeartbeatSeconds"/> of game time.
    /// </summary>
    public void UpdateLife()
    {
        var cc = shooterControll;
        if (!cc.IsAlive())
        {
            SetLowLife(false, 0f);
            return;
        }
        float max = MathF.Max(1f, cc!.maxHealth);
        float current = MathF.Max(0f, cc.currentHealth);
        float fraction = Math.Clamp(current / max, 0f, 1f);
        int life = (int)MathF.Ceiling(current);
        if (life != shownLife)
        {
            shownLife = life;
            SetText(LifeTxt, HudNumbers.Plain(life));
        }
        bool low = fraction < LowLifeShare;
        if (LifeBar is not null)
        {
            LifeBar.fillAmount = fraction;
            LifeBar.color = low ? lowLifeColor : lifeColor;
        }
        bool warn = low && !cc.isDead && (hudRoot ?? entity).activeInHierarchy;
        if (warn && !lowLife)
        {
            // The first beat comes at once: the warning is felt the moment it starts.
            beatClock = HeartbeatSeconds;
        }
        if (warn)
        {
            beatClock += Time.deltaTime;
            if (beatClock >= HeartbeatSeconds)
            {
                beatClock -= HeartbeatSeconds;
                if (beatClock >= HeartbeatSeconds)
                {
                    beatClock = 0f;
                }
                PlayOneShot(heartbeatAudio);
            }
        }
        // The edge swells with the beat and ebbs until the next one.
        float phase = Math.Clamp(beatClock / HeartbeatSeconds, 0f, 1f);
        float pulse = 0.35f + 0.65f * MathF.Exp(-phase * 4f);
        SetLowLife(warn, pulse);
    }

    private void SetLowLife(bool on, float pulse)
    {
        lowLife = on;
        if (lowLifeEdge is null)
        {
            return;
        }
        if (lowLifeEdge.entity.activeSelf != on)
        {
            lowLifeEdge.entity.SetActive(on);
        }
        if (on)
        {
            lowLifeEdge.color = lowLifeEdge.color.WithAlpha(lowLifeEdgeAlpha * pulse);
        }
    }

    /// <summary>Shows the kills so far: at once when <paramref name="init"/>, otherwise animated over <see cref="AnimDuration"/>.</summary>
    public void UpdateProgress(bool init)
    {
        var level = Global.levelData;
        if (level is null)
        {
            return;
        }
        int killed = level.enemyTotal - level.enemyRemain;
        if (ProgressTxt is not null)
        {
            ProgressTxt.text = HudNumbers.Plain(killed);
        }
        // A level always has enemies; should one come without, the bar stays empty instead of dividing by zero.
        float fraction = level.enemyTotal > 0 ? killed / (float)level.enemyTotal : 0f;
        tempVec2 = new Vector2(fraction * ArrowTravel, ArrowY);
        if (init)
        {
            if (ProgressBar is not null)
            {
                ProgressBar.DOKill();
                ProgressBar.fillAmount = fraction;
            }
            if (Arrow is not null)
            {
                Arrow.DOKill();
                Arrow.anchoredPosition = tempVec2;
            }
        }
        else
        {
            if (Arrow is not null)
            {
                Arrow.DOKill();
                Arrow.DOAnchorPos(tempVec2, AnimDuration);
            }
            if (ProgressBar is not null)
            {
                ProgressBar.DOKill();
                ProgressBar.DOFillAmount(fraction, AnimDuration);
            }
        }
        endIcon?.SetActive(fraction >= 1f);
    }

    /// <summary>Shows or hides the HUD; showing plays the entry clip first.</summary>
    public void SetHUDActive(bool able)
    {
        if (able && anims is not null)
        {
            anims.Stop(EntryClipName);
            anims.Play(EntryClipName);
        }
        (hudRoot ?? entity).SetActive(able);
    }

    /// <summary>The ammunition: rounds left over clip size; a negative count means unlimited ("∞", "/ ∞").</summary>
    public void OnUpdateAmmo(int curr, int total)
    {
        if (curr < 0)
        {
            SetText(ReloadCurr, Unlimited);
            SetText(ReloadTotal, UnlimitedTotal);
            return;
        }
        SetText(ReloadCurr, HudNumbers.Plain(curr));
        SetText(ReloadTotal, HudNumbers.OutOf(total));
    }

    /// <summary>A headshot: the banner shows (or its combo grows), pulses its count and fades out unless another comes.</summary>
    public void HeadshotAnim()
    {
        TakeDefaults();
        PlayOneShot(headShotAudio);
        if (headshot is null || headshotIcon is null || headshotCount is null)
        {
            return;
        }
        if (showing)
        {
            shotCount++;
            headshot.DOKill();
            headshotIcon.DOKill();
            headshotCount.DOKill();
            headshotCount.transform.DOKill();
            headshotSeq.Kill();
        }
        else
        {
            showing = true;
            shotCount = 1;
            headshot.entity.SetActive(true);
        }
        headshot.color = defaultColor;
        headshotIcon.color = defaultColorIcon;
        headshotCount.color = defaultColorTxt;
        headshotCount.text = HudNumbers.Times(shotCount);

        onBannerFaded ??= OnBannerFaded;
        var count = headshotCount.transform;
        headshotSeq = DOTween.Sequence()
            .Append(count.DOScale(new Vector3(1.5f, 1.5f, 1f), 0.2f))
            .Append(count.DOScale(Vector3.One, 0.2f))
            .AppendInterval(1.5f)
            .Append(headshotIcon.DOFade(0f, headshotDura))
            .Join(headshotCount.DOFade(0f, headshotDura))
            .Join(headshot.DOFade(0f, headshotDura).OnComplete(onBannerFaded));
    }

    /// <summary>Opens the pause screen.</summary>
    public void OnPause() => pauseObj = Global.ShowUI(UIType.UI_Pause);

    /// <summary>The reload button: the weapon helper reloads (it ignores the request while a reload runs).</summary>
    public void OnReloadWeapon()
    {
        if (shooterHelper.IsAlive())
        {
            shooterHelper!.OnReloadWeapon();
        }
    }

    /// <summary>The player died: the reload button stops working.</summary>
    public void OnDead(Entity dead)
    {
        if (BtnReload is not null)
        {
            BtnReload.interactable = false;
        }
    }

    /// <summary>The player was hit: impact and voice, and the screen flashes red and fades (a new hit restarts the flash).</summary>
    public void OnDamageAnim(DamageInfo damage)
    {
        if (!damageImage.IsAlive())
        {
            return;
        }
        PlayOneShot(getHitAudio);
        PlayOneShot(charaAudio);
        var flash = damageImage!;
        flash.DOKill();
        flash.entity.SetActive(true);
        flash.color = flashColour;
        onFlashDone ??= OnFlashDone;
        flash.DOFade(0f, flashSpeed).OnComplete(onFlashDone);
    }

    protected override void Awake() => TakeDefaults();

    protected override void Update()
    {
        // Escape is the back key of the desktop game; it pauses only a shown HUD, and only once.
        if (!pauseObj.IsAlive() && (hudRoot ?? entity).activeInHierarchy && BackKey.Take(null))
        {
            OnPause();
        }
    }

    // After the frame's bites and heals, so the bar shows this frame's health.
    protected override void LateUpdate()
    {
        UpdateLife();
        UpdateMeleePrompt();
    }

    /// <summary>
    /// The first time the machete takes over (a zombie at arm's length), a short prompt says so; it is
    /// remembered in the save store and not shown again. It fades out after <see cref="MeleePromptSeconds"/>.
    /// </summary>
    private void UpdateMeleePrompt()
    {
        bool melee = shooterHelper.IsAlive() && shooterHelper!.isMeleeWeapon && (hudRoot ?? entity).activeInHierarchy;
        if (melee && !wasMelee && meleePrompt is not null && !SaveStore.Load(MeleePromptSeenKey, false))
        {
            SaveStore.Save(MeleePromptSeenKey, true);
            promptLeft = MeleePromptSeconds;
            meleePrompt.entity.SetActive(true);
        }
        wasMelee = melee;
        if (meleePrompt is null || !meleePrompt.entity.activeSelf)
        {
            return;
        }
        promptLeft -= Time.deltaTime;
        float alpha = Math.Clamp(promptLeft / 0.4f, 0f, 1f);
        meleePrompt.color = meleePrompt.color.WithAlpha(UIStyle.Plate.a * alpha);
        if (meleePromptText is not null)
        {
            meleePromptText.color = meleePromptText.color.WithAlpha(alpha);
        }
        if (promptLeft <= 0f)
        {
            meleePrompt.entity.SetActive(false);
        }
    }

    /// <summary>Whether the close-fight prompt shows now.</summary>
    public bool meleePromptShown => meleePrompt is not null && meleePrompt.entity.activeSelf;

    protected override void OnDestroy()
    {
        headshotSeq.Kill();
        if (shooterControll.IsAlive())
        {
            Unsubscribe(shooterControll!);
        }
        if (shooterHelper.IsAlive() && onAmmo is not null && shooterHelper!.onUpdateAmmo == onAmmo)
        {
            shooterHelper.onUpdateAmmo = null;
        }
    }

    private void TakeDefaults()
    {
        if (defaultsTaken)
        {
            return;
        }
        defaultsTaken = true;
        if (headshot is not null)
        {
            defaultColor = headshot.color;
        }
        if (headshotIcon is not null)
        {
            defaultColorIcon = headshotIcon.color;
        }
        if (headshotCount is not null)
        {
            defaultColorTxt = headshotCount.color;
        }
    }

    private void Unsubscribe(PlayerCharacter cc)
    {
        if (onDead is not null)
        {
            cc.onDead.RemoveListener(onDead);
        }
        if (onDamage is not null)
        {
            cc.onReceiveDamage.RemoveListener(onDamage);
        }
    }

    private void OnFlashDone()
    {
        if (damageImage.IsAlive())
        {
            damageImage!.entity.SetActive(false);
        }
    }

    private void OnBannerFaded()
    {
        if (headshot.IsAlive())
        {
            showing = false;
            shotCount = 0;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }

    private static void PlayOneShot(AudioClip? clip)
    {
        if (clip is not null)
        {
            AudioManager.Instance.PlayClip(clip, AudioManager.AUDIO_FX_MUSK, false, 1f);
        }
    }
}
