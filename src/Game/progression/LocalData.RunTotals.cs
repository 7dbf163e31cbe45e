using Engine;

namespace vornic;

public sealed partial class LocalData
{
    public const string RunKills = "Zombie_RunKills";
    public const string RunHeadshots = "Zombie_RunHeadshots";
    public const string RunGoldEarned = "Zombie_RunGoldEarned";
    public const string RunDays = "Zombie_RunDays";
    public const string RoadCleared = "Zombie_RoadCleared";

    /// <summary>Zombies killed in this run (since the first day or the last new road).</summary>
    public int runKills;

    /// <summary>Headshots landed in this run.</summary>
    public int runHeadshots;

    /// <summary>Gold the settlements paid in this run (rewards and video bonuses; spending does not lower it).</summary>
    public int runGoldEarned;

    /// <summary>Days on the road in this run: every battle fought to a result, won or lost, is a day.</summary>
    public int runDays;

    /// <summary>The end of the road has been reached (and its screen shown) in this run.</summary>
    public bool isRoadCleared;

    /// <summary>Sets and stores the run's totals (the new totals, not differences).</summary>
    public void SaveRunTotals(int kills, int headshots, int goldEarned, int days)
    {
        runKills = kills;
        runHeadshots = headshots;
        runGoldEarned = goldEarned;
        runDays = days;
        StoreRunTotals();
    }

    /// <summary>Marks (or clears) the end of the road for this run and stores it.</summary>
    public void SaveRoadCleared(bool cleared)
    {
        isRoadCleared = cleared;
        SaveStore.Save(RoadCleared, isRoadCleared);
    }

    // Totals are counts: a stored value below zero (edited or damaged) reads as zero.
    private void ReadRunTotals()
    {
        runKills = Math.Max(0, SaveStore.Load(RunKills, 0));
        runHeadshots = Math.Max(0, SaveStore.Load(RunHeadshots, 0));
        runGoldEarned = Math.Max(0, SaveStore.Load(RunGoldEarned, 0));
        runDays = Math.Max(0, SaveStore.Load(RunDays, 0));
        isRoadCleared = SaveStore.Load(RoadCleared, false);
    }

    private void StoreRunTotals()
    {
        SaveStore.Save(RunKills, runKills);
        SaveStore.Save(RunHeadshots, runHeadshots);
        SaveStore.Save(RunGoldEarned, runGoldEarned);
        SaveStore.Save(RunDays, runDays);
        SaveStore.Save(RoadCleared, isRoadCleared);
    }

    // A new run: the totals go back to their defaults, and so do the stored keys (they are written only
    // once a run has something to count, so a new player's save holds none of them).
    private void ResetRunTotals()
    {
        runKills = runHeadshots = runGoldEarned = runDays = 0;
        isRoadCleared = false;
        SaveStore.DeleteKey(RunKills);
        SaveStore.DeleteKey(RunHeadshots);
        SaveStore.DeleteKey(RunGoldEarned);
        SaveStore.DeleteKey(RunDays);
        SaveStore.DeleteKey(RoadCleared);
    }
}
