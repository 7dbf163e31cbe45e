using TableExport;

// TableExport: turns the design tables (content/tables/*.csv) into the game's table file.
//
//   TableExport [--tables DIR] [--out FILE] [--report]
//
// Without options it reads <repo>/content/tables and writes <repo>/src/App/StreamingAssets/Configs/config.bin.
// --report prints the design summary and writes nothing unless --out is given as well.
// Exit codes: 0 done, 1 tables refused (nothing written), 2 bad command line.

string? tables = null;
string? output = null;
bool report = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--tables" when i + 1 < args.Length:
            tables = args[++i];
            break;
        case "--out" when i + 1 < args.Length:
            output = args[++i];
            break;
        case "--report":
            report = true;
            break;
        case "--help":
        case "-h":
            Console.WriteLine("usage: TableExport [--tables DIR] [--out FILE] [--report]");
            return 0;
        default:
            Console.Error.WriteLine("TableExport: unknown or incomplete option \"" + args[i] + "\"");
            Console.Error.WriteLine("usage: TableExport [--tables DIR] [--out FILE] [--report]");
            return 2;
    }
}

string root = RepositoryRoot(Directory.GetCurrentDirectory()) ?? Directory.GetCurrentDirectory();
tables ??= Path.Combine(root, "content", "tables");
bool write = output != null || !report;
output ??= Path.Combine(root, "src", "App", "StreamingAssets", "Configs", "config.bin");

ExportResult result;
try
{
    result = write ? TableExporter.Export(tables, output) : TableExporter.Import(tables);
}
catch (IOException exception)
{
    Console.Error.WriteLine("TableExport: " + exception.Message);
    return 1;
}
catch (UnauthorizedAccessException exception)
{
    Console.Error.WriteLine("TableExport: " + exception.Message);
    return 1;
}

if (!result.Succeeded || result.Config == null)
{
    foreach (var error in result.Errors)
    {
        Console.Error.WriteLine(error.ToString());
    }
    Console.Error.WriteLine("TableExport: refused (" + result.Errors.Count + " problem(s)); nothing was written.");
    return 1;
}

if (report)
{
    Console.Write(DesignReport.Build(result.Config));
}
if (write)
{
    Console.WriteLine("TableExport: wrote " + output + " (" + result.File!.Length + " bytes)");
}
return 0;

static string? RepositoryRoot(string start)
{
    for (var directory = new DirectoryInfo(start); directory != null; directory = directory.Parent)
    {
        if (File.Exists(Path.Combine(directory.FullName, "RoadsideHorde.slnx")))
        {
            return directory.FullName;
        }
    }
    return null;
}
