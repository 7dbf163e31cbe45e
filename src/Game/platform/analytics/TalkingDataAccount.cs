/*
 * Keeps an account's type, level and game server in memory; each setter stores its value first,
 * then reports it through the owning SDK's log, even when nothing changed.
 */
namespace vornic;

/// <summary>A TalkingData game-analytics account: the player as the service counts them, with a level and a game server.</summary>
public sealed class TalkingDataAccount
{
    private readonly TalkingDataSdk sdk;

    internal TalkingDataAccount(TalkingDataSdk sdk, string accountId)
    {
        this.sdk = sdk;
        this.accountId = accountId;
    }

    public string accountId { get; }

    public TalkingDataAccountType accountType { get; private set; } = TalkingDataAccountType.Anonymous;

    public int level { get; private set; }

    public string gameServer { get; private set; } = "";

    public void SetAccountType(TalkingDataAccountType type)
    {
        accountType = type;
        Report("account_type", type.ToString());
    }

    public void SetLevel(int value)
    {
        level = value;
        Report("account_level", value);
    }

    public void SetGameServer(string server)
    {
        // Null is stored and reported as an empty string, so the property stays non-null.
        gameServer = server ?? "";
        Report("account_game_server", gameServer);
    }

    /// <summary>
    /// Passes no event name, so the kind alone tells lines apart: SetLevel(7) gives type
    /// "account_level" with the accountId and value 7.
    /// </summary>
    private void Report(string type, object value)
        => sdk.Write(type, null, new Dictionary<string, object?> { ["accountId"] = accountId, ["value"] = value });
}
