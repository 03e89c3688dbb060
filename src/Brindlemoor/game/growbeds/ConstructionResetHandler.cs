/*
 * Ties the reset key to the construction manager and keeps the key's legend line in step with the
 * kits. The key is bound while the component is enabled and leads to resetConstructionParts.
 * Loading and deploying put the line up, while constructing an item takes it down a frame later if
 * no kit is left. A language change writes the line again.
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
/// Puts loose kit parts back: the reset key (the Player map's InteractAlt3) drops a carried loose part
/// and sends every loose part back to its kit's deploy point. Its legend line is on while a kit exists.
/// </summary>
public class ConstructionResetHandler : MonoObject, ILangSubscriber
{
    [SceneField(Optional = true)] public ConstructionSystemManager? constructionSystemManager;

    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was subscribed.
    /// </summary>
    private Action<InputAction.CallbackContext>? onReset;
    private InputAction? resetAction;
    /// <summary>
    /// Tracks what was asked for, and is set even when there is no legend view;
    /// refreshTranslatedTexts relies on it.
    /// </summary>
    private bool legendShown;

    /// <summary>
    /// Looks the manager up again whenever the field is empty or its object destroyed, and returns
    /// a true null then, so callers can test with a plain null check.
    /// </summary>
    private ConstructionSystemManager? manager()
    {
        if (!constructionSystemManager) constructionSystemManager = ConstructionSystemManager.find();
        return constructionSystemManager ? constructionSystemManager : null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        onReset ??= _ => resetConstructionParts();
        resetAction = InputManager.Player.InteractAlt3;
        resetAction.performed += onReset;
    }

    protected override void OnDisable()
    {
        if (resetAction is not null && onReset is not null) resetAction.performed -= onReset;
        resetAction = null;
        base.OnDisable();
    }

    public bool isLegendShown() => legendShown;

    public void resetConstructionParts()
    {
        var m = manager();
        if (m is null || m.isConstructionItemsEmpty()) return;
        var interaction = OnlineConstructionPart.localSandboxInteraction();
        // The carried part is let go before the parts are sent back, so it is no longer in hand
        // when they move. Any other held item stays in hand.
        if (interaction?.getHeldItem()?.getSceneObject().GetComponent<OnlineConstructionPart>() is not null) interaction.cancelPickup();
        m.resetSpawnedPartsPositions();
    }

    public void onConstructionSystemLoaded()
    {
        // Kits may already exist once loading is done, so the line is put up here as if one had
        // just been deployed.
        var m = manager();
        if (m is not null && !m.isConstructionItemsEmpty()) onConstructionItemDeployed();
    }

    public void onConstructionItemDeployed()
    {
        legendShown = true;
        GlobalLegendView.getInstance()?.addLegendText(LegendCreator.RESET_CONSTRUCTION_PARTS, legendText(), false);
    }

    public void onConstructionItemConstructed() => delayResetLegend();

    public void delayResetLegend() => StartRoutine(removeLegendNextFrame());

    private IEnumerator removeLegendNextFrame()
    {
        // The kits are counted a frame after the call, so the line stays if another kit remains or
        // was deployed in the meantime.
        yield return null;
        var m = manager();
        if (m is not null && !m.isConstructionItemsEmpty()) yield break;
        legendShown = false;
        GlobalLegendView.getInstance()?.removeLegendText(LegendCreator.RESET_CONSTRUCTION_PARTS);
    }

    private static string legendText()
        => LegendCreator.getKeyText(InputManager.Player.InteractAlt3) + " " + LegendCreator.RESET_CONSTRUCTION_PARTS.translate();

    public void refreshTranslatedTexts()
    {
        // Without this test a language change would put up the line while no kit exists.
        if (legendShown) GlobalLegendView.getInstance()?.addLegendText(LegendCreator.RESET_CONSTRUCTION_PARTS, legendText(), false);
    }
}
