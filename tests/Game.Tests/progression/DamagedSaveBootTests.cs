using System.Text.Json.Nodes;
using Engine;
using Game.Tests.Boot;
using Game.Tests.Data;
using vornic;

namespace Game.Tests.Progression;

/// <summary>
/// A returning player's save file, damaged on disk, through the real boot with the shipped tables: the
/// game always starts, with progress it can play, and the file as it was is never lost.
/// </summary>
public sealed class DamagedSaveBootTests : BootFixture
{
    private static readonly int[] Ids = [.. TestTables.Shipped.Weapons.Take(GameData.WeaponMax).Select(w => w.ID)];

    private string SavePath => Path.Combine(dataDir, "save.json");

    /// <summary>
    /// Writes a sound save (level 8, 500 gold, the second weapon in hand, the first owned) and passes its
    /// text through <paramref name="damage"/>; then the store is opened on it, as at a start of the game.
    /// </summary>
    private string PutSave(Func<JsonObject, string> damage)
    {
        Directory.CreateDirectory(dataDir);
        var file = new SaveFile(SavePath);
        file.Save(LocalData.CurrentLevel, 8);
        file.Save(LocalData.CurrentGold, 500);
        file.Save(LocalData.CurrentWeaponID, Ids[1]);
        file.Save(LocalData.WeaponStateMap, Ids.ToDictionary(id => id, id => id == Ids[0] ? 0 : id == Ids[1] ? 1 : 2));
        file.Save(LocalData.WeaponUpgradeMap, Ids.ToDictionary(id => id, id => new List<int> { 2, 2, 2, 2 }));
        file.Save(LocalData.IsPassBonusStage, false);
        file.Save("Zombie_ClearGameData_3.1", true);
        string text = damage((JsonObject)JsonNode.Parse(File.ReadAllText(SavePath))!);
        File.WriteAllText(SavePath, text);
        world.saveStore = new SaveFile(SavePath);
        return text;
    }

    private static string Entry(string key, string tag, string value)
        => "\"" + key + "\":{\"t\":\"" + tag + "\",\"v\":" + value + "}";

    private string[] KeptCopies() => [.. Directory.GetFiles(dataDir).Where(f => f != SavePath)];

    [Theory]
    [InlineData("the level written twice")]
    [InlineData("the entries written twice")]
    public void AFileWithAKeyWrittenTwiceIsKeptAsideAndTheGameStartsFresh(string @case)
    {
        string text = PutSave(root =>
        {
            string whole = root.ToJsonString();
            return @case == "the level written twice"
                ? whole.Replace("\"entries\":{", "\"entries\":{" + Entry(LocalData.CurrentLevel, "int", "40") + ",", StringComparison.Ordinal)
                : whole[..^1] + ",\"entries\":{}}";
        });
        PutShippedTableFile();

        Boot();

        Assert.Equal(1, Global.localData!.currLevel);
        Assert.Equal(0, Global.localData.currGold);
        string kept = Assert.Single(KeptCopies());
        Assert.Contains("save.json.corrupt-", kept, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Equal(1, CountLogged(LogLevel.Warning, kept));
        Assert.Equal(1, new SaveFile(SavePath).Load(LocalData.CurrentLevel, 0));
    }

    /// <summary>(case, key damaged, its damaged value as stored text, weapon equipped after the start).</summary>
    public static TheoryData<string, string, string, int> DamagedValues => new()
    {
        { "a missing entry in the state map", LocalData.WeaponStateMap, Entry(LocalData.WeaponStateMap, "map<int,int>", "[null,[" + Ids[0] + ",1]]"), Ids[0] },
        { "an equipped weapon in no table", LocalData.CurrentWeaponID, Entry(LocalData.CurrentWeaponID, "int", "99"), Ids[1] },
        { "unknown weapons in the state map", LocalData.WeaponStateMap,
            Entry(LocalData.WeaponStateMap, "map<int,int>", "[[999,1],[-1,0],[" + Ids[0] + ",0],[" + Ids[1] + ",1]]"), Ids[1] },
        { "an empty upgrade map", LocalData.WeaponUpgradeMap, Entry(LocalData.WeaponUpgradeMap, "map<int,list<int>>", "[]"), Ids[1] },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void ADamagedValueIsRepairedTheRestIsKeptAndTheGamePlays(string @case, string key, string damaged, int equipped)
    {
        string text = PutSave(root =>
        {
            root["entries"]![key] = JsonNode.Parse("{" + damaged + "}")![key]!.DeepClone();
            return root.ToJsonString();
        });
        PutShippedTableFile();

        Boot();

        var saved = Global.localData!;
        Assert.True(equipped == saved.currWeaponId, @case);
        Assert.Equal(8, saved.currLevel);
        Assert.Equal(500, saved.currGold);
        Assert.Equal(Ids.Order(), saved.weaponStateMap.Keys.Order());
        Assert.Equal(Ids.Order(), saved.weaponUpgradeMap.Keys.Order());
        Assert.Equal(WeaponState.Upgrade, saved.GetWeaponState(equipped));
        // Each play phase takes the weapon's statistics from the saved progress.
        Global.levelData!.UpdateUserData();
        Assert.True(Global.levelData.shotDamage > 0, @case + ": the equipped weapon shoots");
        Assert.Contains(logged, l => l.Level == LogLevel.Warning);
        Assert.Empty(KeptCopies());

        // The first write of the repaired key keeps the file as it was.
        saved.SaveAll();
        string kept = Assert.Single(KeptCopies());
        Assert.Contains("save.json.damaged-", kept, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(kept));
    }
}
