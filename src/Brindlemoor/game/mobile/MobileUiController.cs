using Motrix;

namespace Tidewell.Mobile;

/// <summary>The on-screen touch controls. Only the part the framework's views call lives here so far.</summary>
public partial class MobileUiController : Behaviour
{
    public static MobileUiController? instance;

    /// <summary>The touch action buttons; hidden ones show nothing and let the pointer through.</summary>
    public readonly List<Motrix.UI.Graphic> actionButtons = new();
    public bool needsSorting;

    protected override void Awake() { if (!instance) instance = this; }
    protected override void OnDestroy() { if (ReferenceEquals(instance, this)) instance = null; }

    public void HideAllBtns()
    {
        foreach (var b in actionButtons)
        {
            if (!b) continue;
            b.alpha = 0f;
            b.raycastTarget = false;
        }
        needsSorting = true;
    }

    /// <summary>Hides every letter button, then shows the interact (H) one; the desktop edition shows none.</summary>
    public void Show_H() => HideAllBtns();

    /// <summary>Shows the interact (H) letter button and leaves the others as they are; nothing on the desktop edition.</summary>
    public void Show_H_WithoutHide() { }

    /// <summary>Shows the drop (O) letter button. The desktop edition has no letter buttons, so nothing shows.</summary>
    public void Show_O() { }

    /// <summary>Hides the drop (O) letter button; nothing on the desktop edition, as above.</summary>
    public void Hide_O() { }

    /// <summary>Shows the R letter button; nothing on the desktop edition, as above.</summary>
    public void Show_R() { }
}
