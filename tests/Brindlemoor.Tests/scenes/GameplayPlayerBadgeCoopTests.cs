using Motrix;
using Motrix.Networking;
using Tidewell.Player;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Telling players apart in a session: the host numbers its own player 1 and a guest 2; on both machines
/// each character wears its number's shirt and the other's tag reads "Player N", while nobody sees their own tag.
/// </summary>
public class GameplayPlayerBadgeCoopTests : HostedGameplayTest
{
    private static string Shirt(PlayerBadge b)
        => b.GetComponentsInChildren<ModelPart>(includeInactive: true).First(p => p.SceneObject.Name == "Body").color.ToString();

    private static (int number, string shirt, bool tagShown, string tag, bool local) Seen(PlayerBadge b)
        => (b.number.Value, Shirt(b), b.tag!.ActiveSelf, b.tagText!.text, b.GetComponent<NetworkIdentity>()!.isLocalPlayer);

    [Fact]
    public void Host_and_guest_wear_their_numbers_shirts_and_see_each_others_tags_but_not_their_own()
    {
        List<(int number, string shirt, bool tagShown, string tag, bool local)> onGuest = new(), onHost = new();
        var report = RunGuest(new[] { "gameplay", "frames 30" }, () =>
        {
            Pump();
            var here = Engine.World.FindAll<PlayerBadge>().Select(Seen).OrderBy(s => s.number).ToList();
            if (here.Count == 2 && here[1].number == 2) onHost = here;
        }, inGuest: () =>
            onGuest = Engine.World.FindAll<PlayerBadge>().Select(Seen).OrderBy(s => s.number).ToList());
        Assert.True(report.ok, report.ToString());

        // On the guest: the host's player 1 with its tag, its own player 2 without.
        Assert.Equal(2, onGuest.Count);
        Assert.Equal((1, true, "Player 1", false), (onGuest[0].number, onGuest[0].tagShown, onGuest[0].tag, onGuest[0].local));
        Assert.Equal((2, false, true), (onGuest[1].number, onGuest[1].tagShown, onGuest[1].local));
        Assert.Equal(PlayerBadge.shirtColourOf(1).ToString(), onGuest[0].shirt);
        Assert.Equal(PlayerBadge.shirtColourOf(2).ToString(), onGuest[1].shirt);
        Assert.NotEqual(onGuest[0].shirt, onGuest[1].shirt);

        // On the host: its own player 1 without a tag, the guest's player 2 with "Player 2" in its shirt.
        Assert.Equal(2, onHost.Count);
        Assert.Equal((1, false, true), (onHost[0].number, onHost[0].tagShown, onHost[0].local));
        Assert.Equal((2, true, "Player 2", false), (onHost[1].number, onHost[1].tagShown, onHost[1].tag, onHost[1].local));
        Assert.Equal(PlayerBadge.shirtColourOf(2).ToString(), onHost[1].shirt);
    }

    [Fact]
    public void The_host_alone_is_player_one_and_shows_no_tag_of_its_own()
    {
        var own = Engine.World.FindAll<PlayerBadge>().Single();
        Assert.Equal(1, own.number.Value);
        Assert.False(own.tag!.ActiveSelf);
        Assert.Equal(PlayerBadge.shirtColourOf(1).ToString(), Shirt(own));
    }
}
