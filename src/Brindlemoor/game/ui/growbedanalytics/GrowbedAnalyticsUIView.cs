/*
 * Lists what one growbed's commodity analytics hold, as rows copied from a hidden template into a
 * scroll list. showGrowbedAnalytics does the data work: it stores the callback, clears the old
 * rows, adds one per entry, sizes the list and then calls show. onShow and onHide handle what goes
 * with visibility: the player state, the translated captions and the active navigation container.
 * The open flag links the two, so a hide without a preceding show neither removes the state nor
 * runs the callback.
 */
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;

namespace Tidewell.GrowbedAnalytics;

/// <summary>
/// The "Growbed Analytics" window: one row per commodity ever put into the bed, rebuilt on every opening,
/// or the empty info when there is none. OK and the navigation's close hide it; the action it was opened
/// with runs once it has hidden.
/// </summary>
public class GrowbedAnalyticsUIView : CanvasView, IGrowbedAnalyticsUIView, ISelectableContainer
{
    /// <summary>
    /// Filled by onAwake or by the first successful search in getInstance, which tests the cached
    /// view before returning it.
    /// </summary>
    private static readonly ContextLocal<GrowbedAnalyticsUIView?> s_slot = new();

    public TextLabel? title_txt, okButton_txt, contentTitle_txt;
    public Button? ok_btn;
    public Transform? contentContainer;
    public SceneObject? emptyContainer;
    public GrowbedAnalyticsUIItem? itemTemplate;
    public Action? onHideAction;
    public TextLabel? emptyContainer_txt;
    /// <summary>The rows' vertical step, for laying them out in the list.</summary>
    public float rowStep = 56f;
    /// <summary>
    /// True from onShow until the next onHide; it separates a real closing from the hide call in
    /// onStart.
    /// </summary>
    private bool open;

    public static GrowbedAnalyticsUIView? getInstance()
    {
        var v = s_slot.Value;
        // The null test covers the reference and the bare v the object's own bool conversion. Only
        // when both hold is the cached view used; otherwise the scene is searched again, inactive
        // objects included.
        if (v is not null && v) return v;
        v = Engine.World.FindFirst<GrowbedAnalyticsUIView>(includeInactive: true);
        s_slot.Value = v;
        return v is not null && v ? v : null;
    }

    protected override void onAwake()
    {
        base.onAwake();
        if (s_slot.Value is null || !s_slot.Value) s_slot.Value = this;
        ok_btn.OnClick(hide);
        if (emptyContainer) emptyContainer_txt = emptyContainer!.GetComponentInChildren<TextLabel>(includeInactive: true);
    }

    protected override void onStart()
    {
        base.onStart();
        // With open still false, onHide returns early here, so starting the scene touches no
        // player state and runs no callback.
        hide();
    }

    /// <summary>Fills the rows from the bed's analytics and shows the window.</summary>
    public void showGrowbedAnalytics(InteractableGrowbedItem _growbed, Action? _onHideAction)
    {
        onHideAction = _onHideAction;
        var list = _growbed is not null && _growbed ? _growbed.getCommodityAnalyticsData() : new();
        if (contentContainer is not null && contentContainer)
        {
            var children = contentContainer.Children;
            // Goes from the last child down, so detaching one does not shift the indices still to
            // come. Detaching before Destroy takes the old rows out of Children, which getRows
            // reads.
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i];
                child.SetParent(null, worldPositionStays: false);
                Destroy(child.SceneObject);
            }
            if (itemTemplate is not null && itemTemplate)
                for (int i = 0; i < list.Count; i++)
                {
                    var row = Instantiate(itemTemplate, contentContainer, false);
                    row.SceneObject.SetActive(true);
                    row.setData(list[i]);
                    // Half a step puts each row in the middle of its slot: with a step of 56, row
                    // 0 sits at -28 and row 1 at -84.
                    if (row.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new System.Numerics.Vector2(0f, -rowStep * (i + 0.5f));
                }
            if (contentContainer.GetComponent<RectTransform>() is { } content)
                content.sizeDelta = new System.Numerics.Vector2(content.sizeDelta.X, Math.Max(rowStep, rowStep * list.Count));
        }
        // A missing bed yields an empty list above, so it shows the same empty info as a bed
        // without history.
        if (emptyContainer) emptyContainer!.SetActive(list.Count == 0);
        show();
    }

    /// <summary>The rows shown now, in order.</summary>
    public List<GrowbedAnalyticsUIItem> getRows()
        => contentContainer is null || !contentContainer ? new() : contentContainer.Children.Select(c => c.SceneObject.GetComponent<GrowbedAnalyticsUIItem>()).OfType<GrowbedAnalyticsUIItem>().Where(r => r).ToList();

    protected override void onShow()
    {
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenGlobalConfirmation);
        open = true;
        if (title_txt) title_txt!.text = LangKey.GROWBED_ANALYTICS.translate()!;
        if (okButton_txt) okButton_txt!.text = LangKey.OK.translate()!;
        if (contentTitle_txt) contentTitle_txt!.text = LangKey.COMMODITY_HISTORY.translate()!;
        if (emptyContainer_txt) emptyContainer_txt!.text = LangKey.GROWBED_ANALYTICS_IS_EMPTY.translate()!;
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().setActiveContainer(this);
        base.onShow();
    }

    protected override void onHide()
    {
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().closeContainer(this);
        base.onHide();
        if (!open) return;
        open = false;
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenGlobalConfirmation);
        // The action is copied and cleared before it runs, so it runs once per opening, and a new
        // action stored by a callback that reopens the window is not wiped afterwards.
        var action = onHideAction;
        onHideAction = null;
        action?.Invoke();
    }

    public SceneObject? getFirstSelectedObject() => ok_btn ? ok_btn!.SceneObject : null;

    public void onContainerCloseActionTriggered() => hide();
}
