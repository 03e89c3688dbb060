using Brindlemoor.Tests.Scenes;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Playthrough.Coop;

/// <summary>
/// A guest's tablet builds its pages as the host's does, the first time each tab is clicked: in its own
/// engine context the guest opens the tablet with Tab and clicks every tab, and each page shows alone.
/// </summary>
public class CoopTabletPagesTests : HostedGameplayTest
{
    [Fact]
    public void A_guests_tablet_builds_each_page_on_the_first_click_of_its_tab_and_shows_it_alone()
    {
        var run = RunGuest(
            "gameplay dev",
            "tablet-pages");
        Assert.True(run.ok, run.ToString());
        var result = run.Result("tablet-pages")!;
        var builtAtStart = result["builtAtStart"]!.AsArray().Select(n => (string)n!).OrderBy(n => n).ToList();
        Assert.Equal(TabletView.BuiltWithTablet.Select(s => s.ToString()).OrderBy(n => n), builtAtStart);
        var pages = result["pages"]!.AsArray();
        Assert.Equal(TabletView.Pages.Count, pages.Count);
        foreach (var page in pages)
        {
            string state = (string)page!["state"]!;
            Assert.True((bool)page["current"]!, $"{state} is not the page shown after its tab: {page.ToJsonString()}");
            Assert.True((bool)page["alone"]!, $"{state} is not shown alone: {page.ToJsonString()}");
            Assert.True((bool)page["filled"]!, $"{state} shows nothing: {page.ToJsonString()}");
            Assert.Equal(builtAtStart.Contains(state), (bool)page["builtBefore"]!);
        }
        Assert.False((bool)result["open"]!, "the tablet did not close on Tab");
    }
}
