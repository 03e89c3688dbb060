/*
 * Shows one nutrient row: setInitialData stores the row and sets the picture, then leaves the
 * texts to refreshTranslatedTexts, which can be called again on its own to translate the stored
 * row anew.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Nutrient;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>The Nutrient page's detail pane: the pressed nutrient's picture, name and description.</summary>
public class DetailNutrientItem : MonoObject
{
    public TextLabel? nameItem, descriptionItem;
    public Image? imageItem;
    public NutrientPersistent? nutrientPersistent;

    public void setInitialData(NutrientPersistent row)
    {
        nutrientPersistent = row;
        if (imageItem) imageItem!.sprite = row.getIcon();
        refreshTranslatedTexts();
    }

    public void refreshTranslatedTexts()
    {
        // Before a nutrient has been set there is no row to read, so the labels stay as they are.
        if (nutrientPersistent is null) return;
        if (nameItem) nameItem!.text = nutrientPersistent.getNutrientName().translate()!;
        if (descriptionItem) descriptionItem!.text = nutrientPersistent.getDescription().translate()!;
    }
}
