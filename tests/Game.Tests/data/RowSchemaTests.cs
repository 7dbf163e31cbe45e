/*
 * Checks the schema of each configured table against its row class by reflection, then sends one
 * filled row through the binary file and through CSV text and looks for the same values in the
 * same fields. The theories carry just a table name; ForTable finds the table, and Invoke closes a
 * private generic helper over its row and key types, so the helper bodies stay typed. Both round
 * trips take values from DistinctValue and finish in AssertFieldsHold. The two facts pin table
 * order, tags and layout to recorded values.
 */
using System.Globalization;
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Text;
using TableExport;
using vornic;

namespace Game.Tests.Data;

/// <summary>
/// The row schemas against the row types they describe, for every table of the table set: a field the
/// schema leaves out would silently vanish from every file, and a column wired to the wrong field would
/// move a value from one field to another on the way through the file or the design table.
/// </summary>
public sealed class RowSchemaTests
{
    /// <summary>
    /// Hands out names rather than table objects, so a failing case is labelled with its table, and
    /// a table added to Config.Tables gets its cases without a change here.
    /// </summary>
    public static TheoryData<string> TableNames()
    {
        var names = new TheoryData<string>();
        foreach (var table in Config.Tables)
        {
            names.Add(table.Name);
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(TableNames))]
    public void SchemaListsEveryFieldOfTheRowTypeInDeclarationOrderWithItsType(string table)
        => ForTable(table, nameof(ColumnsMatchFields));

    [Theory]
    [MemberData(nameof(TableNames))]
    public void EveryColumnKeepsItsOwnValueThroughTheTableFile(string table)
        => ForTable(table, nameof(FileRoundTrip));

    [Theory]
    [MemberData(nameof(TableNames))]
    public void EveryColumnKeepsItsOwnValueFromTheDesignTable(string table)
        => ForTable(table, nameof(DesignTableRoundTrip));

    [Fact]
    public void TablesAreTheConfigListsInFileOrder()
    {
        // Order matters in these three checks: a table inserted in the middle shifts the names,
        // the tags that rise by one from 0x000A0000, and the CSV names built from the table names.
        Assert.Equal(["Elements", "Enemies", "Rounds", "Levels", "Weapons"], Config.Tables.Select(t => t.Name));
        Assert.Equal([0x000A0000, 0x000A0001, 0x000A0002, 0x000A0003, 0x000A0004], Config.Tables.Select(t => t.Tag));
        Assert.Equal(Config.Tables.Select(t => t.Name + ".csv"), TableExporter.FileNames);
    }

    /// <summary>
    /// The file layout (every table's tag, every column's name, tag and list flag) as it was when the
    /// build ID was last chosen. A layout change needs a new <see cref="Config.BuildID"/> as well, or
    /// files exported for the old layout would be read with the new one.
    /// </summary>
    [Fact]
    public void LayoutChangesComeWithANewBuildID()
    {
        var layout = new StringBuilder();
        foreach (var table in Config.Tables)
        {
            Invoke(table, nameof(AppendLayout), layout);
        }
        string fingerprint = TableFiles.Md5Hex(Encoding.UTF8.GetBytes(layout.ToString()));

        // ID and fingerprint are compared as a pair, so changing either one alone fails until the
        // new pair is recorded. The message carries the layout text because the hash alone cannot
        // show which column moved.
        Assert.True(
            (Config.BuildID, fingerprint) == ("db195cb9948bdc265de3d01610cdd752", "c9fdf9569e0028ae3d8c5a67e3d46920"),
            "The table layout is now " + fingerprint + " under the build ID " + Config.BuildID
            + ". When the layout changed, choose a new Config.BuildID and record both here.\n" + layout);
    }

    private static void ForTable(string name, string check) => Invoke(Config.Tables.Single(t => t.Name == name), check);

    /// <summary>Calls the generic helper <paramref name="method"/> with the table's row and key types.</summary>
    private static void Invoke(ConfigTable table, string method, params object[] more)
    {
        // The table's runtime type must itself be the closed generic type, since its two type
        // arguments become TRow and TKey in that order. A helper called this way has to be
        // private, static and without overloads, or the lookup by name fails.
        var generic = typeof(RowSchemaTests).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(table.GetType().GetGenericArguments());
        try
        {
            generic.Invoke(null, [table, .. more]);
        }
        catch (TargetInvocationException exception) when (exception.InnerException != null)
        {
            // Reflection wraps whatever the helper throws. Rethrowing the inner exception with its
            // stack trace makes a failed assertion show up as itself.
            ExceptionDispatchInfo.Throw(exception.InnerException);
        }
    }

    /// <summary>
    /// Writes one line per table, such as "Elements=000a0000:" followed by its columns, each ended
    /// by a comma. Column order is part of the text, so swapping two columns changes the
    /// fingerprint too.
    /// </summary>
    private static void AppendLayout<TRow, TKey>(ConfigTable<TRow, TKey> table, StringBuilder layout)
        where TRow : class, new()
        where TKey : notnull
    {
        layout.Append(CultureInfo.InvariantCulture, $"{table.Name}={table.Tag:x8}:");
        foreach (var column in table.Schema.Columns)
        {
            layout.Append(CultureInfo.InvariantCulture, $"{column.Name}={column.Tag:x8}{(column.IsList ? "[]" : "")},");
        }
        layout.Append('\n');
    }

    private static FieldInfo[] DeclaredFields<TRow>()
    {
        var fields = typeof(TRow).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // GetFields promises no particular order; metadata tokens rise in declaration order within
        // a type, so sorting by them restores it.
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return fields;
    }

    private static void ColumnsMatchFields<TRow, TKey>(ConfigTable<TRow, TKey> table)
        where TRow : class, new()
        where TKey : notnull
    {
        var fields = DeclaredFields<TRow>();
        var columns = table.Schema.Columns;
        // Comparing the name sequences also proves equal counts, which the loop relies on when it
        // indexes both lists with i.
        Assert.Equal(fields.Select(f => f.Name), columns.Select(c => c.Name));
        for (int i = 0; i < columns.Count; i++)
        {
            var column = columns[i];
            var type = fields[i].FieldType;
            // An enum column must name the very enum type of its field, and a column kind not
            // listed here counts as a mismatch.
            bool fits = column switch
            {
                Int32Column<TRow> => type == typeof(int),
                Int64Column<TRow> => type == typeof(long),
                FloatColumn<TRow> => type == typeof(float),
                StringColumn<TRow> => type == typeof(string),
                EnumColumn<TRow> e => type == e.EnumType,
                Int32ListColumn<TRow> => type == typeof(List<int>),
                _ => false,
            };
            Assert.True(fits, typeof(TRow).Name + "." + column.Name + " is a " + type.Name + " but its column is a " + column.GetType().Name);
            Assert.Equal(i, column.Index);
            // The shift binds tighter than the OR: the type number fills the bits from 16 up and
            // the position the low 16. Type number 3 at index 5 would give 0x00030005.
            Assert.Equal((int)column.Type << 16 | i, column.Tag);
        }
    }

    /// <summary>A value for column <paramref name="index"/> that no other column of the row gets.</summary>
    private static object DistinctValue<TRow>(RowColumn<TRow> column, int index)
        where TRow : class
        => column switch
        {
            // The index keeps values of one kind apart. The long lies beyond the int range, so a
            // cut to 32 bits shows; the quarter is exact in a float; the "ü" shows a lossy text
            // encoding. Index 2 gives the list 2, -3, 7.
            Int32Column<TRow> => 1000 + index,
            Int64Column<TRow> => 5_000_000_000L + index,
            FloatColumn<TRow> => index + 0.25f,
            StringColumn<TRow> => "Zürich " + column.Name,
            // A number without a name: the file keeps it as it is.
            EnumColumn<TRow> e => Enum.ToObject(e.EnumType, 100 + index),
            Int32ListColumn<TRow> => new List<int> { index, -index - 1, 7 },
            _ => throw new InvalidOperationException("No test value for " + column.GetType().Name),
        };

    /// <summary>
    /// Reads the field by the column's name through reflection, not through the column's own
    /// accessors. A column wired to the wrong field for both reading and writing would otherwise
    /// agree with itself. Equals on boxed values also demands the same type, and lists are compared
    /// element by element.
    /// </summary>
    private static void AssertFieldsHold<TRow>(RowSchema<TRow> schema, TRow row, Func<RowColumn<TRow>, int, object> expected)
        where TRow : class
    {
        for (int i = 0; i < schema.Columns.Count; i++)
        {
            var column = schema.Columns[i];
            object want = expected(column, i);
            object? got = typeof(TRow).GetField(column.Name)!.GetValue(row);
            if (want is List<int> list)
            {
                Assert.Equal(list, (List<int>)got!);
            }
            else
            {
                Assert.True(Equals(want, got), typeof(TRow).Name + "." + column.Name + ": " + want + " != " + got);
            }
        }
    }

    private static void FileRoundTrip<TRow, TKey>(ConfigTable<TRow, TKey> table)
        where TRow : class, new()
        where TKey : notnull
    {
        var row = new TRow();
        for (int i = 0; i < table.Schema.Columns.Count; i++)
        {
            var column = table.Schema.Columns[i];
            // A column kind without a case stays unset here, but the final check then fails
            // because DistinctValue throws for it.
            switch (column)
            {
                case Int32Column<TRow> c: c.Set(row, (int)DistinctValue(column, i)); break;
                case Int64Column<TRow> c: c.Set(row, (long)DistinctValue(column, i)); break;
                case FloatColumn<TRow> c: c.Set(row, (float)DistinctValue(column, i)); break;
                case StringColumn<TRow> c: c.Set(row, (string)DistinctValue(column, i)); break;
                case EnumColumn<TRow> c: c.SetNumber(row, Convert.ToInt32(DistinctValue(column, i), CultureInfo.InvariantCulture)); break;
                case Int32ListColumn<TRow> c: c.List(row).AddRange((List<int>)DistinctValue(column, i)); break;
            }
        }
        var config = new Config();
        table.Rows(config).Add(row);

        var read = TableFiles.Read(config.ToFileBytes());

        Assert.NotNull(read);
        AssertFieldsHold(table.Schema, Assert.Single(table.Rows(read)), DistinctValue);
    }

    private static void DesignTableRoundTrip<TRow, TKey>(ConfigTable<TRow, TKey> table)
        where TRow : class, new()
        where TKey : notnull
    {
        var columns = table.Schema.Columns;
        // Enum cells are written as member names, so the expected value is a defined member
        // instead of the unnamed number used for the file. With three members, column 7 gets 7 % 3
        // = 1, the second one.
        object Expected(RowColumn<TRow> column, int index) => column is EnumColumn<TRow> e
            ? Enum.GetValues(e.EnumType).GetValue(index % Enum.GetValues(e.EnumType).Length)!
            : DistinctValue(column, index);
        // Invariant formatting keeps 3.25 from becoming "3,25", which would split into two cells.
        // Enums are formattable too, so they are excluded there and fall through to ToString,
        // which gives the name.
        string Cell(RowColumn<TRow> column, int index) => Expected(column, index) switch
        {
            List<int> list => string.Join(";", list),
            float number => number.ToString("R", CultureInfo.InvariantCulture),
            IFormattable number and not Enum => number.ToString(null, CultureInfo.InvariantCulture),
            var value => value.ToString()!,
        };
        // Header and cells in reverse field order: the design table matches columns by name.
        var order = Enumerable.Range(0, columns.Count).Reverse().ToList();
        string text = string.Join(",", order.Select(i => columns[i].Name)) + "\n"
            + string.Join(",", order.Select(i => Cell(columns[i], i))) + "\n";
        var errors = new List<TableError>();

        // Parser and importer add to the same error list, which is checked before the imported
        // rows are touched.
        var imported = TableImporter.Import(CsvDocument.Parse("t.csv", text, errors)!, table.Schema, errors);

        Assert.Empty(errors);
        AssertFieldsHold(table.Schema, Assert.Single(imported!.Rows), Expected);
    }
}
