using Engine;

namespace vornic;

/// <summary>
/// Everything the game keeps for the life of a run, in one object that belongs to the world: the boot's
/// state (the tables, the saved data, the level state, the message strings), the installation's test
/// group and the switches it decides, the options the game was started with, and the game's own flags.
/// The static names the rest of the game reads (<see cref="Global.localData"/>,
/// <see cref="GameData.RidingVersion"/>, <see cref="ABTesting.PickedGroup"/> ...) are façades over the
/// current world's game state, so a new world is the only reset there is: nothing carries over from one
/// world to the next, and worlds running side by side (tests) never see each other's state.
/// </summary>
public sealed class GameState
{
    /// <summary>The game state of the current world, made on first use.</summary>
    public static GameState Current => World.Current.instances.GetOrAdd<GameState>();

    /// <summary>The options the game was started with.</summary>
    public GameOptions options = new();

    // ---- the boot ----------------------------------------------------------------------------------

    /// <summary>The live boot object.</summary>
    public Global? boot;

    /// <summary>The single completion slot of the boot.</summary>
    public Action? initEnd;

    /// <summary>The boot is done: tables, message strings, saved data and level state exist.</summary>
    public bool initRes;

    public Config? tableData;

    public LocalData? localData;

    public LevelData? levelData;

    public LangData? langData;

    // ---- the test group and what it decides ------------------------------------------------------------

    /// <summary>The installation's A/B group, once it has been drawn or restored.</summary>
    public ABTestingGroup? pickedGroup;

    /// <summary>Riding variant: -1 undecided, 0 no horse, 1 the rider shoots from the horse, 2 the horse's gun.</summary>
    public int ridingVersion = -1;

    /// <summary>The rewarded-video variant of rewards is active.</summary>
    public bool applyAdReward;

    /// <summary>The device's quality level, decided at boot.</summary>
    public DeviceQuality qualityLevel = DeviceQuality.LOW;

    /// <summary>A developer start still to be carried out: the level to play at once, 0 when none.</summary>
    public int devStartLevel;

    /// <summary>Hands the game the options it was started with (before the first scene loads).</summary>
    public void Start(GameOptions startOptions)
    {
        ArgumentNullException.ThrowIfNull(startOptions);
        options = startOptions;
        devStartLevel = startOptions.startLevel;
    }

    // ---- the game's flags -------------------------------------------------------------------------------

    /// <summary>The first-day guide's hand is driving the pointer.</summary>
    public bool handGuide;

    /// <summary>Where the guide's hand puts the pointer, in screen pixels.</summary>
    public Vector3 guidePointer;

    /// <summary>Where calendar time comes from (tests set a fixed clock).</summary>
    public Func<DateTimeOffset> wallClock = static () => DateTimeOffset.UtcNow;
}
