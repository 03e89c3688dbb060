/*
 * Sends a guest's employee requests to the host and decides there whether each one is carried out.
 * The cmd methods only send; the server_on methods receive the arguments with the sender's
 * connection. Each first passes the host guard and checks that the sender has a player, then looks
 * up the employee and checks any further arguments, and only then calls the manager method that
 * makes the change. A refusal found by these checks is logged on the host and leaves everything as
 * it was; no answer is sent back from here.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Employees;

/// <summary>A guest's requests, checked on the host: hire, fire, rename, role, stat upgrades, priorities and reset.</summary>
public partial class OnlineEmployeeManager
{
    // ---- a guest's requests ----

    public void cmdHireEmployee(int persistentId) => s_cmdHire.Send(this, persistentId);
    /// <summary>
    /// The stat travels as its number, which can be any int on arrival, so the host checks it again
    /// after casting.
    /// </summary>
    public void cmdUpgradeEmployee(int persistentId, EEmployeeFarmerStats stat, int steps) => s_cmdUpgrade.Send(this, persistentId, (int)stat, steps);
    public void cmdFireEmployee(int persistentId, bool fired) => s_cmdFire.Send(this, persistentId, fired);
    public void cmdRenameEmployee(int persistentId, string name) => s_cmdRename.Send(this, persistentId, name);
    public void cmdChangeActiveRole(int persistentId, int role) => s_cmdRole.Send(this, persistentId, role);
    public void cmdSetEmployeePrioritize(int persistentId, string priorities) => s_cmdPriorities.Send(this, persistentId, priorities);
    /// <summary>
    /// Takes the record id, while the other requests take the persistent id of the database row.
    /// </summary>
    public void cmdResetEmployee(int recordId) => s_cmdReset.Send(this, recordId);

    private bool joined(NetworkConnectionToClient sender, string what)
    {
        if (sender.identity is not null) return true;
        Log.Warning($"[OEM] {what} refused: connection {sender.connectionId} has no player.");
        return false;
    }

    /// <summary>
    /// A missing database refuses too, since the lookup then gives null. Callers may therefore use
    /// the database without a null check once this has returned true.
    /// </summary>
    private bool knownRow(int persistentId, string what, NetworkConnectionToClient sender)
    {
        if (databaseEmployeeAsset?.findPersistentById(persistentId) is not null) return true;
        Log.Warning($"[OEM] {what} from connection {sender.connectionId} refused: no employee row {persistentId}.");
        return false;
    }

    private bool hiredRow(int persistentId, string what, NetworkConnectionToClient sender)
    {
        // The row is checked first, so an id that does not exist is logged as unknown rather than
        // as not hired.
        if (!knownRow(persistentId, what, sender)) return false;
        if (isEmployeeHired(persistentId)) return true;
        Log.Warning($"[OEM] {what} from connection {sender.connectionId} refused: employee {persistentId} is not hired.");
        return false;
    }

    /// <summary>A guest's hire: the row must exist, be unlocked at the host's level and not be hired; its price is taken from the host's money.</summary>
    [ChecksArguments]
    private void server_onHireRequest(int persistentId, NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "Hiring") || !knownRow(persistentId, "Hiring", sender)) return;
        if (isEmployeeHired(persistentId))
        {
            Log.Warning($"[OEM] Hiring from connection {sender.connectionId} refused: employee {persistentId} is hired already.");
            return;
        }
        int level = Tidewell.Helpers.ChapterHelper.getCurrentLevel();
        int required = databaseEmployeeAsset!.getRequiredChapterToUnlock(persistentId);
        // Reaching the required level is enough: with 3 required, a store at level 3 passes and
        // one at level 2 is refused.
        if (required > level)
        {
            Log.Warning($"[OEM] Hiring from connection {sender.connectionId} refused: employee {persistentId} unlocks at level {required}, the store is at {level}.");
            return;
        }
        int cost = databaseEmployeeAsset.getHireCost(persistentId);
        var pm = players();
        // A free employee needs no money check and no player manager. With a cost the manager must
        // exist, which is what makes pm! valid below; having exactly the cost is enough.
        if (cost > 0 && (pm is null || pm.getMoney() < cost))
        {
            Log.Warning($"[OEM] Hiring from connection {sender.connectionId} refused: the store cannot pay {cost}.");
            return;
        }
        // Hiring comes before paying, so a hire that returns null costs nothing.
        if (cmd_hireEmployee(persistentId, databaseEmployeeAsset.getDefaultActiveRole(persistentId)) is null) return;
        if (cost > 0) pm!.updateMoney(-cost);
    }

    /// <summary>A guest's stat upgrade: a hired row, a stat of the six, a step count within the points left; the host's money pays and keeps 1000.</summary>
    [ChecksArguments]
    private void server_onUpgradeRequest(int persistentId, int stat, int steps, NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "Upgrading") || !hiredRow(persistentId, "Upgrading", sender)) return;
        var kind = (EEmployeeFarmerStats)stat;
        // The cast accepts any number, so the allowed stats are listed one by one. The step limit
        // is what a stat would need to climb from zero to MAX_STAT; the employee's present points
        // are not compared here.
        if (kind is not (EEmployeeFarmerStats.HardWork or EEmployeeFarmerStats.Planting or EEmployeeFarmerStats.Maintenance or EEmployeeFarmerStats.Harvest or EEmployeeFarmerStats.Restock or EEmployeeFarmerStats.CashierSpeed)
            || steps < 1 || steps > EmployeeConstants.MAX_STAT / UPGRADE_STEP_POINTS)
        {
            Log.Warning($"[OEM] Upgrading from connection {sender.connectionId} refused: stat {stat}, {steps} steps.");
            return;
        }
        server_upgradeEmployee(persistentId, kind, steps);
    }

    /// <summary>
    /// The flag is passed on as sent, so a request with false needs a hired employee just as one
    /// with true does.
    /// </summary>
    [ChecksArguments]
    private void server_onFireRequest(int persistentId, bool fired, NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "Firing") || !hiredRow(persistentId, "Firing", sender)) return;
        cmd_fireEmployee(persistentId, fired);
    }

    [ChecksArguments]
    private void server_onRenameRequest(int persistentId, string name, NetworkConnectionToClient sender)
    {
        // Asks only for a known row, so an employee who is not hired can be renamed too.
        if (!server_guard() || !joined(sender, "Renaming") || !knownRow(persistentId, "Renaming", sender)) return;
        // Null becomes an empty name. Trimming comes before the cut, so outer spaces do not use up
        // the 32 characters; a trimmed name of 40 keeps its first 32.
        name = (name ?? "").Trim();
        if (name.Length > 32) name = name[..32];
        setEmployeeName(persistentId, name);
    }

    [ChecksArguments]
    private void server_onRoleRequest(int persistentId, int role, NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "Changing a role") || !hiredRow(persistentId, "Changing a role", sender)) return;
        // Refuses numbers without a named role. None is a named member, so it passes.
        if (!Enum.IsDefined((EEmployeeWorkType)role))
        {
            Log.Warning($"[OEM] Changing a role from connection {sender.connectionId} refused: no role {role}.");
            return;
        }
        cmd_changeActiveRole(persistentId, (EEmployeeWorkType)role);
    }

    /// <summary>A guest's priorities, as "stat:on,stat:off,..." (stat numbers); an unreadable entry refuses the whole list.</summary>
    [ChecksArguments]
    private void server_onPrioritiesRequest(int persistentId, string text, NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "Priorities") || !knownRow(persistentId, "Priorities", sender)) return;
        var stats = new List<EEmployeeFarmerStats>();
        var active = new List<bool>();
        // Empty pieces are skipped, so a trailing comma does no harm, and an empty text yields two
        // empty lists that are still applied.
        foreach (var part in (text ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var bits = part.Split(':');
            // The count is tested before adding, so 16 entries pass and a 17th refuses the whole
            // list. The second half must read true or false, in any letter case; "1:1" is refused.
            if (bits.Length != 2 || !int.TryParse(bits[0], out int s) || !Enum.IsDefined((EEmployeeFarmerStats)s) || !bool.TryParse(bits[1], out bool on) || stats.Count >= 16)
            {
                Log.Warning($"[OEM] Priorities from connection {sender.connectionId} refused: unreadable entry \"{part}\".");
                return;
            }
            stats.Add((EEmployeeFarmerStats)s);
            active.Add(on);
        }
        // Reached only when every entry was readable, so a bad one cannot leave half a list
        // applied.
        setEmployeePrioritize(persistentId, stats, active);
    }

    /// <summary>A guest's reset: only of an employee that is stuck now.</summary>
    [ChecksArguments]
    private void server_onResetRequest(int recordId, NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "Resetting an employee")) return;
        var worker = employeeInventory?.getSpawnedEmployee(recordId);
        if (worker is null)
        {
            Log.Warning($"[OEM] Resetting from connection {sender.connectionId} refused: no employee {recordId}.");
            return;
        }
        // Tested on the host when the request arrives, so a worker that has got going again since
        // the guest clicked is left alone.
        if (!isStuck(worker))
        {
            Log.Warning($"[OEM] Resetting from connection {sender.connectionId} refused: employee {recordId} is not stuck.");
            return;
        }
        resetEmployee(worker);
    }
}
