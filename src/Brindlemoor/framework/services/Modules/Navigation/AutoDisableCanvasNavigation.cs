using Motrix;
using Motrix.UI;

namespace CorvaneModules.AutoDisableNavigations;

/// <summary>
/// Cuts keyboard and gamepad navigation into a canvas's controls while the canvas is switched off,
/// and gives the controls their own navigation back when it is switched on again.
/// </summary>
public class AutoDisableCanvasNavigation : Behaviour
{
    [SceneField(Optional = true)]
    public Canvas? canvas;
    [SceneField(Optional = true)]
    public List<Selectable> exceptions = new();

    protected List<Selectable> selectables = new();
    protected readonly Dictionary<Selectable, Navigation> initialNavigations = new();

    private bool started;
    private bool? lastStatus;
    private Canvas? subscribed;

    protected override void Start()
    {
        base.Start();
        if (!canvas) canvas = GetComponent<Canvas>();
        if (!canvas) return;
        selectables = canvas!.SceneObject.GetComponentsInChildren<Selectable>(false).ToList();
        foreach (var s in selectables) initialNavigations[s] = s.navigation;
        subscribed = canvas;
        subscribed.hierarchyChanged += onCanvasHierarchyChanged;
        started = true;
        onCanvasHierarchyChanged();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribed) subscribed!.hierarchyChanged -= onCanvasHierarchyChanged;
    }

    // The canvas's own on-off switch raises no hierarchy change, so it is watched here too.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (started && canvas && canvas!.IsActiveAndEnabled != lastStatus) onCanvasHierarchyChanged();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Switched off with its canvas's object: navigation stops until it comes back.
        if (started && canvas && !canvas!.IsActiveAndEnabled) setInteractableSelectables(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (started) onCanvasHierarchyChanged();
    }

    protected void onCanvasHierarchyChanged()
    {
        if (!canvas) return;
        setInteractableSelectables(canvas!.IsActiveAndEnabled);
    }

    public void setInteractableSelectables(bool status)
    {
        if (!started) return;
        lastStatus = status;
        foreach (var selectable in selectables)
        {
            if (!selectable || exceptions.Contains(selectable)) continue;
            if (!status) selectable.navigation = new Navigation { mode = NavigationMode.None, wrapAround = false };
            else if (initialNavigations.TryGetValue(selectable, out var navigation)) selectable.navigation = navigation;
        }
    }
}
