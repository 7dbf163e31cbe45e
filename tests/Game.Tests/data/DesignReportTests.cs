/*
 * Checks the design report's two calculations against hand-worked numbers, then builds the whole
 * report from the imported tables and searches its text.
 */
using TableExport;
using vornic;

namespace Game.Tests.Data;

public sealed class DesignReportTests
{
    /// <summary>
    /// A row ID is the player level plus 100 for each chapter begun, so 211 gives 11; 111 gives 0
    /// because level 11 belongs to chapter 2.
    /// </summary>
    [Theory]
    [InlineData(101, 1)]
    [InlineData(110, 10)]
    [InlineData(211, 11)]
    [InlineData(220, 20)]
    [InlineData(1091, 91)]
    [InlineData(1100, 100)]
    [InlineData(1320, 120)]
    [InlineData(111, 0)]
    [InlineData(210, 0)]
    [InlineData(0, 0)]
    public void LevelRowLeadsBackToThePlayerLevel(long id, int level)
        => Assert.Equal(level, DesignReport.PlayerLevelOf(id));

    [Fact]
    public void FullUpgradeCostSumsFourStepsOfFourStatistics()
    {
        // Steps cost 100, 150, 200 and 250 (the last one from level 4 to 5).
        var weapon = new WeaponsDefine { PriceUpgrade = 100, PriceAddUpgrade = 50 };

        Assert.Equal(4 * (100 + 150 + 200 + 250), DesignReport.UpgradeCostToMax(weapon));
    }

    [Fact]
    public void ReportOfTheShippedTablesCoversEveryChapterAndWeapon()
    {
        var result = TableExporter.Import(TableFiles.TablesDirectory());

        string report = DesignReport.Build(result.Config!);

        // Only lines with leading space, a number and then a scene name count as chapter rows,
        // which keeps other report lines out of the twelve.
        var chapterLines = report.Split('\n').Where(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\s+\d+\s+Scene_\d")).ToList();
        Assert.Equal(12, chapterLines.Count);
        foreach (var weapon in result.Config!.Weapons)
        {
            Assert.Contains(weapon.Name, report, StringComparison.Ordinal);
        }
        Assert.DoesNotContain("Notes:", report, StringComparison.Ordinal);
    }
}
