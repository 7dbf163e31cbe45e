/*
 * Checks how the engine loop splits frames into fixed steps. The tests create a headless loop with
 * a chosen frame length, run frames by hand and shut its world down in a finally block. StageProbe
 * sits in the world as a system and counts the steps, while a Host behaviour reports its own
 * FixedUpdate and Update. Both can write to one shared journal, so the order of entries shows the
 * order of the stages.
 */
using Engine;

namespace Engine.Tests.Core;

public class FixedStepTests
{
    /// <summary>A headless world whose frames are <paramref name="frameInterval"/> seconds apart.</summary>
    private static EngineLoop NewLoop(float frameInterval)
        => EngineHost.Create(new HeadlessBackend(frameInterval: frameInterval), new EngineOptions());

    /// <summary>
    /// The expected count is frames × frame length × time scale, divided by the 0.02 s step and
    /// rounded down. For example, 7 frames of 0.025 s make 0.175 s, or 8.75 steps, so 8 have run;
    /// 10 frames cut to a third of a second make 3.33 s, so 166.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, 1f, 30, 50)]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(0.05f, 1f, 20, 50)]
    [InlineData(0.01f, 1f, 100, 50)]
    [InlineData(0.025f, 1f, 7, 8)]
    [InlineData(1f / 30f, 0.2f, 30, 10)]
    [InlineData(1f / 30f, 0.2f, 150, 50)]
    [InlineData(1f / 30f, 0f, 90, 0)]
    // A frame longer than the longest allowed step (a third of a second) counts as that much game time.
    [InlineData(0.5f, 1f, 10, 166)]
    public void FixedStepsFollowGameTimeInWholeSteps(float frameInterval, float timeScale, int frames, int expectedSteps)
    {
        var loop = NewLoop(frameInterval);
        try
        {
            Time.timeScale = timeScale;
            var journal = new List<string>();
            var stage = loop.World.AddSystem(new StageProbe(journal));
            int fixedUpdates = 0;
            var host = Host.Make();
            host.onFixedUpdate = () => fixedUpdates++;
            loop.RunFrame();
            // A behaviour joins the fixed steps after its Start, which comes after the first frame's steps.
            int stepsOfFirstFrame = stage.steps;
            Assert.Equal(0, fixedUpdates);
            for (int i = 1; i < frames; i++)
            {
                loop.RunFrame();
            }
            Assert.Equal(expectedSteps, stage.steps);
            Assert.Equal(expectedSteps - stepsOfFirstFrame, fixedUpdates);
            // Fixed time trails game time by at most one step; the small negative bound allows for
            // float rounding.
            Assert.InRange(Time.time - Time.fixedTime, -1e-5f, Time.fixedDeltaTime);
        }
        finally
        {
            loop.World.Shutdown();
        }
    }

    [Fact]
    public void FixedUpdateRunsBeforeThePhysicsStageOfEachStepAndAllStepsBeforeUpdate()
    {
        var loop = NewLoop(0.04f);
        try
        {
            var journal = new List<string>();
            loop.World.AddSystem(new StageProbe(journal));
            var host = Host.Make();
            // This frame gets the host past its Start, so that the next one holds its FixedUpdate.
            // At 0.04 s a frame then covers two steps of 0.02 s.
            loop.RunFrame();
            journal.Clear();
            host.onFixedUpdate = () =>
            {
                Assert.True(Time.inFixedTimeStep);
                Assert.Equal(Time.fixedDeltaTime, Time.deltaTime);
                Assert.Equal(Time.fixedTime, Time.time);
                // The entry comes after the asserts, so a failed assert also leaves a gap in the
                // journal.
                journal.Add("FixedUpdate");
            };
            host.onUpdate = () =>
            {
                Assert.False(Time.inFixedTimeStep);
                Assert.Equal(0.04f, Time.deltaTime, 1e-6f);
                journal.Add("Update");
            };
            loop.RunFrame();
            Assert.Equal(
                ["FixedUpdate", "step", "after", "FixedUpdate", "step", "after", "Update"],
                journal);
        }
        finally
        {
            loop.World.Shutdown();
        }
    }

    /// <summary>
    /// Besides zero, negative and non-finite steps, a tiny positive one is refused: 1e-9 s would
    /// need over 33 million steps for one frame of 1/30 s.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(1e-9f)]
    public void AFixedStepThatCouldNeverEndAFrameIsRefused(float step)
    {
        var loop = NewLoop(1f / 30f);
        var warnings = new List<string>();
        Log.Listener listener = (level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        };
        loop.World.AddLogListener(listener);
        try
        {
            Time.fixedDeltaTime = step;
            // A refused value leaves the former step in place and gives one warning; a valid step
            // is still accepted afterwards.
            Assert.Equal(0.02f, Time.fixedDeltaTime);
            Assert.Single(warnings, w => w.Contains("Fixed time step", StringComparison.Ordinal));
            loop.RunFrame();
            Time.fixedDeltaTime = 0.01f;
            Assert.Equal(0.01f, Time.fixedDeltaTime);
        }
        finally
        {
            loop.World.RemoveLogListener(listener);
            loop.World.Shutdown();
        }
    }

    private sealed class StageProbe(List<string> journal) : EngineSystem
    {
        public int steps;

        protected internal override void OnFixedStep(float dt)
        {
            Assert.Equal(Time.fixedDeltaTime, dt);
            steps++;
            journal.Add("step");
        }

        protected internal override void OnAfterFixedStep() => journal.Add("after");
    }
}
