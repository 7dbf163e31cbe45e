namespace vornic;

/// <summary>
/// A registry of pluggable analysis back ends (<see cref="IAnalysisFacade"/>). When the manager first
/// runs it starts every back end registered so far; one registered later is started as it arrives, so
/// each is started exactly once. The game registers none at present.
/// </summary>
public sealed class GameAnalysisManager : PersistentSingleton<GameAnalysisManager>
{
    private readonly List<IAnalysisFacade> facadesValue = [];
    private bool started;

    public IReadOnlyList<IAnalysisFacade> facades => facadesValue;

    public void RegisterFacades(IAnalysisFacade facade)
    {
        ArgumentNullException.ThrowIfNull(facade);
        facadesValue.Add(facade);
        if (started)
        {
            facade.Init();
        }
    }

    protected override void Start()
    {
        started = true;
        // Index walk: a back end may register another while it starts; that one is started by RegisterFacades.
        int count = facadesValue.Count;
        for (int i = 0; i < count; i++)
        {
            facadesValue[i].Init();
        }
    }
}
