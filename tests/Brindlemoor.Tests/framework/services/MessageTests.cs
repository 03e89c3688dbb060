/*
 * Checks the message table, the label that pops up over a head, and the docs pages by running the
 * real components on small tables written to a temp folder and on the shipped ones. The database
 * tests start a load on the main thread, step frames until its task ends, and only then query. The
 * label tests wake a wired canvas, call a show method and advance fixed frames of 1/60 s, reading
 * scale, position and alpha as they go. Components are attached to inactive objects and their
 * fields set first, because waking already uses those fields.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework.Records;
using Corvane.Dazu.Modules.Message;
using Motrix;
using Motrix.UI;

namespace Brindlemoor.Tests.Framework.Services;

public class MessageDatabaseTests : RecordTest
{
    /// <summary>
    /// Returns the full path inside TempDir, which the database accepts as its tsvFilePath. A
    /// second call with the same name in one test overwrites the first table.
    /// </summary>
    private string Table(string name, string text)
    {
        var path = Path.Combine(TempDir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Starts the load without awaiting it and steps frames until the task is done, so the returned
    /// database can be queried at once. The assertion puts the task's exception in the failure
    /// text; without it a failed load would surface later as missing rows.
    /// </summary>
    private MessageDatabase Loaded(string tsvFilePath)
    {
        OnMainThread();
        var db = new MessageDatabase { tsvFilePath = tsvFilePath };
        var task = db.load(10);
        StepUntilDone(task);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return db;
    }

    [Fact]
    public void Messages_are_grouped_by_type_in_table_order_and_a_reload_does_not_repeat_them()
    {
        // The ids run 7, 2, 5 on purpose: file order gives Hello then 42, while sorting by id
        // would give 42 then Hello. The number-like 42 must also come back as text.
        var db = Loaded(Table("m.tsv", "id\tmessageType\tmessage\n7\tgreet\tHello\n2\tbye\tSee you\n5\tgreet\t42\n"));
        Assert.Equal(new[] { "Hello", "42" }, db.getMessagesWithType("greet"));
        Assert.Equal(new[] { "See you" }, db.getMessagesWithType("bye"));
        Assert.Empty(db.getMessagesWithType("shout"));

        // Loads again into the same instance. If rows were appended to the old groups, greet would
        // hold 4 lines instead of 2.
        var again = db.load(10);
        StepUntilDone(again);
        Assert.Equal(2, db.getMessagesWithType("greet").Count);
    }

    [Fact]
    public void The_shipped_table_has_lines_for_every_customer_message_type()
    {
        var db = Loaded("MessageDatabase.tsv");
        foreach (var type in new[] { "customer-buy", "customer-not-buy", "customer-no-path-to-rack", "customer-no-path-to-cashier", "customer-no-path-to-home", "customer-stall-stock-empty" })
        {
            var lines = db.getMessagesWithType(type);
            // Two lines per type is the least the shipped table may hold; the message names the
            // type that falls short, since the loop covers six.
            Assert.True(lines.Count >= 2, $"'{type}' has {lines.Count} lines");
            Assert.All(lines, l => Assert.False(string.IsNullOrWhiteSpace(l)));
        }
    }

    [Fact]
    public void The_randomizer_picks_only_lines_of_the_asked_type_and_null_for_an_unknown_type()
    {
        var db = Loaded(Table("m.tsv", "id\tmessageType\tmessage\n1\tgreet\tHello\n2\tgreet\tHi\n3\tbye\tSee you\n"));
        var obj = new SceneObject("Messages");
        // Kept inactive until messageDatabase is set, because the manager starts reading its table
        // once it wakes.
        obj.SetActive(false);
        var manager = obj.AddComponent<MessageRandomizerManager>();
        manager.messageDatabase = db;
        obj.SetActive(true);
        StepUntil(manager.isLoaded, "the manager never finished reading its table");

        Assert.Same(manager, MessageRandomizerManager.getInstance());
        // Forty draws make a missing line practically impossible: with two equally likely lines
        // the chance is about 2 in 2^40. Comparing whole sets also catches a stray "See you" or a
        // null, either of which would add a third element.
        var picks = Enumerable.Range(0, 40).Select(_ => manager.getRandomMessage("greet")).ToHashSet();
        Assert.Equal(new HashSet<string?> { "Hello", "Hi" }, picks);
        Assert.Null(manager.getRandomMessage("shout"));
    }
}

public class HeadOverMessageTests : FrameworkTest
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Where Build places the label; the bounce is measured as an offset from this point and must
    /// end exactly on it.
    /// </summary>
    private static readonly Vector3 Rest = new(0f, 40f, 0f);

    /// <summary>
    /// Wires label and curve while the canvas is inactive, then wakes it, so the component reads
    /// the label's resting position and colour from finished fields. The label's alpha is 0.8
    /// rather than 1, which lets the tests tell a return to its own alpha from a plain 1.
    /// </summary>
    private static HeadOverMessage Build(AnimationCurve? curve = null)
    {
        var canvas = UIFactory.CreateCanvas("Head", new Vector2(400, 200));
        canvas.SceneObject.SetActive(false);
        var label = UIFactory.CreateLabel("Text", canvas.Transform, "placeholder", new Vector2(Rest.X, Rest.Y), new Vector2(300, 60));
        label.color = new Color(1f, 0.9f, 0.2f, 0.8f);
        var head = canvas.SceneObject.AddComponent<HeadOverMessage>();
        head.messageText = label;
        head.bounceCurve = curve;
        canvas.SceneObject.SetActive(true);
        return head;
    }

    /// <summary>
    /// Share of the label's own alpha, so 1 means fully shown although the raw value is then 0.8.
    /// </summary>
    private static float Alpha(HeadOverMessage m) => m.messageText!.color.a / 0.8f;

    [Fact]
    public void Waking_clears_the_text_and_hides_it_keeping_its_colour()
    {
        var m = Build();
        Assert.Equal("", m.messageText!.text);
        Assert.Equal(0f, m.messageText.color.a);
        Assert.Equal(0.9f, m.messageText.color.g, 4);
    }

    [Fact]
    public void A_message_is_fully_shown_after_the_bounce_holds_three_seconds_and_fades_in_a_fifth()
    {
        var m = Build();
        m.showMessage("Lovely carrots!");
        // No frame has run yet: showMessage itself puts the label at scale zero and 10 units below
        // its rest, at Y 30, so it can't flash at full size first.
        Assert.Equal(Vector3.Zero, m.messageText!.Transform.LocalScale);
        Assert.Equal(Rest.Y - 10f, m.messageText.Transform.LocalPosition.Y, 3);

        var alpha = new List<float>();
        // 240 frames are 4 s, enough to cover the bounce (0.5 s), the hold (3 s) and the fade (0.2
        // s), which end at 3.7 s.
        for (int i = 0; i < 240; i++) { Step(1, Dt); alpha.Add(Alpha(m)); }

        // Entry 0 is taken after the first step, so a time maps to its frame count minus one: 0.5
        // s is frame 30, index 29, and 3.5 s is index 209.
        int At(float seconds) => (int)MathF.Round(seconds / Dt) - 1;
        Assert.InRange(alpha[At(0.25f)], 0.4f, 0.6f);
        Assert.Equal(1f, alpha[At(0.5f)], 4);
        Assert.Equal(1f, alpha[At(3.5f)], 4);
        Assert.InRange(alpha[At(3.6f)], 0.2f, 0.8f);
        // Reads one frame past 3.7 s (index 222), because summed float steps may end the fade a
        // frame late. The fade only takes the alpha to zero; the text itself stays.
        Assert.Equal(0f, alpha[At(3.7f) + 1]);
        Assert.Equal("Lovely carrots!", m.messageText.text);
        Assert.Equal(Vector3.One, m.messageText.Transform.LocalScale);
        Assert.Equal(Rest, m.messageText.Transform.LocalPosition);
    }

    [Fact]
    public void An_overshooting_curve_grows_the_label_past_full_size_but_never_lifts_it_above_its_rest()
    {
        // The curve peaks at 1.3 before settling at 1. Scale follows it past 1.2, but a position
        // following it unclamped from 30 towards 40 would reach 43, above the rest height.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 1.3f), new Keyframe(1f, 1f));
        var m = Build(curve);
        m.showMessage("Too dear!");
        float maxScale = 0f, maxY = float.MinValue;
        for (int i = 0; i < 30; i++)
        {
            Step(1, Dt);
            maxScale = MathF.Max(maxScale, m.messageText!.Transform.LocalScale.X);
            maxY = MathF.Max(maxY, m.messageText.Transform.LocalPosition.Y);
        }
        Assert.True(maxScale > 1.2f, $"largest scale {maxScale}");
        Assert.True(maxY <= Rest.Y + 1e-4f, $"highest position {maxY}");
    }

    [Fact]
    public void A_new_message_replaces_the_one_being_shown_instead_of_fading_it_out_early()
    {
        var m = Build();
        m.showMessage("first");
        // At 3 s the first message is still in its hold and would fade from 3.5 to 3.7 s. Two
        // seconds later its timer would have run out, while the second message is only 2 s old;
        // two more seconds take that one past 3.7 s as well.
        Step(60 * 3, Dt);
        m.showMessage("second");
        Step(60 * 2, Dt); // the first one would have faded by now
        Assert.Equal("second", m.messageText!.text);
        Assert.Equal(1f, Alpha(m), 4);
        Step(60 * 2, Dt);
        Assert.Equal(0f, Alpha(m));
    }

    [Fact]
    public void A_static_message_stays_until_hidden_even_over_a_running_show()
    {
        var m = Build();
        m.showMessage("chatter");
        // Ten frames leave the first show in mid-bounce, with the label still below full size. The
        // static message has to stop that run and set full scale itself, then outlast the 3.7 s a
        // timed message lives.
        Step(10, Dt);
        m.showStaticMessage("Press E to work the till");
        Step(60 * 5, Dt);
        Assert.Equal("Press E to work the till", m.messageText!.text);
        Assert.Equal(1f, Alpha(m), 4);
        Assert.Equal(Vector3.One, m.messageText.Transform.LocalScale);

        m.hideMessage();
        // Checked without a step in between: hiding clears text and alpha at once, unlike the
        // timed fade, which leaves the text in place.
        Assert.Equal("", m.messageText.text);
        Assert.Equal(0f, Alpha(m));
    }

    [Fact]
    public void A_random_message_of_a_type_without_lines_shows_an_empty_text()
    {
        var m = Build();
        Assert.Null(m.getRandomMessage("customer-buy")); // no randomizer in the scene
        // The missing line becomes an empty string rather than null, and the show still runs:
        // after 30 frames the label is fully opaque with nothing written on it.
        m.showRandomMessage("customer-buy");
        Step(30, Dt);
        Assert.Equal("", m.messageText!.text);
        Assert.Equal(1f, Alpha(m), 4);
    }
}

public class DocsTipsTests : RecordTest
{
    private string Table(string name, string text)
    {
        var path = Path.Combine(TempDir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Builds an asset row whose description is derived from its title. The id goes through setId,
    /// apart from the initializer.
    /// </summary>
    private static PersistentDocsTips Page(int id, string key, string title, int level)
    {
        var p = new PersistentDocsTips { key = key, content_title = title, content_desc = title + " text", requiredChapterToUnlock = level };
        p.setId(id);
        return p;
    }

    /// <summary>
    /// A null tsv stands for a table with only its header, so every page then comes from the asset
    /// rows. Those are handed over before load, which brings both sources together.
    /// </summary>
    private DatabaseDocsTips Loaded(string? tsv, params PersistentDocsTips[] assetRows)
    {
        OnMainThread();
        var db = new DatabaseDocsTips { tsvFilePath = tsv ?? Table("empty.tsv", "id\tkey\tcontent_title\tcontent_desc\trequiredChapterToUnlock\n") };
        db.setSerializableObjectsList(assetRows);
        var task = db.load(10);
        StepUntilDone(task);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return db;
    }

    [Fact]
    public void File_rows_win_over_asset_rows_and_asset_rows_fill_in_the_rest()
    {
        var db = Loaded(Table("d.tsv", "id\tkey\tcontent_title\tcontent_desc\trequiredChapterToUnlock\n" +
                                       "1\tcheckout\tWorking the till\tScan, then pay.\t2\n" +
                                       "2\tfeedback\tFeedback\tTell us.\t1\n"),
            Page(1, "checkout", "Old till page", 9), Page(5, "grow-beds", "Grow beds", 3));

        // The key list holds only file rows here: grow-beds is absent from it, yet its title and
        // chapter are still found by key. For checkout, the file's chapter 2 replaces the asset's
        // 9.
        Assert.Equal(new[] { "checkout", "feedback" }, db.getListOfContentKeys());
        Assert.Equal("Working the till", db.getContentTitleDocsTips("checkout"));
        Assert.Equal("Scan, then pay.", db.getContentDescDocsTips("checkout"));
        Assert.Equal(2, db.getRequiredChapterToUnlock("checkout"));
        Assert.Equal("Grow beds", db.getContentTitleDocsTips("grow-beds"));
        Assert.Equal(3, db.getRequiredChapterToUnlock("grow-beds"));
        Assert.Null(db.getContentTitleDocsTips("nowhere"));
        Assert.Null(db.getContentDescDocsTips("nowhere"));
        // An unknown key gives chapter 0, not an exception; shipped pages must have at least 1, so
        // the two can't be confused.
        Assert.Equal(0, db.getRequiredChapterToUnlock("nowhere"));
    }

    [Fact]
    public void Without_file_rows_the_keys_are_the_asset_rows_in_list_order()
    {
        // Ids 4 and 2 are given in descending order, so a list sorted by id would fail.
        var db = Loaded(null, Page(4, "livestock", "Livestock", 3), Page(2, "restocking", "Restocking", 1));
        Assert.Equal(new[] { "livestock", "restocking" }, db.getListOfContentKeys());
    }

    [Fact]
    public void The_shipped_pages_include_the_feedback_and_bug_report_forms()
    {
        var db = Loaded("DatabaseDocsTips.tsv");
        var keys = db.getListOfContentKeys();
        Assert.Contains(DatabaseDocsTips.FEEDBACK_CONTENT_KEY, keys);
        Assert.Contains(DatabaseDocsTips.BUG_REPORT_CONTENT_KEY, keys);
        Assert.All(keys, k => Assert.False(string.IsNullOrWhiteSpace(db.getContentTitleDocsTips(k))));
        Assert.All(keys, k => Assert.True(db.getRequiredChapterToUnlock(k) >= 1, k));
    }

    [Fact]
    public void A_page_without_a_picture_gets_the_default_image()
    {
        var fallback = Sprite.Create(new Texture2D(2, 2, "fallback"));
        var till = Sprite.Create(new Texture2D(2, 2, "till"));
        var row = new PersistentImageDocsTips { key = "checkout", content_sprite = till };
        row.setId(1);
        var db = new DatabaseImageDocsTips { defaultImage = fallback };
        // No load is needed: this database answers straight from the list it is given. Assert.Same
        // compares references, so an equal copy of a sprite would not pass.
        db.setSerializableObjectsList(new[] { row });
        Assert.Same(till, db.getContentImageDocsTips("checkout"));
        Assert.Same(fallback, db.getContentImageDocsTips("livestock"));
    }
}
