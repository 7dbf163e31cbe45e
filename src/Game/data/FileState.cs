namespace vornic;

/// <summary>Result of checking a table file's header.</summary>
public enum FileState
{
    OK = 0,

    /// <summary>The magic is not "TT".</summary>
    InvalidTag = 1,

    /// <summary>The format version is not the one this reader understands.</summary>
    InvalidVersion = 2,

    /// <summary>The file was exported for another table layout (build ID mismatch).</summary>
    InvalidType = 3,

    /// <summary>The body does not match its checksum.</summary>
    InvalidData = 4,
}
