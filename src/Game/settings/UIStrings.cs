using System.Globalization;

namespace vornic;

/// <summary>
/// The interface's own words in Chinese, keyed by the English text the screens are built with. A label
/// built from one of these texts follows the language setting (see <see cref="LocalizedLabel"/>); a text
/// without an entry (numbers, names) stays as it is.
/// </summary>
public static class UIStrings
{
    private static readonly Dictionary<string, string> Chinese = new(StringComparer.Ordinal)
    {
        // hub and quit panel
        ["START"] = "开始",
        ["QUIT"] = "退出",
        ["SETTINGS"] = "设置",
        ["CONTROLS"] = "操作",
        ["LEAVE THE ROAD?"] = "离开公路？",
        ["The horde will still be out there tomorrow."] = "尸潮明天还会在那里。",
        ["STAY"] = "留下",
        ["ROADSIDE"] = "路边",
        ["HORDE"] = "尸潮",
        ["ROADSIDE HORDE"] = "路边尸潮",
        ["TAP TO START"] = "点击开始",
        ["LOADING"] = "加载中",
        ["Loading video..."] = "视频加载中...",
        // pause
        ["PAUSED"] = "暂停",
        ["The horde is waiting."] = "尸群正在等你。",
        ["CONTINUE"] = "继续",
        ["REPLAY DAY"] = "重玩本日",
        ["BACK TO CAMP"] = "返回营地",
        // battle and settlement
        ["HEADSHOT"] = "爆头",
        ["DAY"] = "天",
        ["SLIDE TO AIM"] = "滑动瞄准",
        ["Your gun fires while you hold"] = "按住即可开火",
        ["HOLD THE LEFT BUTTON TO FIRE"] = "按住鼠标左键开火",
        ["Point at a zombie and keep the button down"] = "瞄准僵尸并按住鼠标键",
        ["TOO CLOSE: HOLD TO SWING THE MACHETE"] = "太近了：按住挥砍刀",
        ["HOLD THE ROAD"] = "守住公路",
        ["REWARD"] = "奖励",
        ["TRY AGAIN"] = "再试一次",
        ["FREE"] = "免费",
        // shop
        ["ARMORY"] = "军械库",
        ["WEAPONS"] = "武器",
        ["UPGRADES"] = "升级",
        ["CHAPTERS"] = "章节",
        ["EQUIP"] = "装备",
        ["EQUIPPED"] = "已装备",
        ["LOCKED"] = "未解锁",
        ["MAX"] = "满级",
        ["Gear up before the next day on the road"] = "上路之前先准备好装备",
        // settings
        ["Music"] = "音乐",
        ["Effects"] = "音效",
        ["Display"] = "显示",
        ["WINDOW"] = "窗口",
        ["FULLSCREEN"] = "全屏",
        ["Frame rate"] = "帧率",
        ["30 FPS"] = "30 帧",
        ["60 FPS"] = "60 帧",
        ["V-SYNC"] = "垂直同步",
        ["Language"] = "语言",
        ["Graphics"] = "画质",
        ["AUTO"] = "自动",
        ["LOW"] = "低",
        ["MIDDLE"] = "中",
        ["HIGH"] = "高",
        ["Show frame rate"] = "显示帧率",
        ["ON"] = "开",
        ["OFF"] = "关",
        ["DONE"] = "完成",
        ["Saved on this computer, kept for the next run."] = "设置保存在本机, 下次启动仍然有效。",
        // controls
        ["Aim"] = "瞄准",
        ["Move the mouse"] = "移动鼠标",
        ["Fire"] = "开火",
        ["Hold the left button"] = "按住鼠标左键",
        ["Reload"] = "换弹",
        ["R or the right button"] = "R 键或鼠标右键",
        ["Machete"] = "砍刀",
        ["Comes out by itself when zombies get close"] = "僵尸靠近时自动拔出",
        ["Pause"] = "暂停",
        ["Escape"] = "Esc 键",
        ["Fullscreen or window"] = "全屏或窗口",
        ["Screenshot"] = "截图",
        ["This screen"] = "本页面",
    };

    /// <summary>The text to show for <paramref name="english"/> in <paramref name="language"/>.</summary>
    public static string Get(string english, Language language)
        => language == Language.CN && Chinese.TryGetValue(english, out var text) ? text : english;

    /// <summary>The text has a Chinese counterpart.</summary>
    public static bool Has(string english) => Chinese.ContainsKey(english);

    /// <summary>The hub's day counter in a language.</summary>
    public static string Day(int day, Language language)
    {
        string n = day.ToString(CultureInfo.InvariantCulture);
        return language == Language.CN ? "第 " + n + " 天" : "DAY " + n;
    }
}
