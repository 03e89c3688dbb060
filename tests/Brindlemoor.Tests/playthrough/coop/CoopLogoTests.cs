using Brindlemoor.Tests.Scenes;
using Motrix;
using Tidewell.Construction;

namespace Brindlemoor.Tests.Playthrough.Coop;

/// <summary>
/// The store logo is the host's: a guest in its own process shows the host's logo on both boards, and
/// its click on a board opens no edit and says the host names the store.
/// </summary>
public class CoopLogoTests : HostedGameplayTest
{
    [Fact]
    public void A_guests_boards_show_the_hosts_logo_and_its_click_on_one_says_the_host_names_the_store()
    {
        var manager = Engine.World.FindFirst<CustomLogoManager>()!;
        manager.updateLogo(CustomLogoManager.SHARED_ID, "FRESH");
        var run = RunGuest(
            "gameplay",
            "logo-boards FRESH",
            "logo-click");
        Assert.True(run.ok, run.ToString());
        var boards = run.Result("logo-boards")!;
        Assert.Equal(new[] { "FRESH", "FRESH" }, boards["boards"]!.AsArray().Select(n => (string?)n));
        var click = run.Result("logo-click")!;
        Assert.False((bool)click["editing"]!);
        Assert.Equal(CustomLogoMediator.HostNamesTheStoreText, (string?)click["toast"]);
        Step(5);
        Assert.Equal("FRESH", manager.getLogoText());
    }
}
