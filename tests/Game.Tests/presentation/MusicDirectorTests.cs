/*
 * Boots the game, steps it frame by frame and checks which clip channel 0 plays and how loud. The
 * constructor puts the table file and the level scene in place, which has to happen before a test
 * boots. A test then calls Boot, or StartLevel for a level, and waits with FramesUntil or
 * UntilFull, because volume changes spread over several frames. Assertions follow only once the
 * awaited state is reached, and each wait has a frame limit.
 */
using Engine;
using Game.Tests.Boot;
using vornic;

namespace Game.Tests.Presentation;

/// <summary>The music of the real screens: the boot's title, the hub, levels by developer start, the settlement and the pause.</summary>
public sealed class MusicDirectorTests : BootFixture
{
    private const float Full = MusicDirector.Volume;

    public MusicDirectorTests()
    {
        PutShippedTableFile();
        LevelSceneSetup.Register();
        // The tracks are made in the background; wait for them so frame counts do not race the worker.
        Assert.NotNull(SoundLibrary.Get(SoundLibrary.BossTheme));
    }

    private static AudioSource Channel0 => AudioManager.Instance.GetChannel(0);

    private static MusicDirector Director => AudioManager.Instance.music;

    /// <summary>
    /// Null when the channel is stopped, even if a clip is still assigned to it, so a null here
    /// means silence.
    /// </summary>
    private static string? MusicPlaying => Channel0.isPlaying ? Channel0.clip?.name : null;

    private static bool Near(float value, float expected) => MathF.Abs(value - expected) < 1e-3f;

    /// <summary>
    /// Waits for the track and its full volume together, so a track still fading in does not count.
    /// </summary>
    private void UntilFull(string track) => FramesUntil(() => MusicPlaying == track && Near(Channel0.volume, Full), limit: 200);

    private void StartLevel(int levelNumber)
    {
        // Set before the boot, which reads it to pick the level.
        BattleController.devStartLevel = levelNumber;
        Boot();
        // The instance and its level controller may be null while scenes load; null never equals
        // true, so the wait simply goes on.
        FramesUntil(() => BattleController.instance?.levelController?.playStarted == true, limit: 120);
    }

    [Fact]
    public void TheTitleAndTheHubPlayTheThemeOnChannelZeroWithoutStartingItAgainBetweenThem()
    {
        Boot();
        Assert.Equal(SoundLibrary.MenuTheme, MusicPlaying);
        UntilFull(SoundLibrary.MenuTheme);
        // A restart would put the position back near zero, so a later position in the hub shows
        // the same playback running on.
        float atTitle = Channel0.time;

        FramesUntil(() => SceneManager.GetActiveScene().name == StartUI.HubScene, limit: 200);
        Frames(5);

        Assert.Equal(SoundLibrary.MenuTheme, MusicPlaying);
        Assert.True(Channel0.loop);
        Assert.True(Channel0.time > atTitle, "the theme started again on the way to the hub");
        Assert.Equal(Full, Channel0.volume, 3);
        for (int i = 1; i < AudioManager.AUDIO_SOURCE_MAX_COUNT; i++)
        {
            Assert.False(AudioManager.Instance.GetChannel(i).clip?.name == SoundLibrary.MenuTheme, $"the theme also plays on channel {i}");
        }
    }

    /// <summary>
    /// Levels 10 and 30 divide by ten and get the boss track; 25 shows that a multiple of five is
    /// not enough.
    /// </summary>
    [Theory]
    [InlineData(4, SoundLibrary.BattleTheme)]
    [InlineData(10, SoundLibrary.BossTheme)]
    [InlineData(25, SoundLibrary.BattleTheme)]
    [InlineData(30, SoundLibrary.BossTheme)]
    public void ALevelPlaysTheBattleTrackAndEveryTenthTheBossTrack(int levelNumber, string track)
    {
        StartLevel(levelNumber);

        UntilFull(track);

        Assert.Equal(track, Director.track);
        Assert.True(Channel0.loop);
    }

    [Theory]
    [InlineData(BattleState.Win, SoundLibrary.Win)]
    [InlineData(BattleState.Lose, SoundLibrary.Lose)]
    public void TheResultStingSinksTheMusicUnderItAndTheMusicComesBackAfterIt(BattleState result, string sting)
    {
        StartLevel(4);
        UntilFull(SoundLibrary.BattleTheme);

        BattleController.instance!.OnGameOver(result);
        FramesUntil(() => AudioManager.Instance.IsSoundPlaying(sting), limit: 400);
        // Counts the frames from the sting's start until the music is fully lowered; they belong
        // to the sting's length below.
        int down = FramesUntil(() => Near(Channel0.volume, Full * MusicDirector.DuckedLevel), limit: 30);

        Assert.Equal(SoundLibrary.BattleTheme, MusicPlaying);
        Assert.True(Director.isDucked);
        float stingLength = SoundLibrary.Get(sting)!.length;
        int held = FramesUntil(() => !Director.isDucked, limit: 300);
        // At 30 frames a second, a sting of 2 s must keep the music down for 57 to 63 frames in
        // total.
        Assert.InRange((down + held) / 30f, stingLength - 0.1f, stingLength + 0.1f);

        UntilFull(SoundLibrary.BattleTheme);
    }

    [Fact]
    public void ThePauseScreenLowersTheMusicWhichGoesOnAndComesBackWhenTheScreenCloses()
    {
        StartLevel(4);
        UntilFull(SoundLibrary.BattleTheme);

        var pause = Global.ShowUI(UIType.UI_Pause)!.GetComponent<PauseUI>()!;
        FramesUntil(() => Near(Channel0.volume, Full * MusicDirector.PausedLevel), limit: 30);
        float time = Channel0.time;
        Frames(10);

        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(SoundLibrary.BattleTheme, MusicPlaying);
        // The time scale is 0 here, so the music's position must not depend on scaled game time.
        Assert.True(Channel0.time > time, "the music stood still behind the pause");

        pause.ClosePanel();
        UntilFull(SoundLibrary.BattleTheme);
    }

    [Fact]
    public void WithTheMusicOffNothingPlaysOnChannelZeroAndSwitchingItOnStartsTheTrackOfTheScreen()
    {
        // Switched off before the boot, so that the title screen cannot start its theme first.
        AudioManager.Instance.IsMusicOn = false;
        BattleController.devStartLevel = 4;

        Boot();
        Assert.Null(MusicPlaying);
        FramesUntil(() => BattleController.instance?.levelController?.playStarted == true, limit: 120);
        Frames(30);
        Assert.Null(MusicPlaying);
        // Even a forced play is refused on the music channel while music is off, which -1 reports.
        Assert.Equal(-1, AudioManager.Instance.PlayClipForce(SoundLibrary.Get(SoundLibrary.MenuTheme)!, AudioManager.AUDIO_BGM_MUSK, true, 1f));

        // No screen changes after this, so the track has to come from what the director already
        // knows of the running level.
        AudioManager.Instance.IsMusicOn = true;

        UntilFull(SoundLibrary.BattleTheme);
    }
}
