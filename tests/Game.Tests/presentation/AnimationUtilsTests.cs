/*
 * Tests the routines that play and stop a clip, on real time and on game time. The constructor
 * builds a root with an animation player, a moving panel and a Host behaviour that runs the
 * routines. Play starts one and counts its completion callbacks in a field, so a test can step
 * frames and see both where the panel is and when, or whether, the callback came.
 */
using Engine;
using vornic;

using Tests.Shared;

namespace Game.Tests.Presentation;

[Collection(Game.Tests.AllocationCollection.Name)]
public sealed class AnimationUtilsTests : GameFixture
{
    private readonly AnimationPlayer player;
    private readonly Transform panel;
    private readonly Host host;
    private int completed;

    public AnimationUtilsTests()
    {
        var root = new Entity("Pause");
        panel = new Entity("Panel", root.transform).transform;
        player = root.AddComponent<AnimationPlayer>();
        // Off, so that a clip runs only when a test starts it.
        player.playAutomatically = false;
        // The panel moves 10 units in one second, so its X divided by 10 is the clip's time.
        player.AddClip(new PropertyClip("Slide", 1f, WrapMode.Once).LocalPosition("Panel", (0f, Vector3.Zero), (1f, new Vector3(10f, 0f, 0f))));
        player.AddClip(new PropertyClip("Spin", 1f, WrapMode.Loop).LocalPosition("Panel", (0f, Vector3.Zero), (1f, new Vector3(10f, 0f, 0f))));
        host = root.AddComponent<Host>();
        Frames(1);
    }

    private void Play(string clip, bool useTimeScale) => host.StartRoutine(AnimationUtils.PlayAnimation(player, clip, useTimeScale, () => completed++));

    [Fact]
    public void InRealTimeAClipPlaysWhileTheGameIsPausedAndCompletesOneFrameAfterItsEnd()
    {
        Time.timeScale = 0f;
        Play("Slide", useTimeScale: false);

        Frames(15);
        // Fifteen frames at 30 a second are half a second, so X is about 5; the margin of 0.7
        // allows for two frames either way.
        Assert.InRange(panel.localPosition.X, 4.3f, 5.7f);
        int frames = 15 + FramesUntil(() => !player.IsPlaying("Slide"), limit: 100);

        // The clip ends with its second of real time; the call comes in the frame after.
        Assert.InRange(frames, 29, 31);
        Assert.Equal(10f, panel.localPosition.X, 3);
        Assert.Equal(0, completed);
        Frames(1);
        Assert.Equal(1, completed);
        // A further second shows that the callback is not repeated.
        Frames(30);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ALoopingClipInRealTimeGoesRoundAndNeverCompletes()
    {
        Time.timeScale = 0f;
        Play("Spin", useTimeScale: false);
        var seen = new List<float>();

        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            seen.Add(panel.localPosition.X);
        }

        Assert.Equal(0, completed);
        Assert.True(player.IsPlaying("Spin"));
        Assert.Contains(seen, x => x > 8f);
        // One round takes about 30 frames, so after skipping 35 a value below 2 can only come from
        // a later round; a clip held at its end would stay at 10.
        Assert.Contains(seen.Skip(35), x => x < 2f);
    }

    [Fact]
    public void OnGameTimeAClipHoldsWhilePausedAndCompletesWhenTheGameRunsAgain()
    {
        Time.timeScale = 0f;
        Play("Slide", useTimeScale: true);

        // Two seconds, twice the clip's length, pass without moving it because the time scale is
        // 0.
        Frames(60);
        Assert.Equal(0, completed);
        Assert.True(player.IsPlaying("Slide"));
        Time.timeScale = 1f;
        FramesUntil(() => completed > 0, limit: 100);

        Assert.Equal(1, completed);
    }

    [Fact]
    public void AMissingClipIsLoggedAndCompletesSoTheCallerGoesOn()
    {
        var logged = new List<string>();
        Log.Listener listener = (level, message) => logged.Add(message);
        world.AddLogListener(listener);
        try
        {
            Play("Nowhere", useTimeScale: false);
            // Even with nothing to play, the callback does not run inside the call that starts the
            // routine, but one frame later.
            Assert.Equal(0, completed);
            Frames(1);
        }
        finally
        {
            // Removed in a finally block so the listener does not outlive a failed assertion.
            world.RemoveLogListener(listener);
        }

        Assert.Equal(1, completed);
        Assert.Contains("AnimationUtils: 'Pause' has no clip 'Nowhere'; nothing is played.", logged);
    }

    [Fact]
    public void StoppingAClipTakesEffectOneFrameLater()
    {
        player.Play("Spin");
        host.StartRoutine(AnimationUtils.StopAnimation(player, "Spin"));

        // Starting the routine does not stop the clip yet; that happens when the routine resumes
        // in the next frame.
        Assert.True(player.IsPlaying("Spin"));
        Frames(1);

        Assert.False(player.IsPlaying("Spin"));
    }

    [Fact]
    public void ARealTimeClipAllocatesNothingPerFrame()
    {
        Time.timeScale = 0f;
        Play("Spin", useTimeScale: false);
        // Two rounds of the loop go by first, so start-up allocations are not counted.
        Frames(60);

        long allocated = SteadyAllocations.Of(() =>
        {
            Frames(300);
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Empty because it only has to be a behaviour on which routines can be started.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }
}
