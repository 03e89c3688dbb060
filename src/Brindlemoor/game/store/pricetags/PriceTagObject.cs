/*
 * Joins a rack's price tag to the interaction system and to whoever handles a price edit. On awake
 * it registers itself with its InteractableObject, and a click then goes on to the one
 * priceTagObjectClicked listener with this tag as the argument. Display calls pass straight to the
 * PriceTagView, and the interactable and its colliders can be switched separately.
 */
using System.Globalization;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Tidewell.UI.Tablet;

namespace Tidewell.PriceTag;

/// <summary>A price tag on a rack: it shows the rack's price and opens the price editor when clicked.</summary>
public class PriceTagObject : MonoObject, IPriceTagObject, IInteractableObjectListener
{
    public const float FOCUS_DISTANCE = 3f;
    [SceneField] public PriceTagView? priceTagView;
    [SceneField(Optional = true)] public InteractableObject? interactableObject;
    protected IPriceTagObjectClicked? priceTagObjectClicked;

    protected override void onAwake()
    {
        base.onAwake();
        // A reference that is already set is kept; if the search finds nothing either, the tag
        // still shows prices but is registered for no clicks.
        interactableObject ??= GetComponentInChildren<InteractableObject>(true);
        if (interactableObject)
        {
            interactableObject!.setInteractableObjectListener(this);
            interactableObject.setFocusDistance(FOCUS_DISTANCE);
        }
    }

    public void onStartFocus() { }
    public void onFocus(float distance) { }
    public void onLostFocus() { }
    public void onClick(EInteractionType type) => priceTagObjectClicked?.onPriceTagClicked(this);
    public string? getFocusedMessage() => OverlayInfoCreator.getClickToEditPrice();

    public void setPriceTag(string title, int price, bool isSpecial, bool isLocked, bool onlyPlayerAccess)
        => priceTagView?.setPriceTag(title, price, isSpecial, isLocked, onlyPlayerAccess);

    public void setActiveClickable(bool active)
    {
        if (interactableObject) interactableObject!.Enabled = active;
    }

    public void setEnableCollider(bool enable)
    {
        if (!interactableObject) return;
        // Into a kept list: the shelves' tags are switched at every restock and sale. A switch made
        // while another is under way gets a list of its own.
        var colliders = spareColliders ?? new List<Collider>();
        // Taken out of the field while in use, so a nested call finds null and makes its own list
        // instead of changing this one during the loop.
        spareColliders = null;
        interactableObject!.SceneObject.GetComponents(colliders);
        try
        {
            foreach (var c in colliders) c.Enabled = enable;
        }
        finally
        {
            // Runs even when the loop throws, so the kept list holds no collider references
            // between calls.
            colliders.Clear();
            spareColliders = colliders;
        }
    }

    private List<Collider>? spareColliders;

    public bool isSpecial() => priceTagView?.isSpecial() ?? false;
    /// <summary>
    /// There is one listener: a new one replaces the last, and null detaches it.
    /// </summary>
    public void setPriceTagObjectClicked(IPriceTagObjectClicked? listener) => priceTagObjectClicked = listener;
    public void setPriceTagObjectClickedListener(IPriceTagObjectClicked? listener) => priceTagObjectClicked = listener;
}
