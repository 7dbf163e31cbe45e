/*
 * Runs the table exporter over a small set of CSV tables, first as they stand and then with one
 * piece of text broken at a time. The constructor makes a temporary directory for each test case,
 * and Dispose removes it. WriteTables puts the five tables in a subfolder, with one replacement if
 * asked, and returns the path for Export or Import. A refused export must name the file, line and
 * column at fault and leave an existing output file as it was.
 */
using TableExport;

namespace Game.Tests.Data;

public sealed class TableExportRefusalTests : IDisposable
{
    /// <summary>
    /// The empty line before the closing quotes gives the last row its line end. The other tables
    /// do the same, and the cases that search for a newline rely on it.
    /// </summary>
    private const string Elements = """
        ID,PrefabName,HP,ViewportIndex,SpawnPos,Type,Param
        11,Barrel,15,0,0,ExplosionDamage,60
        12,HorseRidingSec,300,1,1,Horse,20

        """;

    private const string Enemies = """
        ID,PrefabName,HP,ATK,MoveSpeed,Viewport,SpawnPos,SpawnType,Type
        501,Zombie_A_001,40,5,1.5,0,0,Climb,Melee
        502,Zombie_A_002,45,5,1,0,1,Normal,Melee
        503,Boss_001,500,10,0.9,1,0,Scream,Boss

        """;

    /// <summary>
    /// TotalIndex is the enemy row where a round's first enemy stands: round 21 uses rows 0 and 1,
    /// so round 22 starts at 2.
    /// </summary>
    private const string Rounds = """
        ID,Enemies,TotalIndex
        21,501;502,0
        22,503,2

        """;

    /// <summary>
    /// Two rounds from viewport 0 give viewports 0 and 1, where the barrel and the horse are
    /// placed. The item and round IDs follow the row order of their tables.
    /// </summary>
    private const string Levels = """
        ID,Scene,BaseReward,ItemIDs,RoundIDs,ViewportIndex
        101,Scene_1,58,11;12,21;22,0

        """;

    /// <summary>
    /// Six weapons are the fewest the exporter accepts, so taking out one row is enough for a
    /// refusal.
    /// </summary>
    private const string Weapons = """
        ID,GunName,Name,Price,PriceUpgrade,PriceAddUpgrade,Ammo,AmmoUpgrade,ATK,ATKUpgradeAdd,HeadShotRate,HeadShotRateUpgradeAdd,ATKInterval,ATKIntervalUpgradeAdd,ReloadDuration,ReloadCDUpgradeAdd,ReloadAnimDuration
        1,Revolver,Revolver,0,40,20,6,1,20,4,2,0.25,0.45,0.04,1.6,0.15,1
        2,Uzi,UZI,1200,80,40,24,4,12,3,1.8,0.2,0.12,0.01,2,0.2,1.2
        3,Shotgun,Shotgun,3000,150,75,6,1,70,12,1.5,0.15,0.8,0.08,2.4,0.25,1.4
        4,AK-47,AK47,6000,250,120,30,5,28,5,2,0.2,0.11,0.01,2.2,0.2,1.3
        5,Sniper Rifle,Sniper,8000,300,150,5,1,160,30,3,0.3,0.9,0.08,2.6,0.25,1.6
        6,Minigun,MiniGun,12000,450,200,100,20,26,5,1.5,0.15,0.06,0.005,3.5,0.3,2.2

        """;

    /// <summary>
    /// Written to the output path before an export that must be refused, so that any overwriting
    /// shows.
    /// </summary>
    private static readonly byte[] Sentinel = [1, 2, 3];

    /// <summary>
    /// The GUID gives each test case its own directory, so cases running side by side do not meet.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "table-export-" + Guid.NewGuid().ToString("N"));

    public TableExportRefusalTests()
    {
        Directory.CreateDirectory(directory);
    }

    public void Dispose() => Directory.Delete(directory, recursive: true);

    private string WriteTables(string? file = null, string? find = null, string? replace = null)
    {
        var texts = new Dictionary<string, string>
        {
            [TableExporter.ElementsFile] = Elements,
            [TableExporter.EnemiesFile] = Enemies,
            [TableExporter.RoundsFile] = Rounds,
            [TableExporter.LevelsFile] = Levels,
            [TableExporter.WeaponsFile] = Weapons,
        };
        if (file != null)
        {
            // If the text to replace were absent, Replace would change nothing and the case would
            // run on valid tables; this names the real cause instead.
            Assert.Contains(find!, texts[file]);
            texts[file] = texts[file].Replace(find!, replace, StringComparison.Ordinal);
        }
        // The subfolder keeps the tables apart from the output, so a test can list the files the
        // exporter leaves in the directory itself.
        string tables = Path.Combine(directory, "tables");
        Directory.CreateDirectory(tables);
        foreach (var (name, text) in texts)
        {
            File.WriteAllText(Path.Combine(tables, name), text);
        }
        return tables;
    }

    [Fact]
    public void FixtureExportsAndReadsBack()
    {
        // The out folder does not exist yet, so the export has to create it.
        string output = Path.Combine(directory, "out", "config.bin");

        var result = TableExporter.Export(WriteTables(), output);

        Assert.Empty(result.Errors);
        var read = TableFiles.Read(File.ReadAllBytes(output))!;
        Assert.Equal([501, 502], read.GetRoundsByID(21)!.Enemies);
        Assert.Equal(1.5f, read.Enemies[0].MoveSpeed);
        Assert.Equal(vornic.SpawnType.Climb, read.Enemies[0].SpawnType);
        Assert.False(File.Exists(output + ".tmp"));
    }

    public static TheoryData<string, string, string, string, int, int, string> Refusals() => new()
    {
        // file changed, text found, replaced by, file blamed, line, column, part of the message
        { "Enemies.csv", "ID,PrefabName,HP,ATK", "ID,PrefabName,Health,ATK", "Enemies.csv", 1, 3, "unknown column \"Health\"" },
        { "Enemies.csv", "501,Zombie_A_001,40", "501,Zombie_A_001,4O", "Enemies.csv", 2, 3, "bad number \"4O\" in HP" },
        { "Enemies.csv", ",1.5,", ",fast,", "Enemies.csv", 2, 5, "bad number \"fast\" in MoveSpeed" },
        { "Levels.csv", ",58,", ",99999999999,", "Levels.csv", 2, 3, "bad number \"99999999999\"" },
        { "Rounds.csv", "501;502", "501;;502", "Rounds.csv", 2, 2, "bad number \"\"" },
        { "Enemies.csv", "Climb", "Climbing", "Enemies.csv", 2, 8, "unknown SpawnType name \"Climbing\"" },
        { "Levels.csv", "Scene_1", "Scene_9", "Levels.csv", 2, 2, "unknown BattleScene name \"Scene_9\"" },
        { "Elements.csv", "ExplosionDamage", "2", "Elements.csv", 2, 6, "unknown ElementType name \"2\"" },
        { "Enemies.csv", "502,Zombie_A_002", "501,Zombie_A_002", "Enemies.csv", 3, 1, "duplicate ID 501 (first used on line 2)" },
        { "Rounds.csv", "21,501;502,0", "21,501;599,0", "Rounds.csv", 2, 2, "enemy 599 has no row in Enemies.csv" },
        { "Levels.csv", ",21;22,", ",21;29,", "Levels.csv", 2, 5, "round 29 has no row in Rounds.csv" },
        { "Levels.csv", ",11;12,", ",11;19,", "Levels.csv", 2, 4, "element 19 has no row in Elements.csv" },
        { "Levels.csv", ",11;12,", ",12;11,", "Levels.csv", 2, 4, "element 11 is on row 0 of Elements.csv, before row 1" },
        { "Levels.csv", ",21;22,", ",22;21,", "Levels.csv", 2, 5, "round 21 is on row 0 of Rounds.csv, before row 1" },
        { "Rounds.csv", "21,501;502,0", "21,502;501,1", "Rounds.csv", 2, 2, "enemy 501 is on row 0 of Enemies.csv, before row 1" },
        { "Rounds.csv", "22,503,2", "22,503,1", "Rounds.csv", 3, 3, "TotalIndex 1 should be 2" },
        { "Elements.csv", "12,HorseRidingSec,300,1,1", "12,HorseRidingSec,300,2,1", "Elements.csv", 3, 4, "placed in viewport 2 of level 101, which has viewports 0..1" },
        { "Weapons.csv", "6,Minigun,MiniGun,12000,450,200,100,20,26,5,1.5,0.15,0.06,0.005,3.5,0.3,2.2\n", "", "Weapons.csv", 0, 0, "at least 6 weapons" },
        { "Elements.csv", "11,Barrel,15", "11,\"Barrel,15", "Elements.csv", 2, 2, "quoted cell is never closed" },
        { "Enemies.csv", "503,Boss_001,500,10,0.9,1,0,Scream,Boss", "503,Boss_001,500,10,0.9,1,0,Scream", "Enemies.csv", 4, 0, "the row has 8 cells, the header 9" },
        { "Levels.csv", ",0\n", ",\n", "Levels.csv", 2, 6, "bad number \"\" in ViewportIndex" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void MalformedTablesAreRefusedWithTheirPlaceAndNothingIsWritten(
        string file, string find, string replace, string blamed, int line, int column, string message)
    {
        string tables = WriteTables(file, find, replace);
        string output = Path.Combine(directory, "config.bin");
        File.WriteAllBytes(output, Sentinel);

        var result = TableExporter.Export(tables, output);

        Assert.False(result.Succeeded);
        Assert.Null(result.File);
        // Other errors may be reported beside the expected one, since a single change can break
        // more than one rule.
        Assert.Contains(result.Errors, e => e.File == blamed && e.Line == line && e.Column == column && e.Message.Contains(message, StringComparison.Ordinal));
        Assert.Equal(Sentinel, File.ReadAllBytes(output));
        // GetFiles does not look into the tables folder, so the old output must be the only file
        // here; a leftover temporary file would fail this.
        Assert.Equal(["config.bin"], Directory.GetFiles(directory).Select(Path.GetFileName));
    }

    [Fact]
    public void MissingTableFileIsRefused()
    {
        string tables = WriteTables();
        File.Delete(Path.Combine(tables, TableExporter.RoundsFile));

        var result = TableExporter.Import(tables);

        // The list must hold exactly this error: the level rows that refer to the missing rounds
        // may not add errors of their own.
        Assert.Equal([new TableError("Rounds.csv", 0, 0, "the file is missing")], result.Errors);
    }
}
