using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Construction;
using Tidewell.Player.Interaction;
using Tidewell.Content.Models;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// The store logo on a guest.
/// <list type="bullet">
/// <item>logo-boards [TEXT]: what this guest's logo boards show (waiting until every one shows TEXT when given)</item>
/// <item>logo-click: aims at the first logo board from a metre and clicks it as Interact does; gives whether an edit opened and the toast shown</item>
/// </list>
/// </summary>
public static class LogoSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("logo-boards", "logo-boards [TEXT]", Boards);
        runner.Add("logo-click", "logo-click", Click);
    }

    private static CustomLogoManager Manager()
        => Engine.World.FindFirst<CustomLogoManager>() ?? throw new GuestStepException("The scene has no store logo.");

    private static JsonArray Shown() => new(Manager().customLogoObjects.Select(o => (JsonNode?)o.shownText()).ToArray());

    private static JsonNode? Boards(GuestContext c, GuestStep s)
    {
        if (s.OptionalArg(0) is { } text)
            c.Until(() => Manager().customLogoObjects.All(o => o.shownText() == text), $"every logo board showing '{text}'");
        return new JsonObject { ["boards"] = Shown() };
    }

    private static JsonNode? Click(GuestContext c, GuestStep s)
    {
        var board = Manager().getFirstCustomLogoObject() ?? throw new GuestStepException("The store has no logo board.");
        board.interactableObject!.onStartFocus();
        board.interactableObject.onFocus(1f);
        board.interactableObject.onClick(EInteractionType.Main);
        string? Toast() => JNX.UI.Notification.NotificationView.getInstance()?.getCurrentNotificationItem()?.message_txt?.text;
        for (int i = 0; i < 120 && string.IsNullOrEmpty(Toast()); i++) c.Pump();
        var mediator = Engine.World.FindFirst<CustomLogoMediator>();
        return new JsonObject
        {
            ["editing"] = mediator is not null && mediator.isEditing(),
            ["toast"] = Toast(),
            ["boards"] = Shown(),
        };
    }
}
