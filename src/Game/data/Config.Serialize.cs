/*
 * Writes a Config as the binary table file that Stream2Config reads back. ToFileBytes collects the
 * whole body in one DataWriter through the top-level Serialize, then WriteFile turns it into a
 * file under this layout's BuildID. The top-level method frames each row between BeginStruct and
 * EndStruct and hands its fields to the overload for that row type. Only the five lists are
 * written; the ID maps are left out because BuildIndexes rebuilds them on loading.
 */
namespace vornic;

// Turning rows into field lists: the exact inverse of the deserializers. Every scalar field is
// written, in field order, even at its default, so a file lists its whole schema; a list field is
// its tag repeated once per element.
public sealed partial class Config
{
    /// <summary>This table set as a complete table file with this layout's build ID and checksum.</summary>
    public byte[] ToFileBytes()
    {
        // The body has to be complete before the file is made: the header comes first, yet its
        // checksum covers all the bytes that follow it, so it cannot be worked out earlier.
        var body = new DataWriter(64 * 1024);
        Serialize(this, body);
        return DataWriter.WriteFile(body.AsSpan(), BuildID);
    }

    /// <summary>The top-level field list: tables in the order Elements, Enemies, Rounds, Levels, Weapons.</summary>
    public static void Serialize(Config ins, DataWriter writer)
    {
        ArgumentNullException.ThrowIfNull(ins);
        ArgumentNullException.ThrowIfNull(writer);
        foreach (var row in ins.Elements)
        {
            writer.WriteTag(TagElements);
            // The reader expects an int32 length between the table tag and the row's first field.
            // That size is known only once the fields are written, so mark ties EndStruct to the
            // struct opened here, and the struct must be closed before the next table tag.
            int mark = writer.BeginStruct();
            Serialize(row, writer);
            writer.EndStruct(mark);
        }
        foreach (var row in ins.Enemies)
        {
            writer.WriteTag(TagEnemies);
            int mark = writer.BeginStruct();
            Serialize(row, writer);
            writer.EndStruct(mark);
        }
        foreach (var row in ins.Rounds)
        {
            writer.WriteTag(TagRounds);
            int mark = writer.BeginStruct();
            Serialize(row, writer);
            writer.EndStruct(mark);
        }
        foreach (var row in ins.Levels)
        {
            writer.WriteTag(TagLevels);
            int mark = writer.BeginStruct();
            Serialize(row, writer);
            writer.EndStruct(mark);
        }
        foreach (var row in ins.Weapons)
        {
            writer.WriteTag(TagWeapons);
            int mark = writer.BeginStruct();
            Serialize(row, writer);
            writer.EndStruct(mark);
        }
    }

    public static void Serialize(ElementsDefine ins, DataWriter writer)
    {
        // Going by what the reader consumes, a tag takes 4 bytes, an int32, enum or float 4, an
        // int64 8, and a string 4 plus its UTF-8 bytes. An element is thus 60 bytes plus the
        // prefab name: 65 for a five-letter ASCII name.
        writer.WriteTag(TagElementID);
        writer.WriteInt64(ins.ID);
        writer.WriteTag(TagElementPrefabName);
        writer.WriteString(ins.PrefabName);
        writer.WriteTag(TagElementHP);
        writer.WriteInt32(ins.HP);
        writer.WriteTag(TagElementViewportIndex);
        writer.WriteInt32(ins.ViewportIndex);
        writer.WriteTag(TagElementSpawnPos);
        writer.WriteInt32(ins.SpawnPos);
        writer.WriteTag(TagElementType);
        writer.WriteInt32((int)ins.Type);
        writer.WriteTag(TagElementParam);
        writer.WriteFloat(ins.Param);
    }

    public static void Serialize(EnemiesDefine ins, DataWriter writer)
    {
        writer.WriteTag(TagEnemyID);
        writer.WriteInt64(ins.ID);
        writer.WriteTag(TagEnemyPrefabName);
        writer.WriteString(ins.PrefabName);
        writer.WriteTag(TagEnemyHP);
        writer.WriteInt32(ins.HP);
        writer.WriteTag(TagEnemyATK);
        writer.WriteInt32(ins.ATK);
        writer.WriteTag(TagEnemyMoveSpeed);
        writer.WriteFloat(ins.MoveSpeed);
        writer.WriteTag(TagEnemyViewport);
        writer.WriteInt32(ins.Viewport);
        writer.WriteTag(TagEnemySpawnPos);
        writer.WriteInt32(ins.SpawnPos);
        writer.WriteTag(TagEnemySpawnType);
        // The cast gives the four bytes that ReadEnum takes. Since the number is stored, SpawnType
        // members must keep their values for files already exported.
        writer.WriteInt32((int)ins.SpawnType);
        writer.WriteTag(TagEnemyType);
        writer.WriteInt32((int)ins.Type);
    }

    public static void Serialize(RoundsDefine ins, DataWriter writer)
    {
        writer.WriteTag(TagRoundID);
        writer.WriteInt64(ins.ID);
        // An empty list writes nothing, and no count is stored: the reader appends whenever it
        // meets the tag again. A round with two enemies takes 12 + 2 * 8 + 8 = 36 bytes.
        foreach (int enemy in ins.Enemies)
        {
            writer.WriteTag(TagRoundEnemies);
            writer.WriteInt32(enemy);
        }
        writer.WriteTag(TagRoundTotalIndex);
        writer.WriteInt32(ins.TotalIndex);
    }

    public static void Serialize(LevelsDefine ins, DataWriter writer)
    {
        writer.WriteTag(TagLevelID);
        writer.WriteInt64(ins.ID);
        writer.WriteTag(TagLevelScene);
        writer.WriteInt32((int)ins.Scene);
        writer.WriteTag(TagLevelBaseReward);
        writer.WriteInt32(ins.BaseReward);
        foreach (int item in ins.ItemIDs)
        {
            writer.WriteTag(TagLevelItemIDs);
            writer.WriteInt32(item);
        }
        foreach (int round in ins.RoundIDs)
        {
            writer.WriteTag(TagLevelRoundIDs);
            writer.WriteInt32(round);
        }
        writer.WriteTag(TagLevelViewportIndex);
        writer.WriteInt32(ins.ViewportIndex);
    }

    public static void Serialize(WeaponsDefine ins, DataWriter writer)
    {
        writer.WriteTag(TagWeaponID);
        // The write call must fit the type the reader takes for this tag. Writing an int64 here
        // would leave four stray bytes that the reader would treat as the next tag.
        writer.WriteInt32(ins.ID);
        writer.WriteTag(TagWeaponGunName);
        writer.WriteString(ins.GunName);
        writer.WriteTag(TagWeaponName);
        writer.WriteString(ins.Name);
        writer.WriteTag(TagWeaponPrice);
        writer.WriteInt32(ins.Price);
        writer.WriteTag(TagWeaponPriceUpgrade);
        writer.WriteInt32(ins.PriceUpgrade);
        writer.WriteTag(TagWeaponPriceAddUpgrade);
        writer.WriteInt32(ins.PriceAddUpgrade);
        writer.WriteTag(TagWeaponAmmo);
        writer.WriteInt32(ins.Ammo);
        writer.WriteTag(TagWeaponAmmoUpgrade);
        writer.WriteInt32(ins.AmmoUpgrade);
        writer.WriteTag(TagWeaponATK);
        writer.WriteInt32(ins.ATK);
        writer.WriteTag(TagWeaponATKUpgradeAdd);
        writer.WriteInt32(ins.ATKUpgradeAdd);
        writer.WriteTag(TagWeaponHeadShotRate);
        writer.WriteFloat(ins.HeadShotRate);
        writer.WriteTag(TagWeaponHeadShotRateUpgradeAdd);
        writer.WriteFloat(ins.HeadShotRateUpgradeAdd);
        writer.WriteTag(TagWeaponATKInterval);
        writer.WriteFloat(ins.ATKInterval);
        writer.WriteTag(TagWeaponATKIntervalUpgradeAdd);
        writer.WriteFloat(ins.ATKIntervalUpgradeAdd);
        writer.WriteTag(TagWeaponReloadDuration);
        writer.WriteFloat(ins.ReloadDuration);
        writer.WriteTag(TagWeaponReloadCDUpgradeAdd);
        writer.WriteFloat(ins.ReloadCDUpgradeAdd);
        // A new field needs a tag, a write here and a case in the deserializer, plus a new BuildID
        // so that the reader refuses files of the former layout.
        writer.WriteTag(TagWeaponReloadAnimDuration);
        writer.WriteFloat(ins.ReloadAnimDuration);
    }
}
