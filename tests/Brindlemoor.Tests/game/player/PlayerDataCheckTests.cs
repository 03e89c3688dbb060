/*
 * Feeds one key and JSON value at a time to the registry's acceptValues and sorts what happens
 * into taken, refused, unknown or skipped. The table supplies key, value and expected outcome; the
 * theory looks in the returned object first and in the list of reasons second. A separate fact
 * makes the same call with reportUnknown off. Each run builds its own registry.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Motrix;
using Tidewell.Player;

namespace Brindlemoor.Tests.Game.Player;

/// <summary>What the host takes from a player's published record, value by value.</summary>
public class PlayerDataCheckTests : RecordTest
{
    /// <summary>
    /// Numbers the entries from 1, so a count of 2 with a value of 1 gives {"1": 1,"2": 1}. The
    /// table uses it to sit exactly on a size limit and one past it.
    /// </summary>
    private static string Many(int count, Func<int, string> entry) => "{" + string.Join(",", Enumerable.Range(1, count).Select(entry)) + "}";

    /// <summary>
    /// Must stay above Values: static fields are initialised in textual order, and further down it
    /// would still be null there, turning the long-name rows into empty names.
    /// </summary>
    private static readonly string Name65 = new('x', 65);

    public static readonly TheoryData<string, string, string> Values = new()
    {
        { "money", "5", "taken" },
        { "money", "-7", "taken" },
        { "money", "2147483647", "taken" },
        { "money", "2147483648", "refused" },
        { "money", "1.5", "refused" },
        { "money", "1e12", "refused" },
        { "money", "\"5\"", "refused" },
        { "money", "true", "refused" },
        { "money", "null", "skipped" },
        { "is_store_open", "true", "taken" },
        { "is_store_sign_open", "1", "refused" },
        { "last_selling_price", """{"7": 25, "-3": 0}""", "taken" },
        { "last_selling_price", """{"07": 25}""", "refused" },
        { "last_selling_price", """{"seven": 25}""", "refused" },
        { "last_selling_price", """{"7": "25"}""", "refused" },
        { "last_selling_price", "[25]", "refused" },
        { "last_selling_price", Many(1024, i => $"\"{i}\": 1"), "taken" },
        { "last_selling_price", Many(1025, i => $"\"{i}\": 1"), "refused" },
        { "price_dish_stall", """{"3": 12}""", "taken" },
        { "price_dish_stall", """{"3": 12.5}""", "refused" },
        { "employee_names", """{"1": "Ada"}""", "taken" },
        { "employee_names", "{\"1\": \"" + Name65 + "\"}", "refused" },
        { "employee_names", Many(256, i => $"\"{i}\": \"n\""), "taken" },
        { "employee_names", Many(257, i => $"\"{i}\": \"n\""), "refused" },
        { "employee_prioritize_stats", """{"1": [1, 2, 99]}""", "taken" },
        { "employee_prioritize_stats", """{"1": [1.5]}""", "refused" },
        { "employee_prioritize_stats", """{"1": 3}""", "refused" },
        { "employee_prioritize_stats", "{\"1\": [" + string.Join(",", Enumerable.Repeat("1", 65)) + "]}", "refused" },
        { "employee_active_priorities", """{"1": [true, false]}""", "taken" },
        { "employee_active_priorities", """{"1": [1]}""", "refused" },
        { "employee_additional_stats", """{"1": {"2": 3}}""", "taken" },
        { "employee_additional_stats", """{"1": {"speed": 3}}""", "refused" },
        { "player_name", "\"Ada Grünhof\"", "taken" },
        { "player_name", "\"" + Name65 + "\"", "refused" },
        { "steam_id", "5", "refused" },
        { "uuid", "\"0f8fad5b-d9cb-469f-a165-70867728950e\"", "taken" },
        { "uuid", "\"not-a-uuid\"", "refused" },
        { "net_id", "5", "unknown" },
        { "player_cashier_role", "true", "unknown" },
        { "is_survey_wild_animal", "true", "unknown" },
        { "price_sign_shop", """{"3": 12}""", "unknown" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_shared_value_is_checked_and_anything_else_is_dropped(string key, string json, string outcome)
    {
        var registry = new SceneObject("Registry").AddComponent<VDSPlayerRegistry>();
        // The id and metadata entries surround every tested value to show that they are never
        // taken. The "null" row parses to a C# null, so the key is present without a value.
        var received = new JsonObject { ["id"] = 3, [key] = JsonNode.Parse(json), ["metadata"] = new JsonObject() };
        var refused = new List<string>();

        var taken = registry.acceptValues(received, refused);

        // A key that is absent without any reason counts as skipped, which also requires id and
        // metadata to be dropped silently. Reasons of neither known form give "?", which matches
        // no row and fails the test.
        string seen = taken.ContainsKey(key) ? "taken"
            : refused.Any(r => r.StartsWith($"\"{key}\" dropped: ")) ? "refused"
            : refused.Any(r => r.StartsWith("not shared by players") && r.Contains($"\"{key}\"")) ? "unknown"
            : refused.Count == 0 ? "skipped" : "?";
        Assert.Equal(outcome, seen);
        Assert.False(taken.ContainsKey("id") || taken.ContainsKey("metadata"));
        // Compares structure with a fresh parse, so spacing in the table's JSON does not matter.
        if (seen == "taken") Assert.True(JsonNode.DeepEquals(JsonNode.Parse(json), taken[key]));
    }

    [Fact]
    public void The_hosts_own_publish_drops_its_private_keys_without_a_word()
    {
        var registry = new SceneObject("Registry").AddComponent<VDSPlayerRegistry>();
        var refused = new List<string>();
        // The same cashier key is reported as unknown in the table above; with the flag off it is
        // still dropped but leaves no reason.
        var taken = registry.acceptValues(new JsonObject { ["money"] = 3, ["player_cashier_role"] = true }, refused, reportUnknown: false);
        Assert.Equal("""{"money":3}""", taken.ToJsonString());
        Assert.Empty(refused);
    }
}
