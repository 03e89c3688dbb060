using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Store.Racks;

namespace Tidewell.UI;

/// <summary>
/// The management terminal's screen, a canvas in the world: two tabs, Seeds (the seed boxes on hand)
/// and Stock (the rack units), each with a Plant and a Fish page, and Logout. While the terminal is in
/// use its camera shot is live, the screen takes the pointer and the player stands still with the
/// pointer shown; the cancel action leaves like Logout.
/// </summary>
public class ManagementPanel : CanvasView, ISelectableContainer
{
    public const int IdlePriority = 5, InUsePriority = 15;
    public const string NothingText = "Nothing here yet.";

    public Canvas? graphicRaycaster;
    public VirtualCamera? virtualCamera;
    public Button? logoutBtn;
    public Button? seedTab, stockTab;
    public Image? seedBg, stockBg;
    public SceneObject? seedContent, stockContent;
    public Button? plantSeedMenu, fishSeedMenu, plantStockMenu, fishStockMenu;
    public Image? plantSeedBg, fishSeedBg, plantStockBg, fishStockBg;
    public SceneObject? plantSeedContent, fishSeedContent, plantStockContent, fishStockContent;
    public Color colorActiveTab = new(0.04f, 0.4f, 0.49f, 1f);
    public Color colorDeactiveTab = new(0.05f, 0.255f, 0.294f, 1f);
    public Color colorActiveMenu = new(0.05f, 0.255f, 0.294f, 1f);
    public Color colorDeactiveMenu = new(0.141f, 0.145f, 0.145f, 1f);
    /// <summary>A commodity's name by its id; the lists show the id without it.</summary>
    public Func<int, string?> commodityName = _ => null;

    private bool inUse, wired;

    public bool isInUse() => inUse;

    protected override void onAwake()
    {
        base.onAwake();
        wire();
        setPointerHits(false);
        if (virtualCamera) virtualCamera!.SceneObject.SetActive(false);
    }

    protected override void onStart()
    {
        base.onStart();
        if (graphicRaycaster && graphicRaycaster!.worldCamera is null) graphicRaycaster.worldCamera = Camera.main;
        onClickSeedTab();
    }

    private void wire()
    {
        if (wired) return;
        wired = true;
        logoutBtn.OnClick(closeMachine, true, ButtonExtension.ClickSound);
        seedTab.OnClick(onClickSeedTab, true, ButtonExtension.ClickSound);
        stockTab.OnClick(onClickStockTab, true, ButtonExtension.ClickSound);
        plantSeedMenu.OnClick(onClickPlantSeed, true, ButtonExtension.ClickSound);
        fishSeedMenu.OnClick(onClickFishSeed, true, ButtonExtension.ClickSound);
        plantStockMenu.OnClick(onClickPlantStock, true, ButtonExtension.ClickSound);
        fishStockMenu.OnClick(onClickFishStock, true, ButtonExtension.ClickSound);
    }

    private void setPointerHits(bool on)
    {
        if (graphicRaycaster) graphicRaycaster!.raycasterEnabled = on;
    }

    /// <summary>The terminal in use: its shot live, the screen clickable, the lists brought up to date.</summary>
    public void openMachine()
    {
        if (inUse) return;
        inUse = true;
        if (virtualCamera)
        {
            virtualCamera!.priority = InUsePriority;
            virtualCamera.SceneObject.SetActive(true);
        }
        setPointerHits(true);
        refreshContents();
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenGlobalConfirmation);
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().setActiveContainer(this);
    }

    /// <summary>Logout: the player's own view back, the screen no longer clickable.</summary>
    public void closeMachine()
    {
        // Idle, the shot is switched off as well as lowered: it can never take the view from the player's own.
        if (virtualCamera)
        {
            virtualCamera!.priority = IdlePriority;
            virtualCamera.SceneObject.SetActive(false);
        }
        setPointerHits(false);
        if (!inUse) return;
        inUse = false;
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().closeContainer(this);
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenGlobalConfirmation);
    }

    private void activate(Image? bg, SceneObject? content, Color colour)
    {
        if (bg) bg!.color = colour;
        if (content) content!.SetActive(true);
    }

    private void deactivate(Image? bg, SceneObject? content, Color colour)
    {
        if (bg) bg!.color = colour;
        if (content) content!.SetActive(false);
    }

    public void onClickSeedTab()
    {
        deactivate(stockBg, stockContent, colorDeactiveTab);
        activate(seedBg, seedContent, colorActiveTab);
        onClickPlantSeed();
    }

    public void onClickStockTab()
    {
        deactivate(seedBg, seedContent, colorDeactiveTab);
        activate(stockBg, stockContent, colorActiveTab);
        onClickPlantStock();
    }

    public void onClickPlantSeed() { deactivate(fishSeedBg, fishSeedContent, colorDeactiveMenu); activate(plantSeedBg, plantSeedContent, colorActiveMenu); }
    public void onClickFishSeed() { deactivate(plantSeedBg, plantSeedContent, colorDeactiveMenu); activate(fishSeedBg, fishSeedContent, colorActiveMenu); }
    public void onClickPlantStock() { deactivate(fishStockBg, fishStockContent, colorDeactiveMenu); activate(plantStockBg, plantStockContent, colorActiveMenu); }
    public void onClickFishStock() { deactivate(plantStockBg, plantStockContent, colorDeactiveMenu); activate(fishStockBg, fishStockContent, colorActiveMenu); }

    /// <summary>The four lists: seed boxes on hand by commodity, and the rack units with what they hold, plants and fish apart.</summary>
    public void refreshContents()
    {
        var boxes = BoxManager.find()?.getSpawnedBox().Values.Select(b => b ? b.getTransient() : null).Where(t => t is not null && t.getBoxType() == EBoxType.Dazu).ToList()
            ?? new List<Tidewell.Box.Data.BoxTransient?>();
        setList(plantSeedContent, seedLines(boxes, ECommodityType.Plant));
        setList(fishSeedContent, seedLines(boxes, ECommodityType.Fish));
        var racks = RackManager.find()?.getRacks().Where(r => r).ToList() ?? new List<RackObject>();
        setList(plantStockContent, rackLines(racks, ECommodityType.Plant));
        setList(fishStockContent, rackLines(racks, ECommodityType.Fish));
    }

    private IEnumerable<string> seedLines(List<Tidewell.Box.Data.BoxTransient?> boxes, ECommodityType type)
        => boxes.Where(b => b!.getCommodityType() == type).GroupBy(b => b!.getCommodityId()).OrderBy(g => name(g.Key))
            .Select(g => $"{name(g.Key)}: {g.Count()} {(g.Count() == 1 ? "box" : "boxes")}");

    private IEnumerable<string> rackLines(List<RackObject> racks, ECommodityType type)
        => racks.Where(r => r.getCommodityType() == type).Select(r =>
        {
            int count = r.getCountCommodity();
            string holding = count > 0 && r.getCommodityPersistentId() > 0 ? name(r.getCommodityPersistentId()) : "empty";
            return $"{r.getObjectName()}: {holding} {count}/{r.getCapacity()}";
        });

    private string name(int id) => commodityName(id) ?? ("#" + id);

    private static void setList(SceneObject? content, IEnumerable<string> lines)
    {
        if (content is null || !content || content.GetComponentInChildren<TextLabel>(includeInactive: true) is not { } label) return;
        var list = lines.ToList();
        label.text = list.Count == 0 ? NothingText.translate()! : string.Join("\n", list);
    }

    public SceneObject? getFirstSelectedObject() => logoutBtn ? logoutBtn!.SceneObject : null;

    public void onContainerCloseActionTriggered() => closeMachine();
}
