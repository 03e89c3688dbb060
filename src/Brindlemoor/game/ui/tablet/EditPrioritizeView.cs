using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Employees;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>
/// "Update Task Priority": an employee's work order as priority slots, each a dropdown of every kind of
/// work the dispatcher gives (two slots never hold the same: picking another slot's kind swaps them) and,
/// but for the first, a switch. Confirm stores the order and the switches for the employee; close drops
/// the changes. The employee table's rows start with Planting, Harvest and Food Runner among their
/// priorities, so the list holds those too: an editor that could not show them would turn every one
/// into Restocker on Confirm.
/// </summary>
public class EditPrioritizeView : NavigationCanvasView
{
    public const string TITLE = "Update Task Priority";
    public const string CONFIRM = "Confirm";
    public const string PRIORITY = "Priority {NUM}";

    public TextLabel? title_txt, name_txt, ok_text;
    public Image? icon_img;
    public readonly List<DropdownEditPrioritize> editPrioritizes_dropdownList = new();
    public Button? ok_btn, close_btn;
    public OnlineEmployeeManager? employeeManager;
    public Action? onUpdatePriority, onCancelUpdatePriority;
    public static readonly IReadOnlyDictionary<int, EEmployeeFarmerStats> dropdownStats = new Dictionary<int, EEmployeeFarmerStats>
    {
        [0] = EEmployeeFarmerStats.Restock, [1] = EEmployeeFarmerStats.AnimalHarvester, [2] = EEmployeeFarmerStats.PlantHarvester, [3] = EEmployeeFarmerStats.Maintenance,
        [4] = EEmployeeFarmerStats.Planting, [5] = EEmployeeFarmerStats.Harvest, [6] = EEmployeeFarmerStats.FoodRunner, [7] = EEmployeeFarmerStats.FoodRestock,
    };
    public static readonly IReadOnlyDictionary<int, int> dropdownStatsChapterRequirements = new Dictionary<int, int> { [0] = 1, [1] = 1, [2] = 1 };
    public int employeePersistentId;

    private bool wired;

    private OnlineEmployeeManager? manager() => employeeManager ? employeeManager : employeeManager = Engine.World.FindFirst<OnlineEmployeeManager>(includeInactive: true);

    private void wire()
    {
        if (wired) return;
        wired = true;
        foreach (var slot in editPrioritizes_dropdownList)
        {
            slot.setOnDropdownChanged(onSlotChanged);
            slot.setOnToggleChanged(static (_, _) => { });
        }
        ok_btn.OnClick(onClickOk, true, ButtonExtension.ClickSound);
        close_btn.OnClick(onContainerCloseActionTriggered, true, ButtonExtension.ClickSound);
    }

    public void showPopup(int rowId, string name, Sprite? picture, Action? onUpdate, Action? onCancel)
    {
        wire();
        employeePersistentId = rowId;
        onUpdatePriority = onUpdate;
        onCancelUpdatePriority = onCancel;
        if (name_txt) name_txt!.text = name;
        if (icon_img) icon_img!.sprite = picture;
        var texts = dropdownStats.OrderBy(p => p.Key).Select(p => p.Value.getTitleText().translate() ?? "").ToList();
        for (int i = 0; i < editPrioritizes_dropdownList.Count; i++)
        {
            var slot = editPrioritizes_dropdownList[i];
            slot.setTitle((PRIORITY.translate() ?? PRIORITY).Replace("{NUM}", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            slot.setDropdownList(texts, dropdownStatsChapterRequirements);
            if (i == 0)
            {
                slot.hideToggle();
                slot.setToggleIsOnWithoutNotify(true);
            }
        }
        if (title_txt) title_txt!.text = TITLE.translate() ?? TITLE;
        if (ok_text) ok_text!.text = CONFIRM.translate() ?? CONFIRM;
        loadSaved();
        show();
    }

    private void loadSaved()
    {
        var m = manager();
        var saved = m?.getEmployeePrioritizeStats(employeePersistentId) ?? EEmployeeWorkTypeExtension.getDefaultPrioritize();
        var flags = m?.getEmployeeActivePriorities(employeePersistentId) ?? EEmployeeWorkTypeExtension.getDefaultActivePriorities();
        var held = new HashSet<int>();
        for (int i = 0; i < editPrioritizes_dropdownList.Count && i < saved.Count; i++)
        {
            var slot = editPrioritizes_dropdownList[i];
            int option = dropdownStats.FirstOrDefault(p => p.Value == saved[i], new KeyValuePair<int, EEmployeeFarmerStats>(0, EEmployeeFarmerStats.Restock)).Key;
            slot.setDropdownWithoutNotify(option);
            slot.setToggleIsOnWithoutNotify(i == 0 || i >= flags.Count || flags[i]);
            held.Add(option);
        }
        // Slots past a shorter saved list take kinds no other slot holds, switched off, so no kind is listed twice.
        for (int i = saved.Count; i < editPrioritizes_dropdownList.Count; i++)
        {
            int option = dropdownStats.Keys.OrderBy(k => k).FirstOrDefault(k => !held.Contains(k));
            held.Add(option);
            editPrioritizes_dropdownList[i].setDropdownWithoutNotify(option);
            editPrioritizes_dropdownList[i].setToggleIsOnWithoutNotify(i == 0);
        }
    }

    /// <summary>A slot took option <paramref name="k"/>: a slot that held it takes this slot's previous option.</summary>
    public void onSlotChanged(DropdownEditPrioritize slot, int k)
    {
        int previous = slot.getCurrentIndex();
        foreach (var other in editPrioritizes_dropdownList)
            if (!ReferenceEquals(other, slot) && other.getCurrentIndex() == k) other.setDropdownWithoutNotify(previous);
        slot.takeIndex(k);
    }

    /// <summary>The priorities the slots hold, and their switches (the first always on).</summary>
    public (List<EEmployeeFarmerStats> priorities, List<bool> flags) current()
    {
        var priorities = editPrioritizes_dropdownList.Select(s => dropdownStats.TryGetValue(s.getCurrentIndex(), out var p) ? p : EEmployeeFarmerStats.Maintenance).ToList();
        var flags = editPrioritizes_dropdownList.Select((s, i) => i == 0 || s.isToggleActive()).ToList();
        return (priorities, flags);
    }

    private void onClickOk()
    {
        var m = manager();
        if (m)
        {
            var (priorities, flags) = current();
            // A joining machine asks the host, which checks and stores them.
            if (Motrix.Networking.NetworkClient.active && !Motrix.Networking.NetworkServer.active)
                m!.cmdSetEmployeePrioritize(employeePersistentId, string.Join(",", priorities.Select((p, i) => $"{(int)p}:{flags[i]}")));
            else m!.setEmployeePrioritize(employeePersistentId, priorities, flags);
            if (PlotTreeMediatorVDS.hasInstance()) PlotTreeMediatorVDS.getInstance()!.triggerPriorityEmployee(priorities.Select(p => p.ToString()).ToList());
        }
        hide();
        onUpdatePriority?.Invoke();
    }

    public override void onContainerCloseActionTriggered()
    {
        hide();
        onCancelUpdatePriority?.Invoke();
    }

    protected override void onShow()
    {
        base.onShow();
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenGlobalConfirmation);
    }

    protected override void onHide()
    {
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenGlobalConfirmation);
        base.onHide();
    }

    public override IEnumerable<Selectable> getActiveSelectables() => GetComponentsInChildren<Selectable>(includeInactive: true);

    public override SceneObject? getFirstSelectedObject()
        => editPrioritizes_dropdownList.Count > 0 && editPrioritizes_dropdownList[0].dropdown ? editPrioritizes_dropdownList[0].dropdown!.SceneObject : ok_btn ? ok_btn!.SceneObject : null;
}
