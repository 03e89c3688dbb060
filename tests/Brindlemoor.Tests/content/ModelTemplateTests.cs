/*
 * Instantiates the shared model templates and checks their copies: name, colliders, what is drawn
 * and where. Templates are static and must be the same object on each read, even across an engine
 * restart, while copies belong to the running engine. Most tests step once after instantiating,
 * before they inspect the copy.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Motrix;
using Tidewell.Content;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Content;

/// <summary>The model families: templates built once, named on their root, with the colliders they need.</summary>
public class ModelTemplateTests : FrameworkTest
{
    /// <summary>
    /// Each name must equal the templateName on the template that Named returns for it.
    /// </summary>
    public static TheoryData<string> Templates => new() { "Crate", "Box", "Rack", "Counter", "Door", "RaisedBed", "FishTank", "Sign" };

    /// <summary>
    /// The last arm takes "Sign" and also any unknown name. A name added to Templates without an
    /// arm here gets the sign and fails the templateName check.
    /// </summary>
    private static Template Named(string name) => name switch
    {
        "Crate" => Crates.Crate,
        "Box" => Crates.Box,
        "Rack" => StoreFittings.Rack,
        "Counter" => StoreFittings.Counter,
        "Door" => Doors.Door,
        "RaisedBed" => GrowbedModels.RaisedBed,
        "FishTank" => GrowbedModels.FishTank,
        _ => Signs.Stripes,
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_is_built_once_and_its_copies_carry_what_it_declares(string name)
    {
        var template = Named(name);
        Assert.Same(template, Named(name));
        var info = template.GetComponent<TemplateInfo>()!;
        Assert.Equal(name, info.templateName);

        var copy = template.Instantiate(new Vector3(3f, 0f, 2f), Quaternion.Identity);
        Step();
        Assert.Equal(name, copy.GetComponent<TemplateInfo>()!.templateName);
        // This holds both ways: a template that declares no need for a collider must have none.
        Assert.Equal(info.needsCollider, copy.GetComponentsInChildren<Collider>().Length > 0);
        Assert.True(MeshRenderer.TryGetCombinedBounds(copy, out var drawn) || copy.GetComponentsInChildren<InstancedMesh>().Length > 0);
        // Bounds may be empty when only instanced meshes draw the model, so those are skipped.
        // Otherwise the centre must lie within 2 of the X of 3 where the copy was placed.
        if (drawn.size != Vector3.Zero) Assert.InRange(drawn.center.X, 1f, 5f);
    }

    [Fact]
    public void Templates_survive_an_engine_restart()
    {
        // Read before the shutdown, so the template already exists when the engine goes down and
        // must come through unrebuilt.
        var before = StoreFittings.Rack;
        Engine.Shutdown();
        Engine.Initialize(new EngineOptions { Headless = true, DataDirectory = TempDir });
        var rack = StoreFittings.Rack.Instantiate(Vector3.Zero, Quaternion.Identity);
        Step();
        Assert.Same(before, StoreFittings.Rack);
        Assert.NotEmpty(rack.GetComponentsInChildren<MeshRenderer>());
    }

    [Fact]
    public void A_rack_draws_its_goods_as_one_copy_list_per_colour_and_its_collider_wraps_it()
    {
        var rack = StoreFittings.Rack.Instantiate(Vector3.Zero, Quaternion.Identity);
        Step();
        var goods = rack.GetComponentsInChildren<InstancedMesh>();
        Assert.Equal(StoreFittings.GoodsColours.Length, goods.Length);
        Assert.Equal(15, goods.Sum(g => g.Count));
        // The lists share one mesh and differ only in material, one for each colour, with 15 goods
        // between them.
        Assert.Single(goods.Select(g => g.mesh).Distinct());
        Assert.Equal(goods.Length, goods.Select(g => g.material).Distinct().Count());

        var box = rack.GetComponent<BoxCollider>()!;
        Assert.Equal(StoreFittings.RackSize, box.size);
        Assert.True(MeshRenderer.TryGetCombinedBounds(rack, out var drawn));
        Assert.InRange(drawn.size.Y, StoreFittings.RackSize.Y - 0.01f, StoreFittings.RackSize.Y + 0.01f);
    }

    [Fact]
    public void A_door_turns_its_leaf_and_collider_on_the_hinge()
    {
        var door = Doors.Door.Instantiate(Vector3.Zero, Quaternion.Identity);
        Step();
        var hinge = door.Transform.Find(Doors.HingePath)!;
        var leaf = hinge.Find("Leaf")!.GetComponent<BoxCollider>()!;
        // Taken before the turn, as bounds follow the hinge.
        var closed = leaf.bounds.center;
        hinge.LocalRotation = MathX.FromEuler(0f, -90f, 0f);
        // A quarter turn moves a centre lying r from the hinge axis by about 1.41 r, so 0.5 needs
        // r above roughly 0.35. No step runs in between: the bounds must reflect the new rotation
        // at once.
        Assert.True(Vector3.Distance(closed, leaf.bounds.center) > 0.5f, $"{closed} -> {leaf.bounds.center}");
    }
}
