using System.Numerics;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Input;
using Motrix;
using Motrix.Input;
using Tidewell.Player;

namespace Tidewell.Helpers;

/// <summary>
/// A scene object's input manager with an input table of its own. The table is a private copy of the
/// shared one: enabled on its own, but always with the shared binding overrides, so rebinding reaches it.
/// </summary>
public class KPLInputManager : InputManagerLogic<KPLInputAction>
{
    protected override void onAwake()
    {
        base.onAwake();
        inputActions = InputManager.createPrivateCopy();
    }

    public KPLInputAction Input => inputActions ??= InputManager.createPrivateCopy();

    public KPLInputAction.CashierActions Cashier => Input.Cashier;

    public KPLInputAction.PlayerActions Player => Input.Player;

    public InputActionMap? getItemInputActionMap(string name, bool throwIfNotFound) => Input.asset.FindActionMap(name, throwIfNotFound);
}
