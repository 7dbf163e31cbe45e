using Engine;

namespace vornic;

/// <summary>The few colours the weapons are painted in: blued and bare steel, black polymer, woods, brass, olive.</summary>
public static class WeaponPalette
{
    public static readonly Color Steel = Color.FromHex(0x4A4E55);
    public static readonly Color DarkSteel = Color.FromHex(0x2A2C31);
    public static readonly Color BrightSteel = Color.FromHex(0xA8AEB4);
    public static readonly Color Edge = Color.FromHex(0xDCE0E4);
    public static readonly Color Polymer = Color.FromHex(0x1E1F23);
    public static readonly Color Wood = Color.FromHex(0x7A4526);
    public static readonly Color WarmWood = Color.FromHex(0xA05A28);
    public static readonly Color Bakelite = Color.FromHex(0x6E2E18);
    public static readonly Color Brass = Color.FromHex(0xC09440);
    public static readonly Color Olive = Color.FromHex(0x4E5838);
    public static readonly Color Stock = Color.FromHex(0x3A4430);
}
