using Engine;

namespace vornic;

/// <summary>
/// Assigns the installation to one A/B test group, once per application version, by a weighted draw;
/// other code asks <see cref="Has"/> to switch features. The picked group's id is kept in the save store
/// under "PICKED_ID_" followed by the application's version, so an update draws again (the older key is
/// left in the store and no longer read).
/// </summary>
public static class ABTesting
{
    // The group belongs to the run, in the world's game state.
    private static ABTestingGroup? _pickedGroup
    {
        get => GameState.Current.pickedGroup;
        set => GameState.Current.pickedGroup = value;
    }

    /// <summary>The save-store key of the picked id for the running version.</summary>
    public static string PICKED_ID_KEY => "PICKED_ID_" + Application.version;

    /// <summary>The group in force since <see cref="Init"/>; none before.</summary>
    public static ABTestingGroup? PickedGroup => _pickedGroup;

    /// <summary>
    /// Restores the stored group for this version, or draws one (and stores its id) when none is stored
    /// or the stored id matches no group. Called once at start-up, before anything reads <see cref="Has"/>.
    /// </summary>
    public static void Init()
    {
        var groups = ABTestingConf.Groups;
        int id = GetPickedId();
        if (id >= 1)
        {
            for (int i = 0; i < groups.Count; i++)
            {
                if (groups[i].id == id)
                {
                    _pickedGroup = groups[i];
                    return;
                }
            }
        }
        _pickedGroup = PickGroup(groups);
        SetPickedId(_pickedGroup.id);
    }

    /// <summary>
    /// Whether the picked group has the condition. Before <see cref="Init"/> no group is in force and
    /// every condition reads false, which is the control behaviour.
    /// </summary>
    public static bool Has(int cond) => _pickedGroup is not null && _pickedGroup.conds.Contains(cond);

    /// <summary>The id stored for this version, 0 when none is stored.</summary>
    public static int GetPickedId() => SaveStore.Load(PICKED_ID_KEY, 0);

    /// <summary>Stores an id for this version at once; the group in force does not change.</summary>
    public static void SetPickedId(int id) => SaveStore.Save(PICKED_ID_KEY, id);

    /// <summary>
    /// The weighted draw: a uniform number in [0, 100) is reduced by each group's percent in list order,
    /// and the first group that takes it to zero or below is chosen; draws the list does not cover go to
    /// its last group.
    /// </summary>
    /// <exception cref="ArgumentException">The list is empty.</exception>
    public static ABTestingGroup PickGroup(List<ABTestingGroup> groups)
    {
        ArgumentNullException.ThrowIfNull(groups);
        if (groups.Count == 0)
        {
            throw new ArgumentException("There is no A/B test group to pick from.", nameof(groups));
        }
        float r = Rng.Range(0f, 100f);
        for (int i = 0; i < groups.Count; i++)
        {
            r -= groups[i].percent;
            if (!(r > 0f))
            {
                return groups[i];
            }
        }
        return groups[^1];
    }
}
