namespace vornic;

/// <summary>
/// How the game was asked to run, handed to it once by whoever starts it (the executable's command line,
/// a test, a bench). The game reads these; it never writes them.
/// </summary>
public sealed class GameOptions
{
    /// <summary>The debug switch: debug buttons, overlays and the log console.</summary>
    public bool debug;

    /// <summary>A developer start: boot, then play this level at once (0: the normal title and hub).</summary>
    public int startLevel;

    /// <summary>A level scene flies its camera along the road instead of playing.</summary>
    public bool fly;

    /// <summary>
    /// A developer choice of the riding variant (0 no horse, 1 the rider shoots from it, 2 its mounted
    /// gun) that overrides the test group's after the boot has drawn it; -1 leaves the group to decide.
    /// </summary>
    public int ridingVersion = -1;
}
