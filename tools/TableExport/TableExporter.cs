using vornic;

namespace TableExport;

/// <summary>
/// Reads the five design tables from CSV, checks them, and writes the game's table file. Nothing is
/// written unless every check passed, and the file is replaced in one step (written beside it, then
/// renamed), so a refused or interrupted export never leaves a half-written file behind.
/// </summary>
public static class TableExporter
{
    public const string ElementsFile = "Elements.csv";
    public const string EnemiesFile = "Enemies.csv";
    public const string RoundsFile = "Rounds.csv";
    public const string LevelsFile = "Levels.csv";
    public const string WeaponsFile = "Weapons.csv";

    /// <summary>The table files, in the order the table file holds them.</summary>
    public static IReadOnlyList<string> FileNames { get; } = [ElementsFile, EnemiesFile, RoundsFile, LevelsFile, WeaponsFile];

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
        var elements = ImportOne(readFile, ElementsFile, TableSchemas.Elements, errors);
        var enemies = ImportOne(readFile, EnemiesFile, TableSchemas.Enemies, errors);
        var rounds = ImportOne(readFile, RoundsFile, TableSchemas.Rounds, errors);
        var levels = ImportOne(readFile, LevelsFile, TableSchemas.Levels, errors);
        var weapons = ImportOne(readFile, WeaponsFile, TableSchemas.Weapons, errors);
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
        config.Elements.AddRange(elements.Rows);
        config.Enemies.AddRange(enemies.Rows);
        config.Rounds.AddRange(rounds.Rows);
        config.Levels.AddRange(levels.Rows);
        config.Weapons.AddRange(weapons.Rows);
        byte[] file = config.ToFileBytes();

        // The file must read back through the game's own reader to the same row counts; anything else
        // means the writer and reader disagree, and such a file must not ship.
        var readBack = Config.Stream2Config(new MemoryStream(file, writable: false));
        if (readBack == null
            || readBack.Elements.Count != config.Elements.Count
            || readBack.Enemies.Count != config.Enemies.Count
            || readBack.Rounds.Count != config.Rounds.Count
            || readBack.Levels.Count != config.Levels.Count
            || readBack.Weapons.Count != config.Weapons.Count)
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

    private static ImportedTable<TRow>? ImportOne<TRow>(
        Func<string, string?> readFile, string name, IReadOnlyList<TableColumn<TRow>> schema, List<TableError> errors)
        where TRow : new()
    {
        string? text = readFile(name);
        if (text == null)
        {
            errors.Add(new TableError(name, 0, 0, "the file is missing"));
            return null;
        }
        var document = CsvDocument.Parse(name, text, errors);
        return document == null ? null : TableImporter.Import(document, schema, errors);
    }
}
