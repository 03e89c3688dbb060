/*
 * Answers questions about the employees for hire, by row id. setup names the table file and
 * registers the prototypes, and load fills the asset rows and the file rows, so look-ups are
 * meaningful once isLoaded is true. A typical look-up finds the asset row by id, then the file row
 * by that row's key, and reads the file row if there is one. An unknown id gives a neutral value
 * such as 0, None, null or an empty string instead of an exception. The load task is kept and
 * shared, so callers can ask for it repeatedly.
 */
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Motrix;

namespace Tidewell.Employees;

/// <summary>What other features ask of the employee table.</summary>
public interface IDatabaseEmployee
{
    List<Template> getTemplates();
    Template? getTemplate(int persistentId);
    EmployeeTransient createTransient(int persistentId, bool trackInstance);
    List<EEmployeeFarmerStats> getFarmerPriorities(int persistentId);
    string getName(int persistentId);
    int getStatFarmer(int persistentId, EEmployeeFarmerStats stat);
    List<bool> getFarmerActivePriorities(int persistentId);
    EmployeePersistent? findPersistentById(int persistentId);
    int getFirstPersistentIdWithRole(EEmployeeRoleType role);
}

/// <summary>
/// The employees for hire: the rows of the design asset "DatabaseEmployee", each merged with the row of
/// "DatabaseEmployee.tsv" that has its key. Most look-ups read the table row first (a value there wins,
/// a column it lacks reads 0), then the asset's field; the picture, character, tier, lock and
/// priorities come from the asset alone.
/// </summary>
public class EmployeeDatabase : PersistentDatabase<EmployeePersistent>, IDatabaseEmployee
{
    public const string AssetName = "DatabaseEmployee";
    public const string DATABASE_EMPLOYEE_TSV_PATH = "DatabaseEmployee.tsv";

    private List<EEmployeeWorkType>? listOfWorkType;
    public string? tsvFilePath;

    protected override string? assetFile => AssetName;
    protected override bool hasKeyAttribute => true;
    protected override bool mergeSerializableObjectsWithTsvData => true;
    protected override bool mergeSerializableObjectsWithTsvDataDirectly => true;

    /// <summary>
    /// A table path that is already set is kept, and tsvFilePath then stays as it was. The
    /// prototypes are registered on every call, whichever path is used.
    /// </summary>
    protected override void setup()
    {
        base.setup();
        if (tsvPath is null)
        {
            tsvFilePath = DATABASE_EMPLOYEE_TSV_PATH;
            setTsvFilePath(tsvFilePath);
        }
        Tidewell.Content.Prototypes.Employees.EmployeePrototypes.register();
    }

    public void InitializeDatabase() => setup();

    /// <summary>
    /// Set together with loadingWorld, which records the engine world the load began in, so that
    /// load can tell a task still running in this world from one left behind by an earlier world.
    /// </summary>
    private Task? loading;
    private World? loadingWorld;

    /// <summary>True once a load has completed.</summary>
    public bool isLoaded => loading is { IsCompletedSuccessfully: true };

    /// <summary>
    /// The table's load; a second call waits for the first (the table is shared by every manager that
    /// asks for it). A load that failed, or that a restart of the engine left unfinished, starts afresh.
    /// </summary>
    public override Task load(int batchSize = 10)
    {
        // A finished load is handed back in any world, a running one only while its world is still
        // the current one, and a faulted one never. When the earlier task is returned, batchSize
        // has no effect.
        if (loading is not null && !loading.IsFaulted && (loading.IsCompleted || ReferenceEquals(loadingWorld, Engine.World))) return loading;
        // The broken load may have left some of its rows behind; they are cleared from all four
        // collections so that the fresh load does not add to a half-filled table.
        if (loading is not null && !loading.IsCompletedSuccessfully)
        {
            serializableObjects.Clear();
            serializableObjectsByKey.Clear();
            tsvData.Clear();
            tsvDataByKey.Clear();
        }
        loadingWorld = Engine.World;
        return loading = base.load(batchSize);
    }

    public EmployeePersistent? findPersistentById(int persistentId) => findSerializableObjectPersistentById(persistentId);

    /// <summary>
    /// Joins the two sources by key. Null, for a row without a key or a key the file lacks, tells
    /// the callers to use the asset's own field.
    /// </summary>
    private IGenericPersistent? tableRow(EmployeePersistent? row)
        => row is null || string.IsNullOrEmpty(row.key) ? null : findTsvPersistentByKey(row.key);

    // Table first: the file row's column (0 when it lacks it), else the asset's value, else 0.
    private int tableInt(int persistentId, string column, Func<EmployeePersistent, int> field)
    {
        // The choice is made per row, not per column: once a file row exists, the asset's field is
        // not consulted, even for a column the file row leaves out.
        var row = findPersistentById(persistentId);
        if (row is null) return 0;
        var file = tableRow(row);
        if (file is null) return field(row);
        return readInt(file, column);
    }

    /// <summary>
    /// Absent column, null value and unreadable text all give 0, so a caller cannot tell them from
    /// a real 0.
    /// </summary>
    private static int readInt(IGenericPersistent file, string column)
    {
        if (!file.hasAttribute(column)) return 0;
        var node = file.getAttributes()[column];
        if (node is null) return 0;
        if (Corvane.Core.Data.JsonConv.TryInt(node, out int v)) return v;
        // The text fallback allows surrounding spaces and a leading sign, so " 12 " gives 12, but
        // it takes no fractions or thousands separators.
        return int.TryParse(node.ToString(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out v) ? v : 0;
    }

    /// <summary>
    /// The file row wins here too: if it has no name, the result is empty, not the asset's name.
    /// </summary>
    public string getName(int persistentId)
    {
        var row = findPersistentById(persistentId);
        if (row is null) return "";
        var file = tableRow(row);
        if (file is null) return row.employeeName ?? "";
        var node = file.hasAttribute(EmployeePersistentAttribute.EMPLOYEE_NAME) ? file.getAttributes()[EmployeePersistentAttribute.EMPLOYEE_NAME] : null;
        return node?.ToString() ?? "";
    }

    public int getStat(int persistentId, EEmployeeWorkType workType)
    {
        string column = workType switch
        {
            EEmployeeWorkType.Farmer => EmployeePersistentAttribute.STAT_FARMING,
            EEmployeeWorkType.Restocker => EmployeePersistentAttribute.STAT_STOCKING,
            EEmployeeWorkType.Cashier => EmployeePersistentAttribute.STAT_CASHIER,
            EEmployeeWorkType.Builder => EmployeePersistentAttribute.STAT_BUILDER,
            _ => "",
        };
        // A work type without a column gives 0 without any row look-up.
        return column.Length == 0 ? 0 : tableInt(persistentId, column, r => r.getStat(workType));
    }

    public int getStatFarmer(int persistentId, EEmployeeFarmerStats stat)
    {
        string column = EmployeeAttributeHelper.getAttributeKey(stat);
        // Ends here even when the asset row could answer for the stat, because the column name is
        // what makes a stat readable.
        if (column.Length == 0) return 0;
        // Written out rather than through tableInt: every timed action reads its stat, and a capturing lambda is made per call.
        var row = findPersistentById(persistentId);
        if (row is null) return 0;
        var file = tableRow(row);
        return file is null ? row.getStatFarmer(stat) : readInt(file, column);
    }

    public EEmployeeWorkType getDefaultActiveRole(int persistentId)
    {
        var row = findPersistentById(persistentId);
        if (row is null) return EEmployeeWorkType.None;
        var file = tableRow(row);
        if (file is null) return row.defaultActiveRole;
        int v = readInt(file, EmployeePersistentAttribute.DEFAULT_ACTIVE_ROLE);
        // The range test keeps a number outside 1 to 4, such as 7, from being cast to a role that
        // does not exist. The numbers in the file have to follow the enum's own values.
        return v is >= 1 and <= 4 ? (EEmployeeWorkType)v : EEmployeeWorkType.None;
    }

    public EEmployeeRoleType getDefaultRoleCategory(int persistentId)
    {
        var row = findPersistentById(persistentId);
        if (row is null) return EEmployeeRoleType.None;
        var file = tableRow(row);
        if (file is null) return row.roleCategory;
        // Mapped number by number instead of cast, so a new role category needs its own case here
        // before the file can use it.
        return readInt(file, EmployeePersistentAttribute.ROLE_CATEGORY) switch
        {
            1 => EEmployeeRoleType.General,
            2 => EEmployeeRoleType.Cashier,
            _ => EEmployeeRoleType.None,
        };
    }

    public int getHireCost(int persistentId) => tableInt(persistentId, EmployeePersistentAttribute.HIRE_COST, r => r.hireCost);
    public int getContractDays(int persistentId) => tableInt(persistentId, EmployeePersistentAttribute.CONTRACT_DAYS, r => r.contractDays);
    public int getRequiredChapterToUnlock(int persistentId) => tableInt(persistentId, EmployeePersistentAttribute.REQUIRED_CHAPTER_TO_UNLOCK, r => r.requiredChapterToUnlock);

    public EEmployeeTier getTierEmployee(int persistentId) => findPersistentById(persistentId)?.tier ?? EEmployeeTier.Rookie;
    public Sprite? getImage(int persistentId) => findPersistentById(persistentId)?.image;
    public Template? getTemplate(int persistentId) => findPersistentById(persistentId)?.template;
    /// <summary>
    /// An unknown id also gives false, so "not locked" does not prove that the employee exists.
    /// </summary>
    public bool isLocked(int persistentId) => findPersistentById(persistentId)?.locked ?? false;
    public string getKey(int persistentId) => findPersistentById(persistentId)?.key ?? "";

    /// <summary>
    /// The row's list is passed on without a copy being made here, so callers should treat it as
    /// read-only. The default order stands in for both an unknown id and a row without a list.
    /// </summary>
    public List<EEmployeeFarmerStats> getFarmerPriorities(int persistentId)
        => findPersistentById(persistentId)?.farmerPriorities is { } list ? list : EEmployeeWorkTypeExtension.getDefaultPrioritize();

    public List<bool> getFarmerActivePriorities(int persistentId)
        => findPersistentById(persistentId)?.activePriorities is { } list ? list : EEmployeeWorkTypeExtension.getDefaultActivePriorities();

    /// <summary>
    /// Not found is -1 here but 0 in getFirstPersistentIdWithRole, so the two results need
    /// different tests.
    /// </summary>
    public int getIdByKey(string key) => findSerializableObjectPersistentByKey(key) is { } row ? row.getId() : -1;

    public List<EmployeePersistent> getPersistentList() => serializableObjectsList;

    /// <summary>
    /// Rows whose template is missing or fails its own truth test are left out, so a position in
    /// this list does not correspond to a row's position in the table. The list is new on each call
    /// and belongs to the caller.
    /// </summary>
    public List<Template> getTemplates()
    {
        var list = new List<Template>();
        foreach (var row in serializableObjectsList)
            if (row.template is { } t && t) list.Add(t);
        return list;
    }

    /// <summary>
    /// Goes by list order and by the asset's role alone, while getDefaultRoleCategory lets the file
    /// row win, so the two can differ for the same employee.
    /// </summary>
    public int getFirstPersistentIdWithRole(EEmployeeRoleType role)
    {
        foreach (var row in serializableObjectsList)
            if (row.roleCategory == role) return row.getId();
        return 0;
    }

    /// <summary>
    /// Made on the first call and then shared: a caller that changes the list changes it for the
    /// callers after it.
    /// </summary>
    public List<EEmployeeWorkType> getListOfWorkType()
        => listOfWorkType ??= new List<EEmployeeWorkType> { EEmployeeWorkType.None, EEmployeeWorkType.Farmer, EEmployeeWorkType.Restocker, EEmployeeWorkType.Cashier, EEmployeeWorkType.Builder };

    public static string getWorkTypeName(EEmployeeWorkType workType) => workType.getWorkTypeName();

    /// <summary>A new employee record of the row: its design id is the row's, and of the row's values it keeps only its own keys.</summary>
    public EmployeeTransient createTransient(int persistentId, bool trackInstance) => createTransient<EmployeeTransient>(persistentId, trackInstance);
}
