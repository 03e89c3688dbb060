namespace Tidewell.Mobile;

/// <summary>The touch layer's copy of the register's amounts, as plain integers.</summary>
public class MobileCashierCanvas
{
    public string total = "0";
    public string receive = "0";
    public string change = "0";
    public string given = "0";
    public bool shown;
    public bool isCashierInCashProcessing;
}

/// <summary>
/// The checkout's hooks on the touch controls: cashier mode hides the movement and letter buttons and
/// shows the cash panel; the card terminal hides the touch pad while it is open.
/// </summary>
public partial class MobileUiController
{
    public readonly MobileCashierCanvas cashierCanvas = new();
    public bool cashInteractShown;
    public bool touchpadShown = true;
    public bool inCashierMode;
    private bool cashierCanvasWasShown;

    public void EnterCashierMode_MC()
    {
        inCashierMode = true;
        HideAllBtns();
        cashInteractShown = true;
        if (cashierCanvasWasShown) cashierCanvas.shown = true;
    }

    public void ExitCashierMode_MC()
    {
        inCashierMode = false;
        cashInteractShown = false;
        cashierCanvas.shown = false;
    }

    /// <summary>Notes whether the cashier canvas is up as cashier mode ends, to bring it back on the next entry.</summary>
    public void RecordCashierCanvasShown() => cashierCanvasWasShown = cashierCanvas.shown;

    public void ShowCashierCanvas() => cashierCanvas.shown = true;
    public void HideCashierCanvas() => cashierCanvas.shown = false;
    public void ShowCashInteract() => cashInteractShown = true;
    public void Show_Touchpad() => touchpadShown = true;
    public void Hide_Touchpad() => touchpadShown = false;
    public void Show_Space() { }
}
