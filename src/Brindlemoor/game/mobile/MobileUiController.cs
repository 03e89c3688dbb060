using Motrix;

namespace Tidewell.Mobile;

/// <summary>The on-screen touch controls. Only the part the framework's views call lives here so far.</summary>
public class MobileUiController : Behaviour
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
}
