namespace TableExport;

/// <summary>
/// One reason an export was refused, with where it was found. Line and column count from 1 (line 1 is
/// the header row); 0 means the problem concerns the whole file or the whole line.
/// </summary>
public sealed record TableError(string File, int Line, int Column, string Message)
{
    public override string ToString()
    {
        if (Line <= 0)
        {
            return File + ": " + Message;
        }
        if (Column <= 0)
        {
            return File + ":" + Line + ": " + Message;
        }
        return File + ":" + Line + ":" + Column + ": " + Message;
    }
}
