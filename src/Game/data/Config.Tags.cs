/*
 * Defines the constants that mark each field in the table file: Serialize writes one before a
 * value and Deserialize switches on it. They must be constants to serve as case labels, and two
 * equal ones in the same switch would not compile. A tag only has to be unique within its own
 * struct, since each row type has its own switch.
 */
namespace vornic;

// Field tags of the table file: (type code << 16) | field index. The reader and the writer both use
// these, so the two can never disagree about a field.
public sealed partial class Config
{
    /// <summary>Type code of the five table fields at the top level of the file.</summary>
    internal const int TableTypeCode = 10;

    /// <summary>
    /// Shift binds tighter than |, so this is (10 &lt;&lt; 16) | 0 = 655360, and the tables run on
    /// to 655364. The index has the low 16 bits to itself and must stay below 65536, or it would
    /// alter the type code.
    /// </summary>
    internal const int TagElements = TableTypeCode << 16 | 0;
    internal const int TagEnemies = TableTypeCode << 16 | 1;
    internal const int TagRounds = TableTypeCode << 16 | 2;
    internal const int TagLevels = TableTypeCode << 16 | 3;
    internal const int TagWeapons = TableTypeCode << 16 | 4;

    internal const int TagElementID = (int)FieldType.Int64 << 16 | 0;
    internal const int TagElementPrefabName = (int)FieldType.String << 16 | 1;
    internal const int TagElementHP = (int)FieldType.Int32 << 16 | 2;
    internal const int TagElementViewportIndex = (int)FieldType.Int32 << 16 | 3;
    internal const int TagElementSpawnPos = (int)FieldType.Int32 << 16 | 4;
    /// <summary>
    /// The tag names the Enum code, though the value behind it is written and read as an int32.
    /// </summary>
    internal const int TagElementType = (int)FieldType.Enum << 16 | 5;
    internal const int TagElementParam = (int)FieldType.Float << 16 | 6;

    /// <summary>
    /// Has the same value as TagElementID, TagRoundID and TagLevelID. They do not clash, because
    /// the enclosing struct decides which switch sees the tag.
    /// </summary>
    internal const int TagEnemyID = (int)FieldType.Int64 << 16 | 0;
    internal const int TagEnemyPrefabName = (int)FieldType.String << 16 | 1;
    internal const int TagEnemyHP = (int)FieldType.Int32 << 16 | 2;
    internal const int TagEnemyATK = (int)FieldType.Int32 << 16 | 3;
    internal const int TagEnemyMoveSpeed = (int)FieldType.Float << 16 | 4;
    internal const int TagEnemyViewport = (int)FieldType.Int32 << 16 | 5;
    internal const int TagEnemySpawnPos = (int)FieldType.Int32 << 16 | 6;
    internal const int TagEnemySpawnType = (int)FieldType.Enum << 16 | 7;
    internal const int TagEnemyType = (int)FieldType.Enum << 16 | 8;

    internal const int TagRoundID = (int)FieldType.Int64 << 16 | 0;
    /// <summary>
    /// A list field carries the type code of its element, so nothing in the tag marks it as a list;
    /// only the Add in the deserializer does.
    /// </summary>
    internal const int TagRoundEnemies = (int)FieldType.Int32 << 16 | 1;
    internal const int TagRoundTotalIndex = (int)FieldType.Int32 << 16 | 2;

    internal const int TagLevelID = (int)FieldType.Int64 << 16 | 0;
    internal const int TagLevelScene = (int)FieldType.Enum << 16 | 1;
    internal const int TagLevelBaseReward = (int)FieldType.Int32 << 16 | 2;
    internal const int TagLevelItemIDs = (int)FieldType.Int32 << 16 | 3;
    internal const int TagLevelRoundIDs = (int)FieldType.Int32 << 16 | 4;
    internal const int TagLevelViewportIndex = (int)FieldType.Int32 << 16 | 5;

    internal const int TagWeaponID = (int)FieldType.Int32 << 16 | 0;
    internal const int TagWeaponGunName = (int)FieldType.String << 16 | 1;
    internal const int TagWeaponName = (int)FieldType.String << 16 | 2;
    internal const int TagWeaponPrice = (int)FieldType.Int32 << 16 | 3;
    internal const int TagWeaponPriceUpgrade = (int)FieldType.Int32 << 16 | 4;
    internal const int TagWeaponPriceAddUpgrade = (int)FieldType.Int32 << 16 | 5;
    internal const int TagWeaponAmmo = (int)FieldType.Int32 << 16 | 6;
    internal const int TagWeaponAmmoUpgrade = (int)FieldType.Int32 << 16 | 7;
    internal const int TagWeaponATK = (int)FieldType.Int32 << 16 | 8;
    internal const int TagWeaponATKUpgradeAdd = (int)FieldType.Int32 << 16 | 9;
    internal const int TagWeaponHeadShotRate = (int)FieldType.Float << 16 | 10;
    internal const int TagWeaponHeadShotRateUpgradeAdd = (int)FieldType.Float << 16 | 11;
    internal const int TagWeaponATKInterval = (int)FieldType.Float << 16 | 12;
    internal const int TagWeaponATKIntervalUpgradeAdd = (int)FieldType.Float << 16 | 13;
    internal const int TagWeaponReloadDuration = (int)FieldType.Float << 16 | 14;
    internal const int TagWeaponReloadCDUpgradeAdd = (int)FieldType.Float << 16 | 15;
    /// <summary>
    /// The last 16 is the field index, not a shift: indexes count from 0, so this is the
    /// seventeenth field.
    /// </summary>
    internal const int TagWeaponReloadAnimDuration = (int)FieldType.Float << 16 | 16;
}
