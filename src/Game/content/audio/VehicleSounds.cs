using Engine;
using vornic.driver;

namespace vornic;

/// <summary>
/// The sound sources of the drivable vehicles, each on its own child of the vehicle so they play at the
/// same time: the engine loop (running silently until the vehicle gets a driver), the boost's hiss, the
/// horn, the crash, and for the car the two door sounds. The clips are the library's synthesized ones.
/// </summary>
public static class VehicleSounds
{
    public static void AddTo(Entity car, VehicleControl control)
    {
        var s = control.carSounds;
        s.IdleEngine = Source(car, "EngineSound", SoundLibrary.CarEngineLoop, loop: true, volume: 0.5f, play: true);
        s.nitro = Source(car, "NitroSound", SoundLibrary.Nitro, loop: true, volume: 0f, play: false);
        s.horn = Source(car, "HornSound", SoundLibrary.Horn, loop: false, volume: 0.8f, play: false);
        s.crash = Source(car, "CrashSound", SoundLibrary.Crash, loop: false, volume: 1f, play: false);
        s.openDoor = Source(car, "OpenDoorSound", SoundLibrary.DoorOpen, loop: false, volume: 0.9f, play: false);
        s.closeDoor = Source(car, "CloseDoorSound", SoundLibrary.DoorClose, loop: false, volume: 0.9f, play: false);
    }

    public static void AddTo(Entity bike, BikeControl control)
    {
        var s = control.bikeSounds;
        s.IdleEngine = Source(bike, "EngineSound", SoundLibrary.CarEngineLoop, loop: true, volume: 0.5f, play: true);
        s.nitro = Source(bike, "NitroSound", SoundLibrary.Nitro, loop: true, volume: 0f, play: false);
        s.horn = Source(bike, "HornSound", SoundLibrary.Horn, loop: false, volume: 0.7f, play: false);
        s.crash = Source(bike, "CrashSound", SoundLibrary.Crash, loop: false, volume: 1f, play: false);
    }

    /// <summary>The clip a skidding tyre plays on the street.</summary>
    public static AudioClip? Skid => SoundLibrary.Get(SoundLibrary.Skid);

    private static AudioSource Source(Entity owner, string name, string clip, bool loop, float volume, bool play)
    {
        var e = new Entity(name, owner.transform);
        var source = e.AddComponent<AudioSource>();
        source.clip = SoundLibrary.Get(clip);
        source.loop = loop;
        source.volume = volume;
        source.playOnAwake = play;
        source.spatialBlend = 1f;
        source.minDistance = 3f;
        source.maxDistance = 60f;
        return source;
    }
}
