using vornic;

namespace TableExport;

/// <summary>What an import or export produced: the table set, or the reasons it was refused.</summary>
public sealed class ExportResult
{
    public ExportResult(Config? config, IReadOnlyList<TableError> errors, byte[]? file = null)
    {
        Config = config;
        Errors = errors;
        File = file;
    }

    /// <summary>The tables; null when anything was refused.</summary>
    public Config? Config { get; }

    /// <summary>The table file's bytes, when they were produced.</summary>
    public byte[]? File { get; }

    public IReadOnlyList<TableError> Errors { get; }

    public bool Succeeded => Config != null && Errors.Count == 0;
}
