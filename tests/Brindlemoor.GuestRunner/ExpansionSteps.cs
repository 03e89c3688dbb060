using System.Text.Json.Nodes;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Player.Interaction;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// The store's expansion levels as a guest sees and unlocks them.
/// <list type="bullet">
/// <item>expansion: the level, whether the next level may be unlocked (as the host said), and which level looks are shown</item>
/// <item>expansion-wait LEVEL: waits until this machine shows that level</item>
/// <item>expansion-click LEVEL: clicks the level's door and answers yes to the unlock dialog when it opens; gives the dialog</item>
/// <item>send-unlock LEVEL: the unlock command, sent as it is, past the guest's own checks</item>
/// </list>
/// </summary>
public static class ExpansionSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("expansion", "expansion", (_, _) => Expansion());
        runner.Add("expansion-wait", "expansion-wait LEVEL", (c, s) =>
        {
            for (int i = 0; Manager().getCurrentLevel() != s.Int(0); i++)
            {
                if (i == 600) throw new GuestStepException($"The store stayed at level {Manager().getCurrentLevel()}, not {s.Int(0)}.");
                c.Pump();
            }
            return Expansion();
        });
        runner.Add("expansion-click", "expansion-click LEVEL", (c, s) =>
        {
            var level = Level(s.Int(0));
            level.interactable?.onClick(EInteractionType.Main);
            c.Pump();
            var dialog = GlobalConfirmationView.getInstance();
            bool shown = dialog is not null && dialog.isShown();
            var result = new JsonObject { ["shown"] = shown, ["title"] = shown ? dialog!.title_txt?.text : null };
            if (shown) dialog!.answerYes();
            for (int i = 0; i < 5; i++) c.Pump();
            return result;
        });
        runner.Add("send-unlock", "send-unlock LEVEL", (c, s) => { Manager().sync!.cmdUnlockLevel(s.Int(0)); c.Pump(); return null; });
    }

    private static LinearStoreProgressionManager Manager()
        => LinearStoreProgressionManager.getInstance() ?? throw new GuestStepException("The scene has no store expansion.");

    private static StoreProgressionObject Level(int level)
    {
        var levels = Manager().progressionObjects;
        return level >= 0 && level < levels.Count ? levels[level] : throw new GuestStepException($"There is no store level {level}.");
    }

    private static JsonNode Expansion()
    {
        var m = Manager();
        var shown = new JsonArray();
        foreach (var o in m.progressionObjects) shown.Add(!o.locked);
        return new JsonObject
        {
            ["level"] = m.getCurrentLevel(),
            ["nextUnlockable"] = m.progressionObjects.Count > m.getCurrentLevel() + 1 && m.isUnlockable(m.progressionObjects[m.getCurrentLevel() + 1]),
            ["unlocked"] = shown,
        };
    }
}
