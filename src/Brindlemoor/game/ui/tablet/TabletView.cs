using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.UI;

namespace Tidewell.UI;

/// <summary>Whoever opens the tablet; the tablet asks it to close.</summary>
public interface ITabletViewHandler
{
    void requestCloseTablet();
}

/// <summary>The tablet: the in-game management menu, opening on its "Menu" panel.</summary>
public class TabletView : CanvasView
{
    public const string MenuPanelName = "Menu";
    public const string UnsavedPlaystyleTitle = "Unsaved Playstyle Settings";
    public const string UnsavedPlaystyleMessage = "You have unsaved changes to your playstyle. Do you want to switch menus and revert to the previous settings?";

    /// <summary>The first page shown.</summary>
    [SceneField] public SceneObject? menuPanel;
    /// <summary>The store-balance display.</summary>
    [SceneField] public TextLabel? storeBalance_txt;

    protected ITabletViewHandler? handler;

    public void setHandler(ITabletViewHandler? _handler) => handler = _handler;

    /// <summary>Asks the handler to close the tablet (the tablet's own close button).</summary>
    public void requestClose() => handler?.requestCloseTablet();

    public override void show()
    {
        base.show();
        if (menuPanel) menuPanel!.SetActive(true);
    }

    /// <summary>Whether the play-style page holds changes not yet saved; no such page yet.</summary>
    public virtual bool hasUnsavedPlaystyleSettings() => false;

    /// <summary>Throws away the play-style page's unsaved changes.</summary>
    public virtual void revertPlaystyleSettings() { }

    /// <summary>
    /// Runs <paramref name="onConfirmYes"/> at once, or, while the play-style page holds unsaved changes,
    /// only after the player agrees to lose them.
    /// </summary>
    public void checkConfirmationPlaystyleSettingNotSaved(Action onConfirmYes)
    {
        var dialog = GlobalConfirmationView.getInstance();
        if (!hasUnsavedPlaystyleSettings() || dialog is null)
        {
            onConfirmYes();
            return;
        }
        dialog.showConfirmation(UnsavedPlaystyleTitle.translate()!, UnsavedPlaystyleMessage.translate()!, () =>
        {
            revertPlaystyleSettings();
            onConfirmYes();
        }, null);
    }

    public void setDisplayStoreBalance(int money)
    {
        if (storeBalance_txt) storeBalance_txt!.text = money.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
