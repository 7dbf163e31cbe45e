namespace vornic;

/// <summary>Shape checks of the keys the vendor SDKs are started with (the keys themselves are never logged).</summary>
internal static class VendorKey
{
    /// <summary>Whether <paramref name="key"/> is exactly <paramref name="length"/> hexadecimal digits of the given case.</summary>
    public static bool IsHex(string? key, int length, bool upperCase)
    {
        if (key is null || key.Length != length)
        {
            return false;
        }
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            bool digit = c is >= '0' and <= '9';
            bool letter = upperCase ? c is >= 'A' and <= 'F' : c is >= 'a' and <= 'f';
            if (!digit && !letter)
            {
                return false;
            }
        }
        return true;
    }
}
