using Corvane.Dazu.Modules.Input;
using Motrix.Input;

namespace Tidewell.Player;

/// <summary>The scene's input manager; its static maps share the one input table.</summary>
public class InputManager : BaseInputManager
{
    private static KPLInputAction? table;

    /// <summary>The shared input table, made and enabled on first use.</summary>
    public static KPLInputAction Table
    {
        get
        {
            if (table is null || table.asset.IsDisposed)
            {
                table = new KPLInputAction();
                table.asset.Enable();
            }
            return table;
        }
    }

    public static InputActionMap Player => Table.Player;
    public static InputActionMap UI => Table.UI;
    public static InputActionMap Cashier => Table.Cashier;

    /// <summary>Drops the shared table (a fresh one is made on next use).</summary>
    public static void resetTable()
    {
        table?.asset.Dispose();
        table = null;
    }
}
