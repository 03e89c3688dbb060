/*
 * Exercises the renderer and light components on live scene objects. Make builds a scene object
 * with a box mesh, and the tests then change its transform, materials or enabled state and read
 * back bounds, slots or membership. MeshRenderer.Active and Light.sun are static, so they reflect
 * what the running test has put in the scene. The order of MeshRenderer.Active follows when
 * renderers were enabled, so the list tests depend on their exact sequence of calls.
 */
using System.Numerics;

namespace Motrix.Tests.Rendering;

public class MeshRendererTests : EngineTest
{
    private static MeshRenderer Make(Vector3 pos, Vector3 scale, params Material[] mats)
    {
        var o = new SceneObject("r");
        o.Transform.Position = pos;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Box();
        r.materials = mats;
        return r;
    }

    [Fact]
    public void World_bounds_follow_position_scale_and_rotation()
    {
        var r = Make(new Vector3(1, 2, 3), new Vector3(2, 1, 4));
        Assert.Equal(new Vector3(1, 2, 3), r.bounds.center);
        PrimitiveMeshTests.AssertNear(new Vector3(2, 1, 4), r.bounds.size, 1e-5f);
        r.Transform.Rotation = MathX.FromEuler(0, 90, 0);
        // A quarter turn about Y swaps the X and Z extents of the world-aligned box, so 2 by 4
        // becomes 4 by 2.
        PrimitiveMeshTests.AssertNear(new Vector3(4, 1, 2), r.bounds.size, 1e-4f);
    }

    [Fact]
    public void Combined_bounds_cover_every_child_renderer()
    {
        var root = new SceneObject("root");
        var a = Make(new Vector3(-3, 0, 0), Vector3.One);
        var b = Make(new Vector3(3, 1, 0), Vector3.One);
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        Assert.True(MeshRenderer.TryGetCombinedBounds(root, out var all));
        // The unit boxes span X from -3.5 to 3.5, Y from -0.5 to 1.5 and Z from -0.5 to 0.5, which
        // gives 7, 2 and 1.
        PrimitiveMeshTests.AssertNear(new Vector3(7, 2, 1), all.size, 1e-5f);
        Assert.False(MeshRenderer.TryGetCombinedBounds(new SceneObject("empty"), out _));
    }

    [Fact]
    public void Swapping_one_slot_leaves_the_other_slots_and_other_renderers_alone()
    {
        var m1 = new Material(Color.red); var m2 = new Material(Color.green); var m3 = new Material(Color.blue);
        var r = Make(Vector3.Zero, Vector3.One, m1, m2);
        var given = r.materials;
        r.SetMaterial(1, m3);
        // The array was read before the swap, so it must still show m2: SetMaterial may not write
        // into an array already handed out.
        Assert.Same(m2, given[1]);
        Assert.Same(m1, r.materials[0]);
        Assert.Same(m3, r.materials[1]);
        Assert.Same(m3, r.MaterialFor(5)); // the last slot serves further sub-meshes
        var copy = EngineObject.Instantiate(r.SceneObject).GetComponent<MeshRenderer>()!;
        copy.SetMaterial(0, m3);
        Assert.Same(m1, r.material);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_drawn()
    {
        var r = Make(Vector3.Zero, Vector3.One, new Material());
        Assert.Contains(r, MeshRenderer.Active);
        Assert.True(r.isVisible);
        r.Enabled = false;
        Assert.DoesNotContain(r, MeshRenderer.Active);
        r.Enabled = true;
        r.shadowCastingMode = ShadowCastingMode.ShadowsOnly;
        Assert.False(r.isVisible);
        r.shadowCastingMode = ShadowCastingMode.On;
        r.SceneObject.SetActive(false);
        Assert.DoesNotContain(r, MeshRenderer.Active);
        r.SceneObject.SetActive(true);
        EngineObject.Destroy(r.SceneObject);
        // The effect of Destroy is checked only after a frame, while changes through Enabled and
        // SetActive must show at once.
        Step();
        Assert.DoesNotContain(r, MeshRenderer.Active);
    }

    [Fact]
    public void The_drawn_list_keeps_the_enable_order_through_leaves_rejoins_and_copies()
    {
        var a = Make(Vector3.Zero, Vector3.One, new Material());
        var b = Make(Vector3.Zero, Vector3.One, new Material());
        var c = Make(Vector3.Zero, Vector3.One, new Material());
        b.Enabled = false;
        // The second call must do nothing; likewise the repeated SetActive below must not list a
        // twice.
        b.Enabled = false;
        Assert.Equal(new[] { a, c }, MeshRenderer.Active);
        b.Enabled = true;
        a.SceneObject.SetActive(false);
        Assert.Equal(new[] { c, b }, MeshRenderer.Active);
        var copy = EngineObject.Instantiate(c.SceneObject).GetComponent<MeshRenderer>()!;
        a.SceneObject.SetActive(true);
        a.SceneObject.SetActive(true);
        // The copy joined when it was instantiated, while a was still inactive, so a comes back
        // behind it.
        Assert.Equal(new[] { c, b, copy, a }, MeshRenderer.Active);
        EngineObject.Destroy(c.SceneObject);
        Step();
        copy.Enabled = false;
        Assert.Equal(new[] { b, a }, MeshRenderer.Active);
        copy.Enabled = true;
        Assert.Equal(new[] { b, a, copy }, MeshRenderer.Active);
    }

    [Fact]
    public void The_sun_is_the_first_enabled_directional_light()
    {
        Assert.Null(Light.sun);
        var a = new SceneObject("a").AddComponent<Light>();
        var b = new SceneObject("b").AddComponent<Light>();
        Assert.Same(a, Light.sun);
        a.Enabled = false;
        Assert.Same(b, Light.sun);
        b.Transform.Rotation = MathX.FromEuler(90, 0, 0);
        // Pitching by 90 degrees turns forward, +Z, to straight down.
        PrimitiveMeshTests.AssertNear(-Vector3.UnitY, b.Direction, 1e-5f);
    }
}
