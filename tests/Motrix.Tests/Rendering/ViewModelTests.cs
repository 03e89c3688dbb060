using System.Numerics;

namespace Motrix.Tests.Rendering;

/// <summary>What the first-person view holds: which renderers it takes, and where an anchored one is drawn.</summary>
public class ViewModelTests : EngineTest
{
    private static MeshRenderer Part(Transform parent, Vector3 local)
    {
        var o = new SceneObject("part");
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = local;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Box();
        return r;
    }

    [Fact]
    public void It_takes_the_renderers_under_it_until_it_is_switched_off()
    {
        var box = new SceneObject("Box");
        var inside = Part(box.Transform, Vector3.Zero);
        var elsewhere = Part(new SceneObject("Shelf").Transform, Vector3.Zero);
        var held = box.AddComponent<ViewModel>();
        Assert.Same(held, ViewModel.Of(inside));
        Assert.Null(ViewModel.Of(elsewhere));
        // A unit put into the held box later is held with it.
        var added = Part(inside.Transform, new Vector3(0, 0.1f, 0));
        Assert.True(ViewModel.Holds(added));

        held.Enabled = false;
        Assert.False(ViewModel.Holds(inside));
    }

    [Fact]
    public void An_anchored_one_is_drawn_at_its_place_before_the_eye_wherever_the_hands_hold_it()
    {
        var cam = new SceneObject("Eye").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(5, 1.6f, 2);
        cam.Transform.Rotation = MathX.FromEuler(30, 90, 0);
        var hand = new SceneObject("Hand");
        hand.Transform.Position = new Vector3(-40, 3, 7);
        hand.Transform.Rotation = MathX.FromEuler(10, 200, 5);
        var box = new SceneObject("Box");
        box.Transform.SetParent(hand.Transform, false);
        var part = Part(box.Transform, new Vector3(0.1f, 0f, 0f));
        var held = box.AddComponent<ViewModel>();
        Assert.Equal(Matrix4x4.Identity, held.DrawnFrom(cam));

        held.anchoredToView = true;
        held.viewPosition = new Vector3(0f, -0.4f, 0.6f);
        var drawn = part.Transform.LocalToWorldMatrix * held.DrawnFrom(cam);
        var seen = cam.Transform.InverseTransformPoint(new Vector3(drawn.M41, drawn.M42, drawn.M43));
        // The part sits 0.1 m to the right of the box's origin, which sits where the view asks.
        Assert.Equal(0.1f, seen.X, 3);
        Assert.Equal(-0.4f, seen.Y, 3);
        Assert.Equal(0.6f, seen.Z, 3);
    }
}
