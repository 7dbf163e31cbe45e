/*
 * Pins down how the table reader treats well-formed, odd and broken files, byte by byte. A test
 * writes a body with DataWriter and the numeric FileTags, ReadBody puts a valid header in front,
 * and Read returns the resulting Config, or null, together with the errors logged on the way.
 * Header tests skip ReadBody and build their own files, and the last two drive a DataReader
 * directly. A refused file is recognised by a null config plus exactly one logged message, so both
 * halves of the result matter.
 */
using vornic;

namespace Game.Tests.Data;

public sealed class DataReaderTests
{
    /// <summary>
    /// Writes one table row: its tag, then a struct whose length is settled by EndStruct once the
    /// fields are written. The mark from BeginStruct ties the two calls together, so fields must
    /// write to the same body. Rows may nest, as the stray end tag test does.
    /// </summary>
    private static void Row(DataWriter body, int tableTag, Action<DataWriter> fields)
    {
        body.WriteTag(tableTag);
        int mark = body.BeginStruct();
        fields(body);
        body.EndStruct(mark);
    }

    private static (Config? Config, List<string> Errors) ReadBody(DataWriter body)
        => Read(TableFiles.WithHeader(body.ToArray()));

    /// <summary>
    /// The errors are copied into a list before the capture is disposed at the end of the method,
    /// so callers can inspect them afterwards.
    /// </summary>
    private static (Config? Config, List<string> Errors) Read(byte[] file)
    {
        using var log = new LogCapture();
        var config = TableFiles.Read(file);
        return (config, log.Errors.ToList());
    }

    [Fact]
    public void HeaderOnlyFileGivesFiveEmptyTables()
    {
        var (config, errors) = ReadBody(new DataWriter());

        Assert.NotNull(config);
        Assert.Empty(errors);
        Assert.Empty(config.Elements);
        Assert.Empty(config.Enemies);
        Assert.Empty(config.Rounds);
        Assert.Empty(config.Levels);
        Assert.Empty(config.Weapons);
        Assert.Empty(config._WeaponsByID);
    }

    public static TheoryData<string, byte[]> BadHeaders()
    {
        // Little-endian, this is the Elements tag 0x000A0000 followed by a struct length of zero:
        // a body with one empty row, so a refusal must come from the header.
        byte[] body = [0, 0, 10, 0, 0, 0, 0, 0];
        string md5 = TableFiles.Md5Hex(body);
        // The cut positions follow from the layout: a 4-byte count and the two letters of the
        // magic put the version at offset 6, so keeping 8 bytes leaves half of it. The oversized
        // count claims 200 characters where two follow.
        return new TheoryData<string, byte[]>
        {
            { "uppercase checksum", TableFiles.WithHeader(body, "TT", 4, Config.BuildID, md5.ToUpperInvariant()) },
            { "checksum of other bytes", TableFiles.WithHeader(body, "TT", 4, Config.BuildID, TableFiles.Md5Hex([1, 2, 3])) },
            { "wrong magic", TableFiles.WithHeader(body, "TX", 4, Config.BuildID) },
            { "wrong version", TableFiles.WithHeader(body, "TT", 3, Config.BuildID) },
            { "other build ID", TableFiles.WithHeader(body, "TT", 4, new string('0', 32)) },
            { "empty file", [] },
            { "magic count larger than the file", [200, 0, 0, 0, (byte)'T', (byte)'T'] },
            { "cut inside the version", TableFiles.WithHeader(body)[..8] },
            { "cut inside the checksum", TableFiles.WithHeader(body)[..60] },
        };
    }

    [Theory]
    [MemberData(nameof(BadHeaders))]
    public void BadHeaderIsRefusedWithOneCrackMessage(string why, byte[] file)
    {
        var (config, errors) = Read(file);

        Assert.True(config == null, why);
        // Comparing the whole list also catches a second message for the same file.
        Assert.Equal([Config.HeaderErrorMessage], errors);
    }

    [Fact]
    public void ReadHeaderNamesTheFailingStep()
    {
        // Each file is wrong in a single part, so the state returned names the check that failed.
        // A null build ID skips that comparison, which is why "other" passes with OK.
        byte[] body = [];
        Assert.Equal(FileState.InvalidTag, new DataReader(TableFiles.WithHeader(body, "tt", 4, Config.BuildID)).ReadHeader(Config.BuildID));
        Assert.Equal(FileState.InvalidVersion, new DataReader(TableFiles.WithHeader(body, "TT", 5, Config.BuildID)).ReadHeader(Config.BuildID));
        Assert.Equal(FileState.InvalidType, new DataReader(TableFiles.WithHeader(body, "TT", 4, "other")).ReadHeader(Config.BuildID));
        Assert.Equal(FileState.OK, new DataReader(TableFiles.WithHeader(body, "TT", 4, "other")).ReadHeader(null));
        Assert.Equal(FileState.InvalidData, new DataReader(TableFiles.WithHeader(body, "TT", 4, Config.BuildID, "x")).ReadHeader(Config.BuildID));
    }

    [Fact]
    public void RowWithNoFieldsKeepsAllDefaults()
    {
        var body = new DataWriter();
        Row(body, FileTags.Enemies, _ => { });
        Row(body, FileTags.Weapons, _ => { });

        var (config, errors) = ReadBody(body);

        Assert.NotNull(config);
        Assert.Empty(errors);
        var enemy = Assert.Single(config.Enemies);
        Assert.Equal(0, enemy.ID);
        Assert.Equal("", enemy.PrefabName);
        Assert.Equal(SpawnType.Normal, enemy.SpawnType);
        Assert.Equal(EnemyType.Melee, enemy.Type);
        var weapon = Assert.Single(config.Weapons);
        Assert.Equal(("", "", 0f), (weapon.GunName, weapon.Name, weapon.ATKInterval));
        // Both the missing ID and the lookup key are 0, so a row without an ID is still indexed,
        // under 0.
        Assert.Same(weapon, config.GetWeaponsByID(0));
    }

    [Fact]
    public void RepeatedListTagAppendsInFileOrder()
    {
        var body = new DataWriter();
        Row(body, FileTags.Rounds, w =>
        {
            w.WriteTag(FileTags.RoundID);
            w.WriteInt64(7);
            // A list has no count in the file: its tag is repeated before each value. The values
            // are unsorted to show that file order is kept, and the scalar after them shows that
            // the list ends cleanly.
            foreach (int enemy in new[] { 30, 10, 20 })
            {
                w.WriteTag(FileTags.RoundEnemies);
                w.WriteInt32(enemy);
            }
            w.WriteTag(FileTags.RoundTotalIndex);
            w.WriteInt32(4);
        });

        var (config, _) = ReadBody(body);

        var round = Assert.Single(config!.Rounds);
        Assert.Equal([30, 10, 20], round.Enemies);
        Assert.Equal(4, round.TotalIndex);
    }

    [Fact]
    public void ScalarFieldGivenTwiceKeepsTheLastValue()
    {
        var body = new DataWriter();
        Row(body, FileTags.Levels, w =>
        {
            w.WriteTag(FileTags.LevelBaseReward);
            w.WriteInt32(10);
            w.WriteTag(FileTags.LevelBaseReward);
            w.WriteInt32(25);
        });

        var (config, _) = ReadBody(body);

        Assert.Equal(25, Assert.Single(config!.Levels).BaseReward);
    }

    [Fact]
    public void StrayEndTagEndsTheStructAndTheRestIsReadAtTopLevel()
    {
        var body = new DataWriter();
        Row(body, FileTags.Elements, w =>
        {
            w.WriteTag(FileTags.ElementID);
            w.WriteInt64(5);
            // ReadTag returns -1 at the end of its range, so a stored -1 looks the same as the end
            // of the struct. The element closes early with ID 5, and reading goes on right behind
            // the -1, not at the struct's declared end.
            w.WriteTag(-1);
            // Still inside the element's struct, but read as top-level fields after the -1.
            Row(w, FileTags.Rounds, r =>
            {
                r.WriteTag(FileTags.RoundID);
                r.WriteInt64(9);
            });
        });

        var (config, errors) = ReadBody(body);

        Assert.Empty(errors);
        Assert.Equal(5, Assert.Single(config!.Elements).ID);
        Assert.Equal(9, Assert.Single(config.Rounds).ID);
    }

    [Fact]
    public void UnknownTopLevelTagIsSkippedAndItsStructMisreadAsTags()
    {
        var body = new DataWriter();
        // This is 0x000A0007: the type code of a table, but index 7, while the known tables use 0
        // to 4.
        body.WriteTag(10 << 16 | 7);
        int mark = body.BeginStruct();
        // An element-shaped struct under an unknown tag: its length and fields become unknown tags.
        body.WriteTag(FileTags.ElementID);
        // As tags this value reads as two words, 42 and 0, neither of them known. The unknown part
        // is made of whole 4-byte words, so the reader is still aligned when it reaches the
        // Weapons tag.
        body.WriteInt64(42);
        body.EndStruct(mark);
        Row(body, FileTags.Weapons, w =>
        {
            w.WriteTag(FileTags.WeaponID);
            w.WriteInt32(3);
        });

        var (config, errors) = ReadBody(body);

        Assert.Empty(errors);
        Assert.Empty(config!.Elements);
        Assert.Equal(3, Assert.Single(config.Weapons).ID);
    }

    [Fact]
    public void TagWithAKnownIndexButAnotherTypeCodeIsUnknown()
    {
        // The whole tag has to match, not just its low half: 0x00090000 is not 0x000A0000, and
        // inside the element 0x00010000 is not 0x00020000. An unknown tag costs only its own four
        // bytes.
        var body = new DataWriter();
        // Index 0 of the top level is Elements, but under the struct type code instead of the table code.
        body.WriteTag(9 << 16 | 0);
        Row(body, FileTags.Elements, w =>
        {
            // Index 0 of an element is its ID, an int64, not an int32: passed over, then the ID's tag.
            w.WriteTag(1 << 16 | 0);
            w.WriteTag(FileTags.ElementID);
            w.WriteInt64(42);
        });

        var (config, errors) = ReadBody(body);

        Assert.Empty(errors);
        Assert.Equal(42, Assert.Single(config!.Elements).ID);
    }

    [Fact]
    public void StructRunningPastTheEndOfTheFileFailsAtTheEndOfTheData()
    {
        var body = new DataWriter();
        body.WriteTag(FileTags.Elements);
        // The struct claims 100 bytes but only 12 follow, a tag and an int64. The ID is read
        // normally; the next tag is still within the struct's bound but beyond the data, hence
        // EndOfData and not OutOfBound.
        body.WriteInt32(100);
        body.WriteTag(FileTags.ElementID);
        body.WriteInt64(1);

        var (config, errors) = ReadBody(body);

        Assert.Null(config);
        Assert.Equal([TableDataException.EndOfData], errors);
    }

    [Fact]
    public void StructLengthCutOffFailsAtTheEndOfTheData()
    {
        var body = new DataWriter();
        body.WriteTag(FileTags.Levels);
        // Two of the four length bytes, so the file ends before any struct bound exists.
        body.WriteRaw([8, 0]);

        var (config, errors) = ReadBody(body);

        Assert.Null(config);
        Assert.Equal([TableDataException.EndOfData], errors);
    }

    [Fact]
    public void ValuePastItsStructIsOutOfBound()
    {
        var body = new DataWriter();
        Row(body, FileTags.Elements, w =>
        {
            w.WriteTag(FileTags.ElementID);
            // The struct is 6 bytes long, a tag and two bytes, while the ID needs 8 after its tag.
            w.WriteRaw([1, 0]);
        });
        // Bytes after the struct, so that only the struct's bound can stop the 8-byte read.
        Row(body, FileTags.Weapons, w => w.WriteInt64(0));

        var (config, errors) = ReadBody(body);

        Assert.Null(config);
        Assert.Equal([TableDataException.OutOfBound], errors);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void StringCountThatCannotFitIsOutOfBound(int count)
    {
        // Four bytes of text follow the count, so none of the three counts can be met. A check
        // that merely added the count to the position would wrap to a negative number for
        // int.MaxValue and let it through.
        var body = new DataWriter();
        Row(body, FileTags.Enemies, w =>
        {
            w.WriteTag(FileTags.EnemyPrefabName);
            w.WriteInt32(count);
            w.WriteRaw([65, 66, 67, 68]);
        });

        var (config, errors) = ReadBody(body);

        Assert.Null(config);
        Assert.Equal([TableDataException.OutOfBound], errors);
    }

    [Fact]
    public void NegativeStructLengthGivesAnEmptyRowAndReadingGoesOn()
    {
        var body = new DataWriter();
        body.WriteTag(FileTags.Enemies);
        // A negative length puts the struct's end before its start, so the row closes without
        // reading a field. The position must stay just behind the length; moving back 50 bytes
        // would lose the Levels row that follows.
        body.WriteInt32(-50);
        Row(body, FileTags.Levels, w =>
        {
            w.WriteTag(FileTags.LevelID);
            w.WriteInt64(101);
        });

        var (config, errors) = ReadBody(body);

        Assert.Empty(errors);
        Assert.Equal(0, Assert.Single(config!.Enemies).ID);
        Assert.Equal(101, Assert.Single(config.Levels).ID);
    }

    [Fact]
    public void EnumerationValueWithoutANameStaysANumber()
    {
        var body = new DataWriter();
        Row(body, FileTags.Elements, w =>
        {
            w.WriteTag(FileTags.ElementType);
            w.WriteInt32(99);
        });

        var (config, _) = ReadBody(body);

        // The cast to int is needed because 99 has no enumeration name; the reader stores the
        // number without checking it.
        Assert.Equal(99, (int)Assert.Single(config!.Elements).Type);
    }

    [Fact]
    public void DuplicateIdInOneTableAbortsTheLoad()
    {
        var body = new DataWriter();
        // Two rows with ID 5 are each valid alone; the clash gives up the whole config, not just
        // the second row.
        for (int i = 0; i < 2; i++)
        {
            Row(body, FileTags.Elements, w =>
            {
                w.WriteTag(FileTags.ElementID);
                w.WriteInt64(5);
            });
        }

        var (config, errors) = ReadBody(body);

        Assert.Null(config);
        Assert.Equal(["Duplicate ID 5 in the Elements table"], errors);
    }

    [Fact]
    public void StringsAreTakenAsStoredWithoutNewLineConversion()
    {
        var writer = new DataWriter();
        // In C# source this is a backslash followed by the letter n, four characters in all, and
        // it must come back as those four.
        writer.WriteString("a\\nb");
        writer.WriteString("Zombie_ÄÖ");
        var reader = new DataReader(writer.ToArray());

        Assert.Equal("a\\nb", reader.ReadString());
        Assert.Equal("Zombie_ÄÖ", reader.ReadString());
        // Reaching the end marker shows that the two strings consumed exactly the bytes written
        // for them.
        Assert.Equal(-1, reader.ReadTag());
    }

    [Fact]
    public void NestedReaderSharesThePositionOfItsParent()
    {
        var writer = new DataWriter();
        writer.WriteInt32(1);
        writer.WriteInt32(2);
        writer.WriteInt32(3);
        var parent = new DataReader(writer.ToArray());
        // The bound of 8 covers two of the three int32 values. The nested reader's third ReadTag
        // gives -1 without consuming anything, so the parent, which shares the position, goes on
        // with 3.
        var nested = new DataReader(parent, 8);

        Assert.Equal(1, nested.ReadTag());
        Assert.Equal(2, nested.ReadTag());
        Assert.Equal(-1, nested.ReadTag());
        Assert.Equal(3, parent.ReadTag());
    }
}
