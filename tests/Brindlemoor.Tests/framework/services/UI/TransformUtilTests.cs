/*
 * Checks which single label TransformUtil.setChildText writes to. A test builds a small tree under
 * the canvas from the constructor, calls the method on one node and reads the labels back. Labels
 * start with the text "old", so one that was passed over can be told from one that was written.
 */
using System.Numerics;
using JNX.utils;
using Motrix;
using Motrix.UI;

namespace Brindlemoor.Tests.Framework.Services.UI;

public class TransformUtilTests : FrameworkTest
{
    // Made in the constructor: field initialisers run before the base class has started the engine.
    private readonly Canvas _canvas;

    public TransformUtilTests() => _canvas = UIFactory.CreateCanvas("Canvas");

    private static Transform Panel(string name, Transform parent) => UIFactory.CreateElement(name, parent).Transform;

    private static TextLabel Label(string name, Transform parent) => UIFactory.CreateLabel(name, parent, "old", Vector2.Zero, new Vector2(100, 30));

    [Fact]
    public void The_first_label_on_an_active_object_below_is_set_and_hidden_ones_are_passed_over()
    {
        var row = Panel("Row", _canvas.Transform);
        var hidden = Panel("Hidden", row);
        var hiddenLabel = Label("Hidden label", hidden);
        hidden.SceneObject.SetActive(false);
        var shown = Panel("Shown", row);
        var first = Label("First", shown);
        // This label is a direct child of the row while "First" lies one level deeper, so the walk
        // goes down each branch before it moves to the next sibling.
        var second = Label("Second", row);

        TransformUtil.setChildText(row, "<b>$1,500</b>");

        Assert.Equal("<b>$1,500</b>", first.text);
        Assert.Equal("old", hiddenLabel.text);
        Assert.Equal("old", second.text);
    }

    [Fact]
    public void A_label_on_the_object_itself_comes_before_its_children()
    {
        var own = Label("Price", _canvas.Transform);
        var child = Label("Child", own.Transform);
        TransformUtil.setChildText(own.Transform, "$3");
        Assert.Equal("$3", own.text);
        Assert.Equal("old", child.text);
    }

    [Fact]
    public void Nothing_happens_without_a_label_an_object_or_a_text()
    {
        var empty = Panel("Empty", _canvas.Transform);
        TransformUtil.setChildText(empty, "ignored");
        TransformUtil.setChildText(null, "ignored");

        var label = Label("Label", _canvas.Transform);
        // A null text still reaches the label and is stored as an empty string, so "old" is gone.
        TransformUtil.setChildText(label.Transform, null);
        Assert.Equal(string.Empty, label.text);

        var gone = Panel("Gone", _canvas.Transform);
        Label("Inside", gone);
        // The reference stays non-null after the object is destroyed, so this case differs from
        // the null argument above.
        EngineObject.DestroyImmediate(gone.SceneObject);
        TransformUtil.setChildText(gone, "ignored");
    }
}
