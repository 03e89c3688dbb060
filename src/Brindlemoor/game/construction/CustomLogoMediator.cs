using System.Collections;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Loading;
using JNX.UI.Notification;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Construction;

/// <summary>
/// The store logo's editor. A click on a logo board frames it with the logo camera and opens the edit
/// view; Done stores the text and hands the view back. On a new game the edit opens by itself once the
/// game has loaded, between two fades, and the first Done leaves through a long fade. On a joining
/// machine the host names the store: a click there says so.
/// </summary>
public class CustomLogoMediator : MonoObject, ICustomLogoObjectListener
{
    public const string HostNamesTheStoreText = "The host names the store.";
    public const float EnterPause = 0.5f, ExitPause = 1f;

    /// <summary>Set by the main menu when a new game starts; the logo editor opens once the game has loaded.</summary>
    public static bool IsNewGameAutoFocusCustomLogo;

    /// <summary>Whether the logo of the running game has been made; cleared by the main menu when a new game starts.</summary>
    public static bool IsNewGameCompleteCustomLogo = true;

    public CustomLogoManager? customLogoManager;
    public CustomLogoView? customLogoView;
    public SceneObject? customLogoVCam;
    /// <summary>Whether this machine joined another's game; the network's answer when unset.</summary>
    public Func<bool> isJoiningMachine = static () => NetworkClient.active && !NetworkServer.active;

    /// <summary>Raised when the editor is asked to open.</summary>
    public event Action? OnOpenLogoEditor;

    /// <summary>Whether a fade routine of the edit is running.</summary>
    public bool isFading { get; private set; }

    protected override void onStart()
    {
        base.onStart();
        customLogoManager?.setListener(this);
        if (customLogoVCam) customLogoVCam!.SetActive(false);
    }

    /// <summary>A fade cut short by leaving the scene must not leave the process-wide cover over the next one.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (isFading) ScreenFader.hide();
        isFading = false;
    }

    /// <summary>On a new game, clears the new-game flag and opens the logo editor.</summary>
    public virtual void init()
    {
        if (!IsNewGameAutoFocusCustomLogo) return;
        IsNewGameAutoFocusCustomLogo = false;
        openLogoEditor();
    }

    /// <summary>Brings the logo editor up between two fades.</summary>
    protected virtual void openLogoEditor()
    {
        OnOpenLogoEditor?.Invoke();
        StartRoutine(enterCustomLogoWithFade(), nameof(enterCustomLogoWithFade));
    }

    public string CustomLogoObject_GetFocusedMessage(CustomLogoObject logo) => OverlayInfoCreator.getClickToEditShopName();

    public void CustomLogoObject_OnClick(CustomLogoObject logo, EInteractionType type)
    {
        if (type is not (EInteractionType.Main or EInteractionType.Alt)) return;
        if (isJoiningMachine())
        {
            NotificationView.getInstance()?.showNotification(HostNamesTheStoreText.translate()!, true, true);
            return;
        }
        enterCustomLogoEditMode(logo, true);
    }

    public bool isEditing() => customLogoView is not null && customLogoView && customLogoView.isEditing();

    public void enterCustomLogoEditMode(CustomLogoObject logo, bool usingVCam)
    {
        if (customLogoView is null || !customLogoView || isEditing()) return;
        if (usingVCam && customLogoVCam) customLogoVCam!.SetActive(true);
        customLogoView.showView(logo.getData(),
            d => customLogoManager?.previewLogo(d.id, d.logoText),
            onEditCompleted);
    }

    private void onEditCompleted(CustomLogoData data)
    {
        customLogoManager?.updateLogo(data.id, data.logoText);
        StartRoutine(exitCustomLogoWithFade(), nameof(exitCustomLogoWithFade));
    }

    public IEnumerator exitCustomLogoWithFade()
    {
        if (IsNewGameCompleteCustomLogo)
        {
            if (customLogoVCam) customLogoVCam!.SetActive(false);
            yield break;
        }
        IsNewGameCompleteCustomLogo = true;
        isFading = true;
        yield return StartRoutine(fadeOut());
        yield return new WaitForSeconds(ExitPause);
        if (customLogoVCam) customLogoVCam!.SetActive(false);
        yield return new WaitForSeconds(ExitPause);
        yield return StartRoutine(fadeIn());
        isFading = false;
    }

    public IEnumerator enterCustomLogoWithFade()
    {
        isFading = true;
        yield return StartRoutine(fadeOut());
        yield return new WaitForSeconds(EnterPause);
        autoEnterCustomLogoEditMode();
        yield return new WaitForSeconds(EnterPause);
        yield return StartRoutine(fadeIn());
        isFading = false;
    }

    /// <summary>Starts the first board from the default emblem and opens its edit.</summary>
    public void autoEnterCustomLogoEditMode()
    {
        var logo = customLogoManager?.getFirstCustomLogoObject();
        if (logo is null || !logo) return;
        int id = logo.getId() < 1 ? CustomLogoManager.SHARED_ID : logo.getId();
        customLogoManager!.updateLogo(id, CustomLogoManager.DEFAULT_LOGO);
        enterCustomLogoEditMode(logo, true);
    }

    private static IEnumerator fadeOut()
    {
        yield return ScreenFader.fadeSceneOut();
        while (ScreenFader.IsFading) yield return null;
    }

    private static IEnumerator fadeIn()
    {
        yield return ScreenFader.fadeSceneIn();
        while (ScreenFader.IsFading) yield return null;
    }
}
