/*
 * Checks the tween library by advancing a headless world a counted number of frames and comparing
 * the tweened value with a figure worked out by hand. Tweens are made through DOTween or the DO
 * shortcuts on transforms, images and materials; the tests then read the value, the handle's
 * IsActive and what the callbacks recorded. The clock runs at 30 frames per second, so frame
 * counts stand for seconds: Frames(15) is half a second. Changing a duration therefore means
 * recounting the frames that follow it.
 */
using Engine;
using Tests.Shared;

namespace Engine.Tests.Tweens;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, so the byte count in the
/// steady tweening test cannot overlap the one in SteadyFrameTests.
/// </summary>
[Collection(Engine.Tests.AllocationCollection.Name)]
public sealed class TweenTests : EngineFixture
{
    // The headless clock runs 30 frames per second.
    private const float Frame = 1f / 30f;

    /// <summary>
    /// The two numbers are fractions of the way to the end value after a quarter and a half of the
    /// duration. InQuad at a quarter is 0.25 squared, 0.0625, so the value must read 0.625 out of
    /// 10. Back and elastic curves leave the 0 to 1 range on purpose, hence the negative fractions
    /// and those above 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.5f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.125f, 0.5f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.0625f, 0.5f)]
    [InlineData(Ease.InBack, -0.0641366f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.8174097f, 1.0876975f)]
    [InlineData(Ease.InOutBack, -0.0996818f, 0.5f)]
    [InlineData(Ease.InElastic, -0.0055243f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.9116117f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.0119694f, 0.5f)]
    [InlineData(Ease.InOutFlash, 0.1464466f, 0.5f)]
    public void Each_easing_passes_its_curve_and_lands_exactly_on_the_end_value_at_the_duration(Ease ease, float atQuarter, float atHalf)
    {
        float value = 0f;
        int completions = 0;
        var tween = DOTween.To(() => value, v => value = v, 10f, 2f).SetEase(ease).OnComplete(() => completions++);

        Frames(15);
        Assert.Equal(atQuarter * 10f, value, 2);
        Frames(15);
        Assert.Equal(atHalf * 10f, value, 2);
        // This makes 59 of the 60 frames that 2 s take, so the tween must still be active and its
        // callback not yet run.
        Frames(29);
        Assert.True(tween.IsActive());
        Assert.Equal(0, completions);
        Frames(1);
        // Compared without a tolerance: the last frame has to land on the end value itself, not on
        // a rounded result of the curve.
        Assert.Equal(10f, value);
        Assert.False(tween.IsActive());
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_tween_made_during_a_frame_ends_one_duration_of_game_time_later()
    {
        var starter = new Entity("Starter").AddComponent<TweenStarter>();
        Frames(1);
        Assert.True(starter.tween.IsActive());
        float startedAt = starter.startedAt;
        while (starter.tween.IsActive())
        {
            Frames(1);
        }
        // Three decimals are much finer than one frame (0.033 s), so a tween that gained or lost a
        // frame by being created in the middle of one would fail here.
        Assert.Equal(startedAt + 1f, starter.completedAt, 3);
    }

    /// <summary>
    /// Creates its tween in Start, while a frame is running, and notes the game time there and
    /// again in the completion callback.
    /// </summary>
    private sealed class TweenStarter : Behaviour
    {
        public Tween tween;
        public float startedAt;
        /// <summary>
        /// Starts at -1 so that a callback that never ran cannot pass for a completion one second
        /// after the start.
        /// </summary>
        public float completedAt = -1f;
        private float value;

        protected internal override void Start()
        {
            startedAt = Time.time;
            tween = DOTween.To(() => value, v => value = v, 1f, 1f).OnComplete(() => completedAt = Time.time);
        }
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_the_delay_ends()
    {
        var e = new Entity("Mover");
        // The move below sets no easing of its own, so this has to come first. With OutQuad the
        // halfway reading would be 4 + 0.75 * 6 = 8.5 instead of 7.
        DOTween.defaultEaseType = Ease.Linear;
        e.transform.DOLocalMoveX(10f, 1f).SetDelay(1f);
        Frames(15);
        // Moves the entity half a second into the delay. A start value read at creation would be
        // 0, and the later reading would be 5.
        e.transform.localPosition = new Vector3(4f, 2f, 0f);
        Frames(15);
        Assert.Equal(4f, e.transform.localPosition.X, 3);
        Frames(15);
        // Half way from 4 (where it stood when the delay ended) to 10; y untouched by an x-only move.
        Assert.Equal(7f, e.transform.localPosition.X, 3);
        Assert.Equal(2f, e.transform.localPosition.Y);
    }

    [Fact]
    public void The_default_easing_is_out_quad()
    {
        Assert.Equal(Ease.OutQuad, DOTween.defaultEaseType);
    }

    /// <summary>
    /// A yoyo ends at 10 after an odd number of loops and back at 0 after an even number; a restart
    /// ends at 10 whatever the count.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    [InlineData(2, LoopType.Restart, 10f)]
    public void Counted_loops_end_on_the_value_of_the_last_loop(int loops, LoopType type, float expectedEnd)
    {
        float value = 0f;
        var tween = DOTween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        Frames(45);
        // Half way through the second loop: a yoyo comes back, a restart goes forward again.
        Assert.Equal(5f, value, 2);
        // Brings the total to 30 frames per loop: 15 more for two loops, 45 more for three.
        Frames(30 * loops - 45);
        Assert.False(tween.IsActive());
        Assert.Equal(expectedEnd, value);
    }

    [Fact]
    public void An_endless_yoyo_keeps_running()
    {
        float value = 0f;
        var tween = DOTween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // A swing of 0.5 s takes 15 frames, so 608 frames are 40 whole swings and 8 frames. Forty
        // is even, so the value is rising again from 0 and must stand at 8/15, about 0.53.
        Frames(30 * 20 + 8);
        Assert.True(tween.IsActive());
        Assert.InRange(value, 0f, 1f);
        Assert.Equal(8 * Frame / 0.5f, value, 2);
    }

    [Fact]
    public void A_sequence_plays_appended_steps_in_order_and_joined_steps_together()
    {
        // The shape of the headshot banner: pulse 0.2 + 0.2 s, wait 1.5 s, then two fades side by side.
        var banner = NewImage("Banner");
        var count = NewImage("Count");
        var order = new List<string>();
        var seq = DOTween.Sequence();
        seq.Append(count.transform.DOScale(new Vector3(1.5f, 1.5f, 1f), 0.2f).SetEase(Ease.Linear));
        seq.Append(count.transform.DOScale(Vector3.One, 0.2f).SetEase(Ease.Linear));
        seq.AppendCallback(() => order.Add("pulsed"));
        seq.AppendInterval(1.5f);
        seq.Append(count.DOFade(0f, 3f).SetEase(Ease.Linear));
        // Join gives this fade the start time of the step appended just before it, so both begin
        // 1.9 s into the sequence.
        seq.Join(banner.DOFade(0f, 3f).SetEase(Ease.Linear).OnComplete(() => order.Add("faded")));
        seq.OnComplete(() => order.Add("done"));

        Frames(6);
        Assert.Equal(1.5f, count.transform.localScale.X, 3);
        Frames(6);
        Assert.Equal(1f, count.transform.localScale.X, 3);
        Assert.Equal(["pulsed"], order);
        // Uses up the 1.5 s interval exactly; the fades have not yet changed the alpha.
        Frames(45);
        Assert.Equal(1f, banner.color.a, 3);
        Frames(45);
        Assert.Equal(0.5f, banner.color.a, 2);
        Assert.Equal(banner.color.a, count.color.a, 3);
        Frames(45);
        // The joined step's own callback has to run before the sequence's, although both fall due
        // at the same moment.
        Assert.Equal(["pulsed", "faded", "done"], order);
        Assert.Equal(0f, banner.color.a);
        Assert.False(seq.IsActive());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_by_target_stops_the_tween_and_completes_it_only_when_asked(bool complete)
    {
        var e = new Entity("Mover");
        int completions = 0;
        var tween = e.transform.DOMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        Frames(15);

        // After 15 of 30 frames x is 5. A plain kill leaves it there, while a completing kill
        // moves it to 10 and runs the callback at once, with no frame in between.
        int killed = e.transform.DOKill(complete);

        Assert.Equal(1, killed);
        Assert.False(tween.IsActive());
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(complete ? 10f : 5f, e.transform.position.X, 3);
        // Runs past the original end time to show that nothing moves or completes a second time.
        Frames(30);
        Assert.Equal(complete ? 10f : 5f, e.transform.position.X, 3);
        Assert.Equal(complete ? 1 : 0, completions);
    }

    [Fact]
    public void An_anchored_position_tween_is_killed_through_the_rectangle_or_its_transform()
    {
        var canvas = new Entity("Canvas");
        canvas.AddComponent<Canvas>();
        var arrow = new Entity("Arrow", canvas.transform).AddComponent<RectTransform>();
        arrow.DOAnchorPos(new Vector2(330f, 12f), 1f);
        Assert.True(DOTween.IsTweening(arrow));
        // The tween was started on the rectangle but is found through the transform, and the count
        // of 1 shows that it is matched once. The second tween below is killed through the
        // rectangle itself.
        Assert.Equal(1, arrow.transform.DOKill(complete: true));
        Assert.Equal(new Vector2(330f, 12f), arrow.anchoredPosition);
        arrow.DOAnchorPos(Vector2.Zero, 1f);
        Assert.Equal(1, arrow.DOKill());
    }

    [Fact]
    public void Killing_a_sequence_with_completion_finishes_every_step_and_runs_every_callback()
    {
        var e = new Entity("Mover");
        var calls = new List<string>();
        var seq = DOTween.Sequence();
        seq.Append(e.transform.DOLocalMoveY(5f, 1f));
        seq.AppendCallback(() => calls.Add("middle"));
        seq.Append(e.transform.DOScale(2f, 1f).OnComplete(() => calls.Add("scaled")));
        seq.OnComplete(() => calls.Add("done"));
        // Only 0.1 s of the first step has passed, so the kill has to carry out the rest of the
        // move, the middle callback and the whole scale step, in that order.
        Frames(3);

        seq.Kill(complete: true);

        Assert.Equal(5f, e.transform.localPosition.Y);
        Assert.Equal(2f, e.transform.localScale.X);
        Assert.Equal(["middle", "scaled", "done"], calls);
    }

    [Fact]
    public void A_material_property_pulses_and_completing_by_target_lands_on_the_last_loop_end()
    {
        // The enemies' flash: 99 alternating 1 s swings of "_MainTexInt" from 1 down to 0.6.
        var mat = new Material("Zombie");
        mat.SetFloat("_MainTexInt", 1f);
        int completions = 0;
        mat.DOFloat(0.6f, "_MainTexInt", 1f).SetEase(Ease.InOutFlash).SetLoops(99, LoopType.Yoyo).OnComplete(() => completions++);
        // Half way through the first swing the value is 1 - 0.4 * 0.5 = 0.8. After 30 more frames
        // the second swing is half way back and reads 0.8 again.
        Frames(15);
        Assert.Equal(0.8f, mat.GetFloat("_MainTexInt"), 2);
        Frames(30);
        Assert.Equal(0.8f, mat.GetFloat("_MainTexInt"), 2);

        Assert.Equal(1, mat.DOKill(complete: true));

        // The loop count is odd, so the last swing ends on 0.6 and not back on 1.
        Assert.Equal(0.6f, mat.GetFloat("_MainTexInt"), 5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_stale_handle_cannot_kill_the_tween_that_reused_its_slot()
    {
        float a = 0f;
        float b = 0f;
        var first = DOTween.To(() => a, v => a = v, 1f, 1f);
        first.Kill();
        Frames(1);
        var second = DOTween.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear);
        // Confirms that both handles share one core object; without that reuse the calls below
        // would prove nothing.
        Assert.Same(first.core, second.core);

        // Neither call through the old handle may reach the second tween, which has to keep
        // running at its own pace.
        first.Kill();
        first.SetLoops(5);
        Frames(15);

        Assert.True(second.IsActive());
        Assert.Equal(0.5f, b, 2);
    }

    [Fact]
    public void Real_time_tweens_move_while_the_time_scale_is_zero_and_game_time_tweens_wait()
    {
        float real = 0f;
        float game = 0f;
        // SetUpdate(true) makes this tween follow real time, so the time scale set below does not
        // hold it back.
        DOTween.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        DOTween.To(() => game, v => game = v, 1f, 1f).SetEase(Ease.Linear);
        Time.timeScale = 0f;

        Frames(15);

        Assert.Equal(0.5f, real, 2);
        Assert.Equal(0f, game);
        Time.timeScale = 1f;
        Frames(15);
        Assert.Equal(1f, real);
        Assert.Equal(0.5f, game, 2);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_quietly()
    {
        var img = NewImage("Flash");
        int completions = 0;
        var tween = img.DOFade(0f, 1f).OnComplete(() => completions++);
        Frames(5);

        EngineObject.Destroy(img.entity);
        // Together with the 5 frames before, this passes the 1 s end of the fade, so a completion
        // that still fired would be counted.
        Frames(40);

        Assert.False(tween.IsActive());
        Assert.Equal(0, completions);
        Assert.DoesNotContain(logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_completion_callback_may_start_the_next_tween_on_the_same_target()
    {
        // The shop's pulsing hand: scale up, then down, then up again, each started from the last one's end.
        var hand = new Entity("Hand");
        int steps = 0;
        void Up() => hand.transform.DOScale(1.1f, 0.4f).OnComplete(() => { steps++; Down(); });
        void Down() => hand.transform.DOScale(1f, 0.4f).OnComplete(() => { steps++; Up(); });
        Up();

        // A scale of 0.4 s takes 12 frames, so 78 frames hold six and a half of them. The range of
        // 5 to 6 leaves room for a frame lost at each handover.
        Frames(12 * 6 + 6);

        Assert.InRange(steps, 5, 6);
        Assert.Equal(1, TweenSystem.Current.ActiveCount);
        // A kill without completion skips the callback, which would otherwise start the next scale
        // and keep the count at 1.
        hand.transform.DOKill();
        Frames(30);
        Assert.Equal(0, TweenSystem.Current.ActiveCount);
    }

    [Fact]
    public void Steady_tweening_allocates_nothing()
    {
        var e = new Entity("Spinner");
        var img = NewImage("Pulse");
        e.transform.DOLocalMove(new Vector3(3f, 0f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo);
        img.DOFade(0.2f, 0.3f).SetLoops(-1, LoopType.Yoyo);
        var system = TweenSystem.Current;
        // Lets the tweens start before counting, so that one-time setup stays out of the
        // measurement. Both loop endlessly, so neither finishes during the 200 passes.
        Frames(5);

        long allocated = SteadyAllocations.Of(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                system.OnTween();
            }
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Gives the image a canvas of its own as parent, so each call adds a separate canvas to the
    /// world.
    /// </summary>
    private static Image NewImage(string name)
    {
        var canvas = new Entity("Canvas");
        canvas.AddComponent<Canvas>();
        var e = new Entity(name, canvas.transform);
        return e.AddComponent<Image>();
    }
}
