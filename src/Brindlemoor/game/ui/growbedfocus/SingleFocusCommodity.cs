using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Navigations.Scripts;

namespace Tidewell.GrowbedFocusedCommodities;

/// <summary>One row of the focus picker: a commodity with its icon and name, or "[None]"; its outline shows whether it is the chosen one.</summary>
public class SingleFocusCommodity : MonoObject, ILangSubscriber, IMenuItemNavigator
{
    public Button? commodity_btn;
    public TextLabel? commodity_txt;
    public Image? commodity_img;
    public TextLabel? none_txt;
    public SceneObject? banner;
    public UIOutline? outline;
    public Color normalColor = new(0f, 0f, 0f, 0f);
    public Color selectedColor = new(0.96f, 0.78f, 0.32f, 1f);
    public ECommodityType commodityType;
    public CommodityPersistent? persistent;
    public ISingleFocusedItemListener? listener;
    private bool wired, selected;

    protected override void onStart()
    {
        base.onStart();
        wire();
        // A row starts unmarked, unless the picker marked it in the frame it was made.
        if (selected) select();
        else unselect();
    }

    /// <summary>Hooks the click once (also before the row's first start).</summary>
    public void wire()
    {
        if (wired) return;
        wired = true;
        commodity_btn.OnClick(() => listener?.onCommodityButtonClicked(this));
    }

    public void setPersistent(CommodityPersistent? _persistent)
    {
        persistent = _persistent;
        if (_persistent is not null)
        {
            commodityType = _persistent.getCommodityType();
            if (banner) banner!.SetActive(true);
            if (commodity_img)
            {
                commodity_img!.sprite = _persistent.icon;
                commodity_img.SceneObject.SetActive(true);
            }
            if (none_txt) none_txt!.SceneObject.SetActive(false);
            if (commodity_txt) commodity_txt!.SceneObject.SetActive(true);
        }
        else
        {
            if (banner) banner!.SetActive(false);
            if (commodity_img) commodity_img!.SceneObject.SetActive(false);
            if (none_txt) none_txt!.SceneObject.SetActive(true);
            // The none text alone speaks for a row without a commodity (a row without one shows its name text).
            if (commodity_txt && none_txt) commodity_txt!.SceneObject.SetActive(false);
        }
        refreshTranslatedTexts();
    }

    public CommodityPersistent? getPersistent() => persistent;

    public void setCommodityType(ECommodityType _type) => commodityType = _type;

    /// <summary>The record's type when the row has one, else its own.</summary>
    public ECommodityType getCommodityType() => persistent?.getCommodityType() ?? commodityType;

    public void setListener(ISingleFocusedItemListener? _listener) => listener = _listener;

    public void select()
    {
        selected = true;
        if (outline) outline!.effectColor = selectedColor;
    }

    public void unselect()
    {
        selected = false;
        if (outline) outline!.effectColor = normalColor;
    }

    public bool isSelected() => selected;

    public void activate() => SceneObject.SetActive(true);
    public void deactivate() => SceneObject.SetActive(false);

    public void reset()
    {
        persistent = null;
        commodityType = ECommodityType.None;
        if (commodity_img) commodity_img!.sprite = null;
    }

    public void setInteractable(bool _flag)
    {
        if (commodity_btn) commodity_btn!.interactable = _flag;
    }

    public virtual void refreshTranslatedTexts()
    {
        if (commodity_txt) commodity_txt!.text = persistent is not null ? (persistent.commodityName.translate() ?? persistent.commodityName) : LangKey.NONE.translate()!;
        if (none_txt) none_txt!.text = LangKey.NONE.translate()!;
    }

    public virtual SceneObject? getFirstSelectedNavigationObject()
    {
        if (commodity_btn is null || !commodity_btn) return null;
        return commodity_btn.SceneObject.ActiveInHierarchy && commodity_btn.Enabled && commodity_btn.interactable ? commodity_btn.SceneObject : null;
    }
}
