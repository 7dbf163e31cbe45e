namespace vornic;

/// <summary>A pluggable analysis back end that <see cref="GameAnalysisManager"/> can hold.</summary>
public interface IAnalysisFacade
{
    /// <summary>Starts the back end; called once by the manager.</summary>
    void Init();

    void LogSignup();

    void LogSignin();

    void LogSignout();

    void LogABTestingGroupId(int groupId);
}
