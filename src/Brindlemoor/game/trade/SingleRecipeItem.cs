using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.Trade;

/// <summary>One recipe's button in the recipe chooser: the recipe's translated name, and its click hands the recipe on.</summary>
public class SingleRecipeItem : MonoObject, IMenuItemNavigator, ILangSubscriber
{
    public const string CLICK_SOUND = "Sounds/SFX/Click";

    public Button? recipe_btn;
    public TextLabel? recipe_txt;
    public RecipePersistent? persistent;
    public Action<RecipePersistent>? onClickAction;
    private bool wired;

    protected override void onStart()
    {
        base.onStart();
        wire();
    }

    /// <summary>The button's click invokes the action with the shown recipe (once set up; safe to call again).</summary>
    public void wire()
    {
        if (wired || !recipe_btn) return;
        wired = true;
        recipe_btn!.OnClick(() =>
        {
            if (persistent is not null) onClickAction?.Invoke(persistent);
        }, true, CLICK_SOUND);
    }

    public void setPersistent(RecipePersistent? recipe)
    {
        persistent = recipe;
        refreshTranslatedTexts();
    }

    public void onClick(Action<RecipePersistent>? action) => onClickAction = action;

    public void activate() => SceneObject.SetActive(true);

    public void deactivate() => SceneObject.SetActive(false);

    public bool isActive() => SceneObject.ActiveSelf;

    public void reset() => setPersistent(null);

    public void refreshTranslatedTexts()
    {
        if (!recipe_txt) return;
        var name = persistent?.getItemName() ?? string.Empty;
        recipe_txt!.text = JNX.utils.StringUtil.escapeRichText(name.translate() ?? name);
    }

    public SceneObject? getFirstSelectedNavigationObject() => recipe_btn ? recipe_btn!.SceneObject : SceneObject;
}
