/*
 * Checks how the employee database combines rows from a tab-separated file with rows held as
 * assets. Small tables are built per test by writing the text to a temporary file and loading it
 * beside the given asset rows, while the shipped table is loaded as it stands. Where the file has
 * a row for an id, its values win and an absent number column reads 0; without a file row the
 * asset answers. Look-ups are made only after the load has completed.
 */
using Brindlemoor.Tests.Framework.Records;
using Tidewell.Employees;

namespace Brindlemoor.Tests.Game.Employees;

/// <summary>The employee table: the shipped rows, the table-first and asset-only look-ups and their neutral values.</summary>
public class EmployeeTableTests : RecordTest
{
    /// <summary>
    /// The defaults are chosen to differ from the file values under test, so a result shows its
    /// source: names start with "Asset " and contracts last 4 days.
    /// </summary>
    private static EmployeePersistent Row(int id, string key, EEmployeeRoleType category = EEmployeeRoleType.General, int hireCost = 0, EEmployeeWorkType role = EEmployeeWorkType.Farmer)
    {
        var row = new EmployeePersistent { key = key, employeeName = "Asset " + key, roleCategory = category, hireCost = hireCost, defaultActiveRole = role, contractDays = 4 };
        row.setId(id);
        return row;
    }

    /// <summary>
    /// Asset rows and file path have to be set before the load, which reads both. The load is
    /// stepped to its end and checked, so a failed load is reported here and not as a wrong value
    /// later.
    /// </summary>
    private EmployeeDatabase Table(string tsv, params EmployeePersistent[] rows)
    {
        var db = new EmployeeDatabase();
        db.setSerializableObjectsList(rows);
        var path = Path.Combine(TempDir, "DatabaseEmployee.tsv");
        File.WriteAllText(path, tsv);
        db.setTsvFilePath(path);
        var task = StepUntilDone(() => db.load());
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return db;
    }

    /// <summary>
    /// Sets neither rows nor path, so the load uses the database's own sources.
    /// </summary>
    public static EmployeeDatabase Shipped()
    {
        var db = new EmployeeDatabase();
        var task = Motrix.Testing.Frames.StepUntilDone(() => db.load());
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return db;
    }

    [Fact]
    public void the_shipped_table_has_one_cashier_six_general_rows_from_level_1_to_25_and_a_builder_each_with_a_character_and_a_portrait()
    {
        var db = Shipped();
        var rows = db.getPersistentList();
        int cashier = db.getFirstPersistentIdWithRole(EEmployeeRoleType.Cashier);
        Assert.NotEqual(0, cashier);
        // Rows in the general category whose default role is Builder are left out, so the count of
        // six does not include the builder.
        var general = rows.Where(r => db.getDefaultRoleCategory(r.getId()) == EEmployeeRoleType.General && db.getDefaultActiveRole(r.getId()) != EEmployeeWorkType.Builder).ToList();
        Assert.Equal(6, general.Count);
        // The order of the list matters: the first general row has to be the starter, unlocked at
        // 1 with a contract of 1 day, while the others run for 5 to 14 days.
        Assert.Equal(1, db.getRequiredChapterToUnlock(general[0].getId()));
        Assert.Equal(25, general.Max(r => db.getRequiredChapterToUnlock(r.getId())));
        Assert.Equal(1, db.getContractDays(general[0].getId()));
        Assert.Equal(new[] { EEmployeeFarmerStats.Planting, EEmployeeFarmerStats.Harvest, EEmployeeFarmerStats.Restock, EEmployeeFarmerStats.FoodRunner }, db.getFarmerPriorities(general[0].getId()));
        Assert.All(general.Skip(1), r => Assert.InRange(db.getContractDays(r.getId()), 5, 14));
        Assert.Single(rows, r => db.getDefaultActiveRole(r.getId()) == EEmployeeWorkType.Builder);
        Assert.All(rows, r =>
        {
            Assert.False(string.IsNullOrEmpty(db.getName(r.getId())));
            Assert.NotNull(db.getTemplate(r.getId()));
            Assert.NotNull(db.getImage(r.getId()));
        });
        Assert.Equal(rows.Count, db.getTemplates().Count);
    }

    [Theory]
    [InlineData("3", EEmployeeRoleType.None)]
    [InlineData("1", EEmployeeRoleType.General)]
    [InlineData("2", EEmployeeRoleType.Cashier)]
    public void a_file_role_category_outside_1_and_2_reads_none(string cell, EEmployeeRoleType expected)
    {
        // The asset row says General, so the None expected for cell 3 shows that a bad file value
        // does not fall back to the asset.
        var db = Table("id\tkey\troleCategory\n1\ta\t" + cell + "\n", Row(1, "a"));
        Assert.Equal(expected, db.getDefaultRoleCategory(1));
    }

    [Fact]
    public void a_role_category_in_an_asset_row_without_a_file_row_is_returned_unchanged()
    {
        // The file only has a row for id 9, so id 1 is answered by the asset. The same 3 that
        // reads None from a file cell comes through unchanged here.
        var db = Table("id\tkey\troleCategory\n9\tother\t1\n", Row(1, "a", (EEmployeeRoleType)3));
        Assert.Equal((EEmployeeRoleType)3, db.getDefaultRoleCategory(1));
    }

    [Theory]
    [InlineData("0", EEmployeeWorkType.None)]
    [InlineData("5", EEmployeeWorkType.None)]
    [InlineData("4", EEmployeeWorkType.Builder)]
    public void a_file_default_role_outside_1_to_4_reads_none(string cell, EEmployeeWorkType expected)
    {
        // The asset role is Farmer, so None for 0 and 5 comes from the range check on the cell and
        // not from the asset.
        var db = Table("id\tkey\tdefaultActiveRole\n1\ta\t" + cell + "\n", Row(1, "a"));
        Assert.Equal(expected, db.getDefaultActiveRole(1));
    }

    [Fact]
    public void stats_without_a_column_read_0_and_the_file_wins_over_the_asset()
    {
        // Harvest is 40 in the asset and 70 in the file, and 70 is returned. AnimalHarvester has
        // no column and reads 0.
        var row = Row(1, "a");
        row.statHarvest = 40;
        var db = Table("id\tkey\tstatHarvest\tstatRestock\temployeeName\n1\ta\t70\t20\tFile Name\n", row);
        Assert.Equal(0, db.getStatFarmer(1, EEmployeeFarmerStats.AnimalHarvester));
        Assert.Equal(70, db.getStatFarmer(1, EEmployeeFarmerStats.Harvest));
        Assert.Equal(20, db.getStatFarmer(1, EEmployeeFarmerStats.Restock));
        Assert.Equal("File Name", db.getName(1));
    }

    [Fact]
    public void a_table_without_a_cashier_row_gives_id_0()
    {
        // Id 0 stands for "no such row", so a real row must not use it. For General both rows
        // match and the first, 1, is returned.
        var db = Table("id\tkey\n1\ta\n", Row(1, "a"), Row(2, "b"));
        Assert.Equal(0, db.getFirstPersistentIdWithRole(EEmployeeRoleType.Cashier));
        Assert.Equal(1, db.getFirstPersistentIdWithRole(EEmployeeRoleType.General));
    }

    [Fact]
    public void an_unknown_id_gives_every_neutral_value()
    {
        // Id 99 is in neither source. Numbers read 0, texts are empty and objects are null, but
        // priorities give the default lists, and a key look-up that fails gives -1, not 0.
        var db = Table("id\tkey\n1\ta\n", Row(1, "a"));
        Assert.Equal("", db.getName(99));
        Assert.Equal(0, db.getStat(99, EEmployeeWorkType.Farmer));
        Assert.Equal(0, db.getStatFarmer(99, EEmployeeFarmerStats.Harvest));
        Assert.Equal(EEmployeeWorkType.None, db.getDefaultActiveRole(99));
        Assert.Equal(EEmployeeRoleType.None, db.getDefaultRoleCategory(99));
        Assert.Equal(0, db.getHireCost(99));
        Assert.Equal(0, db.getContractDays(99));
        Assert.Equal(0, db.getRequiredChapterToUnlock(99));
        Assert.Equal(EEmployeeTier.Rookie, db.getTierEmployee(99));
        Assert.Null(db.getImage(99));
        Assert.Null(db.getTemplate(99));
        Assert.False(db.isLocked(99));
        Assert.Equal(EEmployeeWorkTypeExtension.getDefaultPrioritize(), db.getFarmerPriorities(99));
        Assert.Equal(EEmployeeWorkTypeExtension.getDefaultActivePriorities(), db.getFarmerActivePriorities(99));
        Assert.Null(db.findPersistentById(99));
        Assert.Equal("", db.getKey(99));
        Assert.Equal(-1, db.getIdByKey("nobody"));
    }

    [Fact]
    public void a_file_row_without_hire_cost_gives_0_even_when_the_asset_sets_one()
    {
        // The asset's 900 is ignored because the file has a row for id 1, even though it lacks
        // that column. The 6 days in the file win over the asset's 4.
        var db = Table("id\tkey\tcontractDays\n1\ta\t6\n", Row(1, "a", hireCost: 900));
        Assert.Equal(0, db.getHireCost(1));
        Assert.Equal(6, db.getContractDays(1));
    }

    [Fact]
    public void the_work_types_and_their_labels()
    {
        var db = Table("id\tkey\n1\ta\n", Row(1, "a"));
        Assert.Equal(new[] { "Do Nothing", "Farming", "Shelf Stocking", "Cashier", "Builder" }, db.getListOfWorkType().Select(EmployeeDatabase.getWorkTypeName));
        // A value outside the enum gives an empty label and does not throw.
        Assert.Equal("", EmployeeDatabase.getWorkTypeName((EEmployeeWorkType)9));
    }
}
