namespace Bench;

/// <summary>
/// Marks a public static method returning a double as one benchmark figure. The harness finds every
/// such method, runs those whose name contains the filter, and prints "name: value unit".
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class FigureAttribute : Attribute
{
    public FigureAttribute(string name, string unit)
    {
        Name = name;
        Unit = unit;
    }

    public string Name { get; }

    public string Unit { get; }
}
