using System.Globalization;
using System.Reflection;
using Bench;

// Prints one line per figure: "name: value unit". An argument filters figures by a part of their name.
string filter = args.Length > 0 ? args[0] : "";
var figures = typeof(FigureAttribute).Assembly.GetTypes()
    .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Static))
    .Select(m => (Method: m, Figure: m.GetCustomAttribute<FigureAttribute>()))
    .Where(x => x.Figure is not null && x.Figure.Name.Contains(filter, StringComparison.Ordinal))
    .OrderBy(x => x.Figure!.Name, StringComparer.Ordinal)
    .ToList();
if (figures.Count == 0)
{
    Console.Error.WriteLine($"No figure matches '{filter}'.");
    return 2;
}
Engine.Log.minimumLevel = Engine.LogLevel.Error;
foreach (var (method, figure) in figures)
{
    double value = (double)method.Invoke(null, null)!;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{figure!.Name}: {value:0.###} {figure.Unit}"));
}
return 0;
