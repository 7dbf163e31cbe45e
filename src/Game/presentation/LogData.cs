using Engine;

namespace vornic;

/// <summary>One entry of the debug log console: the message and where it was written from.</summary>
public sealed class LogData
{
    public string output = "";
    public string stack = "";

    public static LogData Init(string output, string stack) => new() { output = output, stack = stack };

    /// <summary>Draws the entry as two labels, the message and then its stack trace (inside the console's drawing).</summary>
    public void Show()
    {
        DebugGUI.Label(output);
        DebugGUI.Label(stack);
    }
}
