/*
 * Checks what a player record holds when new, how it reads and writes its tables, and what
 * survives the network form and the save file. NewPlayerRecordTests works on records in memory,
 * made by a factory component or directly from JSON, and compares their attributes and key lists
 * as compact JSON text. PlayerRecordSaveTests goes through save slots: it either saves a live
 * record and loads it again, or writes a slot by hand and loads that. Records made with tracking
 * on enter a static registry, which the counts and the loaded-record lookup read, so its contents
 * matter to both classes.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Brindlemoor.Tests.Framework.Records;
using Brindlemoor.Tests.Framework.Services.SaveLoad;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Player;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;
using Tidewell.Employees;
using Tidewell.Player;
using VDSOfflinePlayerData = Tidewell.Player.VDSOfflinePlayerData;

namespace Brindlemoor.Tests.Game.Player;

public class NewPlayerRecordTests : RecordTest
{
    /// <summary>
    /// Puts the factory on a new scene object at each call, so a test about a remembered record has
    /// to keep using one returned factory.
    /// </summary>
    private static T Factory<T>() where T : PlayerFactory, new() => new SceneObject("PlayerFactory").AddComponent<T>();

    [Fact]
    public void A_new_record_has_500_money_a_fresh_uuid_the_device_name_and_every_flag_off()
    {
        var factory = Factory<VDSPlayerFactory>();
        var record = (VDSOfflinePlayerData)factory.createOfflinePlayerData();

        Assert.Equal(500, record.getMoney());
        // The uuid differs per record, so only its shape is checked: lower-case hex in groups of
        // 8-4-4-4-12, with the anchors refusing extra text around it.
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), record.getUuid());
        Assert.Equal(SystemInfo.DeviceName, record.getSteamId());
        Assert.Equal(SystemInfo.DeviceName, record.getSteamName());
        Assert.Equal(SystemInfo.DeviceName, record.getPlayerName());
        // These tables have to exist as empty objects from the start; a missing key would not
        // compare equal to "{}".
        foreach (var key in new[] { "last_selling_price", "price_dish_stall", "employee_prioritize_stats", "employee_active_priorities", "employee_additional_stats", "employee_names" })
            Assert.Equal("{}", Compact(record.getAttributes()[key]));
        // The flags are joined with "or", so one true flag is enough to fail, though the failure
        // does not say which one it was.
        Assert.False(record.isStoreOpen() || record.isStoreSignOpen() || record.isPlayerOnCashierRole()
                     || record.isForceHavingCashier() || record.isAlreadySurveyWildAnimal());
        Assert.True(record.isInstanceTracked());
    }

    [Fact]
    public void The_game_factory_makes_the_record_once_and_never_gives_none()
    {
        var factory = Factory<VDSPlayerFactory>();
        // Asking before creating is the point: the get makes the record itself, and the create
        // that follows has to hand back that same object.
        var first = factory.getOfflinePlayerData();
        Assert.Same(first, factory.createOfflinePlayerData());
        Assert.Same(first, factory.getOfflinePlayerData());
        // The registry count shows that three calls registered one record, which comparing
        // references alone would not show.
        Assert.Equal(1, VDSOfflinePlayerData.count());
        // Online records are the opposite case: each create gives a new object, so two calls bring
        // their count to 2.
        var a = factory.createOnlinePlayerData();
        var b = factory.createOnlinePlayerData();
        Assert.NotSame(a, b);
        Assert.Equal(2, VDSOnlinePlayerData.count());
        Assert.Equal("{}", Compact(a.getAttributes()["last_selling_price"]));
    }

    [Fact]
    public void An_edition_account_text_is_used_when_given()
    {
        var factory = Factory<VDSPlayerFactory>();
        // The account texts are set before the record is created and take the place of the device
        // name, the id as steam id and the name as player name.
        factory.accountId = "76561";
        factory.accountName = "Wren";
        var record = factory.createOfflinePlayerData();
        Assert.Equal("76561", record.getSteamId());
        Assert.Equal("Wren", record.getPlayerName());
    }

    [Fact]
    public void The_framework_factory_makes_its_plain_records()
    {
        var factory = Factory<DefaultPlayerFactory>();
        // Here a get does not create: it gives null until createOfflinePlayerData has run, and the
        // created record afterwards.
        Assert.Null(factory.getOfflinePlayerData());
        var record = factory.createOfflinePlayerData();
        Assert.Same(record, factory.getOfflinePlayerData());
        // "id" and "metadata" are filtered out, and what remains is compared as a sequence, so
        // both the key set and its order are fixed.
        Assert.Equal(new[] { "steam_id", "steam_name", "player_name", "uuid" }, record.toMultiplayerJson().Select(p => p.Key).Where(k => k is not "id" and not "metadata"));
        var online = (OnlinePlayerData)factory.createOnlinePlayerData();
        // 4000000000 is above the largest signed 32-bit value, 2147483647, so a net id squeezed
        // through an int would not come back equal.
        online.setNetId(4000000000u);
        Assert.Equal(4000000000u, online.getNetId());
        Assert.True(online.skipSaveLoad);
        Assert.Null(online.getUuid());
    }

    [Fact]
    public void Prices_are_kept_per_id_and_an_unknown_one_is_minus_one()
    {
        var record = VDSOfflinePlayerData.make(new JsonObject(), trackInstance: true);
        var seen = new List<string>();
        // The value is turned into text while the event runs, so a later change to the same node
        // cannot alter what was recorded.
        record.addAttributeListener("last_selling_price", e => seen.Add(Compact(e.value as JsonNode)));

        // Read before any write, so -1 comes from the missing id and not from a stored price.
        Assert.Equal(-1, record.getLastSellingPrice(7));
        record.setLastSellingPrice(7, 25);
        Assert.Equal(25, record.getLastSellingPrice(7));
        Assert.Equal("{\"7\":25}", Compact(record.getAttributes()["last_selling_price"]));
        // One entry means the set raised one event and the reads raised none; the event carries
        // the whole table, not just the changed price.
        Assert.Equal(new[] { "{\"7\":25}" }, seen);

        // The name given here is only the tail of the attribute key: "dish_stall" is stored under
        // "price_dish_stall".
        record.setPrice("dish_stall", 3, 40);
        Assert.Equal(40, record.getPrice("dish_stall", 3));
        Assert.Equal(-1, record.getPrice("dish_stall", 4));
        // A table that was never declared reads as -1 as well, just like an unknown id in a
        // declared one, and does not throw.
        Assert.Equal(-1, record.getPrice("never_declared", 3));
        Assert.Equal("{\"3\":40}", Compact(record.getAttributes()["price_dish_stall"]));
    }

    [Fact]
    public void The_network_form_leaves_out_the_three_local_flags()
    {
        var record = VDSOfflinePlayerData.make(new JsonObject { ["money"] = 10 }, trackInstance: true);
        // The three local flags are set to true so that their absence below cannot be put down to
        // a default value being left out.
        record.setPlayerOnCashierRole(true);
        record.setForceHavingCashier(true);
        record.setSurveyWildAnimal(true);
        record.setStoreOpen(true);
        var keys = record.toMultiplayerJson().Select(p => p.Key).ToList();
        // The order is compared too: the declared attributes first, then "id" and "metadata" at
        // the end. A new attribute sent over the network has to be added here in its place.
        Assert.Equal(new[]
        {
            "steam_id", "steam_name", "player_name", "uuid", "money", "last_selling_price", "is_store_open", "is_store_sign_open",
            "employee_prioritize_stats", "employee_active_priorities", "employee_additional_stats", "employee_names", "price_dish_stall",
            "id", "metadata",
        }, keys);
        // The full form still carries the cashier flag, so the flag is left out of the network
        // form only and is not lost from the record.
        Assert.True(record.toJson().ContainsKey("player_cashier_role"));
    }

    [Fact]
    public void The_online_record_sends_six_keys_and_is_never_saved()
    {
        // is_store_open is passed in on purpose: it must not appear among the keys the online
        // record sends.
        var online = VDSOnlinePlayerData.make(new JsonObject { ["money"] = 70, ["is_store_open"] = true }, trackInstance: true);
        online.setLastSellingPrice(2, 9);
        online.setNetId(12);
        // The six keys of the test name are the player's own attributes; "id" and "metadata" come
        // on top of them.
        Assert.Equal(new[] { "steam_id", "steam_name", "player_name", "uuid", "money", "last_selling_price", "id", "metadata" },
            online.toMultiplayerJson().Select(p => p.Key));
        Assert.Equal(9, online.getLastSellingPrice(2));
        Assert.Equal(-1, online.getLastSellingPrice(3));
        Assert.Equal(12u, online.getNetId());
        Assert.True(online.skipSaveLoad);
    }

    [Fact]
    public void Save_key_and_joining_player_rule()
    {
        var record = new VDSOfflinePlayerData();
        // Each capital starts a new word in the key, so VDS becomes "v_d_s". The save tests below
        // spell out the same key to find and write the record, so renaming the type changes where
        // saves are looked up.
        Assert.Equal("v_d_s_offline_player_data", record.saveDataKey);
        Assert.False(record.skipSaveLoadIfConnectAsClient);
        Assert.False(new OfflinePlayerData().skipSaveLoadIfConnectAsClient);
        Assert.False(record.skipSaveLoad);
    }

    [Fact]
    public void A_copy_and_a_received_form_keep_the_employee_settings()
    {
        var record = VDSOfflinePlayerData.make(new JsonObject(), trackInstance: true);
        record.setEmployeePrioritizeStats(12, new List<EEmployeeFarmerStats> { EEmployeeFarmerStats.Restock, EEmployeeFarmerStats.Harvest });
        record.setEmployeeName(12, "Juniper");

        // The list is compared in order, Restock before Harvest, so a copy that sorted the stats
        // would fail.
        var copy = (VDSOfflinePlayerData)record.clone();
        Assert.Equal(new[] { EEmployeeFarmerStats.Restock, EEmployeeFarmerStats.Harvest }, copy.getEmployeePrioritizeStats(12));
        Assert.Contains("Juniper", Compact(copy.toMultiplayerJson()));

        // The network form is deep-cloned so the received record is built from its own JSON tree
        // and cannot pass by sharing nodes with the sender.
        var received = (VDSOfflinePlayerData)VDSOfflinePlayerData.fromMultiplayerData((JsonObject)record.toMultiplayerJson().DeepClone())!;
        Assert.Equal("Juniper", received.getEmployeeName(12));
    }

    /// <summary>
    /// Each row ends in one entry. In the first, "4" and "Harvest" are the same stat, and the later
    /// 3 replaces the 10 instead of adding up to 13. Counts given as text or true are read as 7 and
    /// 1. Unknown names, undefined numbers and the list "1,2" fall to None but keep their points.
    /// </summary>
    [Theory]
    [InlineData("""{"4":10,"Harvest":3}""", EEmployeeFarmerStats.Harvest, 3)]
    [InlineData("""{"5":"7"}""", EEmployeeFarmerStats.Restock, 7)]
    [InlineData("""{"Nope":2}""", EEmployeeFarmerStats.None, 2)]
    [InlineData("""{"99":2}""", EEmployeeFarmerStats.None, 2)]
    [InlineData("""{"1,2":2}""", EEmployeeFarmerStats.None, 2)]
    [InlineData("""{"3":true}""", EEmployeeFarmerStats.Maintenance, 1)]
    public void Bought_stat_points_read_a_stat_by_number_or_name(string json, EEmployeeFarmerStats stat, int points)
    {
        var data = EmployeeAdditionalStatsData.fromJson(12, Obj(json));
        Assert.Equal(12, data.employeeId);
        Assert.Equal(points, data.getAdditionalStat(stat));
        // A single entry proves that two spellings of one stat were merged under one key.
        Assert.Single(data.additionalStats!);
    }

    [Fact]
    public void Bought_stat_points_write_numbers_and_the_empty_value_has_no_table()
    {
        var data = EmployeeAdditionalStatsData.make(3);
        Assert.Equal("{}", Compact(data.toJson()));
        data.addAdditionalStat(EEmployeeFarmerStats.CashierSpeed, 4);
        // Adding to a stat that already has points sums them, 4 + 1 = 5, and the form is keyed by
        // the stat's number, here 10.
        data.addAdditionalStat(EEmployeeFarmerStats.CashierSpeed, 1);
        Assert.Equal("{\"10\":5}", Compact(data.toJson()));
        // The default value never went through make, so it has no table: adding to it is ignored
        // without an error and reading gives 0.
        EmployeeAdditionalStatsData empty = default;
        Assert.True(empty.isEmpty());
        empty.addAdditionalStat(EEmployeeFarmerStats.Harvest, 2);
        Assert.Equal(0, empty.getAdditionalStat(EEmployeeFarmerStats.Harvest));
    }
}

public class PlayerRecordSaveTests : SaveTest
{
    /// <summary>
    /// Needs exactly one tracked record, so a test that made one itself has to clear the registry
    /// before loading.
    /// </summary>
    private static VDSOfflinePlayerData Loaded() => Assert.Single(VDSOfflinePlayerData.getInstances()).Value as VDSOfflinePlayerData ?? throw new Xunit.Sdk.XunitException("not a player record");

    [Fact]
    public void Employee_tables_are_saved_from_the_tables_and_come_back_equal()
    {
        var record = VDSOfflinePlayerData.make(new JsonObject { ["money"] = 1234 }, trackInstance: true);
        // The last two stats are deliberately out of numeric order, so the saved [5,9,8] shows
        // that the order of priority is kept.
        record.setEmployeePrioritizeStats(12, new List<EEmployeeFarmerStats> { EEmployeeFarmerStats.Restock, EEmployeeFarmerStats.PlantHarvester, EEmployeeFarmerStats.AnimalHarvester });
        record.setEmployeeActivePriorities(12, new List<bool> { true, false, true });
        var points = EmployeeAdditionalStatsData.make(12);
        points.addAdditionalStat(EEmployeeFarmerStats.Harvest, 10);
        record.setEmployeeAdditionalStats(12, points);
        record.setEmployeeName(12, "Juniper");
        // A negative id is still a whole number, so its key "-4" has to survive the trip through
        // the file.
        record.setEmployeeName(-4, "Odd but kept");
        record.setLastSellingPrice(7, 25);
        record.setSurveyWildAnimal(true);

        system.save("slot_1");
        // Reads the file itself, not a loaded record, to fix the layout on disk: system key,
        // "data" list, then the record's own tables.
        var saved = ReadFileByHand("slot_1")["data"]!["v_d_s_offline_player_data"]!["data"]![0]!;
        Assert.Equal("[5,9,8]", Compact(saved["employee_prioritize_stats"]!["12"]));
        Assert.Equal("{\"4\":10}", Compact(saved["employee_additional_stats"]!["12"]));

        // Without this the old record would still be registered, and Loaded could find it beside
        // or instead of the one read from the file. The local variable keeps the old record for
        // the uuid comparison.
        BaseTransient.clearRegistry();
        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_1"));
        var back = Loaded();
        Assert.Equal(1234, back.getMoney());
        Assert.Equal(25, back.getLastSellingPrice(7));
        Assert.True(back.isAlreadySurveyWildAnimal());
        Assert.Equal(record.getUuid(), back.getUuid());
        Assert.Equal(new[] { EEmployeeFarmerStats.Restock, EEmployeeFarmerStats.PlantHarvester, EEmployeeFarmerStats.AnimalHarvester }, back.getEmployeePrioritizeStats(12));
        Assert.Equal(new[] { true, false, true }, back.getEmployeeActivePriorities(12));
        Assert.Equal(10, back.getEmployeeAdditionalStats(12).getAdditionalStat(EEmployeeFarmerStats.Harvest));
        Assert.Equal("Juniper", back.getEmployeeName(12));
        Assert.Equal("Odd but kept", back.getEmployeeName(-4));
        // Employee 13 was never set: the list and the name come back as null, while the bought
        // points come back as an empty value that can be used without a null check.
        Assert.Null(back.getEmployeePrioritizeStats(13));
        Assert.Null(back.getEmployeeName(13));
        Assert.True(back.getEmployeeAdditionalStats(13).isEmpty());
    }

    /// <summary>A slot holding one player record written by hand, as an older or damaged game would leave it.</summary>
    private void WriteRecord(string record)
    {
        var type = typeof(VDSOfflinePlayerData);
        var saved = Obj(record);
        // The metadata is added here so that each test writes only the fields it is about. Type
        // and assembly names are taken from the type, so they follow a rename.
        saved["metadata"] = new JsonObject
        {
            ["instance_tracked"] = true, ["instance_type"] = type.FullName, ["instance_assembly_name"] = type.Assembly.GetName().Name, ["instance_persistence_id"] = -1,
        };
        // Builds the same nesting that a real save has, with the record as the only item in its
        // system's "data" list.
        var document = new JsonObject
        {
            ["version"] = 4, ["updated_at"] = "2026-01-01 10:00:00", ["game_version"] = "1.0",
            ["data"] = new JsonObject
            {
                ["v_d_s_offline_player_data"] = new JsonObject
                {
                    ["data"] = new JsonArray(saved),
                    ["metadata"] = new JsonObject { ["instance_type"] = type.FullName, ["instance_assembly_name"] = type.Assembly.GetName().Name },
                },
            },
        };
        // Tests that use this helper have to load "slot_2", the slot name fixed here.
        WriteFileByHand("slot_2", document.ToJsonString());
    }

    [Fact]
    public void Unknown_stats_load_as_none_and_keys_that_are_not_whole_numbers_are_skipped()
    {
        // Bad list items keep their place: 99 and "x" become None and "maybe" becomes false, so
        // the lists keep their lengths of four and three. Bad keys are different: "x", "1.5" and
        // "seven" drop the whole entry.
        WriteRecord("""
            {"id":1,"uuid":"a","money":3,
             "employee_prioritize_stats":{"12":[5,99,"x",4],"x":[1],"1.5":[2]},
             "employee_active_priorities":{"12":[true,"maybe",false]},
             "employee_additional_stats":{"12":{"4":2},"seven":{"4":1}},
             "employee_names":{"12":"Juniper","13":7,"x":"nobody"}}
            """);
        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_2"));
        var r = Loaded();
        Assert.Equal(new[] { EEmployeeFarmerStats.Restock, EEmployeeFarmerStats.None, EEmployeeFarmerStats.None, EEmployeeFarmerStats.Harvest }, r.getEmployeePrioritizeStats(12));
        Assert.Equal(new[] { true, false, false }, r.getEmployeeActivePriorities(12));
        Assert.Equal(2, r.getEmployeeAdditionalStats(12).getAdditionalStat(EEmployeeFarmerStats.Harvest));
        Assert.Equal("Juniper", r.getEmployeeName(12));
        // A name stored as a number is read as its text and not skipped.
        Assert.Equal("7", r.getEmployeeName(13));

        // the skipped entries are gone from the next save, the rest is kept
        var form = r.toJson();
        // None is written as 0, so the unreadable 99 and "x" are not kept for a later load.
        Assert.Equal("{\"12\":[5,0,0,4]}", Compact(form["employee_prioritize_stats"]));
        Assert.Equal("{\"12\":\"Juniper\",\"13\":\"7\"}", Compact(form["employee_names"]));
    }

    [Fact]
    public void An_old_save_without_the_newer_keys_gets_their_defaults()
    {
        // Only the money and one selling price are given, so the tables and flags checked below
        // have to come from defaults filled in on load.
        WriteRecord("""{"id":1,"uuid":"b","money":820,"last_selling_price":{"3":12}}""");
        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_2"));
        var r = Loaded();
        Assert.Equal(820, r.getMoney());
        Assert.Equal(12, r.getLastSellingPrice(3));
        Assert.Equal("{}", Compact(r.getAttributes()["price_dish_stall"]));
        Assert.Equal("{}", Compact(r.getAttributes()["employee_names"]));
        Assert.False(r.isStoreOpen());
        Assert.Equal(-1, r.getPrice("dish_stall", 1));
    }
}
