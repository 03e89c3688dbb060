using Corvane.Dazu.Facades;
using Motrix;
using Tidewell.Player;
using Tidewell.Progression;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The store's expansion in co-op: a guest's unlock is a request the host checks (the next level only,
/// once its chapter is reached, paid from the host's money), and the host's level reaches the guest.
/// </summary>
public class GameplayStoreExpansionCoopTests : HostedGameplayTest
{
    private IEnumerable<string> Refusals()
        => _log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("[PROGRESSION] Unlock refused", StringComparison.Ordinal)).Select(e => e.Message);

    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;

    [Fact]
    public void A_guest_unlocks_the_back_room_through_the_host_and_out_of_turn_unlocks_are_refused()
    {
        var expansion = LinearStoreProgressionManager.getInstance()!;
        Players.updateMoney(20000 - Players.getMoney());
        expansion.checkIfCanUnlockNextLevel(2);

        var report = RunGuest(
            "gameplay dev",
            "expansion",
            // Not the next level: refused.
            "send-unlock 2",
            "settle",
            "expansion",
            "expansion-click 1",
            "expansion-wait 1",
            // The market hall needs the third chapter: refused.
            "send-unlock 2",
            "settle",
            "expansion");

        Assert.True(report.ok, report.ToString());
        var first = report.Result("expansion", 0)!;
        Assert.Equal(0, (int)first["level"]!);
        Assert.True((bool)first["nextUnlockable"]!, first.ToJsonString());
        Assert.Equal(0, (int)report.Result("expansion", 1)!["level"]!);
        Assert.True((bool)report.Result("expansion-click", 0)!["shown"]!);
        var last = report.Result("expansion", 2)!;
        Assert.Equal(1, (int)last["level"]!);
        Assert.Equal("[false,true,false]", last["unlocked"]!.ToJsonString());

        Assert.Equal(1, expansion.getCurrentLevel());
        Assert.Equal(15000, Players.getMoney());
        Assert.Equal(2, Refusals().Count());
    }
}
