/*
 * Carries a kit's preview from creation to drop and reports the outcome to the handler. Creating
 * by id or key instantiates the row's template and starts a routine that, after the pickup delay,
 * subscribes to the item's events, starts the carry and turns on the release key. Placing and
 * cancelling are both handled in onDropped, which destroys the preview, reports success or failure
 * and turns the key off. The moveCancelled flag takes the release key's decision into that
 * callback. The handler must be set before the drop, or the result reaches nobody.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Construction;
using Tidewell.DailyReport;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Helpers;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// The carried preview of a bought kit. It is made in front of the player with its turn, picked up
/// half a second later; the release key cancels (nothing is paid), putting it down where the
/// placement preview allows tells the handler the pose.
/// </summary>
public class ConstructionSandboxMediator : MonoObject
{
    public const float PICKUP_DELAY = 0.5f;
    /// <summary>How far in front of the player a new preview appears.</summary>
    public const float SPAWN_DISTANCE = 2f;

    [SceneField(Optional = true)] public DatabaseConstructionItem? constructionItemDatabase;
    public ISandboxItemInteraction? sandboxItemInteraction;
    public IConstructionSandboxMediatorHandler? handler;
    public bool moveCancelled;
    public Tidewell.Store.Racks.PlayerInteractableRackMediator? playerInteractableRackMediator;

    private ConstructionSandboxItem? current;
    private Action<ISandboxItem, Vector3, Quaternion>? droppedHandler;
    private Action<InputAction.CallbackContext>? onRelease;
    private InputAction? releaseAction;
    private bool moveActionEnabled;

    public void setHandler(IConstructionSandboxMediatorHandler? h) => handler = h;

    /// <summary>
    /// The engine's truth test turns a destroyed preview into a real null, so callers can rely on a
    /// plain null check.
    /// </summary>
    public ConstructionSandboxItem? getCurrentPreview() => current ? current : null;

    private DatabaseConstructionItem table() => constructionItemDatabase ??= Tidewell.Content.GameDatabases.constructionItems;

    public void createConstructionSandboxItemById(int id, Quaternion rotation) => create(table().getPersistentById(id), rotation);

    public void createConstructionSandboxItemByKey(string key, Quaternion rotation) => create(table().getPersistentByKey(key), rotation);

    private void create(ConstructionItemPersistent? row, Quaternion rotation)
    {
        var template = row?.getSandboxItemTemplate();
        // An unknown id or key, or a row without a template, stops here, before the earlier
        // preview or the player's state is touched.
        if (row is null || template is null || !template) return;
        if (current) EngineObject.Destroy(current!.SceneObject);
        var interaction = findInteraction();
        // A player at (3, 1, 4) facing +Z gives (3, 1, 6), and the height is then set to 0.
        // Without an interaction the preview starts at the world origin.
        var at = interaction is Component c && c ? c.Transform.Position + c.Transform.Forward * SPAWN_DISTANCE : Vector3.Zero;
        var obj = template.Instantiate(new Vector3(at.X, 0f, at.Z), rotation);
        var preview = obj.GetComponent<ConstructionSandboxItem>() ?? obj.AddComponent<ConstructionSandboxItem>();
        preview.setPersistent(row);
        current = preview;
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().addActiveState(EPlayerState.MovingObject);
        StartRoutine(pickUpLater(preview));
    }

    private IEnumerator pickUpLater(ConstructionSandboxItem preview)
    {
        yield return new WaitForSeconds(PICKUP_DELAY);
        var interaction = findInteraction();
        // A preview destroyed during the delay, for instance because another kit was chosen,
        // yields no item here, so its routine ends without a pickup.
        var item = preview ? preview.GetComponent<ISandboxItem>() : null;
        if (interaction is null || item is null) yield break;
        droppedHandler ??= onDropped;
        // Removing first keeps the handler attached once; removing one that is not attached does
        // nothing.
        item.Server_OnDropped -= droppedHandler;
        item.Server_OnDropped += droppedHandler;
        item.Server_OnPickedUp += onPickedUp;
        interaction.startPickup(item);
        enableMoveAction();
    }

    private void onPickedUp(ISandboxItem item, Vector3 position, Quaternion rotation)
    {
        playerInteractableRackMediator ??= Engine.World.FindFirst<Tidewell.Store.Racks.PlayerInteractableRackMediator>(includeInactive: true);
    }

    private ISandboxItemInteraction? findInteraction()
    {
        // The cached interaction is reused only while its component is alive; otherwise the local
        // player's is looked up again, and may be null.
        if (sandboxItemInteraction is Component c && c) return sandboxItemInteraction;
        sandboxItemInteraction = OnlineConstructionPart.localSandboxInteraction();
        return sandboxItemInteraction;
    }

    /// <summary>The release key: the preview is put back, and nothing is paid.</summary>
    public void cancelMoveConstructionSandboxItem()
    {
        var interaction = findInteraction();
        // The key acts only while the held item is a construction preview, so other carried things
        // are left alone.
        if (interaction?.getHeldItem()?.getSceneObject().GetComponent<ConstructionSandboxItem>() is null) return;
        // Set before the cancel, so that a drop raised from inside cancelPickup already sees it.
        moveCancelled = true;
        interaction.cancelPickup();
    }

    private void onDropped(ISandboxItem item, Vector3 position, Quaternion rotation)
    {
        var preview = item.getSceneObject().GetComponent<ConstructionSandboxItem>();
        if (preview is null) return;
        var row = preview.getPersistent();
        EngineObject.Destroy(preview.SceneObject);
        // A newer preview may have taken the field, and it must not be cleared by the drop of an
        // older one.
        if (ReferenceEquals(current, preview)) current = null;
        // A preview without a row is reported with id -1.
        int id = row?.getId() ?? -1;
        // Put back rather than down (the release key here, or any cancel of the pick-up): nothing is bought.
        if (moveCancelled || item is SandboxItemLogic { lastDropCancelled: true })
        {
            // Cleared at once, or the next successful placement would be reported as cancelled.
            moveCancelled = false;
            handler?.onFailMoveConstructionSandboxItem(id, position, rotation);
        }
        else handler?.onSuccessMoveConstructionSandboxItem(id, position, rotation);
        disableMoveAction();
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.MovingObject);
        // Destroy has already been called on this preview, so the handler must not keep it.
        handler?.onConstructionSandboxItemDropped(preview, position, rotation);
    }

    public void enableMoveAction()
    {
        if (moveActionEnabled) return;
        moveActionEnabled = true;
        // The delegate is kept in a field because unsubscribing needs the same instance that was
        // subscribed.
        onRelease ??= ctx => { if (ctx.controlIsPressed) cancelMoveConstructionSandboxItem(); };
        releaseAction = InputManager.Player.ReleaseCarryingObject;
        releaseAction.started += onRelease;
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().addActiveState(EPlayerState.MovingObject);
        GlobalLegendView.getInstance()?.addLegendText(LegendCreator.getLegendMoveObject(), false);
    }

    public void disableMoveAction()
    {
        if (!moveActionEnabled) return;
        moveActionEnabled = false;
        if (releaseAction is not null && onRelease is not null) releaseAction.started -= onRelease;
        releaseAction = null;
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.MovingObject);
        GlobalLegendView.getInstance()?.removeLegendText(LegendCreator.TOGGLE_SNAP_MODE);
    }

    protected override void OnDestroy()
    {
        // Unsubscribes from the input action, which could otherwise still call into this destroyed
        // object.
        disableMoveAction();
        base.OnDestroy();
    }
}
