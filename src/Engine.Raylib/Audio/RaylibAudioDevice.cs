using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The sound device through Raylib: one 44.1 kHz stereo float stream whose audio-thread callback asks
/// the engine's <see cref="AudioMixer"/> for each block, so clips of any rate loop, pitch and pan exactly.
/// <see cref="TryOpen"/> returns none when the machine has no sound output, and the game then plays
/// silently with the same timing.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int SampleRate = 44100;
    private const int BlockFrames = 1024;

    // The callback is a plain function pointer without a context, so it finds the open device here.
    private static volatile RaylibAudioDevice? open;

    private readonly AudioMixer mixer = new(SampleRate);
    private AudioStream stream;
    private bool disposed;

    private RaylibAudioDevice(AudioStream stream) => this.stream = stream;

    public string name => $"raylib ({SampleRate} Hz stereo)";

    /// <summary>Opens the default sound output, or returns none (logged) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        if (open is not null)
        {
            Log.Warning("The sound device is already open.");
            return open;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("No sound device: the game plays silently.");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            var s = Raylib.LoadAudioStream(SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(s))
            {
                Log.Warning("The sound device would not take an audio stream: the game plays silently.");
                Raylib.CloseAudioDevice();
                return null;
            }
            var device = new RaylibAudioDevice(s);
            open = device;
            Raylib.SetAudioStreamCallback(s, &Fill);
            Raylib.PlayAudioStream(s);
            return device;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Sound is unavailable ({ex.Message}): the game plays silently.");
            return null;
        }
    }

    public int Play(AudioClip clip, float startTime, bool loop, float volume, float pitch, float pan)
        => mixer.Play(clip, startTime, loop, volume, pitch, pan);

    public void SetVoice(int voice, float volume, float pitch, float pan, bool loop) => mixer.SetVoice(voice, volume, pitch, pan, loop);

    public void Seek(int voice, float time) => mixer.Seek(voice, time);

    public void Stop(int voice) => mixer.Stop(voice);

    public void Update()
    {
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Raylib.StopAudioStream(stream);
        open = null;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        var device = open;
        if (device is null)
        {
            span.Clear();
            return;
        }
        try
        {
            device.mixer.Mix(span);
        }
        catch (Exception)
        {
            // Nothing may escape into the audio thread; a failed block is silence.
            span.Clear();
        }
    }
}
