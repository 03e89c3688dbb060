/*
 * Gives the touch layer one parameterless call per key prompt, all with empty bodies. A call
 * returns at once: it leaves actionButtons, needsSorting and the cashier flags as they were, so
 * calls may come in any order and be repeated. What the controls show is whatever HideAllBtns,
 * Show_H or the cashier-mode methods last set.
 */
namespace Tidewell.Mobile;

/// <summary>
/// The letter buttons each key prompt offers on a touch screen, one operation per prompt. The desktop
/// edition has no letter buttons, so each does nothing here.
/// </summary>
public partial class MobileUiController
{
    public void FillShelf_MC() { }
    public void DeployCommodity_MC() { }
    public void DeployNutrient_MC() { }
    public void EditPrice_MC() { }
    public void CloseDoor_MC() { }
    public void OpenDoor_MC() { }
    public void SellBox_MC() { }
    public void TakeBox_MC() { }
    public void FocusMessageNutrient_MC() { }
    public void TakeItem_MC() { }
    public void GetNewHarvestBox_MC() { }
    public void EnterCashier_MC() { }
    public void RemoveCommodity_MC() { }
    public void EnvCommodityToHarvest_MC() { }
    public void InstallDecoration_MC() { }
    public void SwitchCashierRole_MC() { }
    public void CashierNpc_MC() { }
    public void GrowbedAction_MC() { }
    public void ItemActionWithoutRadial() { }
    public void DeployGrowbed_MC() { }
    public void DeployObject_MC() { }
    public void FillInventoryShelfSlot_MC() { }
    public void MoveRack_MC() { }
    public void EditRackFocusCommodity_MC() { }
    /// <summary>
    /// The spelling "Wihtout" is part of the public name, so changing it means changing its callers
    /// in the same step.
    /// </summary>
    public void MoveRackWihtoutFocusCommodity_MC() { }
    public void CollectBoxes_MC() { }
    public void RightClickToCancel_MC() { }
    public void UnlockName_MC() { }
    public void DeliverCommodities_MC() { }
    public void TrashItem_MC() { }
    public void Interact_MC() { }
    public void MoveInventory_MC() { }
    public void ProductionTool_MC() { }
    public void ResetEmployee_MC() { }
    public void FurnitureFocusMessage_MC() { }
    public void EditShopName_MC() { }
    public void RemoveFarmWaste_MC() { }
    public void Fishing_MC() { }
    public void FoodBowl_MC() { }
    public void GuardianInfo_MC() { }
    public void FocusInventoryStorageObject_MC() { }
    public void SellWithoutName_MC() { }
    public void MoveWithoutName_MC() { }
    public void FocusInventoryStorageGround_MC() { }
    public void CollectTree_MC() { }
    public void FocusedStorage_MC() { }
    public void FocusTrashBin_MC() { }
    public void CaptureWildLivestock_MC() { }
    public void LadderObject_MC() { }
    public void FocusStall_MC() { }
    public void FocusStorageStall_MC() { }
    public void FocusMenuStall_MC() { }
    /// <summary>
    /// This call and the two after it leave the buttons alone, with or without "WithoutHide" in the
    /// name. Show_H differs: it runs HideAllBtns, which sets each live button's alpha to 0 and
    /// turns its raycastTarget off.
    /// </summary>
    public void DefaultSellAction() { }
    public void DefaultSellActionWithoutHide() { }
    public void DefaultAltActionWithoutHide() { }
}
