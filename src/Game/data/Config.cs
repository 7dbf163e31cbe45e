using System.Diagnostics.CodeAnalysis;
using Engine;

namespace vornic;

/// <summary>
/// The design tables: scene elements, enemies, rounds, levels and weapons. Read once at start-up from
/// the table file (<see cref="Stream2Config"/>) and read-only afterwards; lists keep file order, and the
/// ID maps hold the same row objects as the lists.
/// </summary>
public sealed partial class Config
{
    /// <summary>
    /// The build ID of this table layout. The export tool writes it into every file it produces and the
    /// reader refuses a file carrying another one, so a file exported for a different layout is never
    /// misread. Change it whenever a table gains, loses or retypes a field.
    /// </summary>
    public const string BuildID = "db195cb9948bdc265de3d01610cdd752";

    /// <summary>Error line of a missed lookup; {0} is the ID.</summary>
    public const string ElementsMissFormat = "GetElementsByID failed, ID: {0}";
    public const string EnemiesMissFormat = "GetEnemiesByID failed, ID: {0}";
    public const string RoundsMissFormat = "GetRoundsByID failed, ID: {0}";
    public const string LevelsMissFormat = "GetLevelsByID failed, ID: {0}";
    public const string WeaponsMissFormat = "GetWeaponsByID failed, ID: {0}";

    /// <summary>Logged once when the header check fails, whatever the failing step.</summary>
    public const string HeaderErrorMessage = "combine file crack!";

    /// <summary>
    /// Receives the lookup-miss lines. The engine's error log is attached from the start so that a
    /// missing row in the design data is never silent.
    /// </summary>
    public readonly TableLogger TableLogger = new();

    public readonly List<ElementsDefine> Elements = [];
    public readonly List<EnemiesDefine> Enemies = [];
    public readonly List<RoundsDefine> Rounds = [];
    public readonly List<LevelsDefine> Levels = [];
    public readonly List<WeaponsDefine> Weapons = [];

    public readonly Dictionary<long, ElementsDefine> _ElementsByID = [];
    public readonly Dictionary<long, EnemiesDefine> _EnemiesByID = [];
    public readonly Dictionary<long, RoundsDefine> _RoundsByID = [];
    public readonly Dictionary<long, LevelsDefine> _LevelsByID = [];
    public readonly Dictionary<int, WeaponsDefine> _WeaponsByID = [];

    public Config()
    {
        TableLogger.AddOutput(Log.Error);
    }

    public static string GetBuildID() => BuildID;

    /// <summary>The row with that ID; else <paramref name="def"/> when given; else logs the miss and returns null.</summary>
    [return: NotNullIfNotNull(nameof(def))]
    public ElementsDefine? GetElementsByID(long id, ElementsDefine? def = null)
    {
        if (_ElementsByID.TryGetValue(id, out var row))
        {
            return row;
        }
        if (def != null)
        {
            return def;
        }
        TableLogger.Error(ElementsMissFormat, id);
        return null;
    }

    /// <summary>The row with that ID; else <paramref name="def"/> when given; else logs the miss and returns null.</summary>
    [return: NotNullIfNotNull(nameof(def))]
    public EnemiesDefine? GetEnemiesByID(long id, EnemiesDefine? def = null)
    {
        if (_EnemiesByID.TryGetValue(id, out var row))
        {
            return row;
        }
        if (def != null)
        {
            return def;
        }
        TableLogger.Error(EnemiesMissFormat, id);
        return null;
    }

    /// <summary>The row with that ID; else <paramref name="def"/> when given; else logs the miss and returns null.</summary>
    [return: NotNullIfNotNull(nameof(def))]
    public RoundsDefine? GetRoundsByID(long id, RoundsDefine? def = null)
    {
        if (_RoundsByID.TryGetValue(id, out var row))
        {
            return row;
        }
        if (def != null)
        {
            return def;
        }
        TableLogger.Error(RoundsMissFormat, id);
        return null;
    }

    /// <summary>The row with that ID; else <paramref name="def"/> when given; else logs the miss and returns null.</summary>
    [return: NotNullIfNotNull(nameof(def))]
    public LevelsDefine? GetLevelsByID(long id, LevelsDefine? def = null)
    {
        if (_LevelsByID.TryGetValue(id, out var row))
        {
            return row;
        }
        if (def != null)
        {
            return def;
        }
        TableLogger.Error(LevelsMissFormat, id);
        return null;
    }

    /// <summary>The row with that ID; else <paramref name="def"/> when given; else logs the miss and returns null.</summary>
    [return: NotNullIfNotNull(nameof(def))]
    public WeaponsDefine? GetWeaponsByID(int id, WeaponsDefine? def = null)
    {
        if (_WeaponsByID.TryGetValue(id, out var row))
        {
            return row;
        }
        if (def != null)
        {
            return def;
        }
        TableLogger.Error(WeaponsMissFormat, id);
        return null;
    }

    /// <summary>Empties the five lists and the five maps.</summary>
    public void Clear()
    {
        for (int i = 0; i < Tables.Count; i++)
        {
            Tables[i].Clear(this);
        }
    }

    /// <summary>
    /// Reads a whole table file. Returns the table set, or null after logging why: "combine file crack!"
    /// for a header that fails its check, the reader's error ("Out of struct bound", or the end of the
    /// data reached inside a struct) for a broken body, or the duplicate ID that stopped the indexes.
    /// Never throws for any content of the stream.
    /// </summary>
    public static Config? Stream2Config(Stream? stream)
    {
        // A failed file request gives no bytes at all; that reads as an empty file and fails the header.
        stream ??= new MemoryStream([], writable: false);
        if (!stream.CanSeek)
        {
            var copy = new MemoryStream();
            stream.CopyTo(copy);
            stream = copy;
        }
        try
        {
            stream.Position = 0;
            var reader = new DataReader(stream);
            var config = new Config();
            if (reader.ReadHeader(BuildID) != FileState.OK)
            {
                Log.Error(HeaderErrorMessage);
                return null;
            }
            Deserialize(config, reader);
            config.BuildIndexes();
            return config;
        }
        catch (TableDataException exception)
        {
            Log.Error(exception.Message);
            return null;
        }
        catch (IOException exception)
        {
            Log.Error("Table data could not be read: " + exception.Message);
            return null;
        }
    }

    /// <summary>Adds every row to its table's map, tables in file-format order; a repeated ID aborts the load.</summary>
    internal void BuildIndexes()
    {
        for (int i = 0; i < Tables.Count; i++)
        {
            Tables[i].BuildIndex(this);
        }
    }
}
