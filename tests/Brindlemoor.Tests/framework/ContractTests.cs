/*
 * Pins down three separate promises of the framework's base types: which object accessors a
 * subclass may override, what a network manager does when asked to switch transport without a
 * switcher, and where ReferenceInjector looks for components. The tests share no state; the last
 * two read the log through LogCapture to check that a failed request is reported.
 */
using System.Reflection;
using Corvane.Core.Injector;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Motrix.Networking;
using Motrix.UI;

namespace Brindlemoor.Tests.Framework;

public class ContractTests : FrameworkTest
{
    [Theory]
    [InlineData(typeof(MonoObject), "getTransform", true)]
    [InlineData(typeof(MonoObject), "getSceneObject", true)]
    [InlineData(typeof(CorvaneNetworkBehaviour), "getTransform", false)]
    [InlineData(typeof(CorvaneNetworkBehaviour), "getSceneObject", false)]
    [InlineData(typeof(CorvaneNetworkBehaviour), "getNetIdentity", false)]
    public void Which_bases_let_subclasses_replace_the_object_contract(Type type, string method, bool replaceable)
    {
        // IsVirtual alone is not enough: a method that implements an interface without being
        // declared virtual is marked virtual and final in metadata, and cannot be overridden.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public)!;
        Assert.Equal(replaceable, m.IsVirtual && !m.IsFinal);
    }

    [Fact]
    public void Switch_without_a_switcher_changes_nothing()
    {
        var manager = new SceneObject("network").AddComponent<BasicCorvaneNetworkManager>();
        using var log = new LogCapture();
        manager.switchTransport(typeof(LiteNetTransport));
        Assert.Null(manager.getTransport());
        Assert.True(log.Contains("No transport switcher"));
    }

    [Fact]
    public void Injector_fills_from_the_object_its_named_child_and_that_childs_children()
    {
        var root = new SceneObject("panel");
        var own = root.AddComponent<Canvas>();
        var list = new SceneObject("list", root.Transform);
        var a = new SceneObject("a", list.Transform).AddComponent<Selectable>();
        // Has no Selectable, so the array must skip it and keep a and b in child order.
        new SceneObject("spacer", list.Transform);
        var b = new SceneObject("b", list.Transform).AddComponent<Selectable>();

        Canvas? canvas = null;
        // Without a child name the component is taken from the given object itself.
        ReferenceInjector.inject(ref canvas, root.Transform);
        Assert.Same(own, canvas);

        Selectable[]? items = null;
        ReferenceInjector.inject(ref items, root.Transform, "list");
        Assert.Equal(new[] { a, b }, items);

        using var log = new LogCapture();
        Selectable? missing = null;
        // A missing child leaves the reference null and logs an error with the child's name,
        // without throwing.
        ReferenceInjector.inject(ref missing, root.Transform, "nowhere");
        Assert.Null(missing);
        Assert.True(log.Contains("nowhere", LogLevel.Error));
    }
}
