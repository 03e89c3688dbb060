using Brindlemoor.Tests.Scenes;
using Motrix;
using Tidewell.Employees;

namespace Brindlemoor.Tests.Playthrough.Coop;

/// <summary>
/// The host's employee at work with a guest in its own engine context: the guest sees the employee carry
/// a box in its hands and the shelf fill; the guest's click on the box the employee carries is refused with the toast
/// the host's own player gets.
/// </summary>
public class CoopEmployeeTaskTests : HostedGameplayTest
{
    [Fact]
    public void A_guest_sees_the_employee_carry_a_box_to_the_shelf_and_cannot_take_the_box_it_carries()
    {
        var manager = OnlineEmployeeManager.find()!;
        manager.setEmployeePrioritize(2, new() { EEmployeeFarmerStats.Restock }, new() { true });
        Assert.NotNull(manager.hireEmployee(2, EEmployeeWorkType.Restocker));
        var run = RunGuest(
            "gameplay dev",
            "employee-box-wait",
            "take-held-box",
            "racks-wait-stocked");
        Assert.True(run.ok, run.ToString());
        var carried = run.Result("employee-box-wait")!;
        Assert.True((float)carried["apart"]! < 2f, $"the box is not with the employee on the guest: {carried}");
        // Drawn in the employee's hands, between them, with its arms out in the two-handed carry.
        Assert.True((bool)carried["shown"]! && (bool)carried["inEmployeeHands"]! && (bool)carried["carryPose"]!, $"the box is not drawn in the employee's hands on the guest: {carried}");
        var between = carried["betweenHands"]!;
        Assert.True((float)between["along"]! is > 0.3f and < 0.7f && (float)between["off"]! < 0.12f, $"the box is not between the employee's hands on the guest: {carried}");
        var take = run.Result("take-held-box")!;
        Assert.False((bool)take["inHands"]!, $"the guest took the employee's box: {take}");
        Assert.EndsWith("is being used by your employee.", (string?)take["notice"] ?? "");
        Assert.Contains(run.Result("racks-wait-stocked")!.AsArray(), r => (int)r!["units"]! > 0);
    }
}
