/*
 * Pins down when a MonoObject's awake and start hooks run, using a small subclass that records
 * each call in order. Awake comes with the first activation and start with a later step, which
 * other components rely on when they are wired while inactive.
 */
using Corvane.Core.Objects;
using Motrix;

namespace Brindlemoor.Tests.Framework;

public class MonoObjectTests : FrameworkTest
{
    private sealed class Recorder : MonoObject
    {
        public readonly List<string> calls = new();
        protected override void onAwake() { base.onAwake(); calls.Add("awake"); }
        protected override void onStart() { base.onStart(); calls.Add("start"); }
    }

    [Fact]
    public void Hooks_run_once_each_wake_before_start()
    {
        var obj = new SceneObject("thing");
        var r = obj.AddComponent<Recorder>();
        Step(3);
        // Switching off and on again must not repeat either hook.
        obj.SetActive(false); obj.SetActive(true);
        Step(2);
        Assert.Equal(new[] { "awake", "start" }, r.calls);
    }

    [Fact]
    public void Component_on_inactive_object_wakes_on_first_activation()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        Step(2);
        Assert.Empty(r.calls);

        parent.SetActive(true);
        // No step has run since the activation, so awake happens inside SetActive itself, while
        // start waits for the next frame.
        Assert.Equal(new[] { "awake" }, r.calls);
        Step();
        Assert.Equal(new[] { "awake", "start" }, r.calls);
    }

    [Fact]
    public void Contract_reaches_own_transform_and_object()
    {
        var obj = new SceneObject("thing");
        ICorvaneMonoObject c = obj.AddComponent<Recorder>();
        Assert.Same(obj, c.getSceneObject());
        Assert.Same(obj.Transform, c.getTransform());
    }
}
