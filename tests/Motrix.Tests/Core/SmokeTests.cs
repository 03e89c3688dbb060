/*
 * Follows one behaviour through a full life, from being added, through one frame, to destruction,
 * and compares its whole callback log, so a missing, repeated or misplaced callback fails the
 * test.
 */
using Motrix;

namespace Motrix.Tests.Core;

public class SmokeTests : EngineTest
{
    private sealed class Counter : Behaviour
    {
        public List<string> calls = new();
        protected internal override void Awake() => calls.Add("awake");
        protected internal override void OnEnable() => calls.Add("enable");
        protected internal override void Start() => calls.Add("start");
        protected internal override void Update() => calls.Add("update");
        protected internal override void LateUpdate() => calls.Add("late");
        protected internal override void OnDisable() => calls.Add("disable");
        protected internal override void OnDestroy() => calls.Add("destroy");
    }

    [Fact]
    public void BasicLifecycleRuns()
    {
        var o = new SceneObject("a");
        var c = o.AddComponent<Counter>();
        Step();
        EngineObject.Destroy(o);
        // The local still holds its reference, so equality with null has to come from the type's
        // own operator, before another frame runs.
        Assert.True(o == null);
        Step();
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late", "disable", "destroy" }, c.calls);
    }
}
