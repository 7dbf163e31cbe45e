using vornic;

namespace TableExport;

/// <summary>
/// Reads the five design tables from CSV, checks them, and writes the game's table file. Nothing is
/// written unless every check passed, and the file is replaced in one step (written beside it, then
/// renamed), so a refused or interrupted export never leaves a half-written file behind.
/// </summary>
public static class TableExporter
{
    /// <summary>A design table's file is the table's name with this extension.</summary>
    public const string FileExtension = ".csv";

    public const string ElementsFile = nameof(Config.Elements) + FileExtension;
    public const string EnemiesFile = nameof(Config.Enemies) + FileExtension;
    public const string RoundsFile = nameof(Config.Rounds) + FileExtension;
    public const string LevelsFile = nameof(Config.Levels) + FileExtension;
    public const string WeaponsFile = nameof(Config.Weapons) + FileExtension;

    /// <summary>The table files, in the order the table file holds them.</summary>
    public static IReadOnlyList<string> FileNames { get; } = TableFileNames();

    /// <summary>The design file of <paramref name="table"/>.</summary>
    public static string FileOf(ConfigTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        return table.Name + FileExtension;
    }

    /// <summary>Imports the CSV files of <paramref name="tablesDirectory"/>.</summary>
    public static ExportResult Import(string tablesDirectory)
        => Import(name =>
        {
            string path = Path.Combine(tablesDirectory, name);
            return System.IO.File.Exists(path) ? System.IO.File.ReadAllText(path) : null;
        });

    /// <summary>Imports tables whose text <paramref name="readFile"/> gives by file name (null: no such file).</summary>
    public static ExportResult Import(Func<string, string?> readFile)
    {
        ArgumentNullException.ThrowIfNull(readFile);
        var errors = new List<TableError>();
        var elements = ImportOne(readFile, Config.ElementsTable, errors);
        var enemies = ImportOne(readFile, Config.EnemiesTable, errors);
        var rounds = ImportOne(readFile, Config.RoundsTable, errors);
        var levels = ImportOne(readFile, Config.LevelsTable, errors);
        var weapons = ImportOne(readFile, Config.WeaponsTable, errors);
        if (elements == null || enemies == null || rounds == null || levels == null || weapons == null)
        {
            return new ExportResult(null, errors);
        }

        TableValidator.Validate(elements, enemies, rounds, levels, weapons, errors);
        if (errors.Count > 0)
        {
            return new ExportResult(null, errors);
        }

        var config = new Config();
        Config.ElementsTable.Rows(config).AddRange(elements.Rows);
        Config.EnemiesTable.Rows(config).AddRange(enemies.Rows);
        Config.RoundsTable.Rows(config).AddRange(rounds.Rows);
        Config.LevelsTable.Rows(config).AddRange(levels.Rows);
        Config.WeaponsTable.Rows(config).AddRange(weapons.Rows);
        byte[] file = config.ToFileBytes();

        // The file must read back through the game's own reader to the same row counts; anything else
        // means the writer and reader disagree, and such a file must not ship.
        var readBack = Config.Stream2Config(new MemoryStream(file, writable: false));
        if (readBack == null || !SameRowCounts(config, readBack))
        {
            errors.Add(new TableError("config.bin", 0, 0, "the written table file does not read back through the game's reader"));
            return new ExportResult(null, errors);
        }
        // The result is the table set as the game reads it, indexes included.
        return new ExportResult(readBack, errors, file);
    }

    /// <summary>Imports <paramref name="tablesDirectory"/> and, when nothing was refused, writes <paramref name="outputFile"/>.</summary>
    public static ExportResult Export(string tablesDirectory, string outputFile)
    {
        var result = Import(tablesDirectory);
        if (!result.Succeeded || result.File == null)
        {
            return result;
        }
        WriteAtomically(outputFile, result.File);
        return result;
    }

    public static void WriteAtomically(string outputFile, byte[] bytes)
    {
        string full = Path.GetFullPath(outputFile);
        string? directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        string temporary = full + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        System.IO.File.Move(temporary, full, overwrite: true);
    }

    private static bool SameRowCounts(Config written, Config read)
    {
        foreach (var table in Config.Tables)
        {
            if (table.RowCount(read) != table.RowCount(written))
            {
                return false;
            }
        }
        return true;
    }

    private static string[] TableFileNames()
    {
        var names = new string[Config.Tables.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = FileOf(Config.Tables[i]);
        }
        return names;
    }

    private static ImportedTable<TRow>? ImportOne<TRow, TKey>(
        Func<string, string?> readFile, ConfigTable<TRow, TKey> table, List<TableError> errors)
        where TRow : class, new()
        where TKey : notnull
    {
        string name = FileOf(table);
        string? text = readFile(name);
        if (text == null)
        {
            errors.Add(new TableError(name, 0, 0, "the file is missing"));
            return null;
        }
        var document = CsvDocument.Parse(name, text, errors);
        return document == null ? null : TableImporter.Import(document, table.Schema, errors);
    }
}
