namespace Engine;

/// <summary>
/// A sound output. The engine keeps the timing of every source itself (so game logic is the same with
/// or without a device) and tells the device which voices to play and how loud, at what pitch and pan.
/// Voice ids are the device's own; a stale id is ignored. All calls come from the main thread.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>A short name for logs.</summary>
    string name { get; }

    /// <summary>Starts a clip at <paramref name="startTime"/> seconds; returns a voice id, or -1 when it cannot play.</summary>
    int Play(AudioClip clip, float startTime, bool loop, float volume, float pitch, float pan);

    /// <summary>Changes a playing voice (volume 0..1, pitch as a speed factor, pan -1 left .. 1 right).</summary>
    void SetVoice(int voice, float volume, float pitch, float pan, bool loop);

    /// <summary>Moves a playing voice to a position in its clip.</summary>
    void Seek(int voice, float time);

    void Stop(int voice);

    /// <summary>Once per frame, after the voices were updated.</summary>
    void Update();
}
