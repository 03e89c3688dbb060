using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;

namespace Tidewell.Trade;

/// <summary>
/// The recipe chooser: one button per recipe of a tool (made from a template the first time they are
/// needed, then reused, the spare ones hidden), a title and a close button. Picking a recipe tells the
/// handler once and closes; while shown the player is in the focused-tool state.
/// </summary>
public partial class ChooseRecipeView : NavigationCanvasView, ILangSubscriber
{
    public const string TITLE = "Choose Recipe", CLOSE = "Close";
    public const string CLICK_SOUND = "Sounds/SFX/Click";

    /// <summary>Makes one recipe button under the container (the scene's look of a button).</summary>
    public Func<Transform, SingleRecipeItem>? singleRecipeItemTemplate;
    public Transform? itemContainer;
    public TextLabel? title_txt, closeButton_txt;
    public Button? close_btn;
    protected IChooseRecipeHandler? handler;
    protected IProductionTool? productionTool;
    public readonly List<SingleRecipeItem> pooledItems = new();
    protected List<RecipePersistent> currentRecipes = new();
    private bool wired;
    private bool stateOn;

    protected override void onStart()
    {
        base.onStart();
        wire();
        hide();
    }

    private void wire()
    {
        if (wired) return;
        wired = true;
        close_btn.OnClick(hide, true, CLICK_SOUND);
    }

    public void setHandler(IChooseRecipeHandler? _handler) => handler = _handler;

    public IProductionTool? getProductionTool() => productionTool;

    public IReadOnlyList<RecipePersistent> getCurrentRecipes() => currentRecipes;

    /// <summary>Lists the tool's recipes and shows the view.</summary>
    public void show(IProductionTool tool, List<RecipePersistent> recipes)
    {
        wire();
        productionTool = tool;
        currentRecipes = recipes ?? new List<RecipePersistent>();
        updateData();
        show();
    }

    /// <summary>Hides every pooled button, then shows one per recipe in order, making buttons only past the pool's end.</summary>
    private void updateData()
    {
        foreach (var item in pooledItems)
        {
            item.deactivate();
            item.reset();
        }
        if (currentRecipes.Count == 0) return;
        int pooled = pooledItems.Count;
        for (int i = 0; i < currentRecipes.Count; i++)
        {
            SingleRecipeItem item;
            if (i < pooled) item = pooledItems[i];
            else
            {
                if (singleRecipeItemTemplate is null || !itemContainer) return;
                item = singleRecipeItemTemplate(itemContainer!);
                item.onClick(onRecipeItemClicked);
                item.wire();
                pooledItems.Add(item);
            }
            item.setPersistent(currentRecipes[i]);
            item.activate();
        }
    }

    /// <summary>A pick: the handler hears it once, and the view closes.</summary>
    public void onRecipeItemClicked(RecipePersistent recipe)
    {
        if (productionTool is not null) handler?.onRecipeSelected(productionTool, recipe);
        hide();
    }

    protected override void onShow()
    {
        base.onShow();
        if (title_txt) title_txt!.text = TITLE.translate() ?? TITLE;
        if (closeButton_txt) closeButton_txt!.text = CLOSE.translate() ?? CLOSE;
        if (!stateOn && PlayerStateManager.hasInstance())
        {
            stateOn = true;
            PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenFocusedProductionTool);
        }
    }

    protected override void onHide()
    {
        base.onHide();
        if (stateOn && PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenFocusedProductionTool);
        stateOn = false;
        productionTool = null;
    }

    public override SceneObject? getFirstSelectedObject()
    {
        foreach (var item in pooledItems)
            if (item && item.isActive()) return item.getFirstSelectedNavigationObject();
        return null;
    }

    public override void onContainerCloseActionTriggered() => hide();

    /// <summary>The buttons translate their own texts.</summary>
    public void refreshTranslatedTexts() { }
}
