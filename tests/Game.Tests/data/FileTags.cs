namespace Game.Tests.Data;

/// <summary>
/// Tags of the table file written out as numbers, so that byte-level fixtures do not depend on the
/// schemas they test: (type code &lt;&lt; 16) | field index.
/// </summary>
internal static class FileTags
{
    public const int Elements = 0x000A0000;
    public const int Enemies = 0x000A0001;
    public const int Rounds = 0x000A0002;
    public const int Levels = 0x000A0003;
    public const int Weapons = 0x000A0004;

    public const int ElementID = 0x00020000;
    public const int ElementType = 0x00080005;

    public const int EnemyPrefabName = 0x00060001;

    public const int RoundID = 0x00020000;
    public const int RoundEnemies = 0x00010001;
    public const int RoundTotalIndex = 0x00010002;

    public const int LevelID = 0x00020000;
    public const int LevelBaseReward = 0x00010002;

    public const int WeaponID = 0x00010000;
}
