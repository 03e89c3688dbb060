using Motrix.UI;

namespace Corvane.Core.View;

/// <summary>
/// A view drawn by a canvas on its own scene object, shown and hidden as a unit. The canvas flag alone
/// says whether the view is shown.
/// </summary>
public class CanvasView : BaseView
{
    /// <summary>Looked up on first use and kept while it lives.</summary>
    protected Canvas? canvas;

    protected override void Awake()
    {
        onAwake();
        if (!canvas) canvas = GetComponent<Canvas>();
    }

    private Canvas getCanvas()
    {
        if (!canvas) canvas = GetComponent<Canvas>();
        return canvas ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a canvas on its own object.");
    }

    /// <summary>Enables the canvas, then activates the object (waking it on its first activation), then the hooks.</summary>
    public override void show()
    {
        getCanvas().Enabled = true;
        SceneObject.SetActive(true);
        onShow();
        onShowed();
    }

    /// <summary>Deactivates the object, then disables the canvas, then the hooks.</summary>
    public override void hide()
    {
        SceneObject.SetActive(false);
        getCanvas().Enabled = false;
        onHide();
        onHidden();
    }

    public void toggle()
    {
        if (isShown()) hide();
        else show();
    }

    public bool isShown() => getCanvas().Enabled;

    protected virtual void onShow() { }

    protected virtual void onShowed() { }

    protected virtual void onHide() { }

    protected virtual void onHidden() { }

    /// <summary>Every selectable control on the view's object and its descendants, inactive ones included.</summary>
    public virtual IEnumerable<Selectable> getActiveSelectables() => GetComponentsInChildren<Selectable>(includeInactive: true);
}
