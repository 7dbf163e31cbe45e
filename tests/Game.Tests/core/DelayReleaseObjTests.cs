/*
 * Takes pooled objects through the two ways DelayReleaseObj sends them back: a delay started by
 * DelayRelease and an immediate Release. A test builds a template with NewTemplate, gets an
 * instance from PoolManager through Spawn, starts the release and steps frames until the delay has
 * run out. The template's listener counts releases in a field, which tells one release from two or
 * none.
 */
using Engine;
using vornic;

namespace Game.Tests.Core;

public class DelayReleaseObjTests : GameFixture
{
    private int releases;

    private ObjectTemplate NewTemplate(float delay) => new("Shell", root =>
    {
        var d = root.AddComponent<DelayReleaseObj>();
        d.delay = delay;
        d.onRelease.AddListener(() => releases++);
    });

    private static DelayReleaseObj Spawn(ObjectTemplate template)
        => PoolManager.SpawnObject(template)!.GetComponent<DelayReleaseObj>()!;

    [Fact]
    public void TheObjectGoesBackToItsPoolAfterTheDelay()
    {
        var template = NewTemplate(0.5f);
        var d = Spawn(template);
        float start = Time.time;
        float releasedAt = -1f;
        d.onRelease.AddListener(() => releasedAt = Time.time);
        d.DelayRelease(false);
        Assert.True(d.releaseCor.isRunning);
        Frames(30);
        Assert.False(d.entity.activeSelf);
        Assert.Equal(1, releases);
        // A release lands on a frame, so it may come up to 1/30 s after the delay: between 0.5 and
        // about 0.533 s, plus a little for rounding.
        Assert.InRange(releasedAt - start, 0.5f, 0.5f + 1f / 30f + 1e-4f);
        Assert.Equal(0, PoolManager.Instance.PoolOf(template)!.CountUsedItems);
        Assert.True(d.releaseCor.isNone);
        Assert.DoesNotContain(logged, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void AnEarlyReleaseStopsTheDelaySoTheNextUserKeepsTheObject()
    {
        var template = NewTemplate(0.5f);
        var d = Spawn(template);
        d.DelayRelease(false);
        Frames(3);
        d.Release(false);
        Assert.Equal(1, releases);
        var again = Spawn(template);
        // The pool hands out the same instance again, so a delay left over from the first use
        // would switch it off under its new user during the next 30 frames.
        Assert.Same(d, again);
        Frames(30);
        Assert.True(again.entity.activeSelf);
        Assert.Equal(1, releases);
    }

    [Fact]
    public void AskingForADelayTwiceReleasesOnce()
    {
        var d = Spawn(NewTemplate(0.3f));
        d.DelayRelease(false);
        Frames(3);
        // The first delay is still pending here; a second one running beside it would release
        // twice and make the pool warn about an object it no longer has in use.
        d.DelayRelease(false);
        Frames(30);
        Assert.Equal(1, releases);
        Assert.Equal(0, CountLogged(LogLevel.Warning, "No pool contains the object"));
    }

    [Fact]
    public void AResetReleaseMovesTheObjectBackUnderTheContainer()
    {
        var d = Spawn(NewTemplate(0.2f));
        var bone = new Entity("Bone");
        // The parent is half size so that a world scale of one at the end proves the scale was
        // restored, not merely never changed.
        bone.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        d.transform.SetParent(bone.transform);
        d.DelayRelease(true);
        Assert.True(d.resetParent);
        Frames(10);
        Assert.Same(PoolManager.Instance.GetRoot(), d.transform.parent);
        Assert.Equal(Vector3.One, d.transform.lossyScale);
        Assert.False(d.resetParent);
        Assert.False(d.entity.activeSelf);
    }

    [Fact]
    public void ReleasingADestroyedObjectDoesNothing()
    {
        var d = Spawn(NewTemplate(0.2f));
        EngineObject.Destroy(d.entity);
        Frames(1);
        d.Release(true);
        d.Release(false);
        Assert.Equal(0, releases);
        Assert.DoesNotContain(logged, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void TheDelayRunsInGameTime()
    {
        var d = Spawn(NewTemplate(0.5f));
        Time.timeScale = 0.2f;
        float startReal = Time.unscaledTime;
        float releasedAtReal = -1f;
        d.onRelease.AddListener(() => releasedAtReal = Time.unscaledTime);
        d.DelayRelease(false);
        FramesUntil(() => releasedAtReal >= 0f);
        // At a time scale of 0.2, a delay of 0.5 s lasts 0.5 / 0.2 = 2.5 s of unscaled time, plus
        // at most one frame.
        Assert.InRange(releasedAtReal - startReal, 2.5f - 1e-3f, 2.5f + 1f / 30f + 1e-3f);
    }
}
