using System.Collections;
using Engine;

namespace vornic;

/// <summary>
/// The level's ambient sound: after a random pause (between <see cref="audioRandomTime"/> x and y
/// seconds of game time) it plays one clip of <see cref="audioList"/>, chosen at random, on the effects
/// channels, and waits again, for as long as the object lives. An empty list is silence.
/// </summary>
public sealed class EnvironmentController : Behaviour
{
    /// <summary>Shortest and longest pause between two sounds, in seconds.</summary>
    public Vector2 audioRandomTime = new(10f, 20f);

    /// <summary>The ambient clips.</summary>
    public List<AudioClip?> audioList = [];

    /// <summary>The last pause drawn.</summary>
    public float ramdomDelay;

    /// <summary>The running sound routine.</summary>
    public RoutineHandle audioCor;

    protected override void Start()
    {
        if (!(audioRandomTime.Y > 0f))
        {
            Log.Warning($"EnvironmentController '{entity.name}': the pause between sounds ({audioRandomTime.X} to {audioRandomTime.Y} s) is not positive; no ambient sound.");
            return;
        }
        audioCor = StartRoutine(PlayRandomAudio());
    }

    protected override void OnDestroy()
    {
        StopRoutine(audioCor);
        audioCor = RoutineHandle.none;
    }

    private IEnumerator PlayRandomAudio()
    {
        while (true)
        {
            ramdomDelay = Rng.Range(audioRandomTime.X, audioRandomTime.Y);
            yield return Wait.Seconds(MathF.Max(ramdomDelay, 0f));
            if (audioList is null || audioList.Count == 0)
            {
                yield break;
            }
            var clip = audioList[Rng.Range(0, audioList.Count)];
            if (clip is not null)
            {
                AudioManager.Instance.PlayClip(clip, AudioManager.AUDIO_FX_MUSK, false, 1f);
            }
        }
    }
}
