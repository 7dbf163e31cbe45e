using System.Globalization;

namespace vornic;

/// <summary>
/// Receives the error lines of a table set (lookup misses). It formats a line once and hands it to
/// every attached output, in the order they were attached.
/// </summary>
public sealed class TableLogger
{
    private readonly List<Action<string>> outputs = [];

    public int OutputCount => outputs.Count;

    public void AddOutput(Action<string> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        outputs.Add(output);
    }

    /// <summary>Formats <paramref name="format"/> with one argument ({0}) and passes the line on.</summary>
    public void Error(string format, long arg0)
    {
        if (outputs.Count == 0)
        {
            return;
        }
        string line = string.Format(CultureInfo.InvariantCulture, format, arg0);
        for (int i = 0; i < outputs.Count; i++)
        {
            outputs[i](line);
        }
    }
}
