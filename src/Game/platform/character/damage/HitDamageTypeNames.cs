namespace vornic.character;

/// <summary>The names of the <see cref="HitDamageType"/> values, made once so comparing a record's kind allocates nothing.</summary>
public static class HitDamageTypeNames
{
    private static readonly string[] names = Enum.GetNames<HitDamageType>();

    /// <summary>The text a record carries for <paramref name="type"/> ("Melee" for <see cref="HitDamageType.Melee"/>).</summary>
    public static string Of(HitDamageType type)
    {
        int i = (int)type;
        return (uint)i < (uint)names.Length ? names[i] : type.ToString();
    }
}
