using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Corvane.Core.View;
using JNX.utils;
using Corvane.UI.Confirmation;
using JNX.KeyRebinds;
using JNX.UI.Legend;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Mobile;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using CashierText = Tidewell.Cashier.LangKey;

namespace Tidewell.Store.Checkout;

/// <summary>
/// The cash register on the counter: its screen lists the sale, and while a cash sale is shown the
/// player pays out the change with the note buttons. A note clicked goes through the counter to the
/// host; each register puts the note on its tray only when the host's call comes back. The payment is
/// submitted only when the notes on the tray equal the change to give.
/// </summary>
public class CashierMachineView : MonoObject, IInteractableDollarClickedListener, IInteractableGivenMoneyListerner, ILangSubscriber
{
    public const float NOTE_FLIGHT_TIME = 0.5f, NOTE_FLIGHT_HEIGHT = 0.3f, NOTE_STACK_STEP = 0.002f;

    public List<InteractableDollar> interactableDollars = new();
    [SceneField] public InteractableGivenMoney? interactableGivenMoney;
    [SceneField] public CashierMachinePanel? cashierMachinePanel;
    public bool isSubmitable;
    public bool isActive;
    public ICashierMachineInputListener? inputListener;

    private InputAction? submitAction, resetAction;
    private BindingTextsSubscription bindingTexts;
    private bool legendShown;

    /// <summary>A note given for the sale shown: its button, and its flight while it is still in the air.</summary>
    private readonly struct NoteOut
    {
        public readonly SceneObject note;
        public readonly InteractableDollar button;
        public readonly Routine? flight;
        public NoteOut(SceneObject _note, InteractableDollar _button, Routine? _flight) { note = _note; button = _button; flight = _flight; }
    }

    // Every note given for this sale, in the air or on the pile; the tray's clearing takes them all back.
    private readonly List<NoteOut> notesOut = new();
    // Notes taken back, kept switched off for the next clicks of their button.
    private readonly Dictionary<InteractableDollar, Stack<SceneObject>> spareNotes = new();

    protected override void onStart()
    {
        base.onStart();
        foreach (var d in interactableDollars) if (d) d.listenerDollarClicked = this;
        if (interactableGivenMoney) interactableGivenMoney!.listenerDollarClicked = this;
        submitAction = InputManager.Cashier.SubmitChangeMoney;
        resetAction = InputManager.Cashier.ResetChangeMoney;
        submitAction.started += onSubmitAction;
        resetAction.started += onResetAction;
        if (!isActive) setInteractableActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        bindingTexts.subscribe(refreshTranslatedTexts);
    }

    protected override void OnDisable()
    {
        bindingTexts.unsubscribe();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (submitAction is not null) submitAction.started -= onSubmitAction;
        if (resetAction is not null) resetAction.started -= onResetAction;
        foreach (var spare in spareNotes.Values)
            foreach (var note in spare)
                if (note) Destroy(note);
        spareNotes.Clear();
        base.OnDestroy();
    }

    private void onSubmitAction(InputAction.CallbackContext _) => submit();

    private void onResetAction(InputAction.CallbackContext _)
    {
        if (isActive) inputListener?.cashierMachine_OnResetGiven();
    }

    public void setCashierMachineInputListener(ICashierMachineInputListener? _listener) => inputListener = _listener;

    public bool hasNominal(int _nominal) => findDollar(_nominal) is not null;

    private InteractableDollar? findDollar(int _nominal)
    {
        foreach (var d in interactableDollars)
            if (d && d.getNominal() == _nominal) return d;
        return null;
    }

    // ---- showing a sale ----

    public void initDisplay(ISalesTransient? _sale, bool _interactable)
    {
        clearTray();
        cashierMachinePanel?.initDisplay(_sale);
        if (_sale is null || _sale.getPaymentType() != (int)EPaymentType.Money)
        {
            setInteractableActive(false);
            return;
        }
        setInteractableActive(true);
        if (_interactable) showLegendMoney();
        refreshSubmitable();
        interactableGivenMoney?.setGivenMoneyText(getGivenTotal());
        MobileUiController.instance?.ShowCashierCanvas();
    }

    public void resetView()
    {
        clearTray();
        cashierMachinePanel?.resetView();
        setInteractableActive(false);
        removeLegendMoney();
    }

    public int getGivenTotal() => cashierMachinePanel?.getGivenTotal() ?? 0;

    public int getChangeToGive() => cashierMachinePanel?.getChangeToGive() ?? 0;

    private void refreshSubmitable() => isSubmitable = getGivenTotal() == getChangeToGive();

    // ---- notes ----

    public void onDollarClicked(IInteractableDollar _dollar)
    {
        if (!isActive) return;
        inputListener?.cashierMachine_OnDollarClicked(_dollar.getNominal());
    }

    /// <summary>A note the host relayed: it flies from its button onto the tray's pile.</summary>
    public void dollarClicked(int _nominal)
    {
        var button = findDollar(_nominal);
        if (button is null) return;
        var tray = interactableGivenMoney;
        if (tray is not null)
        {
            var pile = tray.getDollarContainer();
            var note = takeNote(button);
            var target = pile.Position + pile.Up * (NOTE_STACK_STEP * pile.ChildCount);
            var config = ObjectCurveMover.createConfig(note.Transform, target, pile.Rotation, NOTE_FLIGHT_TIME, NOTE_FLIGHT_HEIGHT);
            Action landed = () =>
            {
                if (note && pile) note.Transform.SetParent(pile, true);
            };
            Routine? flight = null;
            // The register flies its own notes, so clearing the tray can stop them in the air; a
            // register switched off has no frames to fly them in, and lays them down at once.
            if (SceneObject.ActiveInHierarchy) flight = StartRoutine(ObjectCurveMover.moveAlongCurve(note.Transform, config, landed, null), nameof(ObjectCurveMover.moveAlongCurve));
            else
            {
                note.Transform.SetPositionAndRotation(target, pile.Rotation);
                landed();
            }
            if (flight is { IsDone: true }) flight = null;
            notesOut.Add(new NoteOut(note, button, flight));
        }
        cashierMachinePanel?.updateGivenText(_nominal);
        refreshSubmitable();
        tray?.setGivenMoneyText(getGivenTotal());
    }

    /// <summary>The host's return of the notes: the pile empties and the given total is 0 again.</summary>
    public void resetGiven()
    {
        clearTray();
        cashierMachinePanel?.resetGiven();
        refreshSubmitable();
        interactableGivenMoney?.setGivenMoneyText(0);
    }

    /// <summary>A note of the button's model at the button: one taken back earlier, or a new copy.</summary>
    private SceneObject takeNote(InteractableDollar _button)
    {
        if (spareNotes.TryGetValue(_button, out var spare))
            while (spare.Count > 0)
            {
                var note = spare.Pop();
                if (!note) continue;
                note.Transform.SetPositionAndRotation(_button.Transform.Position, _button.Transform.Rotation);
                note.SetActive(true);
                return note;
            }
        return _button.spawnDollarUnit();
    }

    /// <summary>Takes every note of the sale back, those still in the air too; they wait, switched off, for the next sale.</summary>
    private void clearTray()
    {
        for (int i = notesOut.Count - 1; i >= 0; i--)
        {
            var given = notesOut[i];
            given.flight?.Stop();
            if (!given.note) continue;
            if (given.note.Transform.Parent is not null) given.note.Transform.SetParent(null, true);
            given.note.SetActive(false);
            if (!spareNotes.TryGetValue(given.button, out var spare)) spareNotes[given.button] = spare = new Stack<SceneObject>();
            spare.Push(given.note);
        }
        notesOut.Clear();
        if (interactableGivenMoney is null) return;
        // Anything else left on the pile is not the register's to keep.
        var pile = interactableGivenMoney.getDollarContainer();
        for (int i = pile.ChildCount - 1; i >= 0; i--) Destroy(pile.GetChild(i).SceneObject);
    }

    /// <summary>The notes given for the sale shown, on the pile or still in the air.</summary>
    public int getGivenNoteCount() => notesOut.Count;

    /// <summary>The notes lying on the tray now (those still in flight are not counted).</summary>
    public int getTrayNoteCount() => interactableGivenMoney?.getDollarContainer().ChildCount ?? 0;

    public void onGivenMoneyClicked(IInteractableGivenMoney _givenMoney) => submit();

    /// <summary>The submit: exact change goes to the counter; too little asks whether to take the notes back; too much returns them.</summary>
    public void submit()
    {
        if (!isActive) return;
        // The pad's submit is also the dialog's confirm: a press that answers the refusal submits nothing.
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is not null && dialog.holdsInput()) return;
        int given = getGivenTotal(), change = getChangeToGive();
        if (isSubmitable)
        {
            isSubmitable = false;
            inputListener?.cashierMachine_OnSubmit();
            MobileUiController.instance?.HideCashierCanvas();
            return;
        }
        if (given < change)
            dialog?.showConfirmation(CashierText.WRONG_AMOUNT.translate()!, CashierText.GIVEN_MONEY_INSUFFICIENT.translate()!,
                () => inputListener?.cashierMachine_OnResetGiven(), null);
        else
            dialog?.showConfirmationYesOnly(CashierText.WRONG_AMOUNT.translate()!, CashierText.GIVEN_MONEY_EXCEEDS.translate()!,
                CashierText.OK.translate()!, () => inputListener?.cashierMachine_OnResetGiven());
    }

    // ---- switches ----

    public void setInteractableActive(bool _active)
    {
        isActive = _active;
        foreach (var d in interactableDollars) if (d) d.setActive(_active);
        interactableGivenMoney?.setActiveGivenMoney(_active);
    }

    public void setEnableCollider(bool _enable)
    {
        foreach (var d in interactableDollars) if (d) d.enableCollider(_enable);
        interactableGivenMoney?.enableCollider(_enable);
        MobileUiController.instance?.Show_H_WithoutHide();
    }

    public void setDisplayMoneyOnStoreBalance(int _money) => cashierMachinePanel?.setDisplayMoneyOnStoreBalance(_money);

    private void showLegendMoney()
    {
        var view = GlobalLegendView.getInstance();
        var legend = getLegendMoney();
        // Sale after sale the same hint stays first; rebuilding the hints for it would change nothing.
        if (view is not null && !(legendShown && view.getLegends() is { Count: > 0 } shown && shown[0] == legend))
            view.addLegendText(legend, true);
        legendShown = true;
    }

    public void removeLegendMoney()
    {
        GlobalLegendView.getInstance()?.removeLegendText(LegendCreator.SUBMIT_GIVEN_MONEY);
        legendShown = false;
    }

    public LegendData getLegendMoney() => LegendCreator.getLegendCashierModeMoney();

    public void refreshTranslatedTexts()
    {
        cashierMachinePanel?.refreshTranslatedTexts();
        if (legendShown) GlobalLegendView.getInstance()?.updateLegendText(getLegendMoney());
    }
}
