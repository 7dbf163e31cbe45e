/*
 * Checks the static helpers that run a callback after a delay or once a condition holds. Each test
 * asks for a call, steps frames, and looks at what the callback recorded. Between them they cover
 * timing under slow motion, cancelling by handle, scene changes, callbacks that throw and a
 * missing condition.
 */
using Engine;
using vornic;

namespace Game.Tests.Core;

public class GameTests : GameFixture
{
    [Fact]
    public void DelayedCallFiresOnceAfterItsGameTimeDelay()
    {
        Frames(1);
        float askedAt = Time.time;
        var firedAt = new List<float>();
        vornic.Game.DelayedCall(() => firedAt.Add(Time.time), 1f);
        Frames(60);
        float fired = Assert.Single(firedAt);
        Assert.InRange(fired - askedAt, 1f, 1f + 1f / 30f + 1e-4f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    public void DelayedCallDuringBulletTimeFiresLaterInRealTime(float timeScale)
    {
        Frames(1);
        Time.timeScale = timeScale;
        float askedAtReal = Time.unscaledTime;
        float firedAtReal = -1f;
        vornic.Game.DelayedCall(() => firedAtReal = Time.unscaledTime, 1.6f);
        FramesUntil(() => firedAtReal >= 0f);
        // The delay is counted in game time but measured here in real time: 1.6 s at a scale of
        // 0.2 takes 1.6 / 0.2 = 8 s.
        float expected = 1.6f / timeScale;
        Assert.InRange(firedAtReal - askedAtReal, expected - 1e-3f, expected + 1f / 30f + 1e-3f);
    }

    [Fact]
    public void CancelledCallNeverFires()
    {
        bool fired = false;
        var handle = vornic.Game.DelayedCall(() => fired = true, 0.5f);
        Frames(5);
        vornic.Game.CancelCall(handle);
        // Runs far beyond the 0.5 s delay, so a call that survived the cancel would have fired by
        // now.
        Frames(60);
        Assert.False(fired);
        Assert.False(handle.isRunning);
    }

    [Fact]
    public void CancellingAFiredCallLeavesTheCallThatReusedItsSlotAlone()
    {
        int first = 0;
        var firstHandle = vornic.Game.DelayedCall(() => first++, 0.1f);
        Frames(10);
        Assert.Equal(1, first);

        bool second = false;
        var secondHandle = vornic.Game.DelayedCall(() => second = true, 0.5f);
        // The first call has already ended, so its handle is stale. Cancelling it, even twice,
        // must not reach the newer call that may occupy the same slot.
        vornic.Game.CancelCall(firstHandle);
        vornic.Game.CancelCall(firstHandle);
        Assert.True(secondHandle.isRunning);
        Frames(30);
        Assert.True(second);
        Assert.Equal(1, first);
    }

    [Fact]
    public void CancellingANoneHandleDoesNothing()
    {
        bool fired = false;
        vornic.Game.DelayedCall(() => fired = true, 0.2f);
        vornic.Game.CancelCall(RoutineHandle.none);
        vornic.Game.CancelCall(default);
        Frames(10);
        Assert.True(fired);
        Assert.DoesNotContain(logged, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void WaitCallUntilAsksOncePerFrameAndCallsOnce()
    {
        int asked = 0;
        int calls = 0;
        int openAtFrame = Time.frameCount + 5;
        vornic.Game.WaitCallUntil(() =>
        {
            asked++;
            return Time.frameCount >= openAtFrame;
        }, () => calls++);
        // Taken after the request, so a check made during the request itself does not disturb the
        // count.
        int askedBefore = asked;
        Frames(3);
        Assert.Equal(askedBefore + 3, asked);
        Frames(10);
        Assert.Equal(1, calls);
        // With the gate at frame +5, the condition fails on frames +1 to +4 and holds on +5. That
        // makes five more checks, and the remaining frames add none.
        Assert.Equal(askedBefore + 5, asked);
    }

    [Fact]
    public void DeferredCallsOutliveTheSceneThatAskedForThem()
    {
        SceneManager.Register("Next", _ => new Entity("next-content"));
        var sceneObject = new Entity("old-content");
        bool fired = false;
        // Starts as true so that the final check passes only if the callback ran and found the old
        // object gone.
        bool sawOldObject = true;
        vornic.Game.DelayedCall(() =>
        {
            fired = true;
            sawOldObject = sceneObject.IsAlive();
        }, 0.5f);
        SceneManager.LoadScene("Next");
        Frames(30);
        Assert.True(fired);
        Assert.False(sawOldObject);
        Assert.True(vornic.Game.Instance.entity.isPersistent);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndLaterCallsStillRun()
    {
        vornic.Game.DelayedCall(() => throw new InvalidOperationException("boom"), 0.1f);
        bool later = false;
        // Due after the throwing call, so it shows that the exception did not stop the scheduler.
        vornic.Game.DelayedCall(() => later = true, 0.3f);
        Frames(20);
        Assert.True(later);
        Assert.Equal(1, CountLogged(LogLevel.Error, "boom"));
    }

    [Fact]
    public void WaitCallUntilWithoutAConditionIsRefusedWithAnError()
    {
        bool fired = false;
        var handle = vornic.Game.WaitCallUntil(null!, () => fired = true);
        Frames(3);
        // The refusal gives back a none handle instead of throwing, and the callback is dropped.
        Assert.True(handle.isNone);
        Assert.False(fired);
        Assert.Equal(1, CountLogged(LogLevel.Error, "WaitCallUntil"));
    }
}
