using Engine;

namespace vornic;

/// <summary>
/// The game's named sounds, made with the engine's synthesizer (the same samples every run): the six
/// firearms, the empty click and reload, the machete, bullet impacts, zombie growls, the headshot sting,
/// the player's voice and hit, interface clicks and switches, coins, the win, lose and completion stings,
/// the boss, explosions, the car (engine loop, horn, doors, skid, crash, nitro), the horse (gallop loop,
/// neigh), ambience (wind loop, birds), and the music: the title and hub theme, the battle track and the
/// boss track (loops of 20 to 30 s). Every clip is 44.1 kHz mono, peaks below full scale and, for loops,
/// joins its end to its start without a seam. The effects are made when first asked for; the music,
/// which takes longer than all of them together, is made on a background thread started by the first
/// ask for a track, so the first frame does not wait for it and scenes without music (the measuring
/// scenes) never make it (<see cref="TryGetMusic"/> hands a track out once it is ready).
/// <see cref="Register"/> makes the effects loadable as resources, <see cref="ExportWav"/> writes every
/// clip out to be listened to or measured.
/// </summary>
public static partial class SoundLibrary
{
    public const string ShotRevolver = "Shot_Revolver";
    public const string ShotUzi = "Shot_UZI";
    public const string ShotShotgun = "Shot_Shotgun";
    public const string ShotAk47 = "Shot_AK47";
    public const string ShotSniper = "Shot_Sniper";
    public const string ShotMinigun = "Shot_MiniGun";
    public const string EmptyClick = "EmptyClick";
    public const string Reload = "Reload";
    public const string MacheteSwing = "MacheteSwing";
    public const string MacheteHit = "MacheteHit";
    public const string BulletHitFlesh = "BulletHitFlesh";
    public const string BulletHitHard = "BulletHitHard";
    public const string ZombieGrowl1 = "ZombieGrowl1";
    public const string ZombieGrowl2 = "ZombieGrowl2";
    public const string ZombieGrowl3 = "ZombieGrowl3";
    public const string ZombieGrowl4 = "ZombieGrowl4";
    public const string ZombieGrowl5 = "ZombieGrowl5";
    public const string ZombieGrowl6 = "ZombieGrowl6";
    public const string HeadshotSting = "HeadshotSting";
    public const string PlayerHurt = "PlayerHurt";
    public const string PlayerHitImpact = "PlayerHitImpact";
    public const string UIClick = "UIClick";
    public const string UISwitch = "UISwitch";
    public const string Coins = "Coins";
    public const string Win = "Win";
    public const string Lose = "Lose";
    public const string Complete = "Complete";
    public const string BossRoar = "BossRoar";
    public const string BossSummon = "BossSummon";
    public const string Explosion = "Explosion";
    public const string CarEngineLoop = "CarEngineLoop";
    public const string Horn = "Horn";
    public const string DoorOpen = "DoorOpen";
    public const string DoorClose = "DoorClose";
    public const string Skid = "Skid";
    public const string Crash = "Crash";
    public const string Nitro = "Nitro";
    public const string HorseGallop = "HorseGallop";
    public const string HorseNeigh = "HorseNeigh";
    public const string AmbientWind = "AmbientWind";
    public const string AmbientBirds = "AmbientBirds";
    public const string MenuTheme = "MenuTheme";
    public const string BattleTheme = "BattleTheme";
    public const string BossTheme = "BossTheme";

    private delegate float[] Recipe(ref SynthRandom rng);

    private sealed record Entry(string Name, bool Loop, float Peak, Recipe Make);

    /// <summary>A music track written into buffers handed to it (see <see cref="MusicBuffers"/>).</summary>
    private delegate float[] TrackRecipe(MusicBuffers buffers, ref SynthRandom rng);

    /// <summary>A music track: its name, peak, length in seconds (the loop) and how it is written.</summary>
    private sealed record MusicEntry(string Name, float Peak, float Seconds, TrackRecipe Make);

    private static readonly Entry[] Entries =
    [
        new(ShotRevolver, false, 0.95f, RevolverShot),
        new(ShotUzi, false, 0.9f, UziShot),
        new(ShotShotgun, false, 0.97f, ShotgunShot),
        new(ShotAk47, false, 0.95f, Ak47Shot),
        new(ShotSniper, false, 0.97f, SniperShot),
        new(ShotMinigun, false, 0.85f, MinigunShot),
        new(EmptyClick, false, 0.6f, EmptyClickSound),
        new(Reload, false, 0.7f, ReloadSound),
        new(MacheteSwing, false, 0.7f, MacheteSwingSound),
        new(MacheteHit, false, 0.9f, MacheteHitSound),
        new(BulletHitFlesh, false, 0.8f, FleshHit),
        new(BulletHitHard, false, 0.75f, HardHit),
        new(ZombieGrowl1, false, 0.85f, (ref SynthRandom r) => Growl(ref r, 82f, 1.3f, 520f, 1150f, 0.55f)),
        new(ZombieGrowl2, false, 0.85f, (ref SynthRandom r) => Growl(ref r, 68f, 1.6f, 450f, 980f, 0.7f)),
        new(ZombieGrowl3, false, 0.85f, (ref SynthRandom r) => Growl(ref r, 104f, 1.1f, 640f, 1320f, 0.45f)),
        new(ZombieGrowl4, false, 0.85f, (ref SynthRandom r) => Growl(ref r, 92f, 1.8f, 560f, 1050f, 0.8f)),
        new(ZombieGrowl5, false, 0.85f, (ref SynthRandom r) => Growl(ref r, 74f, 1.0f, 700f, 1500f, 0.6f)),
        new(ZombieGrowl6, false, 0.85f, (ref SynthRandom r) => Growl(ref r, 118f, 1.4f, 480f, 1250f, 0.5f)),
        new(HeadshotSting, false, 0.85f, HeadshotStingSound),
        new(PlayerHurt, false, 0.85f, PlayerHurtVoice),
        new(PlayerHitImpact, false, 0.9f, PlayerHitImpactSound),
        new(UIClick, false, 0.55f, UIClickSound),
        new(UISwitch, false, 0.55f, UISwitchSound),
        new(Coins, false, 0.7f, CoinsSound),
        new(Win, false, 0.75f, WinJingle),
        new(Lose, false, 0.75f, LoseJingle),
        new(Complete, false, 0.8f, CompleteJingle),
        new(BossRoar, false, 0.95f, BossRoarSound),
        new(BossSummon, false, 0.9f, BossSummonSound),
        new(Explosion, false, 0.97f, ExplosionSound),
        new(CarEngineLoop, true, 0.7f, CarEngine),
        new(Horn, false, 0.75f, HornSound),
        new(DoorOpen, false, 0.7f, DoorOpenSound),
        new(DoorClose, false, 0.8f, DoorCloseSound),
        new(Skid, true, 0.6f, SkidSound),
        new(Crash, false, 0.95f, CrashSound),
        new(Nitro, false, 0.8f, NitroSound),
        new(HorseGallop, true, 0.8f, Gallop),
        new(HorseNeigh, false, 0.8f, Neigh),
        new(AmbientWind, true, 0.45f, Wind),
        new(AmbientBirds, false, 0.5f, Birds),
    ];

    private static readonly MusicEntry[] MusicEntries =
    [
        new(MenuTheme, 0.72f, MenuThemeSeconds, MenuThemeTrack),
        new(BattleTheme, 0.74f, BattleSeconds, BattleTrack),
        new(BossTheme, 0.76f, BossSeconds, BossTrack),
    ];

    private static readonly Lazy<AudioClip[]> Built = new(() => Build(Entries), LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<MusicBuild> Music = new(() => new MusicBuild(MusicEntries), LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<AudioClip[]> Everything = new(() => [.. Built.Value, .. Music.Value.WaitAll()], LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Every clip, the effects in the order of the list above and then the music (waits for the music).</summary>
    public static IReadOnlyList<AudioClip> All => Everything.Value;

    /// <summary>The clip of that name, or none; a music track is waited for.</summary>
    public static AudioClip? Get(string name)
    {
        var all = Built.Value;
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].name == name)
            {
                return all[i];
            }
        }
        int track = MusicIndex(name);
        return track < 0 ? null : Music.Value.Wait(track);
    }

    /// <summary>
    /// The music track of that name if it has been made, without waiting (its making starts on the first
    /// ask); none while it is being made, when it could not be made, or for a name that is no track.
    /// </summary>
    public static AudioClip? TryGetMusic(string name)
    {
        int track = MusicIndex(name);
        return track < 0 ? null : Music.Value.TryGet(track);
    }

    /// <summary>Why the music could not be made, once that has happened; none while it is fine.</summary>
    public static Exception? MusicFailure => Music.IsValueCreated ? Music.Value.failure : null;

    /// <summary>True for the names of music tracks.</summary>
    public static bool IsMusic(string name) => MusicIndex(name) >= 0;

    /// <summary>True for the clips made to loop (engine, skid, gallop, wind and the music).</summary>
    public static bool IsLoop(string name) => IsMusic(name) || Array.Exists(Entries, e => e.Loop && e.Name == name);

    /// <summary>Registers every effect as a resource under <paramref name="folder"/> followed by its name.</summary>
    public static void Register(ResourceRegistry registry, string folder = "Sounds/")
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var clip in Built.Value)
        {
            registry.Register(folder + clip.name, clip);
        }
    }

    /// <summary>
    /// Writes every clip, the music included, as "NAME.wav" (16-bit PCM) into <paramref name="directory"/>,
    /// creating it if needed; returns the number of files written. Failing to write throws the IO error.
    /// </summary>
    public static int ExportWav(string directory)
    {
        Directory.CreateDirectory(directory);
        var all = Everything.Value;
        foreach (var clip in all)
        {
            WavFile.Write(Path.Combine(directory, clip.name + ".wav"), clip);
        }
        return all.Length;
    }

    private static int MusicIndex(string name)
    {
        for (int i = 0; i < MusicEntries.Length; i++)
        {
            if (MusicEntries[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    private static AudioClip Make(Entry e)
    {
        // Each sound has its own seed, so building them side by side gives the same samples every time.
        var rng = SynthRandom.FromName(e.Name);
        var data = e.Make(ref rng);
        Synth.Normalize(data, e.Peak);
        if (!e.Loop)
        {
            Synth.Fades(data, 0.0008f, 0.012f);
        }
        return new AudioClip(e.Name, data, 1, Synth.Rate);
    }

    private static AudioClip MakeTrack(MusicEntry e, MusicBuffers buffers)
    {
        var rng = SynthRandom.FromName(e.Name);
        var data = e.Make(buffers, ref rng);
        Synth.Normalize(data, e.Peak);
        return new AudioClip(e.Name, data, 1, Synth.Rate);
    }

    /// <summary>
    /// Every buffer the music is written into (each track's samples, its drums and its room's echo), made
    /// at once when the music's making starts, on the thread that asks first (the title, long before a
    /// battle): the making itself, which may still run while a level is played, then allocates nothing
    /// big. Each scratch buffer is let go once its track is done.
    /// </summary>
    private sealed class MusicBuffers
    {
        private readonly List<float[]> free = [];

        public MusicBuffers(MusicEntry[] entries)
        {
            foreach (var e in entries)
            {
                // The samples, the drums and the echo of the room.
                for (int k = 0; k < 3; k++)
                {
                    free.Add(Synth.Buffer(e.Seconds));
                }
            }
        }

        /// <summary>A silent buffer of <paramref name="seconds"/>, as long as Synth.Buffer makes it.</summary>
        public float[] Take(float seconds) => TakeSamples(Math.Max(1, (int)(seconds * Synth.Rate)));

        /// <summary>A silent buffer of <paramref name="length"/> samples: one made ahead when there is one of that length.</summary>
        public float[] TakeSamples(int length)
        {
            for (int i = 0; i < free.Count; i++)
            {
                if (free[i].Length == length)
                {
                    var buffer = free[i];
                    free.RemoveAt(i);
                    return buffer;
                }
            }
            return new float[length];
        }

        /// <summary>Lets every buffer left go.</summary>
        public void Clear() => free.Clear();
    }

    private static AudioClip[] Build(Entry[] entries)
    {
        var clips = new AudioClip[entries.Length];
        // The long loops go first so they do not start last and hold up the whole build.
        var order = new int[entries.Length];
        int next = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < entries.Length; i++)
            {
                if (entries[i].Loop == (pass == 0))
                {
                    order[next++] = i;
                }
            }
        }
        Parallel.For(0, order.Length, k => clips[order[k]] = Make(entries[order[k]]));
        return clips;
    }

    /// <summary>
    /// The music being made on a thread of its own, below normal priority so the game's start-up keeps
    /// the processor; each track is handed out as soon as it is done, in the order of the list (the
    /// title's theme first).
    /// </summary>
    private sealed class MusicBuild
    {
        private readonly MusicEntry[] entries;
        private readonly AudioClip?[] clips;
        private readonly Thread thread;
        private readonly MusicBuffers buffers;
        public volatile Exception? failure;

        public MusicBuild(MusicEntry[] entries)
        {
            this.entries = entries;
            clips = new AudioClip?[entries.Length];
            buffers = new MusicBuffers(entries);
            thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Music synthesis" };
            thread.Start();
        }

        public AudioClip? TryGet(int index) => Volatile.Read(ref clips[index]);

        public AudioClip Wait(int index)
        {
            if (TryGet(index) is { } ready)
            {
                return ready;
            }
            thread.Join();
            return TryGet(index) ?? throw new InvalidOperationException("The music could not be made.", failure);
        }

        public AudioClip[] WaitAll()
        {
            var all = new AudioClip[entries.Length];
            for (int i = 0; i < all.Length; i++)
            {
                all[i] = Wait(i);
            }
            return all;
        }

        private void Run()
        {
            try
            {
                for (int i = 0; i < entries.Length; i++)
                {
                    Volatile.Write(ref clips[i], MakeTrack(entries[i], buffers));
                }
            }
            catch (Exception ex)
            {
                failure = ex;
            }
            finally
            {
                buffers.Clear();
            }
        }
    }
}
