using System.Numerics;
using Corvane.Dazu.UI;
using Corvane.UI.Confirmation;
using Motrix.UI;
using Motrix;
using Tidewell.DailyReport;
using Tidewell.Level;
using Tidewell.Progression;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.ObjectivePlotTree;

public partial class ObjectiveView
{
    /// <summary>How much larger than its set size an objective's progress text is drawn.</summary>
    public const float ObjectiveProgressScale = 2f;

    /// <summary>
    /// The story's objectives under the HUD clock: the chapter header and a line template
    /// (checkbox, title, progress) the list is filled from.
    /// </summary>
    /// <summary>The story's objectives on the HUD: the chapter header over its lines, each a checkbox, a title and the progress, on a panel at <paramref name="at"/>.</summary>
    internal static ObjectiveView BuildObjectives(string name, Vector2 at)
    {
        var c = UIFactory.CreateCanvas(name, UiKitBuilder.Reference, 12);
        c.SceneObject.SetActive(false);
        var panel = UIFactory.CreateImage("Panel", c.Transform, at, new Vector2(460f, 420f), new Color(0f, 0f, 0f, 0f));
        panel.raycastTarget = false;
        var header = UIFactory.CreateLabel("Header", panel.Transform, "", new Vector2(0f, 190f), new Vector2(450f, 36f), 24f, TextAnchor.MiddleLeft);
        header.color = UiKitBuilder.AccentColor;
        var shadow = header.SceneObject.AddComponent<UIShadow>();
        shadow.effectColor = new Color(0f, 0f, 0f, 0.8f);
        shadow.effectDistance = new Vector2(2f, -2f);
        var list = UIFactory.CreateElement("Lines", panel.Transform, new Vector2(0f, -20f), new Vector2(450f, 370f));
        var layout = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 4f;
        layout.childAlignment = TextAnchor.UpperLeft;
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        var template = UIFactory.CreateImage("Objective", list.Transform, Vector2.Zero, new Vector2(450f, 40f), new Color(0f, 0f, 0f, 0.45f));
        var toggle = UIFactory.CreateToggle("Checkbox", template.Transform, "", new Vector2(-115f, 0f));
        toggle.interactable = false;
        foreach (var g in toggle.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        template.raycastTarget = false;
        var title = UIFactory.CreateLabel("Title", template.Transform, "", new Vector2(-70f, 0f), new Vector2(230f, 36f), 20f, TextAnchor.MiddleLeft);
        title.color = UiKitBuilder.TextColor;
        // The progress text sizes its target in the story's own type sizes ("<size=8>/1</size>"), which
        // are made for a small face: the label is set at half its size and drawn twice as large, so the
        // value reads at 20 as before and the target at 16 instead of a smudge after the value.
        var progress = UIFactory.CreateLabel("Progress", template.Transform, "", new Vector2(135f, 0f), new Vector2(170f, 36f) / ObjectiveProgressScale,
            20f / ObjectiveProgressScale, TextAnchor.MiddleRight);
        progress.Transform.LocalScale = new Vector3(ObjectiveProgressScale, ObjectiveProgressScale, 1f);
        progress.color = Color.white;
        var item = template.SceneObject.AddComponent<ObjectiveItem>();
        item.checkboxToggle = toggle;
        item.titleTxt = title;
        item.progressTxt = progress;
        var view = c.SceneObject.AddComponent<ObjectiveView>();
        view.container = list.Transform;
        view.objectiveItemTemplate = item;
        view.headerTitleText = header;
        c.SceneObject.SetActive(true);
        return view;
    }
}
