using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Input;
using Tidewell.Player;

namespace Tidewell.Construction;

/// <summary>
/// Developer chords of a developer run (the DebugMode map is on only there): Ctrl+Shift+F4 attaches the
/// next part of the first incomplete kit, Ctrl+Shift+F3 adds 10,000 to the store's money.
/// </summary>
public class ConstructionDeveloperChords : MonoObject
{
    public const int ADD_MONEY = 10000;

    private KPLInputAction? boundTable;
    private readonly Action<InputAction.CallbackContext> nextStep, addMoney;

    public ConstructionDeveloperChords()
    {
        nextStep = _ => attachNextPart();
        addMoney = _ => this.addMoneyNow();
    }

    protected override void onStart()
    {
        base.onStart();
        if (!KPLInputAction.isDebugModeAllowed) return;
        boundTable = InputManager.Input;
        boundTable.DebugMode.AutoNextStepConstruction.performed += nextStep;
        boundTable.DebugMode.AddMoney.performed += addMoney;
    }

    protected override void OnDestroy()
    {
        if (boundTable is not null)
        {
            boundTable.DebugMode.AutoNextStepConstruction.performed -= nextStep;
            boundTable.DebugMode.AddMoney.performed -= addMoney;
        }
        boundTable = null;
        base.OnDestroy();
    }

    /// <summary>The next part of the incomplete kit goes on (host only).</summary>
    public void attachNextPart()
    {
        var manager = ConstructionSystemManager.find();
        var kit = manager?.constructionInventory?.server_getIncompleteItem();
        if (manager is null || kit is null) return;
        manager.autoAttachNextPart(kit.getId());
    }

    public void addMoneyNow()
    {
        if (!Dazu.hasInstance()) return;
        Dazu.Player.toVDS()?.updateMoney(ADD_MONEY);
    }
}
