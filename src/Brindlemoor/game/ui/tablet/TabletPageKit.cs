using System.Numerics;
using Corvane.Dazu.Components.Molecules.Button;
using Corvane.Dazu.UI;
using JNX.utils;
using Motrix.Networking;
using Motrix.UI;
using Motrix;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Employees;
using Tidewell.TidewellGrowbed;
using Tidewell.UI;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.UI.Tablet;

/// <summary>What the tablet's pages are laid out with: the page area's size, and the labels, grids, steppers and hover reporters their cards share.</summary>
public static class TabletPageKit
{
    /// <summary>The page area: from just under the second tab row to the screen's bottom edge.</summary>
    internal const float PagesCentreY = -100f, PagesHeight = 620f;

    internal static TextLabel Label(Transform parent, string name, Vector2 position, float size, Color color)
    {
        var label = UIFactory.CreateLabel(name, parent, "", position, new Vector2(310, 30), size, TextAnchor.MiddleCenter);
        label.color = color;
        label.raycastTarget = false;
        return label;
    }

    internal static TextLabel Text(Transform parent, string name, Vector2 at, Vector2 size, float fontSize, Color colour)
    {
        var label = UIFactory.CreateLabel(name, parent, "", at, size, fontSize, TextAnchor.MiddleLeft);
        label.color = colour;
        label.raycastTarget = false;
        return label;
    }

    internal const float ShopListWidth = 960f, ShopDetailWidth = 420f;

    /// <summary>The scrolled grid of cards on the left of a shop page; its content is where cards go.</summary>
    internal static Transform ShopGrid(Transform page)
    {
        var scroll = UIFactory.CreateScrollView("Scroll View", page, new Vector2(-(1400 - ShopListWidth) / 2f, -20f), new Vector2(ShopListWidth, PagesHeight - 40f));
        var content = scroll.content!;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(300, 290);
        grid.spacing = new Vector2(12, 12);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        return content.Transform;
    }

    /// <summary>A number stepper: minus, the typed number, plus.</summary>
    internal static SingleStepperNumberWithInput ShopStepper(Transform parent, Vector2 position)
    {
        var obj = UIFactory.CreateElement("Stepper", parent, position, new Vector2(170, 36)).SceneObject;
        obj.SetActive(false);
        var stepper = obj.AddComponent<SingleStepperNumberWithInput>();
        stepper.decrement_btn = UIFactory.CreateButton("Decrement", obj.Transform, "-", new Vector2(-64, 0), new Vector2(40, 34));
        stepper.increment_btn = UIFactory.CreateButton("Increment", obj.Transform, "+", new Vector2(64, 0), new Vector2(40, 34));
        stepper.inputNumber_text = UIFactory.CreateInputField("Number", obj.Transform, Vector2.Zero, "", new Vector2(80, 34));
        // The number is never empty for long: the field needs no placeholder label.
        if (stepper.inputNumber_text.placeholder is { } placeholder)
        {
            stepper.inputNumber_text.placeholder = null;
            EngineObject.DestroyImmediate(placeholder.SceneObject);
        }
        obj.SetActive(true);
        return stepper;
    }

    /// <summary>
    /// Gives every button of a template its hover reporter beforehand, so a copy's buttons find one
    /// when they set their click and hover sounds instead of each adding its own as the copy wakes.
    /// </summary>
    internal static void WithHover(SceneObject template)
    {
        foreach (var button in template.GetComponentsInChildren<Button>(includeInactive: true))
            if (button.GetComponent<ButtonHover>() is null) button.SceneObject.AddComponent<ButtonHover>();
    }

    internal static TextLabel Row(Transform parent, string name, float y, out TextLabel value)
    {
        var label = UIFactory.CreateLabel(name, parent, "", new Vector2(-70, y), new Vector2(250, 30), 16f, TextAnchor.MiddleLeft);
        label.color = UiKitBuilder.TextColor;
        label.raycastTarget = false;
        value = UIFactory.CreateLabel(name + " Value", parent, "", new Vector2(130, y), new Vector2(130, 30), 16f, TextAnchor.MiddleRight);
        value.color = UiKitBuilder.AccentColor;
        value.raycastTarget = false;
        return label;
    }
}
