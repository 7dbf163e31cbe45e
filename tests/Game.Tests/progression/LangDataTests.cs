/*
 * Checks the text map that LangData fills for a language and what Get returns without a map or an
 * entry. Init or InitEN has to run before Get can find a text.
 */
using vornic;

namespace Game.Tests.Progression;

public sealed class LangDataTests
{
    [Fact]
    public void GetBeforeAnyLanguageGivesEmptyText()
    {
        var lang = new LangData();

        Assert.Null(lang.dic);
        Assert.Equal("", lang.Get(Lang.LOADING));
    }

    [Fact]
    public void EveryKeyHasATextInBothLanguages()
    {
        var lang = new LangData();
        foreach (var language in new[] { Language.EN, Language.CN })
        {
            lang.Init(language);
            // Walks the enum itself, so a key added to Lang without a text in either language
            // fails here.
            foreach (var key in Enum.GetValues<Lang>())
            {
                Assert.False(string.IsNullOrEmpty(lang.Get(key)), language + " " + key);
            }
        }
    }

    [Fact]
    public void SwitchingReplacesTheWholeMap()
    {
        var lang = new LangData();
        lang.Init(Language.EN);
        var english = lang.dic;

        lang.Init(Language.CN);
        Assert.Equal(Language.CN, lang.type);
        Assert.Equal("任务完成!\n更多精彩内容敬请期待!", lang.Get(Lang.MISSION_COMPLETE));
        // Compares references: switching builds a new map and does not refill the old one.
        Assert.NotSame(english, lang.dic);

        lang.Init(Language.EN);
        Assert.Equal("Mission Complete! \nMore Exciting Coming Soon!", lang.Get(Lang.MISSION_COMPLETE));
    }

    [Fact]
    public void UnknownLanguageKeepsTheCurrentTexts()
    {
        var lang = new LangData();
        lang.Init(Language.EN);

        lang.Init((Language)7);

        // The type takes the unknown value while the map stays English, so the two can disagree.
        Assert.Equal((Language)7, lang.type);
        Assert.Equal("Not Enough Gold!", lang.Get(Lang.GOLD_NOT_ENOUGH));
    }

    [Fact]
    public void KeyMissingFromTheMapGivesEmptyText()
    {
        var lang = new LangData();
        lang.InitEN();

        // A missing key must not throw, as a plain dictionary index would.
        Assert.Equal("", lang.Get((Lang)42));
    }
}
