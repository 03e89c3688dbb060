using System.Numerics;
using Brindlemoor.Tests.Framework;
using Motrix;

namespace Brindlemoor.Tests.Scenes;

public class MotionDemoSceneTests : FrameworkTest
{
    [Fact]
    public void Scene_runs_headless_people_walk_and_the_crate_lands()
    {
        using var log = new LogCapture();
        SceneManager.Register(MotionDemoScene.Name, MotionDemoScene.Build);
        SceneManager.LoadScene(MotionDemoScene.Name);
        Step(1);
        var shopper = SceneObject.Find("Shopper")!;
        var crate = SceneObject.Find("Falling Crate")!;
        var start = shopper.Transform.Position;
        Step(180);
        Assert.True(Vector3.Distance(start, shopper.Transform.Position) > 2f);
        Assert.True(shopper.GetComponent<Animator>()!.GetFloat("Speed") > 1f);
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.5f); // resting on the floor
        Assert.True(SceneObject.Find("Clerk")!.GetComponent<Animator>()!.IsInState("CarryTwoHand", 1));
        Assert.True(SceneObject.Find("Sparkles")!.GetComponent<ParticleSystem>()!.particleCount > 20);
        Assert.Equal(0, log.Count(LogLevel.Error) + log.Count(LogLevel.Exception));
    }
}
