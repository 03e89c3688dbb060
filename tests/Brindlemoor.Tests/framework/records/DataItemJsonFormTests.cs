/*
 * Checks how an object's fields or properties become a JSON object. The small nested classes are
 * the inputs: getJsonObjectFromFields builds a new object from fields, and
 * fillAttributesFromProperties writes properties into an existing one. Both turn member names into
 * snake_case keys, and both leave out null members with a warning. The expected key lists are
 * compared in order, so reordering members in the nested classes changes the results.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Motrix;

namespace Brindlemoor.Tests.Framework.Records;

public class DataItemJsonFormTests
{
    public enum Kind { Crate = 0, Sack = 3 }

    public class Placed
    {
        public int id = 4;
        public int persistentId = 17;
        public Vector3 position = new(1, 2, 3);
        public Quaternion rotation = new(0, 0.7071f, 0, 0.7071f);
        public bool moved = true;
        private int secretCount = 5;
        public int peek() => secretCount;
    }

    public class Holder
    {
        public Kind kind = Kind.Sack;
        /// <summary>
        /// Left null so that exactly one member is missing from the output and exactly one warning
        /// is logged.
        /// </summary>
        public List<int>? items;
        public Dictionary<int, string> names = new() { [1] = "one", [2] = "two" };
        public string label = "shelf";
    }

    public class Body
    {
        public string? ProductId { get; set; } = "7";
        public string? SenderName { get; set; }
        public string? CurrentCapacity { get; set; } = "12";
        public static string Ignored { get; set; } = "never";
    }

    [Fact]
    public void Public_fields_are_written_in_declaration_order_under_snake_case_keys()
    {
        var json = DataExtension.getJsonObjectFromFields(new Placed());
        Assert.Equal(new[] { "id", "persistent_id", "position", "rotation", "moved" }, json.Select(p => p.Key));
        Assert.Equal(17, (int)json["persistent_id"]!);
        Assert.Equal(new[] { "x", "y", "z" }, json["position"]!.AsObject().Select(p => p.Key));
        Assert.Equal(new[] { "x", "y", "z", "w" }, json["rotation"]!.AsObject().Select(p => p.Key));
        Assert.Equal(0.7071f, (float)json["rotation"]!["w"]!, 4);
        Assert.True((bool)json["moved"]!);
    }

    [Fact]
    public void Private_fields_are_written_only_when_selected()
    {
        // Passing binding flags replaces the default choice of public fields, so Public and
        // Instance have to be named along with NonPublic.
        var json = DataExtension.getJsonObjectFromFields(new Placed(), BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
        Assert.Equal(5, (int)json["secret_count"]!);
    }

    [Fact]
    public void Absent_member_is_left_out_with_one_warning_naming_it()
    {
        using var log = new LogCapture();
        var json = DataExtension.getJsonObjectFromFields(new Holder());
        Assert.Equal(new[] { "kind", "names", "label" }, json.Select(p => p.Key));
        // An enum is written as its number, so Sack gives 3, and integer dictionary keys become
        // text because JSON keys are strings.
        Assert.Equal(3, (int)json["kind"]!);
        Assert.Equal("{\"1\":\"one\",\"2\":\"two\"}", json["names"]!.ToJsonString());
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("items", warning);
    }

    [Fact]
    public void Properties_leave_out_null_ones_and_replace_keys_in_place()
    {
        using var log = new LogCapture();
        // The existing current_capacity keeps its first place while its value changes to "12";
        // product_id is new and goes to the end. SenderName is null, so it is skipped with the
        // only warning, and the static property adds neither key nor warning.
        var target = new JsonObject { ["current_capacity"] = "old", ["other"] = 1 };
        DataExtension.fillAttributesFromProperties(target, new Body());
        Assert.Equal(new[] { "current_capacity", "other", "product_id" }, target.Select(p => p.Key));
        Assert.Equal("12", (string?)target["current_capacity"]);
        Assert.Contains("SenderName", Assert.Single(log.Messages(LogLevel.Warning)));
    }
}
