/*
 * Checks that the panel shows either its content or its empty text, never both, by calling
 * updateView twice on one view so that each test also covers the switch between states.
 */
using Brindlemoor.Tests.Framework;
using Motrix;
using Motrix.UI;
using Tidewell.Box;

namespace Brindlemoor.Tests.Game.Boxes;

/// <summary>The carried box's info panel: a name with its icon, or "Empty box".</summary>
public class BoxInfoViewTests : FrameworkTest
{
    private static BoxInfoView View()
    {
        var canvas = UIFactory.CreateCanvas("HUD", new System.Numerics.Vector2(1920f, 1080f), 10);
        var view = BoxInfoView.create(canvas.Transform, System.Numerics.Vector2.Zero);
        Step();
        return view;
    }

    /// <summary>
    /// Null and the empty string must be treated alike.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void no_name_shows_empty_box_and_hides_the_content(string? name)
    {
        var view = View();
        // Showing a tomato first makes hiding the content a real change and not just the state the
        // panel was created in.
        view.updateView("Tomato", Sprite.Create(new Texture2D(2, 2, "t"), "t"));
        view.updateView(name, null);
        Assert.Equal("Empty box", view.empty_txt!.text);
        Assert.True(view.emptyContainer!.SceneObject.ActiveSelf);
        Assert.False(view.contentContainer!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void a_name_shows_with_its_icon_and_a_name_without_one_clears_the_icon()
    {
        var view = View();
        var icon = Sprite.Create(new Texture2D(2, 2, "egg"), "egg");
        view.updateView("Chicken Egg", icon);
        Assert.Equal(("Chicken Egg", true, false), (view.name_txt!.text, view.contentContainer!.SceneObject.ActiveSelf, view.emptyContainer!.SceneObject.ActiveSelf));
        Assert.Same(icon, view.icon_img!.sprite);
        // The second name comes without an icon: the egg's sprite must go and the image be
        // disabled, or the old icon would stand beside the new name.
        view.updateView("Tomato", null);
        Assert.Equal("Tomato", view.name_txt.text);
        Assert.Null(view.icon_img.sprite);
        Assert.False(view.icon_img.Enabled);
    }
}
