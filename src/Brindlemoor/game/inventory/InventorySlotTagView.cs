using System.Globalization;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Commodity;

namespace Tidewell.Inventory;

/// <summary>
/// The label over a slot on its world canvas: the commodity's name in capitals with the special-quality
/// star ("----" for a fresh slot), "x" and the quantity, and the icon of the slot's locking state.
/// </summary>
public class InventorySlotTagView : MonoObject, ILangSubscriber
{
    public const string EMPTY_TITLE = "----";

    /// <summary>One state's icon.</summary>
    public struct StateImage
    {
        public EInventorySlotState state;
        public Image? image;

        public StateImage(EInventorySlotState state, Image? image)
        {
            this.state = state;
            this.image = image;
        }
    }

    public TextLabel? title_txt;
    public TextLabel? quantity_txt;
    public readonly List<StateImage> stateImages = new();
    // Kept beside the values: a copy of the tag refers to its own icons through these, and its values are rebuilt from them.
    public readonly List<EInventorySlotState> stateImageStates = new();
    public readonly List<Image?> stateImageObjects = new();
    public string? itemName;
    public bool isSpecial;
    private EInventorySlotState shownState = (EInventorySlotState)(-1);

    protected override void onAwake()
    {
        base.onAwake();
        if (stateImageStates.Count > 0 && stateImageStates.Count == stateImageObjects.Count)
        {
            stateImages.Clear();
            for (int i = 0; i < stateImageStates.Count; i++) stateImages.Add(new StateImage(stateImageStates[i], stateImageObjects[i]));
        }
        refreshTranslatedTexts();
    }

    public void addStateImage(EInventorySlotState state, Image? image)
    {
        stateImages.Add(new StateImage(state, image));
        stateImageStates.Add(state);
        stateImageObjects.Add(image);
    }

    public void setData(string? name, int quantity, bool special, EInventorySlotState state)
    {
        itemName = name;
        isSpecial = special;
        if (state != shownState)
        {
            shownState = state;
            // Switched on the image, not its object: an icon laid out while hidden would lose its place on the canvas.
            foreach (var s in stateImages)
                if (s.image) s.image!.Enabled = s.state == state;
        }
        updateQuantity(quantity);
        // A slot's units come and go under the same name: the title is written again only when the name or the mark changed.
        if (titleShown && ReferenceEquals(titleName, name) && titleSpecial == special) return;
        refreshTranslatedTexts();
    }

    private bool titleShown, titleSpecial;
    private string? titleName;

    public void updateQuantity(int quantity)
    {
        if (quantity_txt) quantity_txt!.text = quantityText(quantity);
    }

    // "x0" to "x255", made once each (per thread: engines on other threads keep theirs): a slot's count moves by one unit at a time.
    [ThreadStatic] private static string?[]? t_quantityTexts;

    public static string quantityText(int quantity)
    {
        if ((uint)quantity >= 256u) return "x" + quantity.ToString(CultureInfo.InvariantCulture);
        var texts = t_quantityTexts ??= new string?[256];
        return texts[quantity] ??= "x" + quantity.ToString(CultureInfo.InvariantCulture);
    }

    public EInventorySlotState getShownState() => shownState;

    public void refreshTranslatedTexts()
    {
        if (!title_txt) return;
        (titleShown, titleName, titleSpecial) = (true, itemName, isSpecial);
        title_txt!.text = string.IsNullOrWhiteSpace(itemName) ? EMPTY_TITLE
            : (itemName.translate() ?? itemName).ToUpperInvariant() + (isSpecial ? CommodityConstants.SPECIAL_MARK_NAME : "");
    }
}
