using Engine;

namespace vornic;

/// <summary>
/// Decides what plays on the music channel (channel 0 of the <see cref="AudioManager"/>) and how loud:
/// the theme on the title and the hub, the battle track in the levels, the boss track on boss levels.
/// The screens only say where the game is (<see cref="PlayTheme"/>, <see cref="PlayLevel"/>,
/// <see cref="SetPaused"/>, <see cref="Duck"/>); the director keeps a track going across scene loads when
/// the next screen wants the same one, fades out the old track before a new one starts and fades the new
/// one in, sinks under a win or loss sting and goes on softer behind the pause screen. With the music
/// switched off (<see cref="AudioManager.IsMusicOn"/>) nothing plays on channel 0; switched on again, the
/// wanted track starts anew. The tracks are made in the background at start-up: a track asked for
/// before it is ready starts as soon as it is. It runs on real time, so a paused game still fades.
/// </summary>
public sealed class MusicDirector
{
    /// <summary>Volume of the music channel at full level: under the effects, which play at 1.</summary>
    public const float Volume = 0.55f;

    /// <summary>Share of the level kept behind the pause screen.</summary>
    public const float PausedLevel = 0.4f;

    /// <summary>Share of the level kept under a sting.</summary>
    public const float DuckedLevel = 0.3f;

    /// <summary>Level change per second when the music sinks (ducks, pauses, fades out before a change).</summary>
    public const float FallRate = 4f;

    /// <summary>Level change per second when the music comes back or a new track fades in.</summary>
    public const float RiseRate = 1.5f;

    private readonly AudioManager audio;
    private string? wanted;
    private AudioClip? current;
    private bool paused;
    private float duckLeft;
    private float level;
    private bool failureLogged;

    public MusicDirector(AudioManager audio) => this.audio = audio ?? throw new ArgumentNullException(nameof(audio));

    /// <summary>The track the game wants now, or none.</summary>
    public string? track => wanted;

    /// <summary>The track the director has put on channel 0, or none.</summary>
    public AudioClip? playing => current;

    /// <summary>The level now, 0 to 1 (the channel's volume is <see cref="Volume"/> times this).</summary>
    public float currentLevel => level;

    public bool isPaused => paused;

    /// <summary>Whether a sting holds the music down now.</summary>
    public bool isDucked => duckLeft > 0f;

    /// <summary>The title and the hub.</summary>
    public void PlayTheme() => Play(SoundLibrary.MenuTheme);

    /// <summary>A level's play: the boss track on a boss level (every tenth), the battle track otherwise and on a bonus stage.</summary>
    public void PlayLevel(int levelNumber, bool bonusStage) => Play(TrackForLevel(levelNumber, bonusStage));

    /// <summary>The track of a level.</summary>
    public static string TrackForLevel(int levelNumber, bool bonusStage)
        => !bonusStage && LevelData.IsBossLevel(levelNumber) ? SoundLibrary.BossTheme : SoundLibrary.BattleTheme;

    /// <summary>Asks for a music track by name; the one already playing goes on unchanged.</summary>
    public void Play(string trackName)
    {
        if (!SoundLibrary.IsMusic(trackName))
        {
            Log.Warning($"Music: there is no track '{trackName}'; the music stays as it is.");
            return;
        }
        wanted = trackName;
        Update(0f);
    }

    /// <summary>No music is wanted: the director's track stops at once.</summary>
    public void Stop()
    {
        wanted = null;
        StopOwn();
    }

    /// <summary>Holds the music down for <paramref name="seconds"/> (a sting over it); a longer hold already running is kept.</summary>
    public void Duck(float seconds)
    {
        if (seconds > duckLeft)
        {
            duckLeft = seconds;
        }
    }

    /// <summary>The pause screen opened (true) or went (false).</summary>
    public void SetPaused(bool isOn) => paused = isOn;

    /// <summary>The level the music glides to now.</summary>
    public float TargetLevel()
    {
        float target = 1f;
        if (paused)
        {
            target *= PausedLevel;
        }
        if (duckLeft > 0f)
        {
            target *= DuckedLevel;
        }
        return target;
    }

    /// <summary>Advances by <paramref name="dt"/> real seconds: starts, changes, fades and sets the channel's volume. Allocates nothing.</summary>
    public void Update(float dt)
    {
        duckLeft = MathF.Max(0f, duckLeft - dt);
        if (!audio.IsMusicOn)
        {
            StopOwn();
            return;
        }
        if (wanted is null)
        {
            return;
        }
        var channel = audio.GetChannel(0);
        if (current is not null && current.name != wanted && channel.clip == current && channel.isPlaying && level > 0f)
        {
            // The old track fades out before the new one begins.
            level = MathF.Max(0f, level - FallRate * dt);
            audio.SetVolume(0, Volume * level);
            return;
        }
        if (current is null || current.name != wanted)
        {
            var clip = SoundLibrary.TryGetMusic(wanted);
            if (clip is null)
            {
                ReportFailureOnce();
                return;
            }
            level = 0f;
            current = clip;
            audio.PlayMusic(clip, true, 0f);
        }
        if (channel.clip != current)
        {
            // Something else took the music channel: leave it alone.
            return;
        }
        float target = TargetLevel();
        level = level > target ? MathF.Max(target, level - FallRate * dt) : MathF.Min(target, level + RiseRate * dt);
        audio.SetVolume(0, Volume * level);
    }

    private void StopOwn()
    {
        if (current is not null && audio.GetChannel(0).clip == current)
        {
            audio.StopChannel(0);
        }
        current = null;
        level = 0f;
    }

    private void ReportFailureOnce()
    {
        if (!failureLogged && SoundLibrary.MusicFailure is { } failure)
        {
            failureLogged = true;
            Log.Error("Music: the tracks could not be made (" + failure.Message + "); the game goes on without music.");
        }
    }
}
