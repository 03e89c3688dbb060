using Brindlemoor;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Input;
using Tidewell.Employees;

namespace Tidewell.DevTools;

/// <summary>
/// Developer runs only: F11 hires the next general employee not yet hired, free, with its default
/// role (the console's hire; the Employee page of the tablet takes its place for players).
/// </summary>
public class DeveloperEmployeesTool : MonoObject
{
    public const Key HIRE_KEY = Key.F11;
    public OnlineEmployeeManager? employeeManager;

    protected override void Update()
    {
        if (!LaunchOptions.DeveloperRun) return;
        var keyboard = Keyboard.current;
        if (keyboard is null || !keyboard[HIRE_KEY].wasPressedThisFrame) return;
        hireNext();
    }

    /// <summary>Hires the next unhired general row; the row's id, or 0 when every one is hired (or this machine is not the host).</summary>
    public int hireNext()
    {
        var manager = employeeManager;
        if (manager is null || !manager || !manager.isServer || manager.databaseEmployeeAsset is not { } table) return 0;
        foreach (var row in table.getPersistentList())
        {
            int id = row.getId();
            if (table.getDefaultRoleCategory(id) != EEmployeeRoleType.General || manager.isEmployeeHired(id)) continue;
            if (manager.hireEmployee(id, table.getDefaultActiveRole(id)) is null) return 0;
            Log.Info($"[DEV] Hired employee {id} ({manager.getEmployeeName(id)}).");
            return id;
        }
        Log.Info("[DEV] Every general employee is hired already.");
        return 0;
    }
}
