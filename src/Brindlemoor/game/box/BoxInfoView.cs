using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Market;
using Tidewell.Store.Racks;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;

namespace Tidewell.Box;

public static class BoxInfoLangKey
{
    public const string EMPTY_BOX = "Empty box";
}

/// <summary>
/// The small HUD panel that tells what a carried box holds: the commodity's name and icon, or "Empty
/// box". Its canvas is on while a box is carried (<see cref="BoxInfoFeed"/>); the info panels' switch
/// of the HUD hides the whole panel.
/// </summary>
public class BoxInfoView : CanvasView
{
    [SceneField] public Transform? contentContainer;
    [SceneField] public TextLabel? name_txt;
    [SceneField] public Image? icon_img;
    [SceneField] public Transform? emptyContainer;
    [SceneField] public TextLabel? empty_txt;

    public void updateView(string? _name, Sprite? _icon)
    {
        if (string.IsNullOrEmpty(_name))
        {
            setEmptyView(BoxInfoLangKey.EMPTY_BOX);
            return;
        }
        if (name_txt) name_txt!.text = _name;
        if (icon_img)
        {
            icon_img!.sprite = _icon;
            icon_img.Enabled = _icon is not null;
        }
        if (emptyContainer) emptyContainer!.SceneObject.SetActive(false);
        if (contentContainer) contentContainer!.SceneObject.SetActive(true);
    }

    public void setEmptyView(string _emptyText)
    {
        if (empty_txt) empty_txt!.text = _emptyText.translate() ?? _emptyText;
        if (emptyContainer) emptyContainer!.SceneObject.SetActive(true);
        if (contentContainer) contentContainer!.SceneObject.SetActive(false);
    }

    /// <summary>Whether the panel draws now: its canvas on and its object active.</summary>
    public bool isPanelDrawn() => SceneObject.ActiveInHierarchy && GetComponent<Canvas>() is { } c && c.Enabled;

    public static BoxInfoView create(Transform hud, Vector2 position)
    {
        var root = UIFactory.CreateElement("Box Info", hud, position, new Vector2(380f, 52f));
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.sortingOrder = 19;
        var view = root.SceneObject.AddComponent<BoxInfoView>();
        UIFactory.CreateImage("Panel", root.Transform, Vector2.Zero, new Vector2(380f, 52f), new Color(0.1f, 0.11f, 0.14f, 0.82f)).raycastTarget = false;
        var content = UIFactory.CreateElement("Content", root.Transform, Vector2.Zero, new Vector2(360f, 44f));
        view.contentContainer = content.Transform;
        view.icon_img = UIFactory.CreateImage("Icon", content.Transform, new Vector2(-156f, 0f), new Vector2(40f, 40f), Color.white);
        view.icon_img.raycastTarget = false;
        view.name_txt = UIFactory.CreateLabel("Name", content.Transform, "", new Vector2(24f, 0f), new Vector2(300f, 44f), 24f, TextAnchor.MiddleLeft);
        view.name_txt.raycastTarget = false;
        var empty = UIFactory.CreateElement("Empty", root.Transform, Vector2.Zero, new Vector2(360f, 44f));
        view.emptyContainer = empty.Transform;
        view.empty_txt = UIFactory.CreateLabel("Empty Text", empty.Transform, "", Vector2.Zero, new Vector2(360f, 44f), 24f, TextAnchor.MiddleCenter);
        view.empty_txt.raycastTarget = false;
        view.setEmptyView(BoxInfoLangKey.EMPTY_BOX);
        canvas.Enabled = false;
        return view;
    }
}

/// <summary>
/// Feeds the box info panel: the box-to-rack mediator's take and put events (a box taken, switched to,
/// put down or switched away) bring the panel up to date with what the hands hold now, and while a box
/// is carried its contents are followed, so a harvest into it shows at once.
/// </summary>
public class BoxInfoFeed : MonoObject
{
    [SceneField] public BoxInfoView? view;
    public BoxToRackMediator? boxToRackMediator;
    private BoxToRackMediator? subscribed;
    private BoxObject? shown;
    private int shownCommodity = int.MinValue, shownCount = -1;
    private Action<IBoxObject>? onEvent;
    private Tidewell.Carriable.CarriableObjectController? carrier;

    protected override void onStart()
    {
        base.onStart();
        if (!boxToRackMediator) boxToRackMediator = Engine.World.FindFirst<BoxToRackMediator>(includeInactive: true);
        setDrawn(false);
        if (!boxToRackMediator) return;
        subscribed = boxToRackMediator;
        onEvent ??= _ => follow();
        subscribed!.OnTakeBox += onEvent;
        subscribed.OnPutBox += onEvent;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            subscribed!.OnTakeBox -= onEvent;
            subscribed.OnPutBox -= onEvent;
        }
        subscribed = null;
        base.OnDestroy();
    }

    private BoxObject? carried()
    {
        if (!carrier)
        {
            carrier = Tidewell.Player.PlayerInteractionController.hasInstance() ? Tidewell.Player.PlayerInteractionController.getInstance()?.carriableObjectController : null;
            if (!carrier) carrier = Engine.World.FindFirst<Tidewell.Carriable.CarriableObjectController>(includeInactive: true);
        }
        return carrier ? carrier!.getCurrentCarriableObject() as BoxObject is { } b && b ? b : null : null;
    }

    protected override void Update() => follow();

    /// <summary>Shows the box in the hands now (its contents again when they changed), or hides the panel with empty hands.</summary>
    public void follow()
    {
        var now = carried();
        if (now is null)
        {
            if (shown is null) return;
            shown = null;
            shownCommodity = int.MinValue;
            shownCount = -1;
            setDrawn(false);
            return;
        }
        if (ReferenceEquals(now, shown) && now.getCommodityPersistentId() == shownCommodity && Math.Min(now.getCommodityCount(), 1) == shownCount) return;
        bool first = !ReferenceEquals(now, shown);
        shown = now;
        refresh();
        if (first) setDrawn(true);
    }

    private void refresh()
    {
        if (!view || shown is null) return;
        shownCommodity = shown.getCommodityPersistentId();
        shownCount = Math.Min(shown.getCommodityCount(), 1);
        bool empty = shownCount < 1 || shownCommodity < 0;
        view!.updateView(empty ? "" : boxToRackMediator?.getCommodityNameFromBox(shown), empty ? null : boxToRackMediator?.getCommoditySpriteFromBox(shown));
    }

    private void setDrawn(bool on)
    {
        if (view && view!.GetComponent<Canvas>() is { } c) c.Enabled = on;
    }
}
