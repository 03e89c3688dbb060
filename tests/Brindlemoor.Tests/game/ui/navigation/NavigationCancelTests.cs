/*
 * Checks that the navigation manager closes the active container when the input module's cancel
 * action fires. The tests differ in the module: one present, one replaced, none at all. They set
 * the containers first and step a frame before comparing actions, then tap Escape and read how
 * often a container was asked to close.
 */
using Brindlemoor.Tests.Framework;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Brindlemoor.Tests.Game.UI.Navigation;

/// <summary>The menus' cancel comes from the UI input module, whichever event system is in use.</summary>
public class NavigationCancelTests : FrameworkTest
{
    /// <summary>
    /// Offers nothing to select and counts the close requests, so a request delivered twice shows
    /// up as 2.
    /// </summary>
    private sealed class Container : ISelectableContainer
    {
        public int closes;
        public IEnumerable<Selectable> getActiveSelectables() => Array.Empty<Selectable>();
        public SceneObject? getFirstSelectedObject() => null;
        public void onContainerCloseActionTriggered() => closes++;
    }

    private static void Tap(Key k) { InputSystem.Inject.Press(k); Step(); InputSystem.Inject.Release(k); Step(); }

    public NavigationCancelTests() => InputSystem.Inject.ReleaseAll();

    public override void Dispose()
    {
        InputSystem.Inject.ReleaseAll();
        base.Dispose();
    }

    [Fact]
    public void Escape_closes_the_top_container_through_the_event_systems_cancel()
    {
        var events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        var module = events.UseInputSystem();
        var nav = NavigationManager.getInstance();
        var below = new Container();
        var top = new Container();
        nav.setActiveContainer(below);
        // The container set last is the one on top, and a single Escape must not reach the one
        // below.
        nav.setActiveContainer(top);
        Step();
        Assert.Same(module.cancelAction, nav.getCancelAction());

        Tap(Key.Escape);
        Assert.Equal(1, top.closes);
        Assert.Equal(0, below.closes);
    }

    [Fact]
    public void A_new_input_module_takes_over_and_the_old_one_is_let_go()
    {
        var events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        var first = events.UseInputSystem();
        var nav = NavigationManager.getInstance();
        var top = new Container();
        nav.setActiveContainer(top);
        Step();
        var second = events.UseInputSystem();
        Step();
        Assert.Same(second.cancelAction, nav.getCancelAction());

        Tap(Key.Escape);
        Assert.Equal(1, top.closes);
        // Letting go means no longer listening: the old action stays enabled, and the single close
        // above shows that it is not heard as well.
        Assert.True(first.cancelAction!.enabled);
    }

    [Fact]
    public void Without_an_input_module_cancel_is_simply_not_handled()
    {
        // UseInputSystem is left out on purpose, so there is no cancel action to find and Escape
        // closes nothing.
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var nav = NavigationManager.getInstance();
        var top = new Container();
        nav.setActiveContainer(top);
        Step();
        Assert.Null(nav.getCancelAction());
        Tap(Key.Escape);
        Assert.Equal(0, top.closes);
    }
}
