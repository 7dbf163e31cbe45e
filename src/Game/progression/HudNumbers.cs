namespace vornic;

/// <summary>
/// The HUD's number texts made once ("0" to "999", "/ 0" to "/ 999", "x0" to "x999"), so counting shots,
/// kills and headshots allocates nothing; numbers beyond the table are formatted when asked.
/// </summary>
internal static class HudNumbers
{
    private const int Count = 1000;
    private static readonly string[] plain = Build("");
    private static readonly string[] slash = Build("/ ");
    private static readonly string[] times = Build("x");

    public static string Plain(int n) => n >= 0 && n < Count ? plain[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string OutOf(int n) => n >= 0 && n < Count ? slash[n] : "/ " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Times(int n) => n >= 0 && n < Count ? times[n] : "x" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] Build(string prefix)
    {
        var list = new string[Count];
        for (int i = 0; i < Count; i++)
        {
            list[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return list;
    }
}
