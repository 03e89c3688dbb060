using System.Text.Json.Nodes;
using Corvane.Core.Data.Persistent;
using Motrix;
using Motrix.Testing;

namespace Brindlemoor.Tests.Framework.Records;

/// <summary>
/// The design files are parsed once a process and their rows shared: a second database, in this world or the
/// next, gets the same rows without a parse or a frame; a caller cannot change the shared rows for the others;
/// a table changed on disk is read again.
/// </summary>
public class SharedDesignTablesTests : RecordTest
{
    private string Table(string name, string text)
    {
        var path = Path.Combine(TempDir, name);
        File.WriteAllText(path, text);
        return path;
    }

    private TestCommodityDatabase Loaded(string path)
    {
        var db = new TestCommodityDatabase();
        db.setTsvFilePath(path);
        var task = StepUntilDone(() => db.load());
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return db;
    }

    [Fact]
    public void a_second_database_and_a_second_world_get_the_same_rows_without_a_parse_or_a_frame()
    {
        OnMainThread();
        var path = Table("shared.tsv", "id\tkey\tbasePrice\n1\tapple\t12\n2\tpear\t5\n");
        var first = Loaded(path);
        int parses = SharedDesignTables.parses;

        var second = new TestCommodityDatabase();
        second.setTsvFilePath(path);
        var task = second.load();
        Assert.True(task.IsCompletedSuccessfully, "rows already parsed should be taken with no frame passing");
        Assert.Same(first.findTsvPersistentById(1), second.findTsvPersistentById(1));
        Assert.Same(first.findTsvPersistentByKey("pear"), second.findTsvPersistentByKey("pear"));

        // A new world of the same process sees the same rows.
        RestartEngine(o => o.InMemoryPrefs = true);
        OnMainThread();
        var third = Loaded(path);
        Assert.Same(first.findTsvPersistentById(2), third.findTsvPersistentById(2));
        Assert.Equal(parses, SharedDesignTables.parses);
        // Each database keeps its own indexes: emptying one leaves the others whole.
        second.getTsvData().Clear();
        Assert.Equal(2, third.getTsvData().Count);
    }

    [Fact]
    public void a_caller_cannot_change_the_shared_rows_for_the_others()
    {
        OnMainThread();
        var path = Table("guarded.tsv", "id\tkey\tbasePrice\n1\tapple\t12\n");
        var db = Loaded(path);
        var row = db.findTsvPersistentById(1)!;

        // A merge into a shared row is refused outright.
        Assert.Throws<InvalidOperationException>(() => row.mergeAttributes(JsonNode.Parse("""{"basePrice":99}""")!.AsObject()));
        Assert.Equal(12f, row.getAttribute<float>("basePrice"));

        // A write through the attributes it hands out is found at the next hand-out: logged, and the file read again.
        row.getAttributes()["basePrice"] = 99;
        var next = Loaded(path);
        Assert.True(Logs.Contains("were changed by a caller", LogLevel.Error));
        Assert.Equal(12f, next.findTsvPersistentById(1)!.getAttribute<float>("basePrice"));
        Assert.NotSame(row, next.findTsvPersistentById(1));
        // The record made from the table takes the file's value too.
        Assert.Equal(12f, next.findTsvPersistentByKey("apple")!.getAttribute<float>("basePrice"));
    }

    [Fact]
    public void a_table_changed_on_disk_is_read_again_and_a_tests_own_table_is_its_own()
    {
        OnMainThread();
        var path = Table("changing.tsv", "id\tkey\tbasePrice\n1\tapple\t12\n");
        var before = Loaded(path);
        File.WriteAllText(path, "id\tkey\tbasePrice\n1\tapple\t7\n3\tplum\t4\n");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
        var after = Loaded(path);
        Assert.Equal(7f, after.findTsvPersistentById(1)!.getAttribute<float>("basePrice"));
        Assert.NotNull(after.findTsvPersistentByKey("plum"));
        // The database loaded before keeps what it read.
        Assert.Equal(12f, before.findTsvPersistentById(1)!.getAttribute<float>("basePrice"));

        // Another file of the same name elsewhere is another table.
        var elsewhere = Path.Combine(TempDir, "other");
        Directory.CreateDirectory(elsewhere);
        var own = Loaded(Table(Path.Combine("other", "changing.tsv"), "id\tkey\tbasePrice\n1\tapple\t1\n"));
        Assert.Equal(1f, own.findTsvPersistentById(1)!.getAttribute<float>("basePrice"));
    }

    [Fact]
    public void a_design_asset_is_parsed_once_and_each_database_makes_its_own_rows_from_it()
    {
        OnMainThread();
        var assets = Path.Combine(TempDir, "content", "assets");
        Directory.CreateDirectory(assets);
        AppPaths.SetContent(Path.Combine(TempDir, "content"));
        File.WriteAllText(Path.Combine(assets, "TestCommodities.json"), """{"rows":[{"id":1,"key":"apple","itemName":"Apple","basePrice":10}]}""");
        var first = new AssetFileDatabase();
        Assert.True(StepUntilDone(() => first.load()).IsCompletedSuccessfully);
        int parses = SharedDesignTables.parses;

        var second = new AssetFileDatabase();
        var task = second.load();
        Assert.True(task.IsCompletedSuccessfully, "an asset already parsed should be taken with no frame passing");
        Assert.Equal(parses, SharedDesignTables.parses);
        var mine = second.findSerializableObjectPersistentByKey("apple")!;
        Assert.NotSame(first.findSerializableObjectPersistentByKey("apple"), mine);
        // A row is the database's own to change.
        mine.basePrice = 3;
        Assert.Equal(10f, first.findSerializableObjectPersistentByKey("apple")!.basePrice);
    }
}
