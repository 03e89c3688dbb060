/*
 * Moves carried objects between the character's hands and a hidden container, and ties the input,
 * HUD and legends to that. A switch runs in a fixed order: hide what is held, store the new
 * selection, show the selected slot. Enabling the mode subscribes to input and key rebinds, makes
 * this controller the handler of carriable clicks and shows the selected slot; disabling undoes
 * this and installs the disabled handler instead. Disabling leaves the selection index alone, so
 * enabling again can bring back the same slot.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core.Common;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using JNX.KeyRebinds;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Tidewell.Carriable;
using Tidewell.Character;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Carriable;

public partial class CarriableObjectController
{
    // ---- hand and selection ----

    /// <summary>Parks what the character really holds: out of the hands, hidden in the container.</summary>
    protected void hideCurrentCarryingObject()
    {
        // With no selection nothing is parked, so a caller that clears the index must hide first
        // or the object stays in the hands.
        if (currentCarriableObjectIndex == -1) return;
        var character = getCharacter();
        // Read from the character and not from the slot list, so the right object is parked even
        // if the list has changed since it was shown.
        var held = character?.getCarryingEquipment();
        if (character is null || held is null) return;
        var carried = held.GetComponent<ICarriableObject>();
        if (carried is null) return;
        character.destroyOrDetachEquipment(false);
        character.resetCarrying();
        CarriableHelper.restoreCharacterBody(getPlayer(), carried);
        carried.setParent(carriableObjectsContainer);
        carried.getSceneObject().SetActive(false);
        carried.onCarriableObjectSwitched(false);
        removeLegends(carried);
    }

    /// <summary>Brings the selected slot into the hands.</summary>
    protected void showCurrentCarriableObject()
    {
        // An index outside the list shows nothing and leaves the HUD as it was. Whatever was held
        // before is not hidden here; callers do that first.
        if (currentCarriableObjectIndex < 0 || currentCarriableObjectIndex >= carriableObjects.Count) return;
        var obj = carriableObjects[currentCarriableObjectIndex];
        obj.getSceneObject().SetActive(true);
        setCarryingObjectIntoPlayer(obj);
        CarriableHelper.changeCharacterPartsToShadowOnly(getPlayer(), obj);
        obj.onCarriableObjectSwitched(true);
        addLegends(obj);
        syncView();
    }

    /// <summary>
    /// Changes the index in the field and in the record together, so the saved selection matches
    /// the live one. The hands are not touched.
    /// </summary>
    protected void setSelectedIndex(int index)
    {
        currentCarriableObjectIndex = index;
        var data = transient.getData();
        data.selectedIndex = index;
        update(ref data);
    }

    /// <summary>
    /// Selects the following slot and wraps at the end: with 3 objects, 0, 1, 2, then 0 again. No
    /// selection (-1) starts at slot 0. Passing true skips the busy check; the input callbacks pass
    /// false.
    /// </summary>
    public void switchToNextCarriableObject(bool skipPlayerTakingBoxCheck)
    {
        if (!skipPlayerTakingBoxCheck && isBusy()) return;
        int count = carriableObjects.Count;
        if (count == 0) return;
        // Must come before the show: hiding parks whatever the character holds, which afterwards
        // would be the new object.
        hideCurrentCarryingObject();
        setSelectedIndex(currentCarriableObjectIndex < 0 ? 0 : (currentCarriableObjectIndex + 1) % count);
        showCurrentCarriableObject();
    }

    public void switchToPrevCarriableObject(bool skipPlayerTakingBoxCheck)
    {
        if (!skipPlayerTakingBoxCheck && isBusy()) return;
        int count = carriableObjects.Count;
        if (count == 0) return;
        hideCurrentCarryingObject();
        // Adding count before the remainder keeps the result from going negative: from slot 0 of
        // 3, (0 + 3 - 1) % 3 gives 2, whereas -1 % 3 is -1 in C#.
        setSelectedIndex(currentCarriableObjectIndex < 0 ? 0 : (currentCarriableObjectIndex + count - 1) % count);
        showCurrentCarriableObject();
    }

    /// <summary>The selected slot's object; the last carried one when the selection names no slot; none when nothing is carried.</summary>
    public ICarriableObject? getCurrentCarriableObject()
    {
        if (currentCarriableObjectIndex >= 0 && currentCarriableObjectIndex < carriableObjects.Count) return carriableObjects[currentCarriableObjectIndex];
        return carriableObjects.Count > 0 ? carriableObjects[^1] : null;
    }

    public int getCurrentCarriableObjectIndex() => currentCarriableObjectIndex;

    public int getCountCarriableObjects() => carriableObjects.Count;

    public IReadOnlyList<ICarriableObject> getCarriableObjects() => carriableObjects;

    public int getCapacity() => maxCarriableObjects;

    /// <summary>The record's one data item, as saved.</summary>
    public CarriableObjectData getCarryData() => transient.getData();

    // ---- legends ----

    private static void addLegends(ICarriableObject obj)
    {
        var strip = GlobalLegendView.getInstance();
        if (strip is null) return;
        foreach (var legend in obj.getLegends()) strip.addLegendText(legend, true);
    }

    /// <summary>
    /// Asks the object for its legends again, so they must still match the ones added when it was
    /// shown.
    /// </summary>
    private static void removeLegends(ICarriableObject obj)
    {
        var strip = GlobalLegendView.getInstance();
        if (strip is null) return;
        foreach (var legend in obj.getLegends()) strip.removeLegendText(legend);
    }

    /// <summary>The object in hand's legends again, with the current keys and language.</summary>
    public void refreshTranslatedTexts()
    {
        var current = getCurrentCarriableObject();
        if (current is null || !systemEnabled) return;
        // Rewrites the object's own legend list first, because the loop below sends that list to
        // the strip.
        if (current is CarriableObject co) co.refreshLegends();
        var strip = GlobalLegendView.getInstance();
        if (strip is null) return;
        foreach (var legend in current.getLegends()) strip.updateLegendText(legend);
    }

    // ---- HUD ----

    private CarriableObjectInfoView? getInfoView()
    {
        // Looked up again whenever the cached view is missing or destroyed; inactive views count,
        // so a hidden HUD is found too.
        if (!infoView) infoView = Engine.World.FindFirst<CarriableObjectInfoView>(includeInactive: true);
        return infoView ? infoView : null;
    }

    public void initView() => getInfoView()?.initViews(maxCarriableObjects);

    public void syncView() => getInfoView()?.syncView(carriableObjectsByPlayer, currentCarriableObjectIndex);

    public void setCapacity(int capacity)
    {
        // A negative capacity becomes 0. Objects already carried beyond a smaller capacity are not
        // dropped here.
        maxCarriableObjects = Math.Max(0, capacity);
        initView();
        syncView();
    }

    /// <summary>The biggest owned bag's slot count.</summary>
    public void applyCarriableCapacity(int capacity) => setCapacity(capacity);

    public void addListener(ICarriableObjectListener listener)
    {
        if (!carriableObjectListeners.Contains(listener)) carriableObjectListeners.Add(listener);
    }

    public void removeListener(ICarriableObjectListener listener) => carriableObjectListeners.Remove(listener);

    public void setHandler(ICarriableObjectControllerHandler? _handler) => handler = _handler;

    /// <summary>
    /// Takes effect at the next disable; the handler currently installed is not replaced.
    /// </summary>
    public void setDisabledHandler(ICarriableObjectHandler? _handler) => disabledHandler = _handler;

    // ---- the hand mode ----

    public EInteractionMode getInteractionMode() => EInteractionMode.Carriable;

    public void enableInteractionSystem()
    {
        enableInteractionEvents();
        subscribeRebind();
        CarriableObject.setHandler(this);
        // Repeated enabling shows the object only once, so its legends are not added twice.
        if (!systemEnabled)
        {
            systemEnabled = true;
            showCurrentCarriableObject();
        }
        getInfoView()?.show();
    }

    public void disableInteractionSystem()
    {
        disableInteractionEvents();
        unsubscribeRebind();
        CarriableObject.setHandler(disabledHandler);
        hideCurrentCarryingObject();
        systemEnabled = false;
        getInfoView()?.hide();
    }

    public bool isInteractionSystemEnabled() => systemEnabled;

    public void enableInteractionEvents()
    {
        // The remembered table doubles as the subscribed flag; a second subscription would make
        // one press switch two slots.
        if (subscribedTable is not null) return;
        var table = InputManager.Input;
        subscribedTable = table;
        releaseHandler ??= onReleaseCarryingObject;
        nextHandler ??= onSwitchNext;
        prevHandler ??= onSwitchPrev;
        scrollHandler ??= onSwitchScroll;
        var p = table.Player;
        p.ReleaseCarryingObject.performed += releaseHandler;
        p.SwitchNextCarriableItem.performed += nextHandler;
        p.SwitchPrevCarriableItem.performed += prevHandler;
        p.SwitchScrollItem.performed += scrollHandler;
    }

    public void disableInteractionEvents() => unsubscribeInput();

    private void unsubscribeInput()
    {
        // Unsubscribes from the table that was subscribed to, even if the input manager now gives
        // another one.
        var table = subscribedTable;
        subscribedTable = null;
        if (table is null) return;
        var p = table.Player;
        p.ReleaseCarryingObject.performed -= releaseHandler;
        p.SwitchNextCarriableItem.performed -= nextHandler;
        p.SwitchPrevCarriableItem.performed -= prevHandler;
        p.SwitchScrollItem.performed -= scrollHandler;
    }

    private void subscribeRebind()
    {
        if (subscribedRebind is not null) return;
        var rebind = RebindActionManager.getInstance();
        // Nothing is remembered when there is no manager yet, so the next enable tries again.
        if (rebind is null) return;
        subscribedRebind = rebind;
        rebind.OnBindingStringsUpdated += refreshTranslatedTexts;
    }

    private void unsubscribeRebind()
    {
        var rebind = subscribedRebind;
        subscribedRebind = null;
        if (rebind is not null && rebind) rebind.OnBindingStringsUpdated -= refreshTranslatedTexts;
    }

    private void onReleaseCarryingObject(InputAction.CallbackContext context)
    {
        if (isBusy()) return;
        // With no slot selected this still drops the last carried object, through the fallback in
        // getCurrentCarriableObject.
        dropObject(getCurrentCarriableObject(), null, true, null);
    }

    // A held switch key performs once more when its hold completes: only the press switches.
    private void onSwitchNext(InputAction.CallbackContext context)
    {
        if (context.interactionKind != InteractionKind.Hold) switchToNextCarriableObject(false);
    }

    private void onSwitchPrev(InputAction.CallbackContext context)
    {
        if (context.interactionKind != InteractionKind.Hold) switchToPrevCarriableObject(false);
    }

    private void onSwitchScroll(InputAction.CallbackContext context)
    {
        float y = context.ReadValue<Vector2>().Y;
        // Scrolling up goes to the previous slot and down to the next; a zero value does nothing.
        if (y > 0f) switchToPrevCarriableObject(false);
        else if (y < 0f) switchToNextCarriableObject(false);
    }
}
