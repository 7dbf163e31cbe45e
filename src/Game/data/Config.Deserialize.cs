/*
 * Fills a Config and its rows from the tagged binary body of a table file. Stream2Config calls the
 * top-level Deserialize once the header has passed; for a table tag, ReadStruct reads a length,
 * creates a row and runs the matching row overload on a nested reader. Parent and nested readers
 * share one position, so the parent carries on from where the row's reading stopped. The ID maps
 * are not filled here: BuildIndexes has to run afterwards, or lookups by ID find nothing. A read
 * past a bound throws TableDataException, which ends the load.
 */
namespace vornic;

// Turning field lists into rows. Each deserializer reads tags until its list ends (-1); a known tag
// reads its value, a list tag appends one element, and an unknown tag is passed over: the next four
// bytes are read as the next tag, because the format has no length to skip a value by.
public sealed partial class Config
{
    /// <summary>
    /// The property's delegate type picks the overload: the method group binds to the Deserialize
    /// whose first parameter is that type. The delegate is made once, when the class is
    /// initialised, so reading a row does not allocate another.
    /// </summary>
    public static Action<Config, DataReader> ConfigDeserializeHandler { get; } = Deserialize;
    public static Action<ElementsDefine, DataReader> ElementsDefineDeserializeHandler { get; } = Deserialize;
    public static Action<EnemiesDefine, DataReader> EnemiesDefineDeserializeHandler { get; } = Deserialize;
    public static Action<RoundsDefine, DataReader> RoundsDefineDeserializeHandler { get; } = Deserialize;
    public static Action<LevelsDefine, DataReader> LevelsDefineDeserializeHandler { get; } = Deserialize;
    public static Action<WeaponsDefine, DataReader> WeaponsDefineDeserializeHandler { get; } = Deserialize;

    /// <summary>The top-level field list: one struct per row, appended to its table in file order.</summary>
    public static void Deserialize(Config ins, DataReader reader)
    {
        int tag;
        // At this level the bound is the end of the data, so the loop runs until fewer than four
        // bytes are left. Two elements and one weapon give the tags 655360, 655360 and 655364,
        // then -1.
        while ((tag = reader.ReadTag()) != -1)
        {
            switch (tag)
            {
                case TagElements:
                    // The row joins the list only after ReadStruct has returned, so a row that
                    // breaks off with an exception is not added.
                    ins.Elements.Add(reader.ReadStruct(ElementsDefineDeserializeHandler));
                    break;
                case TagEnemies:
                    ins.Enemies.Add(reader.ReadStruct(EnemiesDefineDeserializeHandler));
                    break;
                case TagRounds:
                    ins.Rounds.Add(reader.ReadStruct(RoundsDefineDeserializeHandler));
                    break;
                case TagLevels:
                    ins.Levels.Add(reader.ReadStruct(LevelsDefineDeserializeHandler));
                    break;
                case TagWeapons:
                    ins.Weapons.Add(reader.ReadStruct(WeaponsDefineDeserializeHandler));
                    break;
            }
        }
    }

    /// <summary>
    /// A field missing from the data keeps the value the new row started with, and a scalar tag
    /// that occurs twice keeps the last value read. A row length of zero gives a row with no fields
    /// read, since the first ReadTag already returns -1.
    /// </summary>
    public static void Deserialize(ElementsDefine ins, DataReader reader)
    {
        int tag;
        while ((tag = reader.ReadTag()) != -1)
        {
            switch (tag)
            {
                case TagElementID: ins.ID = reader.ReadInt64(); break;
                case TagElementPrefabName: ins.PrefabName = reader.ReadString(); break;
                case TagElementHP: ins.HP = reader.ReadInt32(); break;
                case TagElementViewportIndex: ins.ViewportIndex = reader.ReadInt32(); break;
                case TagElementSpawnPos: ins.SpawnPos = reader.ReadInt32(); break;
                case TagElementType: ins.Type = reader.ReadEnum<ElementType>(); break;
                case TagElementParam: ins.Param = reader.ReadFloat(); break;
            }
        }
    }

    public static void Deserialize(EnemiesDefine ins, DataReader reader)
    {
        int tag;
        while ((tag = reader.ReadTag()) != -1)
        {
            switch (tag)
            {
                case TagEnemyID: ins.ID = reader.ReadInt64(); break;
                case TagEnemyPrefabName: ins.PrefabName = reader.ReadString(); break;
                case TagEnemyHP: ins.HP = reader.ReadInt32(); break;
                case TagEnemyATK: ins.ATK = reader.ReadInt32(); break;
                case TagEnemyMoveSpeed: ins.MoveSpeed = reader.ReadFloat(); break;
                case TagEnemyViewport: ins.Viewport = reader.ReadInt32(); break;
                case TagEnemySpawnPos: ins.SpawnPos = reader.ReadInt32(); break;
                case TagEnemySpawnType: ins.SpawnType = reader.ReadEnum<SpawnType>(); break;
                case TagEnemyType: ins.Type = reader.ReadEnum<EnemyType>(); break;
            }
        }
    }

    public static void Deserialize(RoundsDefine ins, DataReader reader)
    {
        int tag;
        while ((tag = reader.ReadTag()) != -1)
        {
            switch (tag)
            {
                case TagRoundID: ins.ID = reader.ReadInt64(); break;
                // Appends instead of assigning, so order and repeats are kept: three tagged values
                // 4, 4 and 7 add up to the list 4, 4, 7.
                case TagRoundEnemies: ins.Enemies.Add(reader.ReadInt32()); break;
                case TagRoundTotalIndex: ins.TotalIndex = reader.ReadInt32(); break;
            }
        }
    }

    public static void Deserialize(LevelsDefine ins, DataReader reader)
    {
        int tag;
        while ((tag = reader.ReadTag()) != -1)
        {
            switch (tag)
            {
                case TagLevelID: ins.ID = reader.ReadInt64(); break;
                // The file stores the enum's number, which is one less than the digit in the
                // scene's name: 0 is Scene_1 and 6 is Scene_7. Renumbering BattleScene changes
                // what existing files mean.
                case TagLevelScene: ins.Scene = reader.ReadEnum<BattleScene>(); break;
                case TagLevelBaseReward: ins.BaseReward = reader.ReadInt32(); break;
                case TagLevelItemIDs: ins.ItemIDs.Add(reader.ReadInt32()); break;
                case TagLevelRoundIDs: ins.RoundIDs.Add(reader.ReadInt32()); break;
                case TagLevelViewportIndex: ins.ViewportIndex = reader.ReadInt32(); break;
            }
        }
    }

    public static void Deserialize(WeaponsDefine ins, DataReader reader)
    {
        int tag;
        while ((tag = reader.ReadTag()) != -1)
        {
            switch (tag)
            {
                // Weapon IDs are 32-bit, unlike the 64-bit IDs of the other four tables, and
                // _WeaponsByID has an int key to match. Widening them means changing the tag,
                // reader, writer, map and BuildID together.
                case TagWeaponID: ins.ID = reader.ReadInt32(); break;
                case TagWeaponGunName: ins.GunName = reader.ReadString(); break;
                case TagWeaponName: ins.Name = reader.ReadString(); break;
                case TagWeaponPrice: ins.Price = reader.ReadInt32(); break;
                case TagWeaponPriceUpgrade: ins.PriceUpgrade = reader.ReadInt32(); break;
                case TagWeaponPriceAddUpgrade: ins.PriceAddUpgrade = reader.ReadInt32(); break;
                case TagWeaponAmmo: ins.Ammo = reader.ReadInt32(); break;
                case TagWeaponAmmoUpgrade: ins.AmmoUpgrade = reader.ReadInt32(); break;
                case TagWeaponATK: ins.ATK = reader.ReadInt32(); break;
                case TagWeaponATKUpgradeAdd: ins.ATKUpgradeAdd = reader.ReadInt32(); break;
                case TagWeaponHeadShotRate: ins.HeadShotRate = reader.ReadFloat(); break;
                case TagWeaponHeadShotRateUpgradeAdd: ins.HeadShotRateUpgradeAdd = reader.ReadFloat(); break;
                case TagWeaponATKInterval: ins.ATKInterval = reader.ReadFloat(); break;
                case TagWeaponATKIntervalUpgradeAdd: ins.ATKIntervalUpgradeAdd = reader.ReadFloat(); break;
                case TagWeaponReloadDuration: ins.ReloadDuration = reader.ReadFloat(); break;
                case TagWeaponReloadCDUpgradeAdd: ins.ReloadCDUpgradeAdd = reader.ReadFloat(); break;
                case TagWeaponReloadAnimDuration: ins.ReloadAnimDuration = reader.ReadFloat(); break;
            }
        }
    }
}
