/*
 * Animates the gallery's widgets in two ways: endless tweens started once in Start, and timers
 * that Update compares with Time.time. Hits on the health bar also advance the progress bar
 * through StepProgress, while headshots run on a timer of their own and restart a tween sequence.
 * Clicked and Select are entry points for calls from outside the class. The widget fields are used
 * without null checks, so they must be assigned before Start runs.
 */
using Engine;

namespace vornic;

public static partial class UIGallery
{

    /// <summary>Drives the gallery: counters, the bars' damage and slide, the headshot combo, the scroll list's centring.</summary>
    private sealed class GalleryDriver : Behaviour
    {
        public Text clickLabel = null!;
        public Toggle soundToggle = null!;
        public Toggle musicToggle = null!;
        public Slider volume = null!;
        public Text volumeValue = null!;
        public Slider health = null!;
        public Slider healthDelay = null!;
        public Slider loading = null!;
        public Text loadingText = null!;
        public Image progress = null!;
        public RectTransform arrow = null!;
        public Image vertical = null!;
        public Image radial = null!;
        public Text radialText = null!;
        public ScrollRect scroll = null!;
        public Image[] rows = [];
        public int selected;
        public Image headshot = null!;
        public Image headshotIcon = null!;
        public Text headshotCount = null!;
        public Transform spinner = null!;
        public Transform elastic = null!;
        public Slider worldHealth = null!;
        public Slider worldDelay = null!;
        public Transform barRoot = null!;
        public Camera camera = null!;
        public Transform figure = null!;
        public RectTransform worldFrame = null!;
        /// <summary>
        /// Reused by Update every frame to avoid a new array each time.
        /// </summary>
        private readonly Vector3[] corners = new Vector3[4];
        public DebugConsole console = null!;
        public readonly Dictionary<string, Sprite> icons = [];

        private int clicks;
        /// <summary>
        /// The three timers hold the time of the next event. Each is reset from the current time,
        /// so a long frame causes one late event and no burst to catch up.
        /// </summary>
        private float nextHit = 0.6f;
        private float nextWorldHit = 0.9f;
        private float nextHeadshot = 0.3f;
        private int combo;
        private Sequence headshotSequence;
        private float lastVolume = -1f;
        private int lastPercent = -1;
        private int lastDial = -1;
        /// <summary>
        /// Prebuilt labels, so changing a percentage on screen does not build a new string.
        /// </summary>
        private readonly string[] percents = BuildPercents();

        protected override void Start()
        {
            // Attached before the first message is logged, so that message reaches the console
            // too.
            console.Attach();
            Log.Info("Interface gallery ready");
            spinner.DOLocalRotate(new Vector3(0f, 0f, -180f), 1.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
            elastic.DOScale(1.35f, 0.9f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo);
            radial.DOFillAmount(1f, 2.2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
            vertical.DOFillAmount(0.15f, 1.7f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
            soundToggle.onValueChanged.AddListener(on => Log.Info(on ? "Sound on" : "Sound off"));
            musicToggle.onValueChanged.AddListener(on => Log.Warning(on ? "Music on (no music in the gallery)" : "Music off"));
            // The HUD's progress: the bar fills and the arrow rides along it with the default easing.
            StepProgress();
        }

        protected override void OnDestroy()
        {
            // Without this, Log and DebugGUI would go on holding the console after the gallery is
            // gone.
            console.Detach();
            headshotSequence.Kill();
        }

        public void Clicked(string what)
        {
            // One counter covers every caller, whatever name is passed in; only the label shows
            // which was last.
            clicks++;
            clickLabel.text = $"{what}: {clicks} click{(clicks == 1 ? "" : "s")}";
            clickLabel.color = TextColor;
            Log.Info($"Clicked {what}");
        }

        public void Select(int index)
        {
            // Out-of-range indices snap to the first or last row. At least one row is needed,
            // because Math.Clamp throws when its maximum is below its minimum.
            index = Math.Clamp(index, 0, rows.Length - 1);
            // The old row gets its normal colour back before its index is overwritten.
            rows[selected].color = Color.FromHex(0x1D2636);
            selected = index;
            rows[selected].color = Color.FromHex(0x2E3B52);
            // Centre the row like the shop does: clamp to the ends of the list.
            var content = scroll.content!;
            // Must equal the height one row takes up in the list, or the centring drifts further
            // with each index.
            float h = 125f;
            float total = content.rect.height;
            float view = scroll.viewport!.rect.height;
            float target = h * index + h / 2f;
            // With a total of 1000 and a view of 400, row 3 has its middle at 437.5 and scrolls to
            // 237.5. Row 0 would need a negative offset and gets 0; row 7 would run past the end
            // and gets 600.
            target = target < view / 2f ? 0f : target + view / 2f > total ? total - view : target - view / 2f;
            // Leftover scrolling and an earlier centring tween would both pull against the new
            // one, so they are stopped first.
            scroll.StopMovement();
            content.transform.DOKill();
            // The tween moves the local position, while target is an anchored position. The
            // difference between the two is a fixed offset: with local 150 and anchored -50 it is
            // 200, so a target of 237.5 becomes a local y of 437.5.
            content.transform.DOLocalMoveY(content.transform.localPosition.Y - content.anchoredPosition.Y + target, 0.5f);
        }

        protected override void Update()
        {
            float now = Time.time;
            if (now >= nextHit)
            {
                nextHit = now + 1.3f;
                // An empty bar refills on the next hit instead of losing more.
                health.value = health.value <= 0f ? health.maxValue : health.value - 45f;
                if (health.value >= health.maxValue)
                {
                    // The delayed bar only ever slides down, so after a refill it has to be lifted
                    // to the top here.
                    healthDelay.value = healthDelay.maxValue;
                }
                StepProgress();
            }
            // The delayed bar slides down to the health a tenth of the maximum per frame, as the enemies' bars do.
            if (healthDelay.value > health.value)
            {
                // The step is a hundredth of the maximum but at least 1: 3 per frame for a maximum
                // of 300, 1 for a maximum of 50. It counts frames, not seconds.
                healthDelay.value -= MathF.Max(1f, health.maxValue / 100f);
            }
            if (now >= nextWorldHit)
            {
                nextWorldHit = now + 1.1f;
                worldHealth.value = worldHealth.value <= 0f ? worldHealth.maxValue : worldHealth.value - 22f;
                if (worldHealth.value >= worldHealth.maxValue)
                {
                    worldDelay.value = worldDelay.maxValue;
                }
            }
            if (worldDelay.value > worldHealth.value)
            {
                worldDelay.value -= 1f;
            }
            // Stand the figure on the lower part of its frame, as far away as makes it fit the frame's height.
            worldFrame.GetWorldCorners(corners);
            // The lower limit of 1 keeps the division below from failing on a frame that has no
            // height yet.
            float frameHeight = MathF.Max(1f, corners[1].Y - corners[0].Y);
            // Distance grows as the frame shrinks: a frame half the screen's height gives 5.8, a
            // quarter gives 11.6.
            float depth = 2.9f * Screen.height / frameHeight;
            var feet = new Vector3((corners[0].X + corners[2].X) * 0.5f, corners[0].Y + frameHeight * 0.16f, depth);
            figure.position = camera.ScreenToWorldPoint(feet);
            // Copying the camera's rotation keeps the bar parallel to the screen.
            barRoot.rotation = camera.transform.rotation;

            // The value runs to 1.05 before wrapping, so the label rests at 100% for about 0.2 of
            // each 4.8 seconds. The Min below keeps the index within the label table.
            loading.value = (now * 0.22f) % 1.05f;
            int percent = (int)(Math.Min(1f, loading.value) * 100f);
            if (percent != lastPercent)
            {
                lastPercent = percent;
                loadingText.text = percents[percent];
            }
            // Muted is stored as -1, outside the range 0 to 100, so it differs from a volume of
            // zero. The slider must stay within 0 to 1 for the table lookup.
            float shown = soundToggle.isOn ? MathF.Round(volume.value * 100f) : -1f;
            if (shown != lastVolume)
            {
                lastVolume = shown;
                volumeValue.text = shown < 0f ? "muted" : percents[(int)shown];
            }
            int dial = (int)(radial.fillAmount * 100f);
            if (dial != lastDial)
            {
                lastDial = dial;
                radialText.text = percents[dial].TrimEnd('%');
            }
            if (now >= nextHeadshot)
            {
                Headshot();
                // Uses the combo just raised by Headshot. Gaps of 0.7 s fall inside the 4.9 s
                // sequence and build x1, x2, x3; the 5.6 s pause outlasts it, so the next headshot
                // starts again at x1.
                nextHeadshot = now + (combo < 3 ? 0.7f : 5.6f);
            }
        }

        private void StepProgress()
        {
            // Steps on from the fill shown now: 0.92 + 0.23 = 1.15 wraps to 0.10. Results between
            // 1 and 1.05 are clamped to a full bar.
            float fraction = (progress.fillAmount + 0.23f) % 1.05f;
            fraction = Mathf.Clamp01(fraction);
            progress.DOFillAmount(fraction, 1f);
            float width = arrow.parentRect!.rect.width;
            // Same fraction and duration as the fill, so the arrow stays at its end: 0.23 of a 400
            // wide parent is 92.
            arrow.DOAnchorPos(new Vector2(fraction * width, 0f), 1f);
        }

        // The HUD's banner: each headshot bumps the combo and restarts the pulse; after the last one it fades.
        private void Headshot()
        {
            // Has to be asked before the Kill below, which would end the sequence and reset the
            // combo every time.
            if (!headshotSequence.IsActive())
            {
                combo = 0;
            }
            combo++;
            headshot.DOKill();
            headshotIcon.DOKill();
            headshotCount.DOKill();
            headshotSequence.Kill();
            // Setting the colours again restores the alpha that an interrupted fade may have
            // lowered; the scale is reset below for the same reason.
            headshot.color = Red;
            headshotIcon.color = Color.white;
            headshotCount.color = HeaderColor;
            headshotCount.text = "x" + combo;
            headshotCount.transform.localScale = Vector3.One;
            var seq = DOTween.Sequence();
            seq.Append(headshotCount.transform.DOScale(new Vector3(1.5f, 1.5f, 1f), 0.2f));
            seq.Append(headshotCount.transform.DOScale(Vector3.One, 0.2f));
            seq.AppendInterval(1.5f);
            seq.Append(headshotIcon.DOFade(0f, 3f));
            // Joined fades run alongside the icon's fade, so the whole banner vanishes together.
            seq.Join(headshotCount.DOFade(0f, 3f));
            seq.Join(headshot.DOFade(0f, 3f));
            headshotSequence = seq;
        }

        private static string[] BuildPercents()
        {
            // Index 100 is needed for a full bar, hence 101 entries.
            var list = new string[101];
            for (int i = 0; i <= 100; i++)
            {
                list[i] = i + "%";
            }
            return list;
        }
    }
}
