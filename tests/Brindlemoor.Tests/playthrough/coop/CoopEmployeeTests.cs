using System.Numerics;
using Brindlemoor.Tests.Scenes;
using Motrix;
using Tidewell.Employees;
using Tidewell.Player;

namespace Brindlemoor.Tests.Playthrough.Coop;

/// <summary>
/// The host's employees with a guest in its own engine context: the guest sees the host's employee walk with
/// its name over it; a hire the guest asks for is paid from the host's money; its reset of an employee that
/// is not stuck is refused.
/// </summary>
public class CoopEmployeeTests : HostedGameplayTest
{
    [Fact]
    public void A_guest_sees_the_employee_walk_with_its_name_its_hire_is_paid_by_the_host_and_its_reset_of_a_walking_employee_is_refused()
    {
        var manager = OnlineEmployeeManager.find()!;
        var players = Corvane.Dazu.Facades.Dazu.Player.toVDS()!;
        players.setMoney(1000);
        Assert.True(manager.hireEmployee(3, EEmployeeWorkType.Farmer) is not null, string.Join(" | ", _log.Entries.TakeLast(6).Select(e => e.Message)) + $" server {manager.isServer} rows {manager.databaseEmployeeAsset?.getPersistentList().Count}");
        Step(5);
        // With nothing to do it would stroll, but a stroll aims at a random point around it and often stands
        // still a while first; sent on a walk it walks at once.
        var worker = Engine.World.FindAll<OnlineEmployee>().Single();
        Assert.True(NavMesh.SamplePosition(worker.Transform.Position + new Vector3(3f, 0f, 0f), out var hit, 2f, NavMesh.AllAreas), "no walkable point beside the employee");
        manager.server_moveEmployee(worker, hit.position, Quaternion.Identity);
        var run = RunGuest(
            "gameplay dev",
            "employees-wait moved 0.5",
            "employee-hire 2",
            "settle",
            "employee-reset",
            "settle");
        Assert.True(run.ok, run.ToString());

        var seen = run.Result("employees-wait")!;
        Assert.Contains(seen["employees"]!.AsArray(), e => (string?)e!["name"] == "ADA FINCH\n");

        Step(5);
        Assert.True(manager.isEmployeeHired(2), "the guest's hire did not reach the host");
        Assert.Equal(1000 - 100, players.getMoney());
        Assert.True(manager.isEmployeeHired(3));
        Assert.Contains(_log.Entries, e => e.Message.Contains("Resetting from connection") && e.Message.Contains("is not stuck"));
    }

    [Fact]
    public void A_guests_employee_page_hires_and_upgrades_on_the_hosts_money_and_a_forged_hire_of_a_locked_row_is_refused()
    {
        var manager = OnlineEmployeeManager.find()!;
        var players = Corvane.Dazu.Facades.Dazu.Player.toVDS()!;
        players.setMoney(2000);
        Tidewell.Level.LevelManager.getInstance()!.getTransient()!.setCurrentLevel(1);
        var run = RunGuest(
            "gameplay dev",
            "employee-page-hire 2",
            "settle",
            "employee-hire 3",
            "settle",
            "employee-upgrade 2 4 2",
            "settle",
            "employee-upgrade 2 4 9",
            "settle");
        Assert.True(run.ok, run.ToString());
        Step(5);
        Assert.Equal("UNLOCKED", (string?)run.Result("employee-page-hire")!["state"]);
        Assert.True(manager.isEmployeeHired(2), "the guest's hire did not reach the host");
        Assert.False(manager.isEmployeeHired(3));
        Assert.Contains(_log.Entries, e => e.Message.Contains("unlocks at level 3"));
        // 2000 - 100 for the hire - 500 for two steps; nine more would leave less than 1000.
        Assert.Equal(1400, players.getMoney());
        Assert.Equal(10, manager.getFarmerAdditionalStat(2, EEmployeeFarmerStats.Harvest));
        Assert.Contains(_log.Entries, e => e.Message.Contains("Upgrading Harvest of employee 2 by 9 steps refused"));
    }
}
