namespace vornic;

/// <summary>
/// The message texts in the active language. Start-up creates it with English; Chinese is there for
/// <see cref="Init"/>(<see cref="Language.CN"/>). Each language switch replaces the whole map.
/// </summary>
public sealed class LangData
{
    /// <summary>The active language.</summary>
    public Language type;

    /// <summary>Text per key; null until a language has been initialised.</summary>
    public Dictionary<Lang, string>? dic;

    /// <summary>Sets the language and builds its map; an unknown language leaves the map as it is.</summary>
    public void Init(Language lang)
    {
        type = lang;
        switch (lang)
        {
            case Language.EN:
                InitEN();
                break;
            case Language.CN:
                InitCN();
                break;
        }
    }

    public void InitEN()
    {
        dic = new Dictionary<Lang, string>
        {
            [Lang.EQUIP_SUCC] = "Equipped!",
            [Lang.PURC_SUCC] = "Purchased!",
            [Lang.GOLD_NOT_ENOUGH] = "Not Enough Gold!",
            [Lang.LOAD_LEVEL_ERROR] = "Failed To Load Level!",
            [Lang.MISSION_COMPLETE] = "Mission Complete! \nMore Exciting Coming Soon!",
            [Lang.LOAD_AD_ERROE] = "Failed To Load Ad!",
            [Lang.LOADING] = "Loading...",
        };
    }

    public void InitCN()
    {
        dic = new Dictionary<Lang, string>
        {
            [Lang.EQUIP_SUCC] = "装备成功",
            [Lang.PURC_SUCC] = "购买成功",
            [Lang.GOLD_NOT_ENOUGH] = "金币不足",
            [Lang.LOAD_LEVEL_ERROR] = "加载关卡失败",
            [Lang.MISSION_COMPLETE] = "任务完成!\n更多精彩内容敬请期待!",
            [Lang.LOAD_AD_ERROE] = "加载广告失败, 请稍后重试",
            [Lang.LOADING] = "加载中...",
        };
    }

    /// <summary>The text for <paramref name="key"/>, or "" before initialisation or for a key the map lacks.</summary>
    public string Get(Lang key)
    {
        if (dic != null && dic.TryGetValue(key, out var text))
        {
            return text;
        }
        return "";
    }
}
