/*
 * Tests the sound manager's bank of channels, where channel 0 carries music and channels 1 to 7
 * carry effects, chosen through bit masks. Tests start silent in-memory clips, then read back the
 * returned channel, with -1 for a clip that was not played, and the list of channels that Playing
 * finds busy. Later tests cover the music director on channel 0, which fades between tracks and
 * sinks under stings, and check that steady playback allocates nothing.
 */
using Engine;
using vornic;

using Tests.Shared;

namespace Game.Tests.Presentation;

[Collection(Game.Tests.AllocationCollection.Name)]
public sealed class AudioManagerTests : GameFixture
{
    private readonly AudioManager audio;
    private readonly AudioClip music = Clip("Music", 10f);

    public AudioManagerTests()
    {
        audio = AudioManager.Instance;
        // The channels are set up here, before a test asks for one.
        audio.InitAudioSound();
    }

    /// <summary>
    /// Mono silence at 8000 samples a second: 0.1 seconds give 800 samples. Only the length and
    /// name matter to the tests.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(8000 * seconds)], 1, 8000);

    /// <summary>
    /// Lists busy channels in ascending order, so tests can compare it with a literal array.
    /// </summary>
    private int[] Playing()
    {
        var channels = new List<int>();
        for (int i = 0; i < AudioManager.AUDIO_SOURCE_MAX_COUNT; i++)
        {
            if (audio.GetChannel(i).isPlaying)
            {
                channels.Add(i);
            }
        }
        return [.. channels];
    }

    [Fact]
    public void EightOneShotsInOneFrameFillTheSevenEffectChannelsAndTheEighthIsDropped()
    {
        var channels = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            channels.Add(audio.PlayClip(Clip("Shot" + i, 2f), AudioManager.AUDIO_FX_MUSK, false, 1f));
        }

        // Free channels are handed out from the lowest up; the eighth shot gets -1 and cuts
        // nothing off, although all eight came in one frame.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, -1], channels);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], Playing());
        // The bank holds 12 sources, more than the music and effect masks reach in these tests.
        Assert.Equal(12, CountSources());
    }

    [Fact]
    public void AChannelIsFreeAgainOnceItsClipHasEnded()
    {
        var shortShot = Clip("Short", 0.1f);
        audio.PlayClip(shortShot, AudioManager.AUDIO_FX_MUSK, false, 1f);
        // Six long clips and the short one on channel 1 fill all seven effect channels, so the
        // next request fails.
        for (int i = 0; i < 6; i++)
        {
            audio.PlayClip(Clip("Long" + i, 5f), AudioManager.AUDIO_FX_MUSK, false, 1f);
        }
        Assert.Equal(-1, audio.PlayClip(Clip("Late", 1f), AudioManager.AUDIO_FX_MUSK, false, 1f));

        // Six frames are 0.2 seconds, enough for the 0.1 second clip to end while the long ones go
        // on.
        Frames(6);

        Assert.False(audio.IsSoundPlaying("Short"));
        // Only channel 1 is free, so the clip must land there, and its volume of 0.5 must replace
        // the 1 left by the short clip.
        Assert.Equal(1, audio.PlayClip(Clip("Next", 1f), AudioManager.AUDIO_FX_MUSK, false, 0.5f));
        Assert.Equal(0.5f, audio.GetChannel(1).volume);
    }

    [Fact]
    public void PlayingASoundTwiceReplacesTheFirstOnChannelOne()
    {
        var first = Clip("First", 3f);
        var second = Clip("Second", 3f);

        audio.PlaySound(first, false);
        Frames(3);
        audio.PlaySound(second, true);

        // PlaySound does not look for a free channel: it takes channel 1 over, and the loop flag
        // changes with the clip.
        Assert.Same(second, audio.GetChannel(1).clip);
        Assert.True(audio.GetChannel(1).loop);
        Assert.Equal([1], Playing());
        Assert.False(audio.IsSoundPlaying("First"));
        Assert.True(audio.IsSoundPlaying("Second"));
    }

    [Fact]
    public void MusicGoesToChannelZeroAndReplacesTheMusicThatPlays()
    {
        audio.PlayMusic(music, true, 0.6f);
        var next = Clip("Next Music", 10f);
        audio.PlayMusic(next, true, 0.8f);

        Assert.Same(next, audio.GetChannel(0).clip);
        Assert.Equal(0.8f, audio.GetChannel(0).volume);
        Assert.Equal([0], Playing());
        // PlayClip needs a free channel and the music mask offers just channel 0, which is busy.
        Assert.Equal(-1, audio.PlayClip(Clip("Busy", 1f), AudioManager.AUDIO_BGM_MUSK, false, 1f));
        // A mask of 0 names no channel, so even the forced variant has nowhere to play.
        Assert.Equal(-1, audio.PlayClipForce(Clip("Nowhere", 1f), 0, false, 1f));
    }

    /// <summary>
    /// Each row pairs a stop call with the channels that must still play, out of music on 0, Growl
    /// on 1, Hit on 2 and Wind on 3. Channel 12 is one past the last of the 12 sources, so stopping
    /// it changes nothing. The mask 0b1010 has bits 1 and 3 set, which spares those two channels.
    /// </summary>
    public static TheoryData<string, int[]> StopRules => new()
    {
        { "StopAllSound", [0] },
        { "StopMusic", [1, 2, 3] },
        { "StopClip", [0, 1, 3] },
        { "Stop by name", [0, 1, 3] },
        { "StopChannel 3", [0, 1, 2] },
        { "StopChannel 12", [0, 1, 2, 3] },
        { "StopAllExcept 0b1010", [1, 3] },
    };

    [Theory]
    [MemberData(nameof(StopRules))]
    public void TheStopRulesStopTheirChannelsAndLeaveTheRest(string rule, int[] stillPlaying)
    {
        var hit = Clip("Hit", 5f);
        audio.PlayMusic(music, true, 1f);
        audio.PlayClip(Clip("Growl", 5f), AudioManager.AUDIO_FX_MUSK, false, 1f);
        audio.PlayClip(hit, AudioManager.AUDIO_FX_MUSK, false, 1f);
        audio.PlayClip(Clip("Wind", 5f), AudioManager.AUDIO_FX_MUSK, true, 1f);
        Assert.Equal([0, 1, 2, 3], Playing());

        switch (rule)
        {
            case "StopAllSound": audio.StopAllSound(); break;
            case "StopMusic": audio.StopMusic(); break;
            case "StopClip": audio.StopClip(hit); break;
            case "Stop by name": audio.Stop("Hit"); break;
            case "StopChannel 3": audio.StopChannel(3); break;
            case "StopChannel 12": audio.StopChannel(12); break;
            case "StopAllExcept 0b1010": audio.StopAllExcept(0b1010); break;
        }

        Assert.Equal(stillPlaying, Playing());
    }

    [Fact]
    public void MusicAndSoundsByNameComeFromTheSoundResourcesAndAMissingNamePlaysNothing()
    {
        // One clip is registered under "Sounds/" and the other without it, yet both are asked for
        // by their bare names below.
        Resources.Register("Sounds/MenuTheme", music);
        Resources.Register("Click", Clip("Click", 0.5f));

        audio.PlayMusicByName("MenuTheme", true, 1f);
        audio.PlaySoundByName("Click", false);
        audio.PlayMusicByName("NoSuchTheme", true, 1f);
        // An unknown or empty name leaves the running music alone instead of silencing it.
        audio.PlayMusicByName("", true, 1f);

        Assert.Same(music, audio.GetChannel(0).clip);
        // IsPlaying matches the clip's own name, "Music", not the resource name "MenuTheme", and
        // looks only at the channels in the mask.
        Assert.True(audio.IsPlaying("Music", AudioManager.AUDIO_BGM_MUSK));
        Assert.False(audio.IsPlaying("Music", AudioManager.AUDIO_FX_MUSK));
        Assert.True(audio.IsSoundPlaying("Click"));
        Assert.Equal([0, 1], Playing());
    }

    [Fact]
    public void SettingTheVolumeOfAClipReachesEveryChannelThatHoldsIt()
    {
        var hit = Clip("Hit", 5f);
        audio.PlayClip(hit, AudioManager.AUDIO_FX_MUSK, false, 1f);
        audio.PlayClip(hit, AudioManager.AUDIO_FX_MUSK, false, 1f);
        audio.PlayMusic(music, true, 1f);

        // The clip overload changes channels 1 and 2, which both hold the clip. The index overload
        // changes channel 0, and index 40, outside the bank, is ignored without an exception.
        audio.SetVolume(hit, 0.25f);
        audio.SetVolume(0, 0.5f);
        audio.SetVolume(40, 0.1f);

        Assert.Equal([0.5f, 0.25f, 0.25f], new[] { audio.GetChannel(0).volume, audio.GetChannel(1).volume, audio.GetChannel(2).volume });
    }

    [Fact]
    public void ASteadyBankOfPlayingChannelsAllocatesNothingPerFrame()
    {
        audio.PlayMusic(music, true, 1f);
        for (int i = 0; i < 7; i++)
        {
            // One-second loops wrap about ten times in the 300 measured frames, so restarting a
            // loop is measured too.
            audio.PlayClip(Clip("Loop" + i, 1f), AudioManager.AUDIO_FX_MUSK, true, 1f);
        }
        Frames(60);

        long allocated = SteadyAllocations.Of(() =>
        {
            Frames(300);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(8, Playing().Length);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void ASwitchedOffChannelPlaysNothingAndSwitchingItOffStopsWhatPlays(bool soundOn, bool musicOn)
    {
        audio.PlayMusic(music, true, 1f);
        audio.PlayClip(Clip("Wind", 5f), AudioManager.AUDIO_FX_MUSK, true, 1f);

        audio.IsSoundOn = soundOn;
        audio.IsMusicOn = musicOn;

        // With sound on and music off only channel 1 is left; with both off the list is empty.
        Assert.Equal(musicOn ? soundOn ? [0, 1] : [0] : soundOn ? [1] : [], Playing());
        // Wind still loops on channel 1, so a new shot gets channel 2.
        Assert.Equal(soundOn ? 2 : -1, audio.PlayClip(Clip("Shot", 1f), AudioManager.AUDIO_FX_MUSK, false, 1f));
        // The forced variant takes the first channel of its mask, cutting off Wind although higher
        // channels are free.
        Assert.Equal(soundOn ? 1 : -1, audio.PlayClipForce(Clip("Click", 1f), AudioManager.AUDIO_FX_MUSK, false, 1f));
        Assert.Equal(musicOn ? 0 : -1, audio.PlayClipForce(Clip("Other Music", 5f), AudioManager.AUDIO_BGM_MUSK, true, 1f));
    }

    [Fact]
    public void ANewTrackWaitsForTheOldOneToFadeOutAndThenFadesIn()
    {
        // Makes sure the boss track exists, so that the waits below test the fade and not a
        // missing sound.
        Assert.NotNull(SoundLibrary.Get(SoundLibrary.BossTheme));
        var channel = audio.GetChannel(0);
        audio.music.PlayTheme();
        FramesUntil(() => channel.volume >= MusicDirector.Volume, limit: 60);

        audio.music.PlayLevel(20, bonusStage: false);
        Frames(1);
        // After one frame the old track still holds the channel and is already getting quieter;
        // the clip is swapped only at the end of the fade.
        Assert.Equal(SoundLibrary.MenuTheme, channel.clip!.name);
        Assert.True(channel.volume < MusicDirector.Volume);

        int fading = FramesUntil(() => channel.clip!.name == SoundLibrary.BossTheme, limit: 60);
        // At 30 frames a second this puts the rest of the fade at roughly 0.17 to 0.4 seconds.
        Assert.InRange(fading, 5, 12);
        // The new track starts close to silence and then climbs back to full volume.
        Assert.True(channel.isPlaying && channel.volume < 0.1f);
        FramesUntil(() => channel.volume >= MusicDirector.Volume, limit: 60);
    }

    [Fact]
    public void AStingThatCannotPlayLeavesTheMusicUp()
    {
        Assert.NotNull(SoundLibrary.Get(SoundLibrary.MenuTheme));
        audio.music.PlayTheme();
        FramesUntil(() => audio.GetChannel(0).volume >= MusicDirector.Volume, limit: 60);
        // With sound off the sting gets no channel, and the music must not sink for something
        // nobody hears.
        audio.IsSoundOn = false;

        Assert.Equal(-1, audio.PlaySting(Clip("Sting", 2f)));
        Frames(10);

        Assert.False(audio.music.isDucked);
        Assert.Equal(MusicDirector.Volume, audio.GetChannel(0).volume);
    }

    [Fact]
    public void TheMusicSinkingUnderAStingAndThePauseAllocatesNothingPerFrame()
    {
        Assert.NotNull(SoundLibrary.Get(SoundLibrary.BattleTheme));
        audio.music.PlayLevel(3, bonusStage: false);
        Frames(60);

        long allocated = SteadyAllocations.Of(() =>
        {
            // Ducking, pausing and resuming are all inside the measured action, so each volume
            // change counts.
            audio.music.Duck(1f);
            Frames(20);
            audio.music.SetPaused(true);
            Frames(60);
            audio.music.SetPaused(false);
            Frames(60);
        });

        Assert.Equal(0, allocated);
        // The volume must return to exactly full, with nothing left over from the duck or the
        // pause.
        Assert.Equal(MusicDirector.Volume, audio.GetChannel(0).volume);
    }

    private int CountSources()
    {
        var list = new List<AudioSource>();
        audio.entity.GetComponents(list);
        return list.Count;
    }
}
