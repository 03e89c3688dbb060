using System.Diagnostics;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.Testing;
using Tidewell.Market;
using Tidewell.Npc;
using Tidewell.Player;
using Tidewell.Store;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Customers in co-op: this test hosts the gameplay scene on a port and the game's guest (beside it, in an engine context of its own) joins
/// it. The guest sees the host's customer walk and sees the cash it is handed and then loses; the
/// guest's command to take a customer's payment while it is not waiting to pay is refused.
/// </summary>
public class GameplayCustomerCoopTests : HostedGameplayTest
{
    private IEnumerable<string> Refusals()
        => _log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("[NPC] Taking the equipment of customer", StringComparison.Ordinal)).Select(e => e.Message);

    [Fact]
    public void A_guest_sees_a_customer_walk_and_change_what_it_holds_and_its_take_payment_command_outside_the_wait_is_refused()
    {
        var customers = OnlineNpcManager.find()!;
        OnlineNpc? npc = null;
        int phase = 0;
        bool heldAfterRefusal = false;
        // Host frames since the guest was sent the customer, and since the refusal.
        int sinceSpawned = -1, sinceRefusal = -1;
        void Host()
        {
            Engine.Step(1f / 60f);
            if (sinceSpawned >= 0) sinceSpawned++;
            if (sinceRefusal >= 0) sinceRefusal++;
            bool guestIn = Engine.World.FindAll<OnlinePlayer>().Count > 1;
            switch (phase)
            {
                case 0 when guestIn:
                    npc = customers.server_addNpc(GameplayLayout.CustomerSpawns[0].position)!;
                    phase = -1;
                    break;
                // A customer walking from the doorway down the aisle to the back of the line, once the
                // guest has finished loading and been sent the customer (a slow load would miss the walk).
                case -1 when Motrix.Networking.NetworkServer.connections.Values.Any(c => !c.isLocal && c.isReady):
                    sinceSpawned = 0;
                    phase = -2;
                    break;
                case -2 when sinceSpawned > 30:
                    npc!.server_moveNpc(GameplayLayout.QueueSpots[5].position, null, null);
                    phase = 1;
                    break;
                case 1 when npc!.getCurrentState() != ENpcState.WaitPayment && Vector3Distance(npc) > 2f:
                    customers.server_setNpcEquipment(npc.getId(), MarketMain.CASH_EQUIPMENT_ID);
                    phase = 2;
                    break;
                case 2 when Refusals().Any(m => m.Contains("connection", StringComparison.Ordinal)):
                    heldAfterRefusal = npc!.getEquipmentTransient() is not null && npc.getCurrentCarryingEquipment() is not null;
                    sinceRefusal = 0;
                    phase = 3;
                    break;
                case 3 when sinceRefusal > 90:
                    customers.server_removeNpcEquipment(npc!.getId());
                    phase = 4;
                    break;
            }
        }

        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
        {
            "gameplay dev",
            "customers-wait count 1",
            "customers-wait moved 1.5",
            "customers-wait holding Money",
            // Not waiting to pay: the host refuses the guest's take, whichever customer it names.
            "send-remove-equipment 1 4",
            "settle",
            "customers",
            "customers-wait holding none",
        }, Host);

        Assert.True(report.ok, report.ToString());
        var moved = report.Result("customers-wait", 1)!["customers"]![0]!;
        Assert.False((bool)moved["walksHere"]!, "the guest walks the host's customer itself");
        var holding = report.Result("customers-wait", 2)!["customers"]![0]!;
        Assert.Equal("Money", (string?)holding["holding"]);
        Assert.True((bool)holding["instrumentOwner"]!, "the cash the guest sees belongs to no customer");
        Assert.Equal("Money", (string?)report.Result("customers", 0)!["customers"]![0]!["holding"]);
        Assert.Equal("none", (string?)report.Result("customers-wait", 3)!["customers"]![0]!["holding"]);

        Assert.True(heldAfterRefusal, "the refused take took the cash all the same");
        Assert.Contains(Refusals(), m => m.Contains($"customer {npc!.getId()} refused for connection", StringComparison.Ordinal) && m.Contains("not waiting to pay", StringComparison.Ordinal));
        // The guest's view followed the walk.
        float guestMoved = (float)moved["moved"]!;
        Assert.True(guestMoved >= 1.5f, $"the guest saw the customer move {guestMoved} m");
    }

    private static float Vector3Distance(OnlineNpc npc)
        => System.Numerics.Vector3.Distance(npc.Transform.Position, GameplayLayout.CustomerSpawns[0].position);
}
