/*
 * Builds the recipe chooser's objects in code and hands back a view with its fields filled. The
 * view's own updateData later calls the template stored here for each button its pool lacks, then
 * attaches the click handler itself; onShow sets the translated title and close texts.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using CorvaneModules.Dock;
using Motrix.Networking;
using Motrix.UI;
using Motrix;
using Tidewell.Content.Prototypes.Buildings;
using Tidewell;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.Trade;

public partial class ChooseRecipeView
{
    public const string ViewName = "Recipe Chooser";

    /// <summary>
    /// The recipe chooser: a panel in the screen's middle with its title, a close button in its corner and
    /// a column of recipe buttons, each made the first time so many recipes are listed.
    /// </summary>
    internal static ChooseRecipeView BuildRecipeChooser()
    {
        var canvas = UIFactory.CreateCanvas(ViewName, UiKitBuilder.Reference, 40);
        // Kept inactive until the fields below are set, because the view's onStart wires close_btn
        // and then hides the view.
        canvas.SceneObject.SetActive(false);
        var panelSize = new Vector2(560f, 520f);
        var panel = UIFactory.CreateImage("Panel", canvas.Transform, Vector2.Zero, panelSize, UiKitBuilder.PanelColor);
        var view = canvas.SceneObject.AddComponent<ChooseRecipeView>();
        view.title_txt = UIFactory.CreateLabel("Title", panel.Transform, ChooseRecipeView.TITLE, new Vector2(0f, panelSize.Y / 2f - 45f), new Vector2(panelSize.X - 120f, 60f), 30f, TextAnchor.MiddleCenter);
        view.title_txt.color = UiKitBuilder.TextColor;
        var close = UIFactory.CreateButton("Close", panel.Transform, ChooseRecipeView.CLOSE, new Vector2(0f, -panelSize.Y / 2f + 45f), new Vector2(200f, 56f));
        view.close_btn = close;
        // The canvas is still inactive here, so the search has to include inactive objects.
        view.closeButton_txt = close.GetComponentInChildren<TextLabel>(includeInactive: true);
        var list = new SceneObject("Recipes", panel.Transform);
        list.Transform.LocalPosition = new Vector3(0f, 140f, 0f);
        view.itemContainer = list.Transform;
        view.singleRecipeItemTemplate = container =>
        {
            // Counted before the new button is added, so it is that button's zero-based place.
            // Pooled buttons stay in the container, which keeps count and pool in step.
            int index = container.ChildCount;
            // Rows step down 74 for a height of 62, leaving a gap of 12: index 2 is named "Recipe
            // 3" and sits at -148.
            var b = UIFactory.CreateButton("Recipe " + (index + 1), container, "", new Vector2(0f, -index * 74f), new Vector2(440f, 62f));
            var label = b.GetComponentInChildren<TextLabel>(includeInactive: true)!;
            label.fontSize = 24f;
            var item = b.SceneObject.AddComponent<SingleRecipeItem>();
            item.recipe_btn = b;
            item.recipe_txt = label;
            return item;
        };
        canvas.SceneObject.SetActive(true);
        return view;
    }
}
