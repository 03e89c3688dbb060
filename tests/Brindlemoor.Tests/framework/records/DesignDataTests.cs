/*
 * Tests design data from its sources to finished rows. TsvLoader turns table text into JSON rows,
 * while asset rows carry serialized fields that load() extracts into attributes. A
 * PersistentDatabase loads both kinds, indexes them by id and optionally by key, and can merge
 * table values over the asset rows before records are created from them. The row and database
 * classes at the top are small fixtures that differ in the options they switch on. Loading runs
 * over several frames, so those tests call OnMainThread first and then step frames until the task
 * ends.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Core.Loaders;
using Motrix;

namespace Brindlemoor.Tests.Framework.Records;

public enum CommodityKind { None = 0, Fruit = 1, Fish = 2, Animal = 3 }

/// <summary>
/// The attribute names the members to extract. unmarked is neither listed nor marked and must stay
/// out, while phases is both but, being a list, does not become an attribute either.
/// </summary>
[DataMembers(nameof(itemName), nameof(basePrice), nameof(key), nameof(commodityType), nameof(locked), nameof(icon), nameof(template), nameof(phases))]
public sealed class CommodityRow : AssetPersistent
{
    [SerializeField] public string itemName = "";
    [SerializeField] public float basePrice;
    [SerializeField] public string key = "";
    [SerializeField] public CommodityKind commodityType;
    /// <summary>
    /// Kept as text in the way a table spells booleans; extraction turns the upper-case word into
    /// false.
    /// </summary>
    [SerializeField] public string locked = "FALSE";
    [SerializeField] public Texture2D? icon;
    [SerializeField] public SceneObject? template;
    [SerializeField] public List<int> phases = new() { 1, 2 };
    public int unmarked = 4;
}

/// <summary>
/// The counterpart with the other base class: here a texture can be read back through getAttribute,
/// which CommodityRow does not offer. The private reward shows that visibility does not matter for
/// marked fields.
/// </summary>
[DataMembers(nameof(title), nameof(icon), nameof(template), nameof(reward))]
public sealed class ChallengeRow : SerializableObjectPersistent
{
    [SerializeField] public string title = "";
    [SerializeField] public Texture2D? icon;
    [SerializeField] public SceneObject? template;
    [SerializeField] private int reward = 3;
    public int Reward => reward;
}

public sealed class CommodityTransient : Transient<CommodityTransient>
{
    protected override void setup()
    {
        // Runs once the attributes are in, so the check keeps a stock value that came from a row
        // or the caller.
        if (!hasAttribute("stock")) setAttribute("stock", 0);
    }
}

/// <summary>
/// With all three options on, rows are indexed by key, and table values go both into the attributes
/// of the asset row with the same id and into its fields.
/// </summary>
public sealed class TestCommodityDatabase : PersistentDatabase<CommodityRow>
{
    protected override bool hasKeyAttribute => true;
    protected override bool mergeSerializableObjectsWithTsvData => true;
    protected override bool mergeSerializableObjectsWithTsvDataDirectly => true;
}

/// <summary>
/// Uses the base settings only, so rows can be found by id but not by key.
/// </summary>
public sealed class UnkeyedDatabase : PersistentDatabase<ChallengeRow> { }

public sealed class AssetFileDatabase : PersistentDatabase<CommodityRow>
{
    /// <summary>
    /// The name without extension of the JSON file that the asset file test writes under
    /// content/assets.
    /// </summary>
    protected override string? assetFile => "TestCommodities";
    protected override bool hasKeyAttribute => true;
}

public class DesignRowTests : RecordTest
{
    [Fact]
    public void a_table_row_turns_upper_case_booleans_and_reads_its_id()
    {
        // Only the fully upper-case word becomes a boolean, so "True" stays text. An id of 7.0 is
        // accepted as the integer 7.
        var row = new GenericPersistent(Obj("""{"id":7.0,"locked":"TRUE","label":"True"}"""));
        Assert.Equal(7, row.getId());
        Assert.True(row.getAttribute<bool>("locked"));
        Assert.Equal("True", row.getAttribute<string>("label"));
        Assert.Equal(0, row.getAttribute<int>("missing"));
        // An absent attribute gives the type's default, but a present one that cannot be converted
        // throws.
        Assert.Throws<InvalidCastException>(() => row.getAttribute<int>("label"));
    }

    [Theory]
    [InlineData("""{"name":""}""", "Persistent must contains id.")]
    [InlineData("""{"id":""}""", null)]
    public void a_row_without_a_usable_id_fails(string json, string? message)
    {
        // Construction accepts a row without a usable id; the error comes only when the id is
        // read.
        var row = new GenericPersistent(Obj(json));
        var e = Assert.ThrowsAny<Exception>(() => row.getId());
        // A null message marks the case where the id is present but empty, which fails as a format
        // error and not with the message for a missing id.
        if (message is not null) Assert.Equal(message, e.Message);
        else Assert.IsType<FormatException>(e);
    }

    [Fact]
    public void extraction_puts_values_in_attributes_and_scene_objects_in_the_side_table()
    {
        var tpl = new SceneObject("tpl");
        var row = new CommodityRow { itemName = "Apple", basePrice = 10, key = "apple", commodityType = CommodityKind.Fish, icon = new Texture2D(1, 1), template = tpl };
        row.load();
        // Neither the texture, the scene object nor the list appears among the JSON attributes.
        // Only the scene object can still be fetched by name, and it comes back as the same
        // object.
        Assert.Equal(new[] { "itemName", "basePrice", "key", "commodityType", "locked" }, row.getAttributes().Select(kv => kv.Key).ToArray());
        Assert.Equal(2, row.getAttribute<int>("commodityType"));
        Assert.False(row.getAttribute<bool>("locked"));
        Assert.False(row.hasAttribute("icon"));
        Assert.Null(row.getAttribute<Texture2D>("icon"));
        Assert.Same(tpl, row.getAttribute<SceneObject>("template"));
        Assert.False(row.hasAttribute("phases"));
        Assert.False(row.hasAttribute("unmarked"));
        Assert.Equal(0f, row.getAttribute<float>("absent"));
    }

    [Fact]
    public void a_plain_row_finds_every_live_engine_object_and_private_marked_fields()
    {
        var icon = new Texture2D(1, 1);
        // template stays null and therefore gives no attribute. The title "FALSE" shows that the
        // boolean rule applies to any text field, whatever its meaning.
        var row = new ChallengeRow { title = "FALSE", icon = icon };
        // Attributes exist only after load(), so asking earlier is an error and not an empty
        // result.
        Assert.Throws<InvalidOperationException>(() => row.getAttributes());
        row.load();
        Assert.Same(icon, row.getAttribute<Texture2D>("icon"));
        Assert.False(row.hasAttribute("template"));
        Assert.False(row.getAttribute<bool>("title"));
        Assert.Equal(3, row.getAttribute<int>("reward"));
    }

    [Fact]
    public void direct_merge_writes_fields_and_a_second_load_reads_them_again()
    {
        var row = new CommodityRow { basePrice = 10 };
        row.load();
        row.mergeAttributes(Obj("""{"extra":1}"""));
        // Writes to the fields only: the number 3 becomes Animal, the unknown name is skipped, and
        // the id stays 0. The attributes still say 10 until the next load.
        row.mergeAttributesDirectly(Obj("""{"commodityType":3,"basePrice":12,"nothing":5,"id":99}"""));
        Assert.Equal(CommodityKind.Animal, row.commodityType);
        Assert.Equal(12f, row.basePrice);
        Assert.Equal(0, row.getId());
        Assert.Equal(10f, row.getAttribute<float>("basePrice"));
        // A second load rebuilds the attributes from the fields. That brings in the new price of
        // 12 and drops extra, which had no field behind it.
        row.load();
        Assert.False(row.hasAttribute("extra"));
        Assert.Equal(12f, row.getAttribute<float>("basePrice"));
        Assert.ThrowsAny<Exception>(() => row.mergeAttributesDirectly(Obj("""{"basePrice":"lots"}""")));
    }

    [Fact]
    public void keys_come_from_attributes_or_fields()
    {
        var row = new CommodityRow { key = "apple" };
        row.load();
        // The key is found whether the field or the JSON attributes are asked. A row built from
        // JSON alone has no such field, so there it has to come from the attributes.
        Assert.Equal("apple", PersistentAttributeExtension.getKey(row, "key"));
        Assert.Equal("apple", PersistentAttributeExtension.getKey(row, "key", useJsonObject: true));
        Assert.Null(PersistentAttributeExtension.getKey(row, "nope"));
        Assert.Equal("x", PersistentAttributeExtension.getKey(new GenericPersistent(Obj("""{"id":1,"key":"x"}""")), "key"));
    }
}

public class TsvLoaderTests : RecordTest
{
    [Fact]
    public void crlf_and_lf_files_give_the_same_rows_and_blank_lines_are_skipped()
    {
        var lf = new JsonArray();
        var crlf = new JsonArray();
        TsvLoader.onCompleteLoadTSVToJsonArray("id\tname\tprice\n1\tapple\t2.5\n\n2\tpear\t3\n", lf, false);
        // The line holding only spaces must be skipped like the empty one; otherwise it would add
        // a row without an id.
        TsvLoader.onCompleteLoadTSVToJsonArray("id\tname\tprice\r\n1\tapple\t2.5\r\n  \r\n2\tpear\t3\r\n", crlf, false);
        Assert.Equal(lf.ToJsonString(), crlf.ToJsonString());
        Assert.Equal("""[{"id":1,"name":"apple","price":2.5},{"id":2,"name":"pear","price":3}]""", lf.ToJsonString());
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void every_line_end_gives_the_same_rows(string end)
    {
        var rows = new JsonArray();
        // The empty last part makes the text end with a line end, which must not produce a third
        // row.
        TsvLoader.onCompleteLoadTSVToJsonArray(string.Join(end, "id\tname", "1\tapple", "2\tpear", ""), rows, false);
        Assert.Equal("""[{"id":1,"name":"apple"},{"id":2,"name":"pear"}]""", rows.ToJsonString());
    }

    [Fact]
    public void a_lone_cr_stays_in_its_cell_when_the_file_has_lf_line_ends()
    {
        // A lone CR ends a line only when the text has no LF. This text has LF, so the CR belongs
        // to the cell.
        var rows = new JsonArray();
        TsvLoader.onCompleteLoadTSVToJsonArray("id\tname\n1\ta\rb\n", rows, false);
        Assert.Equal("a\rb", rows[0]!["name"]!.GetValue<string>());
    }

    /// <summary>
    /// A comma counts as a thousands separator only when groups of exactly three digits follow.
    /// "1,0000" has four and "12,34.5" has two, so both stay text; reading them as numbers would
    /// change the value without notice.
    /// </summary>
    [Theory]
    [InlineData("1,5")]
    [InlineData("0,75")]
    [InlineData("-2,5")]
    [InlineData("1,0000")]
    [InlineData("12,34.5")]
    public void a_comma_that_does_not_separate_thousands_keeps_the_cell_as_text_with_a_warning_naming_where(string cell)
    {
        var rows = new JsonArray();
        TsvLoader.onCompleteLoadTSVToJsonArray($"id\tprice\n1\t2.5\n2\t{cell}\n", rows, false, "DatabaseRack.tsv");
        Assert.Equal(cell, rows[1]!["price"]!.GetValue<string>());
        var warning = Assert.Single(Logs.Messages(LogLevel.Warning));
        Assert.Contains("DatabaseRack.tsv", warning);
        // The row number counts data rows from 1 without the header, so the third line of the text
        // is row 2.
        Assert.Contains("row 2", warning);
        Assert.Contains("\"price\"", warning);
        Assert.Contains(cell, warning);
    }

    [Theory]
    [InlineData("1,000", 1000f)]
    [InlineData("12,345,678.5", 12345678.5f)]
    [InlineData("-1,000", -1000f)]
    [InlineData("999", 999f)]
    public void thousands_separators_still_read_as_numbers_without_a_warning(string cell, float value)
    {
        Assert.Equal(value, TsvLoader.getConvertedResult(false, cell).GetValue<float>());
        Assert.Empty(Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void short_rows_lack_trailing_keys_and_header_only_files_are_empty()
    {
        var rows = new JsonArray();
        // The row has two cells for three columns, so b is left out entirely and not stored as
        // null or empty text.
        TsvLoader.onCompleteLoadTSVToJsonArray("id\ta\tb\n1\tx", rows, false);
        Assert.Equal("""[{"id":1,"a":"x"}]""", rows.ToJsonString());
        var none = new JsonArray();
        TsvLoader.onCompleteLoadTSVToJsonArray("id\ta", none, false);
        // Text without even a header is accepted and adds no rows.
        TsvLoader.onCompleteLoadTSVToJsonArray("", none, false);
        Assert.Empty(none);
    }

    /// <summary>
    /// Spaces around a number are ignored, and only lower-case true and false become booleans here.
    /// "TRUE" stays text at this stage and is turned into a boolean later, when a row is built from
    /// it. Hexadecimal, "Infinity" and "null" stay text.
    /// </summary>
    [Theory]
    [InlineData("1", "1")]
    [InlineData("1.5", "1.5")]
    [InlineData(" 7 ", "7")]
    [InlineData("-2e3", "-2000")]
    [InlineData("1,000", "1000")]
    [InlineData("true", "true")]
    [InlineData("false", "false")]
    [InlineData("TRUE", "\"TRUE\"")]
    [InlineData("True", "\"True\"")]
    [InlineData("null", "\"null\"")]
    [InlineData("", "\"\"")]
    [InlineData("12abc", "\"12abc\"")]
    [InlineData("0x10", "\"0x10\"")]
    [InlineData("Infinity", "\"Infinity\"")]
    public void cells_convert_as_numbers_booleans_or_text(string cell, string json)
        => Assert.Equal(json, TsvLoader.getConvertedResult(false, cell).ToJsonString());

    [Fact]
    public void numbers_ignore_the_current_culture()
    {
        var old = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German number format swaps the roles of dot and comma, so a parser that used the
            // current culture would misread "1.5" and "1,000".
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1.5", TsvLoader.getConvertedResult(false, "1.5").ToJsonString());
            Assert.Equal("\"1,5\"", TsvLoader.getConvertedResult(false, "1,5").ToJsonString());
            Assert.Equal("1000", TsvLoader.getConvertedResult(false, "1,000").ToJsonString());
            Assert.Equal("\"1.2.3\"", TsvLoader.getConvertedResult(false, "1.2.3").ToJsonString());
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void a_cell_number_reads_as_int_and_as_text_and_everything_can_stay_text()
    {
        // The pattern matches whatever the node is and only gives it a name, so the null branch is
        // not taken.
        var row = new GenericPersistent(TsvLoader.getConvertedResult(false, "1") is var n ? new JsonObject { ["id"] = n } : null!);
        Assert.Equal(1, row.getAttribute<int>("id"));
        Assert.Equal("1", row.getAttribute<string>("id"));
        Assert.Equal("\"1\"", TsvLoader.getConvertedResult(true, "1").ToJsonString());
    }

    /// <summary>
    /// The first text has more cells in a row than the header has columns, the second names a
    /// column twice. Neither can be mapped to distinct keys, so the loader throws.
    /// </summary>
    [Theory]
    [InlineData("id\ta\n1\tx\ty\n")]
    [InlineData("id\tid\n1\t2\n")]
    public void broken_layouts_fail_instead_of_hanging(string text)
        => Assert.Throws<InvalidDataException>(() => TsvLoader.onCompleteLoadTSVToJsonArray(text, new JsonArray(), false));

    [Fact]
    public async Task files_are_read_on_a_later_frame_and_missing_ones_fail_with_a_warning()
    {
        OnMainThread();
        var path = Path.Combine(TempDir, "t.tsv");
        File.WriteAllText(path, "id\tname\n1\tapple\n");
        var task = new TsvLoader().toJsonArrayAsync(path);
        // The read must not finish within the call itself. At least one frame has to be stepped
        // before the rows are there.
        Assert.False(task.IsCompleted);
        Assert.True(StepUntilDone(task) >= 1);
        Assert.Equal("""[{"id":1,"name":"apple"}]""", (await task).ToJsonString());

        var missing = StepUntilDone(() => new TsvLoader().toJsonArrayAsync(Path.Combine(TempDir, "none.tsv")));
        Assert.True(missing.IsFaulted);
        Assert.True(Logs.Contains("Error in Load TSV: load file by URL error: ", LogLevel.Warning));
    }

    [Fact]
    public void paths_resolve_into_the_packaged_tables_folder()
    {
        // For a relative path only the file name counts, and its folders are dropped in favour of
        // the tables folder. A rooted path is used as it stands, which is what lets the tests
        // below load from TempDir.
        Assert.Equal(Path.Combine(TsvLoader.tablesFolder, "DatabaseRack.tsv"), TsvLoader.resolvePath("some/folder/DatabaseRack.tsv"));
        var rooted = Path.Combine(TempDir, "x.tsv");
        Assert.Equal(rooted, TsvLoader.resolvePath(rooted));
    }
}

public class PersistentDatabaseTests : RecordTest
{
    /// <summary>
    /// Writes a table into the test's own folder and returns the full path for setTsvFilePath.
    /// </summary>
    private string Table(string name, string text)
    {
        var path = Path.Combine(TempDir, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static CommodityRow Row(int id, string key, float price)
    {
        // itemName repeats the key, which lets a test see that a value came from the asset row
        // when its table has no itemName column.
        var r = new CommodityRow { key = key, basePrice = price, itemName = key };
        r.setId(id);
        return r;
    }

    [Fact]
    public void a_25_row_table_loads_in_three_frame_batches()
    {
        OnMainThread();
        var text = "id\tkey\n" + string.Join("\n", Enumerable.Range(1, 25).Select(i => $"{i}\tk{i}")) + "\n";
        var db = new UnkeyedDatabase();
        db.setTsvFilePath(Table("t25.tsv", text));
        // Ten rows are added per frame, so 25 rows take batches of 10, 10 and 5.
        var task = db.load(10);
        var counts = new List<int>();
        int frames = 0;
        // The frame limit ends the loop if the load gets stuck, and the assertion after it then
        // fails instead of the test hanging.
        while (!task.IsCompleted && frames < 200)
        {
            Step();
            frames++;
            counts.Add(db.getTsvData().Count);
        }
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        // Leading zeros are dropped to check the batch sizes first; the full list below also fixes
        // the frame in which the first rows appear.
        var growing = counts.SkipWhile(c => c == 0).ToList();
        Assert.Equal(new[] { 10, 20, 25 }, growing.Take(3).ToArray());
        // The file is read in the frame after the load begins; then ten rows a frame.
        Assert.Equal(new[] { 0, 10, 20, 25 }, counts.ToArray());
    }

    [Fact]
    public void asset_and_table_rows_merge_and_the_table_wins()
    {
        OnMainThread();
        var db = new TestCommodityDatabase();
        // Id 1 is in both sources, 2 only among the assets and 3 only in the table, which covers
        // the three ways a row can arrive.
        db.setSerializableObjectsList(new[] { Row(1, "apple", 10), Row(2, "pear", 5) });
        db.setTsvFilePath(Table("c.tsv", "id\tkey\tbasePrice\tseason\n1\tapple\t12\tTRUE\n3\tplum\t4\tfalse\n"));
        var task = StepUntilDone(() => db.load());
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());

        var apple = db.findSerializableObjectPersistentById(1)!;
        Assert.Equal(12f, apple.getAttribute<float>("basePrice"));
        // The attribute and the field must agree after the merge: the table's 12 replaces 10 in
        // both, while the pear has no table row and keeps 5.
        Assert.Equal(12f, apple.basePrice);
        Assert.True(apple.getAttribute<bool>("season"));
        Assert.Equal(5f, db.findSerializableObjectPersistentById(2)!.basePrice);
        Assert.Same(apple, db.findSerializableObjectPersistentByKey("apple"));
        Assert.Equal(3, db.findTsvPersistentByKey("plum")!.getId());
        Assert.Null(db.findTsvPersistentById(2));

        // The record combines both sources: basePrice from the table, itemName from the asset row,
        // and stock from the record's own setup.
        var record = db.createTransient<CommodityTransient>(1);
        Assert.Equal(12f, record.getAttribute<float>("basePrice"));
        Assert.Equal("apple", record.getAttribute<string>("itemName"));
        Assert.Equal(1, record.getPersistentId());
        Assert.Equal(0, record.getAttribute<int>("stock"));
        // No row has the id 42, yet a record is made. It remembers that id but gets no design
        // values.
        var fromNothing = db.createTransient<CommodityTransient>(42, trackInstance: false);
        Assert.Equal(42, fromNothing.getPersistentId());
        Assert.False(fromNothing.hasAttribute("basePrice"));
    }

    [Fact]
    public void an_unkeyed_database_finds_nothing_by_key()
    {
        OnMainThread();
        var db = new UnkeyedDatabase();
        db.setTsvFilePath(Table("u.tsv", "id\tkey\n1\ta\n"));
        var task = StepUntilDone(() => db.load());
        // The table does have a key column, but this database does not index by it, so the lookup
        // gives null. A null key is an error in any case.
        Assert.Null(db.findTsvPersistentByKey("a"));
        Assert.NotNull(db.findTsvPersistentById(1));
        Assert.Throws<ArgumentNullException>(() => db.findTsvPersistentByKey(null!));
    }

    /// <summary>
    /// The cases are a repeated id, a repeated key, a row too short to have a key, and swapped
    /// columns that put "a" in the id. In the first three, the first row is valid.
    /// </summary>
    [Theory]
    [InlineData("id\tkey\n1\ta\n1\tb\n", "two table rows have the id 1")]
    [InlineData("id\tkey\n1\ta\n2\ta\n", "two table rows have the key 'a'")]
    [InlineData("id\tkey\n1\ta\n2\n", "has no 'key'")]
    [InlineData("key\tid\n1\ta\n", "is not an integer")]
    public void a_failed_load_leaves_no_half_filled_table(string text, string logged)
    {
        OnMainThread();
        var db = new TestCommodityDatabase();
        db.setSerializableObjectsList(new[] { Row(1, "a", 1) });
        db.setTsvFilePath(Table("bad.tsv", text));
        var task = StepUntilDone(() => db.load());
        Assert.True(task.IsFaulted);
        // Valid rows read before the bad one have to go as well, while the asset rows loaded
        // earlier stay available.
        Assert.Empty(db.getTsvData());
        Assert.Null(db.findTsvPersistentById(1));
        Assert.NotNull(db.findSerializableObjectPersistentById(1));
        Assert.True(Logs.Contains(logged, LogLevel.Error));
    }

    [Fact]
    public void duplicate_asset_ids_are_refused()
    {
        OnMainThread();
        var db = new TestCommodityDatabase();
        db.setSerializableObjectsList(new[] { Row(1, "a", 1), Row(1, "b", 2) });
        var task = StepUntilDone(() => db.load());
        Assert.True(task.IsFaulted);
        // Neither of the two rows is kept, so there is no silent choice between them.
        Assert.Empty(db.getSerializableObjects());
        Assert.True(Logs.Contains("two design rows have the id 1", LogLevel.Error));
    }

    [Fact]
    public void a_missing_file_fails_the_load_and_a_later_load_reads_it()
    {
        OnMainThread();
        var db = new TestCommodityDatabase();
        db.setSerializableObjectsList(new[] { Row(1, "a", 1) });
        var path = Path.Combine(TempDir, "late.tsv");
        db.setTsvFilePath(path);
        // The asset rows are in place although the table is missing. The failure must not mark the
        // table as loaded, or the next load would skip it.
        var first = StepUntilDone(() => db.load());
        Assert.True(first.IsFaulted);
        Assert.NotNull(db.findSerializableObjectPersistentById(1));

        File.WriteAllText(path, "id\tkey\tbasePrice\n1\ta\t9\n");
        // Only the table is still needed. Its price of 9 is merged over the asset row that the
        // failed load left behind.
        var second = StepUntilDone(() => db.load());
        Assert.True(second.IsCompletedSuccessfully, second.Exception?.ToString());
        Assert.Equal(9f, db.findSerializableObjectPersistentById(1)!.basePrice);

        // A third load reads no file and waits for no frame.
        File.Delete(path);
        // No frame is stepped here: with both sources loaded, the returned task is already
        // complete, and the deleted file is not missed.
        var third = db.load();
        Assert.True(third.IsCompletedSuccessfully);
    }

    [Fact]
    public void rows_come_from_a_design_asset_file_with_resource_references()
    {
        OnMainThread();
        var icon = new Texture2D(2, 2, "apple-icon");
        // Registered under the same path that the JSON gives as icon, so the row can get the real
        // texture in place of the text.
        Resources.Register("Sprites/Apple", icon);
        var assets = Path.Combine(TempDir, "content", "assets");
        Directory.CreateDirectory(assets);
        AppPaths.SetContent(Path.Combine(TempDir, "content"));
        // The second row leaves out price, type and icon, which shows that a design row need not
        // fill every field.
        File.WriteAllText(Path.Combine(assets, "TestCommodities.json"),
            """{"rows":[{"id":1,"key":"apple","itemName":"Apple","basePrice":10,"commodityType":1,"icon":"Sprites/Apple"},{"id":2,"key":"pear","itemName":"Pear"}]}""");
        var db = new AssetFileDatabase();
        var task = StepUntilDone(() => db.load());
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        var apple = db.findSerializableObjectPersistentByKey("apple")!;
        Assert.Equal(1, apple.getId());
        Assert.Same(icon, apple.icon);
        Assert.Equal(CommodityKind.Fruit, apple.commodityType);
        Assert.Equal("Pear", db.findSerializableObjectPersistentById(2)!.getAttribute<string>("itemName"));
    }

    [Fact]
    public void the_framework_database_table_lists_every_database()
    {
        Assert.Equal(45, FrameworkDatabases.all.Count);
        Assert.Equal("plot_key", FrameworkDatabases.find("PlotImageDatabase")!.keyAttribute);
        Assert.Equal("DatabaseGrowbed.tsv", FrameworkDatabases.find("DatabaseTidewellGrowbed")!.tableFile);
        // Together with the total above, this shows that no database name occurs twice, so a
        // lookup by name has one possible answer.
        Assert.Equal(45, FrameworkDatabases.all.Select(d => d.database).Distinct().Count());
    }
}

public class TsvListFormTests
{
    [Fact]
    public void the_list_form_reuses_rows_and_can_skip_the_header()
    {
        // The list already holds a row of three cells. The header has two columns, so it replaces
        // the first two cells, and the third stays: cells past the last column are not cleared.
        var rows = new List<List<JsonNode>> { new() { JsonValue.Create("old"), JsonValue.Create("old"), JsonValue.Create("kept") } };
        TsvLoader.onCompleteLoadTSV("id\tname\n1\tapple\n", rows, includeHeader: true, toStringAll: false);
        Assert.Equal(2, rows.Count);
        Assert.Equal(new[] { "\"id\"", "\"name\"", "\"kept\"" }, rows[0].Select(n => n.ToJsonString()).ToArray());
        var noHeader = new List<List<JsonNode>>();
        TsvLoader.onCompleteLoadTSV("id\tname\n1\tapple\n", noHeader, includeHeader: false, toStringAll: true);
        // Without the header only the data row is added, and with all cells kept as text the id is
        // "1" and not a number.
        Assert.Equal("\"1\"", Assert.Single(noHeader)[0].ToJsonString());
    }
}
