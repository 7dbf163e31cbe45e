/*
 * Checks that saved values survive being written to disk and read back, and that damaged files
 * never cost the player data silently. Most tests save through one SaveFile and open a second one
 * on the same path, so the answer comes from the file and not from memory. The damage tests write
 * the file by hand and then look at three things: the values that Load gives, the copies left in
 * the folder and the warnings in the log.
 */
using System.Text;
using System.Text.Json;
using Engine;

namespace Engine.Tests.Core;

public class SaveStoreTests : EngineFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets a folder of
    /// its own. Tests can therefore list the whole folder and expect exact contents.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rh-save-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(folder, "save.json");

    public SaveStoreTests() => Directory.CreateDirectory(folder);

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Saves the value, opens the file again as a new store and reads it back.</summary>
    private T RoundTrip<T>(T value, T fallback)
    {
        new SaveFile(FilePath).Save("key", value);
        var reopened = new SaveFile(FilePath);
        // Load gives the fallback for a missing key, so this check tells a lost key from a value
        // that was read. For the same reason callers pass a fallback that differs from the value.
        Assert.True(reopened.KeyExists("key"));
        return reopened.Load("key", fallback);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void IntsRoundTrip(int value) => Assert.Equal(value, RoundTrip(value, 12345));

    /// <summary>
    /// Bits are compared because == holds 0 and -0 to be equal. The literal 16777217 is 2^24 + 1,
    /// which a float cannot hold; it is already 16777216 before it is saved.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1e-38f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-float.MaxValue)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(16777217f)]
    public void FloatsRoundTripBitForBit(float value)
        => Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(RoundTrip(value, 42f)));

    /// <summary>
    /// Only being NaN is asked for here, not the same bits.
    /// </summary>
    [Fact]
    public void NaNRoundTripsAsNaN() => Assert.True(float.IsNaN(RoundTrip(float.NaN, 1f)));

    [Theory]
    [InlineData(0.1)]
    [InlineData(double.Epsilon)]
    [InlineData(-0.0)]
    [InlineData(double.NaN)]
    public void DoublesRoundTrip(double value)
        => Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(RoundTrip(value, 7.0)));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BoolsRoundTrip(bool value) => Assert.Equal(value, RoundTrip(value, !value));

    /// <summary>
    /// The cases cover the empty string, quotes and backslashes that JSON must escape, control
    /// characters including a nul, a surrogate pair and a combining accent that must not be merged
    /// or dropped.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("僵尸 🧟 Zombie — «quotes» \"and\" \\slashes\\")]
    [InlineData("line\nbreak\ttab\0nul")]
    [InlineData("\ud83e\udddf\u00e9\u0301")]
    public void StringsRoundTrip(string value) => Assert.Equal(value, RoundTrip(value, "fallback"));

    [Fact]
    public void LongsListsArraysAndMapsRoundTripNested()
    {
        // These calls share one file and one key, so each save also replaces a value of another
        // type.
        Assert.Equal(long.MinValue, RoundTrip(long.MinValue, 0L));
        Assert.Equal([3, 1, 2], RoundTrip(new List<int> { 3, 1, 2 }, []));
        Assert.Equal(new[] { 0.1f, -2.5f }, RoundTrip(new[] { 0.1f, -2.5f }, []));
        var weapons = new Dictionary<int, List<int>> { [0] = [1, 2, 3, 4], [5] = [], [-1] = [5] };
        Assert.Equal(weapons, RoundTrip(weapons, []));
        var nested = new Dictionary<string, Dictionary<string, List<string>>>
        {
            ["chapter 1"] = new() { ["levels"] = ["a", "b"], ["ünïcode"] = ["僵尸"] },
            [""] = [],
        };
        Assert.Equal(nested, RoundTrip(nested, []));
        Assert.Equal([[1], [], [2, 3]], RoundTrip(new List<List<int>> { new() { 1 }, new(), new() { 2, 3 } }, []));
    }

    [Fact]
    public void ManyKeysSurviveOneReopen()
    {
        var store = new SaveFile(FilePath);
        store.Save("gold", 1500);
        store.Save("volume", 0.75f);
        store.Save("music", false);
        store.Save("name", "Player");
        // The second save of a key replaces the first, so five saves leave four entries.
        store.Save("gold", 1600);
        var again = new SaveFile(FilePath);
        Assert.Equal(4, again.Count);
        Assert.Equal(1600, again.Load("gold", 0));
        Assert.Equal(0.75f, again.Load("volume", 0f));
        Assert.False(again.Load("music", true));
        Assert.Equal("Player", again.Load("name", ""));
    }

    [Fact]
    public void AMissingKeyOrAnotherTypeGivesTheDefault()
    {
        var store = new SaveFile(FilePath);
        store.Save("level", 12);
        Assert.Equal(-1, store.Load("absent", -1));
        Assert.False(store.KeyExists("absent"));
        // An int is not turned into a string or even a float: another type gives the default and a
        // warning. The stored 12 is untouched, as the next int read shows. The two warnings
        // counted below come from these two reads.
        Assert.Equal("none", store.Load("level", "none"));
        Assert.Equal(2.5f, store.Load("level", 2.5f));
        Assert.Equal(12, store.Load("level", 0));
        Assert.Equal(2, logged.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("'level'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The file is parsed after each save, not just at the end, so a save that left it incomplete
    /// for a while would be caught. After save number i it must hold i + 1 entries.
    /// </summary>
    [Fact]
    public void EverySaveLeavesAWholeReadableFileAndNoTemporaryFile()
    {
        var store = new SaveFile(FilePath);
        for (int i = 0; i < 20; i++)
        {
            store.Save("k" + i, i);
            Assert.False(File.Exists(FilePath + ".tmp"));
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            Assert.Equal(i + 1, doc.RootElement.GetProperty("entries").EnumerateObject().Count());
        }
        Assert.Equal(["save.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ATemporaryFileLeftByACrashIsIgnoredAndReplaced()
    {
        new SaveFile(FilePath).Save("gold", 10);
        // The text breaks off in the middle of a name, as an interrupted write would leave it. The
        // real file must win over it, and the next save must get past the leftover.
        File.WriteAllText(FilePath + ".tmp", "{ \"format\": 1, \"entr");
        var store = new SaveFile(FilePath);
        Assert.Equal(10, store.Load("gold", 0));
        store.Save("gold", 11);
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(11, new SaveFile(FilePath).Load("gold", 0));
    }

    /// <summary>
    /// Valid JSON is not enough: [1] and {} parse, yet they lack the layout of a save file and
    /// count as corrupt. So does an empty file.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80 })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'e' })]
    [InlineData(new byte[] { (byte)'[', (byte)'1', (byte)']' })]
    [InlineData(new byte[] { (byte)'{', (byte)'}' })]
    [InlineData(new byte[] { })]
    public void ACorruptFileIsKeptAsideDefaultsAreUsedAndSavingWorksAgain(byte[] garbage)
    {
        File.WriteAllBytes(FilePath, garbage);
        var store = new SaveFile(FilePath);
        Assert.Equal(0, store.Count);
        Assert.Equal(7, store.Load("gold", 7));
        // The bad file is renamed, not copied: its bytes are found under the new name and nothing
        // is left at the old path. That frees the path for the next save, which must not touch the
        // kept bytes.
        var aside = Directory.GetFiles(folder).Where(f => f != FilePath).ToList();
        string kept = Assert.Single(aside);
        Assert.StartsWith(FilePath + ".corrupt-", kept, StringComparison.Ordinal);
        Assert.Equal(garbage, File.ReadAllBytes(kept));
        Assert.False(File.Exists(FilePath));
        Assert.Single(logged, l => l.Level == LogLevel.Warning && l.Message.Contains(kept, StringComparison.Ordinal));

        store.Save("gold", 99);
        Assert.Equal(99, new SaveFile(FilePath).Load("gold", 0));
        Assert.Equal(garbage, File.ReadAllBytes(kept));
    }

    [Fact]
    public void AMalformedEntryCountsAsACorruptFile()
    {
        // The entry has a value but no type tag "t". Such a flaw in the layout condemns the whole
        // file.
        File.WriteAllText(FilePath, "{\"format\":1,\"entries\":{\"gold\":{\"v\":5}}}", Encoding.UTF8);
        var store = new SaveFile(FilePath);
        Assert.False(store.KeyExists("gold"));
        Assert.Single(Directory.GetFiles(folder), f => f.Contains(".corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void ABadValueUnderAGoodTagGivesTheDefaultWithAWarning()
    {
        // Here the layout is sound and only the value does not fit its tag. The file stays in use,
        // the one key gives its default and the other key is read as usual.
        File.WriteAllText(FilePath, "{\"format\":1,\"entries\":{\"gold\":{\"t\":\"int\",\"v\":\"lots\"},\"ok\":{\"t\":\"int\",\"v\":3}}}", Encoding.UTF8);
        var store = new SaveFile(FilePath);
        Assert.Equal(-1, store.Load("gold", -1));
        Assert.Equal(3, store.Load("ok", 0));
        Assert.True(LoggedContaining(LogLevel.Warning, "'gold'"));
    }

    /// <summary>
    /// A name is written twice at each level in turn: a key, a tag inside an entry and the entries
    /// section itself. Neither of the two can be told to be the right one, so the file is set aside
    /// instead of picking one.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":1,\"entries\":{\"gold\":{\"t\":\"int\",\"v\":5},\"gold\":{\"t\":\"int\",\"v\":6}}}")]
    [InlineData("{\"format\":1,\"entries\":{\"gold\":{\"t\":\"int\",\"t\":\"string\",\"v\":5}}}")]
    [InlineData("{\"format\":1,\"entries\":{},\"entries\":{\"gold\":{\"t\":\"int\",\"v\":5}}}")]
    public void AFileWithAKeyWrittenTwiceIsKeptAsideAndDefaultsAreUsed(string text)
    {
        File.WriteAllText(FilePath, text, Encoding.UTF8);

        var store = new SaveFile(FilePath);

        Assert.Equal(0, store.Count);
        Assert.Equal(7, store.Load("gold", 7));
        string kept = Assert.Single(Directory.GetFiles(folder));
        Assert.StartsWith(FilePath + ".corrupt-", kept, StringComparison.Ordinal);
        // Encoding.UTF8 writes a byte order mark and ReadAllText strips it, so the texts compare
        // equal.
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.True(LoggedContaining(LogLevel.Warning, kept));
        store.Save("gold", 8);
        Assert.Equal(8, new SaveFile(FilePath).Load("gold", 0));
    }

    /// <summary>
    /// Maps are stored as lists of [key, value] pairs. The cases include a null pair, a repeated
    /// key, a pair without a value, a null key and a plain JSON object; 4294967296 is 2^32, too
    /// large for an int. One bad part gives the default for the whole value, not a shortened list
    /// or map.
    /// </summary>
    [Theory]
    [InlineData("map<int,int>", "[null,[1,1]]")]
    [InlineData("map<int,int>", "[[1,1],[1,2]]")]
    [InlineData("map<int,int>", "[[1]]")]
    [InlineData("map<int,int>", "[[null,1]]")]
    [InlineData("map<int,int>", "[[1,\"x\"]]")]
    [InlineData("map<int,int>", "5")]
    [InlineData("map<int,int>", "{\"1\":1}")]
    [InlineData("map<string,int>", "[[null,1]]")]
    [InlineData("map<int,list<int>>", "[[1,[1,null]]]")]
    [InlineData("list<int>", "[1,null]")]
    [InlineData("int", "1.5")]
    [InlineData("int", "4294967296")]
    [InlineData("int", "null")]
    public void AValueThatCannotBeReadGivesTheDefaultAndTheOtherKeysStay(string tag, string value)
    {
        File.WriteAllText(FilePath, "{\"format\":1,\"entries\":{\"bad\":{\"t\":\"" + tag + "\",\"v\":" + value + "},\"ok\":{\"t\":\"int\",\"v\":3}}}", Encoding.UTF8);
        var store = new SaveFile(FilePath);

        // Each case asks for the type its tag names, so the read gets past the tag and fails on
        // the value itself. A null default stands for "not read"; the int case uses -7 for that.
        object read = tag switch
        {
            "map<int,int>" => store.Load<Dictionary<int, int>?>("bad", null) ?? (object)"default",
            "map<string,int>" => store.Load<Dictionary<string, int>?>("bad", null) ?? (object)"default",
            "map<int,list<int>>" => store.Load<Dictionary<int, List<int>>?>("bad", null) ?? (object)"default",
            "list<int>" => store.Load<List<int>?>("bad", null) ?? (object)"default",
            _ => store.Load("bad", -7) == -7 ? "default" : "read",
        };

        Assert.Equal("default", read);
        Assert.Equal(3, store.Load("ok", 0));
        Assert.True(LoggedContaining(LogLevel.Warning, "'bad'"));
    }

    [Fact]
    public void TheFileAsItWasIsKeptOnceBeforeADamagedValueIsFirstReplaced()
    {
        string text = "{\"format\":1,\"entries\":{\"gold\":{\"t\":\"int\",\"v\":\"lots\"},\"ok\":{\"t\":\"int\",\"v\":3}}}";
        File.WriteAllText(FilePath, text, Encoding.UTF8);
        var store = new SaveFile(FilePath);
        Assert.Equal(0, store.Load("gold", 0));

        // Other keys may be written: the damaged value is still in the file.
        store.Save("ok", 4);
        store.Save("new", 1);
        // Neither reading the damaged value nor saving other keys makes a copy.
        Assert.Equal(["save.json"], Directory.GetFiles(folder).Select(Path.GetFileName));

        store.Save("gold", 50);
        string kept = Assert.Single(Directory.GetFiles(folder), f => f != FilePath);
        Assert.StartsWith(FilePath + ".damaged-", kept, StringComparison.Ordinal);
        // The copy holds the text as it was when the store opened it: "ok" is still 3 there and
        // "new" is missing, although both were saved before the copy was made.
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.True(LoggedContaining(LogLevel.Warning, kept));

        store.Save("gold", 60);
        // Saving the key again adds no second copy; the folder holds the save file and the one
        // copy.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
        var again = new SaveFile(FilePath);
        Assert.Equal(60, again.Load("gold", 0));
        Assert.Equal(4, again.Load("ok", 0));
    }

    /// <summary>
    /// The stored value is readable here, but the caller has declared it repaired. That must
    /// protect the old file just as unreadable data does, whichever way the value is lost: by
    /// saving over it, deleting its key or deleting all keys.
    /// </summary>
    [Theory]
    [InlineData("save")]
    [InlineData("delete")]
    [InlineData("delete all")]
    public void AValueItsReaderRepairedIsKeptInACopyBeforeItIsOverwritten(string change)
    {
        new SaveFile(FilePath).Save("level", 900);
        byte[] before = File.ReadAllBytes(FilePath);
        var store = new SaveFile(FilePath);
        Assert.Equal(900, store.Load("level", 1));
        store.MarkRepaired("level");
        // Marking a key that does not exist must not throw or lead to an extra copy; exactly one
        // is expected below.
        store.MarkRepaired("absent");

        switch (change)
        {
            case "save": store.Save("level", 120); break;
            case "delete": store.DeleteKey("level"); break;
            default: store.DeleteAll(); break;
        }

        string kept = Assert.Single(Directory.GetFiles(folder), f => f != FilePath);
        Assert.StartsWith(FilePath + ".damaged-", kept, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(kept));
    }

    /// <summary>
    /// The counterpart of the tests above: the same load, save and deletions on a sound file must
    /// leave the save file alone in the folder.
    /// </summary>
    [Fact]
    public void WithoutDamageNoCopyIsEverMade()
    {
        new SaveFile(FilePath).Save("level", 9);
        var store = new SaveFile(FilePath);
        Assert.Equal(9, store.Load("level", 1));
        store.Save("level", 10);
        store.DeleteKey("level");
        store.DeleteAll();
        Assert.Equal(["save.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void TwoCorruptionsInARowAreBothKept()
    {
        File.WriteAllText(FilePath, "first garbage");
        // Opening the store is enough to set the bad file aside. The second one must get another
        // name, or it would replace the first.
        _ = new SaveFile(FilePath);
        File.WriteAllText(FilePath, "second garbage");
        _ = new SaveFile(FilePath);
        // The contents are sorted because the order in which a folder lists its files is not
        // guaranteed.
        var kept = Directory.GetFiles(folder).Select(File.ReadAllText).Order().ToList();
        Assert.Equal(["first garbage", "second garbage"], kept);
    }

    [Fact]
    public void TheGamesStoreLivesInTheDataFolder()
    {
        // The first world is shut down before the second is created on the same folder, so the
        // value read at the end has to come from the file. The dots in the key show that it is
        // taken as a plain name.
        var loop = EngineHost.CreateHeadless(new EngineOptions { dataPath = folder });
        try
        {
            SaveStore.Save("PICKED_ID_1.0.0", 9);
            Assert.True(File.Exists(FilePath));
            Assert.Equal(folder, Application.persistentDataPath);
        }
        finally
        {
            loop.World.Shutdown();
        }
        var again = EngineHost.CreateHeadless(new EngineOptions { dataPath = folder });
        try
        {
            Assert.Equal(9, SaveStore.Load("PICKED_ID_1.0.0", 0));
        }
        finally
        {
            again.World.Shutdown();
        }
    }
}
