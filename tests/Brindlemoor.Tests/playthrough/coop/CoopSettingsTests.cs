using Brindlemoor.Tests.Scenes;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Progression;
using Tidewell.UI;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Playthrough.Coop;

/// <summary>
/// Settings are each machine's own and the story is the host's: a guest in its own engine context changes its
/// volume, auto-claim and walking speed through its settings screen and the host's sound, story and
/// player stay as they were; the guest's My Story page says the story is the host's and offers no claim.
/// </summary>
public class CoopSettingsTests : HostedGameplayTest
{
    [Fact]
    public void A_guests_settings_change_nothing_on_the_host_and_its_story_page_offers_no_claim()
    {
        float hostBgm = SoundManager.getInstance().getAudioSource(SoundType.BGM, false)!.volume;
        bool hostAutoClaim = PlotTreeMediatorVDS.getInstance()!.isAutoClaim();
        float hostWalk = _host.MoveSpeed;
        var run = RunGuest(
            "gameplay dev",
            "settings-change",
            "story-page");
        Assert.True(run.ok, run.ToString());

        var changed = run.Result("settings-change")!;
        Assert.Equal(0.5f * 0.3f, (float)changed["bgm"]!, 2);
        Assert.Equal(0.5f, (float)changed["storedMaster"]!, 2);
        Assert.Equal(0, (int)changed["storedAutoClaim"]!);
        Assert.Equal(6f, (float)changed["storedWalking"]!, 2);
        Assert.Equal(6f, (float)changed["walking"]!, 2);

        Step(10);
        Assert.Equal(hostBgm, SoundManager.getInstance().getAudioSource(SoundType.BGM, false)!.volume);
        Assert.Equal(hostAutoClaim, PlotTreeMediatorVDS.getInstance()!.isAutoClaim());
        Assert.Equal(hostWalk, _host.MoveSpeed);
        Assert.False(Prefs.HasKey(SettingKey.MasterVolume), "the guest's settings reached the host's store");

        var story = run.Result("story-page")!;
        Assert.True((bool)story["hostsStory"]!, story.ToJsonString());
        Assert.Equal(StoryLangKey.HOSTS_STORY, (string?)story["message"]);
        Assert.Equal(0, (int)story["claimButtons"]!);
        Assert.Equal(0, (int)story["cards"]!);
    }
}
