/*
 * Runs particle systems on the headless clock of 30 frames a second and checks how many particles
 * live and where they are. The helper configures a system while its entity is inactive and then
 * switches it on, so emission begins with the test's settings in place. Counts show bursts, rate,
 * stopping and replay; the centre of the bounds stands for the position of a lone particle. The
 * last test prepares a camera frame to see how several systems are drawn.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class ParticleTests : EngineFixture
{
    private ParticleSystem System(Action<ParticleSystem> setup)
    {
        var e = new Entity("fx");
        // The entity stays inactive during setup because becoming live starts the system; settings
        // made later could miss a burst at time 0.
        e.SetActive(false);
        var ps = e.AddComponent<ParticleSystem>();
        setup(ps);
        e.SetActive(true);
        return ps;
    }

    [Fact]
    public void ABurstEmitsItsCountOnceACycle()
    {
        var ps = System(p =>
        {
            p.rateOverTime = 0f;
            p.bursts.Add(new ParticleBurst(0f, 12));
            p.duration = 1f;
            p.startLifetime = 0.5f;
        });
        Frames(1);
        Assert.Equal(12, ps.particleCount);
        // 1/30 s frames: the particles live 0.5 s, the next burst comes at 1 s.
        Frames(16);
        // 17 frames are 0.57 s, past the lifetime of 0.5 s and short of the next cycle.
        Assert.Equal(0, ps.particleCount);
        Frames(14);
        // 31 frames are 1.03 s, so the second cycle has just fired its burst.
        Assert.Equal(12, ps.particleCount);
    }

    [Fact]
    public void TheRateEmitsOverTimeAndStopEndsEmissionButNotTheLiveParticles()
    {
        var ps = System(p =>
        {
            p.rateOverTime = 30f;
            p.startLifetime = 10f;
        });
        Frames(30);
        // 30 frames at 30 particles a second make about 30, with some room for the first and last
        // frame. The lifetime of 10 s keeps deaths out of the count.
        Assert.InRange(ps.particleCount, 28, 31);
        ps.Stop();
        int live = ps.particleCount;
        Frames(10);
        Assert.Equal(live, ps.particleCount);
        // A stopped system counts as playing while particles live; only isEmitting goes false at
        // once.
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        ps.Clear();
        Frames(1);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void EmissionOffKeepsTheSystemPlayingWithoutNewParticles()
    {
        var ps = System(p => p.rateOverTime = 100f);
        ps.emissionEnabled = false;
        Frames(10);
        Assert.Equal(0, ps.particleCount);
        ps.emissionEnabled = true;
        // Three frames are 0.1 s, worth about 10 particles at this rate.
        Frames(3);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void ANonLoopingSystemStopsAfterItsDurationAndItsParticlesDie()
    {
        var ps = System(p =>
        {
            p.loop = false;
            p.duration = 0.5f;
            p.rateOverTime = 20f;
            p.startLifetime = 0.2f;
        });
        Frames(10);
        Assert.True(ps.particleCount > 0);
        // 40 frames are 1.33 s, well past the 0.5 s of emission plus the 0.2 s a last particle
        // lives, so the system ends without a call to Stop.
        Frames(30);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 100f)]
    public void WorldSpaceParticlesStayBehindWhenTheSystemMoves(ParticleSpace space, float expectedShift)
    {
        // With no speed and no radius the particle stays where it was emitted, so the bounds
        // centre moves only if the system carries it along.
        var ps = System(p =>
        {
            p.rateOverTime = 0f;
            p.startSpeed = 0f;
            p.startLifetime = 10f;
            p.shapeRadius = 0f;
            p.simulationSpace = space;
        });
        ps.Emit(1);
        Frames(1);
        float before = ps.bounds.center.X;
        ps.transform.position = new Vector3(100f, 0f, 0f);
        Frames(1);
        Assert.Equal(before + expectedShift, ps.bounds.center.X, 3);
    }

    [Fact]
    public void GravityPullsParticlesDown()
    {
        var ps = System(p =>
        {
            p.rateOverTime = 0f;
            p.startSpeed = 0f;
            p.startLifetime = 10f;
            p.shapeRadius = 0f;
            p.gravityModifier = 1f;
        });
        ps.Emit(1);
        // With g = 9.81 the exact fall is 4.9. Stepping the speed first gives about 5.07 and the
        // position first about 4.74; the range admits both.
        Frames(30);
        // About g t^2 / 2 after one second (stepped once per frame).
        Assert.InRange(ps.bounds.center.Y, -5.3f, -4.6f);
    }

    [Fact]
    public void ASystemBecomingLiveAgainReplaysFromTheStart()
    {
        var ps = System(p =>
        {
            p.loop = false;
            p.duration = 0.1f;
            p.rateOverTime = 0f;
            p.bursts.Add(new ParticleBurst(0f, 5));
            p.startLifetime = 0.1f;
        });
        Frames(20);
        Assert.Equal(0, ps.particleCount);
        // Toggling the entity sets the system's time back to 0, so the burst fires again; resuming
        // at the old time would leave the count at 0.
        ps.entity.SetActive(false);
        ps.entity.SetActive(true);
        Frames(1);
        Assert.Equal(5, ps.particleCount);
    }

    [Fact]
    public void ParticlesOfAllSystemsShareOneBatch()
    {
        var cam = new Entity("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 0f, -10f);
        var a = System(p => p.rateOverTime = 0f);
        var b = System(p => p.rateOverTime = 0f);
        a.Emit(3);
        b.Emit(4);
        var system = RenderSystem.Current;
        system.PrepareFrames();
        var frame = system.GetFrame(0);
        Assert.Single(frame.transparent);
        // Each particle is a quad of 4 vertices and 6 indices, so 3 + 4 particles give 28 and 42
        // in one shared batch.
        Assert.Equal(7 * 4, frame.transparent[0].count);
        Assert.Equal(7 * 6, frame.transparent[0].indexCount);
    }
}
