/*
 * Tests the controller that plays random ambient sounds with random pauses between them. Ambient
 * creates a controller with its pause bounds and clip list, and the controller's coroutine then
 * plays through the shared AudioManager, which the constructor initialises first. Starts and
 * CountPlayingOn observe that manager rather than the controller. Frames last 1/30 s, so a pause
 * of one second shows up as about 30 frames.
 */
using Engine;
using vornic;

namespace Game.Tests.Presentation;

public sealed class EnvironmentControllerTests : GameFixture
{
    private readonly AudioManager audio;

    public EnvironmentControllerTests()
    {
        audio = AudioManager.Instance;
        audio.InitAudioSound();
    }

    /// <summary>
    /// 800 samples at 8000 a second last 0.1 s, about three frames, so a sound is over well before
    /// the next pause ends and Starts can tell two plays apart.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[800], 1, 8000);

    private EnvironmentController Ambient(float min, float max, params AudioClip?[] clips)
    {
        // No frame runs in this method, so the bounds and the list are in place before the
        // controller's first frame.
        var controller = new Entity("EnvironmentController").AddComponent<EnvironmentController>();
        controller.audioRandomTime = new Vector2(min, max);
        controller.audioList.AddRange(clips);
        return controller;
    }

    /// <summary>Frames (of 1/30 s) at which a clip named <paramref name="name"/> started, over <paramref name="frames"/> frames.</summary>
    private List<int> Starts(string name, int frames)
    {
        var starts = new List<int>();
        bool was = false;
        for (int f = 1; f <= frames; f++)
        {
            Frames(1);
            bool now = audio.IsSoundPlaying(name);
            // Counts only the change from silent to playing, so a clip heard over several frames
            // gives one entry, at its first frame.
            if (now && !was)
            {
                starts.Add(f);
            }
            was = now;
        }
        return starts;
    }

    [Fact]
    public void AClipPlaysAfterEveryPauseOnAnEffectsChannel()
    {
        var controller = Ambient(1f, 1f, Clip("Wind"));

        var starts = Starts("Wind", 100);

        // One sound a second, the first a second after start.
        Assert.Equal(3, starts.Count);
        Assert.InRange(starts[0], 30, 33);
        Assert.InRange(starts[1] - starts[0], 29, 31);
        // Equal bounds leave a single possible pause, which makes the timing above predictable.
        Assert.Equal(1f, controller.ramdomDelay);
        Assert.True(controller.audioCor.isRunning);
        Assert.Equal(0, CountPlayingOn(AudioManager.AUDIO_BGM_MUSK));
    }

    [Fact]
    public void PausesAreDrawnBetweenTheBoundsAndEachClipOfTheListGetsPlayed()
    {
        var controller = Ambient(0.5f, 1.5f, Clip("Crow"), Clip("Wind"), Clip("Bell"));
        var delays = new List<float>();
        var heard = new HashSet<string>();
        // Forty seconds of frames: even if every pause were the longest, 1.5 s or 45 frames, there
        // would be about 26 draws, well above the ten required.
        for (int f = 0; f < 30 * 40; f++)
        {
            Frames(1);
            // Records a pause only when its value changes. The first reading follows one frame, so
            // a pause must already be drawn by then or the range check fails on it.
            if (delays.Count == 0 || delays[^1] != controller.ramdomDelay)
            {
                delays.Add(controller.ramdomDelay);
            }
            foreach (var name in new[] { "Crow", "Wind", "Bell" })
            {
                if (audio.IsSoundPlaying(name))
                {
                    heard.Add(name);
                }
            }
        }

        Assert.True(delays.Count > 10);
        Assert.All(delays, d => Assert.InRange(d, 0.5f, 1.5f));
        Assert.True(delays.Distinct().Count() > 5);
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void AnEmptyListEndsTheSoundsAfterTheFirstPause()
    {
        var controller = Ambient(0.5f, 0.5f);
        // Two frames fall inside the 0.5 s pause of 15 frames, so the routine is still waiting;
        // the next 20 carry it past the pause, where it finds no clip and ends.
        Frames(2);
        Assert.True(controller.audioCor.isRunning);

        Frames(20);

        Assert.False(controller.audioCor.isRunning);
    }

    [Fact]
    public void DestroyingTheObjectStopsTheSounds()
    {
        var controller = Ambient(1f, 1f, Clip("Wind"));
        Frames(5);
        // Taken before the destruction, so the routine's state can be read without going through
        // the destroyed controller.
        var routine = controller.audioCor;

        EngineObject.Destroy(controller.entity);
        Frames(1);

        Assert.False(routine.isRunning);
        Assert.Empty(Starts("Wind", 60));
    }

    private int CountPlayingOn(int mask)
    {
        int n = 0;
        for (int i = 0; i < AudioManager.AUDIO_SOURCE_MAX_COUNT; i++)
        {
            // Bit i of the mask stands for channel i, the same layout that the AUDIO_ masks use.
            if ((mask & (1 << i)) != 0 && audio.GetChannel(i).isPlaying)
            {
                n++;
            }
        }
        return n;
    }
}
