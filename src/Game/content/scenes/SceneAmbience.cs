using Engine;

namespace vornic;

/// <summary>
/// The ambient sound of a scene, on its ambient slot: an audio source that loops the place's bed of
/// sound (wind) from the moment the scene is live, and, where the place has them, occasional calls
/// (birds) played now and then by an <see cref="EnvironmentController"/>.
/// </summary>
public static class SceneAmbience
{
    /// <summary>Fills <paramref name="slot"/>: the looping <paramref name="loopClip"/> at <paramref name="volume"/>, and the <paramref name="calls"/> if any.</summary>
    public static AudioSource Build(Entity slot, string loopClip, float volume, IReadOnlyList<string> calls)
    {
        var source = slot.AddComponent<AudioSource>();
        var clip = SoundLibrary.Get(loopClip);
        if (clip is null)
        {
            Log.Warning($"Scene ambience on '{slot.name}': there is no sound named '{loopClip}'; the scene is silent.");
        }
        source.clip = clip;
        source.loop = true;
        source.volume = volume;
        source.spatialBlend = 0f;
        source.playOnAwake = clip is not null;

        if (calls.Count > 0)
        {
            var controller = slot.AddComponent<EnvironmentController>();
            for (int i = 0; i < calls.Count; i++)
            {
                var call = SoundLibrary.Get(calls[i]);
                if (call is null)
                {
                    Log.Warning($"Scene ambience on '{slot.name}': there is no sound named '{calls[i]}'; it is left out.");
                    continue;
                }
                controller.audioList.Add(call);
            }
        }
        return source;
    }
}
