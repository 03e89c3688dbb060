/*
 * Runs the motion demo scene without a window and checks its moving parts by position and state:
 * the shopper's walk, the crate's fall, the clerk's carrying pose and the particles. A second,
 * longer run samples the shopper after each step to see which way the path goes round the racks.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Motrix;
using Brindlemoor.Scenes.Demos;

namespace Brindlemoor.Tests.Scenes;

public class MotionDemoSceneTests : FrameworkTest
{
    [Fact]
    public void Scene_runs_headless_people_walk_and_the_crate_lands()
    {
        var errors = GuardErrors();
        SceneManager.Register(MotionDemoScene.Name, MotionDemoScene.Build);
        SceneManager.LoadScene(MotionDemoScene.Name);
        Step(1);
        var shopper = SceneObject.Find("Shopper")!;
        var crate = SceneObject.Find("Falling Crate")!;
        var start = shopper.Transform.Position;
        Step(180);
        var ag = shopper.GetComponent<NavMeshAgent>()!;
        Assert.True(Vector3.Distance(start, shopper.Transform.Position) > 2f, $"at {shopper.Transform.Position} on mesh {ag.isOnNavMesh} path {ag.hasPath} {ag.pathStatus} pending {ag.pathPending} dest {ag.destination}");
        Assert.True(shopper.GetComponent<Animator>()!.GetFloat("Speed") > 1f);
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.5f); // resting on the floor
        Assert.True(SceneObject.Find("Clerk")!.GetComponent<Animator>()!.IsInState("CarryTwoHand", 1));
        Assert.True(SceneObject.Find("Sparkles")!.GetComponent<ParticleSystem>()!.particleCount > 20);
        errors.Check();

        // The shopper reaches the far side of the racks by walking round them, never through.
        float farthest = float.MinValue;
        for (int i = 0; i < 900; i++)
        {
            Step(1);
            var p = shopper.Transform.Position;
            farthest = MathF.Max(farthest, p.Z);
            // Each rack is a box around z 1.5, from 1.1 to 1.9, reaching 1.15 either side of its
            // centre. At x 2.0, z 1.6 the shopper is inside the right one; at x 0 it passes
            // between them.
            foreach (var rackX in new[] { -2.2f, 2.2f })
                Assert.False(MathF.Abs(p.X - rackX) < 1.15f && MathF.Abs(p.Z - 1.5f) < 0.4f, $"inside a rack at {p}");
        }
        // Beyond the racks' far edge at 1.9, so a shopper that merely stayed clear of them does
        // not pass.
        Assert.True(farthest > 2.8f, $"got only to z {farthest}");
    }
}
