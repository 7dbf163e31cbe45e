namespace vornic;

/// <summary>Keys of the player-facing messages (see <see cref="LangData"/>).</summary>
public enum Lang
{
    EQUIP_SUCC = 0,
    PURC_SUCC = 1,
    GOLD_NOT_ENOUGH = 2,
    LOAD_LEVEL_ERROR = 3,
    MISSION_COMPLETE = 4,
    LOAD_AD_ERROE = 5,
    LOADING = 6,
}
