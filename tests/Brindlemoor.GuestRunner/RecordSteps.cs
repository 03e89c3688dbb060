using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Progression;
using Tidewell.UI.Tablet;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// The store's records as a guest sees them, and its claim of a challenge.
/// <list type="bullet">
/// <item>stats-wait sold KEY COUNT: opens this guest's Stats page until the all-time sales row of the commodity reads "COUNT Sold"; gives every sales row's text</item>
/// <item>challenge-claim KEY: asks the host to claim the challenge of that key, whatever its status here; gives its status as this guest shows it</item>
/// <item>challenges: every challenge's key and status, and the diamonds, as this guest shows them</item>
/// <item>playstyle-page: this guest's Playstyle page after picking Slow day speed: each row's shown step, whether Save can be pressed and the page's note</item>
/// </list>
/// </summary>
public static class RecordSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("stats-wait", "stats-wait sold KEY COUNT", (c, s) =>
        {
            if (s.Arg(0) != "sold") throw new GuestStepException("stats-wait takes sold.");
            string key = s.Arg(1), wanted = s.Int(2) + " Sold";
            var panel = Engine.World.FindFirst<TabletView>(includeInactive: true)?.getPanel(TabletViewState.REPORTS) as ReportsPanel ?? throw new GuestStepException("The tablet has no Stats page.");
            string now = "";
            try
            {
                c.Until(() =>
                {
                    panel.SceneObject.SetActive(true);
                    panel.refreshPanel();
                    var row = panel.allTimeSelling?.rows.FirstOrDefault(r => r.getPersistent()?.key == key);
                    now = row?.countText?.text ?? "(no row)";
                    return now == wanted;
                }, $"the Stats page to read {wanted} for {key}");
            }
            catch (GuestStepException e)
            {
                var totals = Tidewell.Recap.RecapManager.getInstance().getRecaps();
                var synced = Engine.World.FindFirst<Tidewell.Recap.RecapNetworkSync>(includeInactive: true)?.totals.Value;
                throw new GuestStepException($"{e.Message} It reads \"{now}\"; the recap holds {(totals is null ? "no record" : string.Join(", ", totals.Select(t => t.Key + "=" + t.Value)))}; the host sent {synced ?? "nothing"}.");
            }
            var rows = new JsonObject();
            foreach (var r in panel.allTimeSelling!.rows) rows[r.getPersistent()!.key] = r.countText!.text;
            return new JsonObject { ["sold"] = rows };
        });
        runner.Add("challenge-claim", "challenge-claim KEY", (c, s) =>
        {
            var item = Find(s.Arg(0));
            Mediator().claim(item);
            c.Pump();
            return new JsonObject { ["status"] = item.getStatus().ToString() };
        });
        runner.Add("challenges", "challenges", (c, s) => Describe());
        runner.Add("playstyle-page", "playstyle-page", (c, s) =>
        {
            var tablet = Engine.World.FindFirst<TabletView>(includeInactive: true) ?? throw new GuestStepException("The scene has no tablet.");
            var page = (PlaystylePanel?)tablet.getPanel(TabletViewState.PLAYSTYLE) ?? throw new GuestStepException("The tablet has no Playstyle page.");
            page.SceneObject.SetActive(true);
            page.refreshPanel();
            c.Pump();
            var day = page.items.Single(r => r.getItemType() == PlaystyleItemType.DAY_DURATION);
            day.triggerValueChanged(0);
            page.onClickSaveButton();
            c.Pump();
            var rows = new JsonObject();
            foreach (var r in page.items) rows[r.getItemType().ToString()] = r.value;
            return new JsonObject { ["rows"] = rows, ["save"] = page.save_btn!.interactable, ["note"] = page.note_txt!.text };
        });
    }

    private static ChallengeMediator Mediator()
        => Engine.World.FindFirst<ChallengeMediator>(includeInactive: true) ?? throw new GuestStepException("The scene has no challenges.");

    private static ChallengeItem Find(string key)
        => Mediator().getChallenges().Values.FirstOrDefault(i => i.persistent?.getKey() == key) ?? throw new GuestStepException($"No challenge \"{key}\".");

    private static JsonObject Describe()
    {
        var list = new JsonObject();
        foreach (var item in Mediator().getChallenges().Values) list[item.persistent?.getKey() ?? item.getId().ToString()] = item.getStatus().ToString();
        return new JsonObject { ["challenges"] = list, ["diamonds"] = Mediator().getClaimedReward(RewardKey.DIAMOND) };
    }
}
