/*
 * Checks when routines start, wait, resume and stop. Host behaviours start small iterators that
 * write frame numbers or names into lists, and the tests run frames with Frames and compare those
 * lists. StartRoutine runs an iterator up to its first wait before it returns, so the expected
 * counts hold one entry from the start besides those of the frames. The tests also look at the
 * handle, at the world's count of active routines and at the log.
 */
using System.Collections;
using Engine;
using Tests.Shared;

namespace Engine.Tests.Core;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters to the
/// allocation measurement in this class.
/// </summary>
[Collection(Engine.Tests.AllocationCollection.Name)]
public class RoutineTests : EngineFixture
{
    /// <summary>
    /// Adds a tick at the start and one in each later frame, so a routine left alone for n frames
    /// has n + 1 ticks. It never ends by itself; something has to stop it.
    /// </summary>
    private static IEnumerator EveryFrame(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(Time.frameCount);
            yield return null;
        }
    }

    private static IEnumerator Nothing()
    {
        yield break;
    }

    /// <summary>
    /// The number is how many more ticks the routine gets after the request: one for a destruction,
    /// none for a deactivation, which stops it at once. The parent cases show that the same holds
    /// when the request comes from higher up in the hierarchy.
    /// </summary>
    [Theory]
    [InlineData("destroy behaviour", 1)]
    [InlineData("destroy entity", 1)]
    [InlineData("destroy parent", 1)]
    [InlineData("deactivate entity", 0)]
    [InlineData("deactivate parent", 0)]
    public void RoutinesStopWithTheirBehaviourAndEntity(string how, int ticksAfterRequest)
    {
        var parent = new Entity("parent");
        var host = Host.Make("child", parent.transform);
        var ticks = new List<int>();
        var handle = host.StartRoutine(EveryFrame(ticks));
        Frames(2);
        int before = ticks.Count;
        switch (how)
        {
            case "destroy behaviour": EngineObject.Destroy(host); break;
            case "destroy entity": EngineObject.Destroy(host.entity); break;
            case "destroy parent": EngineObject.Destroy(parent); break;
            case "deactivate entity": host.entity.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
        }
        // A destruction takes effect at the end of the frame, so the routine still runs in that frame.
        Frames(5);
        Assert.Equal(before + ticksAfterRequest, ticks.Count);
        Assert.False(handle.isRunning);
        if (how.StartsWith("deactivate", StringComparison.Ordinal))
        {
            // Coming back on does not revive a stopped routine.
            host.entity.SetActive(true);
            parent.SetActive(true);
            Frames(3);
            Assert.Equal(before, ticks.Count);
        }
        // No routine may stay registered after its owner is gone or switched off.
        Assert.Equal(0, world.routines.ActiveCount);
    }

    [Fact]
    public void DisablingTheBehaviourAloneLeavesItsRoutinesRunning()
    {
        var host = Host.Make();
        var ticks = new List<int>();
        host.StartRoutine(EveryFrame(ticks));
        // Only the behaviour is disabled; its entity stays active. The four ticks are the one at
        // the start and three frames.
        host.enabled = false;
        Frames(3);
        Assert.Equal(4, ticks.Count);
    }

    [Fact]
    public void AStaleHandleDoesNothingOnceItsSlotIsReused()
    {
        var host = Host.Make();
        // The iterator ends inside StartRoutine, so the handle is already finished when it comes
        // back. It is still not the none handle, because a routine did start.
        var finished = host.StartRoutine(Nothing());
        Assert.False(finished.isRunning);
        Assert.False(finished.isNone);

        var ticks = new List<int>();
        var current = host.StartRoutine(EveryFrame(ticks));
        // Both handles name the same slot yet differ, so a handle is more than its slot number.
        // That difference keeps the old handle from stopping the new routine, whether it is used
        // through the same host or another one.
        Assert.Equal(finished.slot, current.slot);
        Assert.NotEqual(finished, current);

        host.StopRoutine(finished);
        Host.Make("other").StopRoutine(finished);
        Frames(3);
        Assert.True(current.isRunning);
        Assert.Equal(4, ticks.Count);

        // Waiting on the stale handle does not wait for the routine that now holds the slot.
        int resumedAt = -1;
        host.StartRoutine(WaitFor(finished, () => resumedAt = Time.frameCount));
        int startedAt = Time.frameCount;
        Frames(2);
        // A wait on a finished routine costs one frame. Had it been taken for the routine now in
        // the slot, which never ends, resumedAt would still be -1.
        Assert.Equal(startedAt + 1, resumedAt);
    }

    private static IEnumerator WaitFor(RoutineHandle handle, Action then)
    {
        yield return handle;
        then();
    }

    [Fact]
    public void StoppingANoneHandleDoesNothing()
    {
        var host = Host.Make();
        var ticks = new List<int>();
        host.StartRoutine(EveryFrame(ticks));
        host.StopRoutine(RoutineHandle.none);
        Frames(2);
        Assert.Equal(3, ticks.Count);
        Assert.False(RoutineHandle.none.isRunning);
    }

    /// <summary>
    /// The columns are the time scale and the real seconds that a one-second wait takes in game
    /// time and in real time. At scale 0.2 the game wait takes 1 / 0.2 = 5 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 2f, 1f)]
    [InlineData(0.2f, 5f, 1f)]
    public void GameTimeWaitsStretchWithTheTimeScaleAndRealTimeWaitsDoNot(float timeScale, float gameWaitTakes, float realWaitTakes)
    {
        var host = Host.Make();
        Time.timeScale = timeScale;
        float startedAt = 0f, gameDoneAt = -1f, realDoneAt = -1f;
        bool started = false;
        // The waits start inside an Update, so startedAt is the time of the very frame in which
        // they begin. The flag keeps later frames from starting them again.
        host.onUpdate = () =>
        {
            if (started)
            {
                return;
            }
            started = true;
            startedAt = Time.unscaledTime;
            host.StartRoutine(After(new WaitForSeconds(1f), () => gameDoneAt = Time.unscaledTime));
            host.StartRoutine(After(new WaitForSecondsRealtime(1f), () => realDoneAt = Time.unscaledTime));
        };
        // 400 frames of 1/30 s are about 13 s, enough for the longest wait of 5 s.
        Frames(400);
        const float frame = 1f / 30f;
        // A wait can only end on a frame, so it may be up to one frame late, but not early beyond
        // rounding.
        Assert.InRange(gameDoneAt - startedAt, gameWaitTakes - 1e-3f, gameWaitTakes + frame + 1e-3f);
        Assert.InRange(realDoneAt - startedAt, realWaitTakes - 1e-3f, realWaitTakes + frame + 1e-3f);
    }

    [Fact]
    public void AtTimeScaleZeroGameTimeWaitsHoldAndRealTimeWaitsGoOn()
    {
        var host = Host.Make();
        Time.timeScale = 0f;
        bool game = false, real = false;
        host.StartRoutine(After(Wait.Seconds(0.1f), () => game = true));
        host.StartRoutine(After(Wait.RealSeconds(0.5f), () => real = true));
        // Ten seconds of real time pass here, far more than either wait asks for, yet the game
        // wait must not move.
        Frames(300);
        Assert.False(game);
        Assert.True(real);
        Time.timeScale = 1f;
        // Five frames are about 0.17 s of game time, more than the 0.1 s the held wait still
        // needs.
        Frames(5);
        Assert.True(game);
    }

    private static IEnumerator After(object wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Zero, negative and NaN waits act like a plain one-frame wait: they neither resume within
    /// StartRoutine nor hold for good.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AWaitOfNoTimeResumesNextFrame(float seconds)
    {
        var host = Host.Make();
        int gameAt = -1, realAt = -1;
        int startedAt = Time.frameCount;
        host.StartRoutine(After(new WaitForSeconds(seconds), () => gameAt = Time.frameCount));
        host.StartRoutine(After(new WaitForSecondsRealtime(seconds), () => realAt = Time.frameCount));
        Frames(3);
        Assert.Equal(startedAt + 1, gameAt);
        Assert.Equal(startedAt + 1, realAt);
    }

    [Fact]
    public void WaitUntilAsksOncePerFrameAndResumesInTheFrameItHolds()
    {
        var host = Host.Make();
        int asked = 0;
        // The condition is not asked at the start, but once in each of the next four frames. The
        // fourth answer is true and resumes the routine in that same frame, so the count stays at
        // 4 for frames 5 and 6.
        int opensAt = Time.frameCount + 4;
        int resumedAt = -1;
        host.StartRoutine(After(new WaitUntil(() =>
        {
            asked++;
            return Time.frameCount >= opensAt;
        }), () => resumedAt = Time.frameCount));
        Assert.Equal(0, asked);
        for (int i = 1; i <= 6; i++)
        {
            Frames(1);
            Assert.Equal(Math.Min(i, 4), asked);
        }
        Assert.Equal(opensAt, resumedAt);
    }

    [Fact]
    public void WaitWhileResumesInTheFirstFrameTheConditionFails()
    {
        var host = Host.Make();
        bool busy = true;
        int resumedAt = -1;
        host.StartRoutine(After(new WaitWhile(() => busy), () => resumedAt = Time.frameCount));
        Frames(3);
        Assert.Equal(-1, resumedAt);
        // The flag changes between frames, so the next frame is the first that can notice it.
        busy = false;
        Frames(1);
        Assert.Equal(Time.frameCount, resumedAt);
    }

    [Fact]
    public void AThrowingConditionStopsOnlyItsRoutineWithAnError()
    {
        var host = Host.Make();
        var ticks = new List<int>();
        host.StartRoutine(EveryFrame(ticks));
        // Both routines belong to the same host, so the four ticks of the healthy one show that
        // the failure did not reach its neighbour.
        var broken = host.StartRoutine(After(new WaitUntil(() => throw new InvalidOperationException("bad condition")), () => { }));
        Frames(3);
        Assert.False(broken.isRunning);
        Assert.Equal(4, ticks.Count);
        Assert.Single(logged, l => l.Level == LogLevel.Error && l.Message.Contains("bad condition", StringComparison.Ordinal));
    }

    [Fact]
    public void EndOfFrameWaitsResumeAfterDrawingAndBeforeDestructions()
    {
        var host = Host.Make();
        var victim = new Entity("victim");
        var journal = new List<string>();
        backend.onRender = _ => journal.Add("render" + Time.frameCount);
        host.onLateUpdate = () => journal.Add("late" + Time.frameCount);
        bool victimAliveAtEndOfFrame = false;
        host.onUpdate = () =>
        {
            journal.Add("update" + Time.frameCount);
            // The routine starts during the Update of frame 2 and resumes at the end of that same
            // frame, hence "end2" in the journal.
            if (Time.frameCount == 2)
            {
                EngineObject.Destroy(victim);
                // The result is gathered with |= because the check runs again in frames 3 and 4,
                // when the victim is gone; a plain assignment would lose the true of frame 2.
                host.StartRoutine(EndOfFrames(journal, () => victimAliveAtEndOfFrame |= victim.IsAlive()));
            }
        };
        Frames(4);
        Assert.Equal(
            ["update1", "late1", "render1",
             "update2", "late2", "render2", "end2",
             "update3", "late3", "render3", "end3",
             "update4", "late4", "render4", "end4"],
            journal);
        Assert.True(victimAliveAtEndOfFrame);
        Assert.False(victim.IsAlive());
    }

    private static IEnumerator EndOfFrames(List<string> journal, Action check)
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            check();
            journal.Add("end" + Time.frameCount);
        }
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndBeforeTheOuterGoesOn()
    {
        var host = Host.Make();
        var journal = new List<string>();
        host.StartRoutine(Outer(host, journal));
        // The inner iterator begins within the same StartRoutine call; nesting costs no frame of
        // its own.
        Assert.Equal(["outer", "inner 1"], journal);
        Frames(1);
        Assert.Equal(["outer", "inner 1", "inner 2"], journal);
        // The inner wait of 0.1 s is three frames of 1/30 s, and the fourth leaves room for
        // rounding. When it ends, the rest of Inner, the next part of Outer and the start of Side
        // all run without a frame between them.
        Frames(4);
        Assert.Equal(["outer", "inner 1", "inner 2", "inner 3", "outer again", "side 1"], journal);
        Frames(10);
        Assert.Equal(["outer", "inner 1", "inner 2", "inner 3", "outer again", "side 1", "side 2", "outer done"], journal);
        Assert.Equal(0, world.routines.ActiveCount);
    }

    private static IEnumerator Outer(Host host, List<string> journal)
    {
        journal.Add("outer");
        // Yielding an iterator runs it as a part of this routine. Below, a handle is yielded
        // instead: Side is a routine of its own, and this one only waits for it to finish.
        yield return Inner(journal);
        journal.Add("outer again");
        yield return host.StartRoutine(Side(journal));
        journal.Add("outer done");
    }

    private static IEnumerator Inner(List<string> journal)
    {
        journal.Add("inner 1");
        yield return null;
        journal.Add("inner 2");
        yield return Wait.Seconds(0.1f);
        journal.Add("inner 3");
    }

    private static IEnumerator Side(List<string> journal)
    {
        journal.Add("side 1");
        yield return Wait.Seconds(0.2f);
        journal.Add("side 2");
    }

    /// <summary>
    /// The inner iterator throws one frame after the start. The error is logged once and the outer
    /// iterator is dropped with it, so the code after its yield does not run.
    /// </summary>
    [Fact]
    public void AFailingNestedRoutineEndsItsWholeRoutineWithAnError()
    {
        var host = Host.Make();
        bool outerWentOn = false;
        var handle = host.StartRoutine(FailingOuter(() => outerWentOn = true));
        Frames(3);
        Assert.False(handle.isRunning);
        Assert.False(outerWentOn);
        Assert.Single(logged, l => l.Level == LogLevel.Error && l.Message.Contains("inner failure", StringComparison.Ordinal));
    }

    private static IEnumerator FailingOuter(Action wentOn)
    {
        yield return FailingInner();
        wentOn();
    }

    private static IEnumerator FailingInner()
    {
        yield return null;
        throw new InvalidOperationException("inner failure");
    }

    [Fact]
    public void WaitingRoutinesAllocateNothingPerFrame()
    {
        var host = Host.Make();
        // The scene load is held back, so the operation can be handed to the routines as a wait
        // that does not finish.
        SceneManager.Register("Later", _ => { });
        var load = SceneManager.LoadSceneAsync("Later")!;
        load.allowSceneActivation = false;
        bool never = false;
        var until = new WaitUntil(() => never);
        // The waits run from 0.02 s to 0.02 + 49 × 0.003 = 0.167 s, so the routines resume in
        // different frames and their waits overlap.
        for (int i = 0; i < 50; i++)
        {
            host.StartRoutine(Cycle(0.02f + i * 0.003f, until, load));
        }
        // These frames run the whole cycle several times before measuring, so that one-time costs
        // of the first passes are not counted.
        Frames(120);
        long allocated = SteadyAllocations.Of(() =>
        {
            Frames(300);
        });
        Assert.Equal(0, allocated);
        // Confirms that the measured frames really had 50 live routines; stopped ones would also
        // allocate nothing.
        Assert.Equal(50, world.routines.ActiveCount);
    }

    /// <summary>Goes through every kind of wait, again and again, with nested steps.</summary>
    private static IEnumerator Cycle(float seconds, WaitUntil until, SceneLoadOperation load)
    {
        var nested = new NestedStep();
        while (true)
        {
            yield return Wait.Seconds(seconds);
            yield return null;
            yield return Wait.RealSeconds(seconds);
            yield return Wait.EndOfFrame;
            // The one instance is used again in each round. Without the rewind its counter would
            // stay past 2 and the nested step would end at once from the second round on.
            nested.Rewind();
            yield return nested;
            if (seconds > 1000f)
            {
                // Never taken: these waits never end, but yielding them must not allocate either.
                yield return until;
                yield return load;
            }
        }
    }

    /// <summary>A reusable nested routine of two frames, so nesting itself is measured, not iterator creation.</summary>
    private sealed class NestedStep : IEnumerator
    {
        private int step;

        public object? Current => null;

        public void Rewind() => step = 0;

        /// <summary>
        /// The counter is compared before it goes up: 0 and 1 give true, 2 gives false. With
        /// Current null, that is two steps of one frame each.
        /// </summary>
        public bool MoveNext() => step++ < 2;

        public void Reset() => Rewind();
    }

    [Fact]
    public void ARoutineCannotStartOnAnInactiveEntity()
    {
        var host = Host.Make();
        host.entity.SetActive(false);
        // No routine is created at all, so the handle is the none handle and not a finished one,
        // and a warning tells why.
        var handle = host.StartRoutine(Nothing());
        Assert.True(handle.isNone);
        Assert.Single(logged, l => l.Level == LogLevel.Warning && l.Message.Contains("Routine not started", StringComparison.Ordinal));
    }
}
