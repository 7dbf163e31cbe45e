using vornic;

namespace Game.Tests.Data;

/// <summary>Small table sets built in code, for the saved data and the level state.</summary>
internal static class TestTables
{
    /// <summary>A weapon whose every statistic differs from the others, so that a formula using the wrong one shows.</summary>
    public static WeaponsDefine Weapon(int id) => new()
    {
        ID = id,
        GunName = "Gun " + id,
        Name = "Model" + id,
        Price = 100 * id,
        PriceUpgrade = 40,
        PriceAddUpgrade = 20,
        Ammo = 6,
        AmmoUpgrade = 2,
        ATK = 20,
        ATKUpgradeAdd = 5,
        HeadShotRate = 2f,
        HeadShotRateUpgradeAdd = 0.25f,
        ATKInterval = 0.5f,
        ATKIntervalUpgradeAdd = 0.05f,
        ReloadDuration = 1.6f,
        ReloadCDUpgradeAdd = 0.15f,
        ReloadAnimDuration = 1.1f,
    };

    /// <summary>A table set of only weapons, with IDs first, first + 1, ...; indexed.</summary>
    public static Config WithWeapons(int count, int first = 1)
    {
        var config = new Config();
        AddWeapons(config, count, first);
        config.BuildIndexes();
        return config;
    }

    /// <summary>Appends weapons with IDs first, first + 1, ...; the caller builds the indexes when its rows are complete.</summary>
    public static void AddWeapons(Config config, int count, int first = 1)
    {
        for (int i = 0; i < count; i++)
        {
            config.Weapons.Add(Weapon(first + i));
        }
    }

    /// <summary>The committed table file, read once.</summary>
    public static Config Shipped => ShippedTables.Value;

    private static readonly Lazy<Config> ShippedTables = new(() =>
        TableFiles.Read(File.ReadAllBytes(TableFiles.ShippedConfigPath()))
        ?? throw new InvalidOperationException("The shipped table file was refused."));
}
