using Engine;

namespace vornic.character;

/// <summary>The package's one way of making a sound: a clip once on a source, when both are there.</summary>
internal static class CharacterSound
{
    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (clip is not null && source.IsAlive() && source!.isActiveAndEnabled)
        {
            source.PlayOneShot(clip);
        }
    }
}
