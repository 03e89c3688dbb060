/*
 * Wraps the hired cashier's character, its click target and the message over its head. Once
 * onStart has registered it, focus and clicks pass through this class to the listener with the
 * figure itself as argument. Three states are driven separately from outside: the working
 * animation, the motion speed used for pausing, and the idle message. None of them switches
 * another, so a caller changing the cashier's role has to set each one it needs.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Message;
using Motrix;
using Tidewell.Character;
using Tidewell.Mobile;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using CashierText = Tidewell.Cashier.LangKey;

namespace Tidewell.Store.Checkout;

/// <summary>What the checkout wants to know of the hired cashier's figure.</summary>
public interface ICashierNpcListener
{
    void onFocusCashierNpc(OfflineCashierNpc _npc, float _distance);
    void onLostFocusCashierNpc(OfflineCashierNpc _npc);
    void onClickCashierNpc(OfflineCashierNpc _npc, EInteractionType _type);
    string getCashierNpcFocusedMessage();
}

/// <summary>
/// The hired cashier at the counter: a figure that works while it takes a payment, stands idle with a
/// note over its head while the player holds the cashier role, follows the game's pause, and hands
/// focus and clicks to its listener.
/// </summary>
public class OfflineCashierNpc : MonoObject, IInteractableObjectListener, ILangSubscriber
{
    [SceneField] public CharacterObject? characterObject;
    [SceneField] public InteractableObject? interactableObject;
    [SceneField] public HeadOverMessage? headOverMessage;
    public ICashierNpcListener? listener;
    /// <summary>
    /// Decides whether startWorking and stopWorking also write the game-wide
    /// ManagerGame.IsCashierWorking. Keep it unchanged between the two calls: if it is cleared
    /// after a start, the stop leaves the game-wide value true.
    /// </summary>
    public bool isCashierWorking;
    /// <summary>
    /// Remembers that the idle message is up, so a language change rewrites it only then.
    /// </summary>
    public bool infoShown;

    protected override void onStart()
    {
        base.onStart();
        interactableObject?.setInteractableObjectListener(this);
    }

    public void setListener(ICashierNpcListener? _listener) => listener = _listener;

    public void show() => SceneObject.SetActive(true);
    public void hide() => SceneObject.SetActive(false);

    public void startWorking()
    {
        characterObject?.playAnimation(EAnimationParameter.Working);
        if (isCashierWorking) ManagerGame.IsCashierWorking = true;
    }

    public void stopWorking()
    {
        characterObject?.stopAnimation(EAnimationParameter.Working);
        if (isCashierWorking) ManagerGame.IsCashierWorking = false;
    }

    /// <summary>
    /// Asks the animation rather than isCashierWorking, and answers false when there is no
    /// character.
    /// </summary>
    public bool isWorking() => characterObject?.isAnimationPlaying(EAnimationParameter.Working) ?? false;

    /// <summary>
    /// Only the motion speed drops to zero; the working animation is not stopped, so resume lets it
    /// carry on.
    /// </summary>
    public void pause() => characterObject?.setMotionSpeed(0f);
    public void resume() => characterObject?.setMotionSpeed(1f);

    public void showCashierInfo()
    {
        headOverMessage?.showStaticMessage(idleText());
        infoShown = true;
    }

    public void hideCashierInfo()
    {
        headOverMessage?.hideMessage();
        infoShown = false;
    }

    /// <summary>
    /// The translation must keep the {ENTER} mark, which becomes a line break here: the English
    /// text shows "Currently idle." above "Talk to reactivate."
    /// </summary>
    private static string idleText() => (CashierText.IDLE_MODE.translate() ?? CashierText.IDLE_MODE).Replace("{ENTER}", "\n");

    public void onStartFocus() { }
    public void onFocus(float _distance) => listener?.onFocusCashierNpc(this, _distance);
    public void onLostFocus() => listener?.onLostFocusCashierNpc(this);
    public void onClick(EInteractionType _type) => listener?.onClickCashierNpc(this, _type);

    /// <summary>
    /// The default prompt appears when there is no listener or it returns null; an empty string
    /// from the listener is passed on as it is.
    /// </summary>
    public string? getFocusedMessage() => listener?.getCashierNpcFocusedMessage() ?? OverlayInfoCreator.getClickToSwitchCashierRole();

    public void refreshTranslatedTexts()
    {
        if (infoShown) headOverMessage?.showStaticMessage(idleText());
    }
}
