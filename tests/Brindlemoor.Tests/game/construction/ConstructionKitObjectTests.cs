/*
 * Builds small construction kits out of box parts, feeds them records through setData and checks
 * what the kit then shows. Kit assembles the scene object and hooks its deployed and completed
 * callbacks to two fields, and RecordOf derives a matching record from the kit's steps, so a test
 * calls them in that order. From there a test adds part keys to the record, passes it to setData
 * again, and compares the keys laid out, the loose copies and the silhouette. The last test builds
 * no kit and instead measures the deploy points of the prototype kits.
 */
using Tidewell.Content.Prototypes.Construction;
using System.Numerics;
using Brindlemoor.Tests.Framework.Records;
using Motrix;
using Tidewell.Construction;
using Tidewell.Content;

namespace Brindlemoor.Tests.Game.Construction;

/// <summary>A kit object on its record: which parts it shows, which it lays out at its deploy point, its silhouette, and completion.</summary>
public class ConstructionKitObjectTests : RecordTest
{
    /// <summary>
    /// Keys in the order the deployed callback reported them. xUnit creates a new instance of the
    /// class for each test, so the list starts empty, and it then grows over all the refreshes of
    /// that test.
    /// </summary>
    private readonly List<int> _laidOut = new();
    private int _completed;

    /// <summary>A kit of box parts named by <paramref name="names"/>; linear, or with scene-set steps (the given prerequisites by index).</summary>
    private ConstructionItem Kit(string[] names, bool linear, (int part, int[] needs)[]? steps = null)
    {
        // The root stays inactive until parts, steps and deploy point are in place, so activation
        // meets a finished kit. Tests may read part keys only after that.
        var root = new SceneObject("Kit");
        root.SetActive(false);
        var parts = new List<ConstructionPart>();
        foreach (var n in names)
        {
            // parts.Count is read before the part is added, so the parts stand at x = 0, 1, 2.
            // Distinct positions let a test tell which part the silhouette stands on.
            var node = ModelKit.Node(root.Transform, n, new Vector3(parts.Count, 0f, 0f));
            ModelKit.Solid(n, PrimitiveShape.Box, new Vector3(0.5f), new Vector3(0f, 0.25f, 0f), Color.white, node.Transform);
            parts.Add(node.AddComponent<ConstructionPart>());
        }
        var deploy = ModelKit.Node(root.Transform, "Deploy Point", new Vector3(5f, 0f, 0f));
        ConstructionItem kit;
        if (linear)
        {
            var l = root.AddComponent<LinearConstructionItem>();
            l.linearParts = parts;
            kit = l;
        }
        else
        {
            kit = root.AddComponent<ConstructionItem>();
            // Indices count from 0 while the part keys seen in the tests count from 1: (2, { 0 })
            // makes the third part, key 3, wait for key 1. The steps argument must be given when
            // linear is false.
            foreach (var (part, needs) in steps!) kit.steps.Add(new ConstructionStepPersistent(parts[part], needs.Select(i => parts[i]).ToList()));
        }
        kit.deployPoint = deploy.Transform;
        kit.silhouetteMaterial = ConstructionPrototypes.SilhouetteMaterial;
        root.SetActive(true);
        // Hooked up before any setData call, because laying out happens during setData and the
        // first parts would otherwise go unrecorded.
        kit.setActionOnClonePartDeployed((_, p) => _laidOut.Add(p.getPartKey()));
        kit.setActionOnCompleted(_ => _completed++);
        return kit;
    }

    /// <summary>
    /// Copies each step's part key and prerequisite keys from the kit into a new record with no
    /// parts attached. The kit must already be active, or the keys copied here would not be the
    /// ones it works with.
    /// </summary>
    private static ConstructionItemTransient RecordOf(ConstructionItem kit)
    {
        var r = ConstructionItemTransient.make(trackInstance: true, persistentId: 1);
        foreach (var step in kit.getSteps())
        {
            var s = ConstructionStepTransient.make(trackInstance: false);
            s.setPartKey(step.getConstructionPart()!.getPartKey());
            s.setPrerequisites(step.getPrerequisites().Select(p => p.getPartKey()).ToList());
            r.addStep(s);
        }
        return r;
    }

    /// <summary>
    /// Counts children of the deploy point that carry the given part key. A child without a
    /// construction part yields null, which equals no key and is not counted.
    /// </summary>
    private static int LooseCopies(ConstructionItem kit, int key)
        => kit.deployPoint!.Children.Count(c => c.SceneObject.GetComponent<IConstructionPart>()?.getPartKey() == key);

    /// <summary>
    /// Gives 0 when there is no silhouette, which cannot be mistaken for a part here because the
    /// keys start at 1.
    /// </summary>
    private static int SilhouetteKey(ConstructionItem kit) => kit.getSilhouetteObject()?.GetComponent<ConstructionSilhouette>()?.partKey ?? 0;

    [Fact]
    public void A_linear_kit_lays_out_a_then_b_then_nothing_and_completes_once()
    {
        var kit = Kit(new[] { "a", "b", "c" }, linear: true);
        var record = RecordOf(kit);
        kit.setData(record);
        Assert.Equal(new[] { 1 }, _laidOut);
        Assert.Equal(1, SilhouetteKey(kit));
        Assert.Equal(1, LooseCopies(kit, 1));
        Assert.False(kit.getPart(1)!.getSceneObject().ActiveSelf);
        // The silhouette stands exactly where the hidden part will appear.
        Assert.Equal(kit.getPart(1)!.getSceneObject().Transform.Position, kit.getSilhouetteObject()!.Transform.Position);

        // Attaching takes two moves: the loose copy is destroyed by key, then the record gains the
        // key and is applied again. Only the second makes the built-in part visible and lays out
        // the next one.
        kit.rpcDestroyDeployedPartToAttach(1);
        record.addPart(1);
        kit.setData(record);
        Step();
        Assert.Equal(new[] { 1, 2 }, _laidOut);
        Assert.True(kit.getPart(1)!.getSceneObject().ActiveSelf);
        Assert.Equal(2, SilhouetteKey(kit));
        Assert.Equal(0, LooseCopies(kit, 1));

        // Each part gets its own refresh, so part 3 is laid out while it is still missing and the
        // list grows to 1, 2, 3.
        record.addPart(2);
        kit.setData(record);
        record.addPart(3);
        kit.setData(record);
        Step();
        Assert.Equal(new[] { 1, 2, 3 }, _laidOut);
        Assert.Null(kit.getSilhouetteObject());
        // setData has run four times by now, but only the last call saw every part attached.
        Assert.Equal(1, _completed);
        Assert.True(kit.getPart(3)!.getSceneObject().ActiveSelf);
    }

    [Fact]
    public void A_linear_kit_with_no_parts_uses_its_scene_steps()
    {
        var kit = Kit(new[] { "a", "b" }, linear: false, new[] { (0, new int[0]), (1, new[] { 0 }) });
        Assert.Equal(new[] { 1, 2 }, kit.getSteps().Select(s => s.getConstructionPart()!.getPartKey()));
        kit.setData(RecordOf(kit));
        Assert.Equal(new[] { 1 }, _laidOut);

        // Built by hand because the helper always fills linearParts for a linear kit. Here only
        // the scene step is set, and the kit still reports that one step and gives its part key 1.
        var empty = new SceneObject("Empty Linear");
        empty.SetActive(false);
        var p = ModelKit.Node(empty.Transform, "p", Vector3.Zero).AddComponent<ConstructionPart>();
        var linear = empty.AddComponent<LinearConstructionItem>();
        linear.steps.Add(new ConstructionStepPersistent(p));
        empty.SetActive(true);
        Assert.Single(linear.getSteps());
        Assert.Equal(1, p.getPartKey());
    }

    [Fact]
    public void Several_free_parts_all_lay_out_in_step_order_and_the_silhouette_shows_the_last()
    {
        // Parts 1 and 2 need nothing, while part 3 waits for part 1, so it must be missing from
        // the list.
        var kit = Kit(new[] { "a", "b", "c" }, linear: false, new[] { (0, new int[0]), (1, new int[0]), (2, new[] { 0 }) });
        kit.setData(RecordOf(kit));
        Assert.Equal(new[] { 1, 2 }, _laidOut);
        Assert.Equal(2, SilhouetteKey(kit));
        // A refresh does not lay out again what still lies at the deploy point.
        kit.setData(kit.getData());
        Assert.Equal(new[] { 1, 2 }, _laidOut);
    }

    [Fact]
    public void A_limit_of_one_lays_out_the_first_free_part_only_and_an_unknown_key_destroys_nothing()
    {
        var kit = Kit(new[] { "a", "b" }, linear: false, new[] { (0, new int[0]), (1, new int[0]) });
        // With the callback off, the first layout leaves no trace in the list. The deploy point is
        // then emptied, so the limited call below starts from nothing.
        kit.setActionOnClonePartDeployed(null);
        kit.setData(RecordOf(kit));
        // ToList takes a copy first, since destroying a child changes the collection being walked.
        foreach (var c in kit.deployPoint!.Children.ToList()) EngineObject.DestroyImmediate(c.SceneObject);
        kit.setActionOnClonePartDeployed((_, p) => _laidOut.Add(p.getPartKey()));
        // The argument caps how many parts are laid out: keys 1 and 2 are both free, but only 1
        // comes out.
        kit.deployNextStepObject(1);
        Assert.Equal(new[] { 1 }, _laidOut);
        Assert.Equal(1, SilhouetteKey(kit));
        kit.rpcDestroyDeployedPartToAttach(9);
        Step();
        Assert.Equal(1, kit.deployPoint.ChildCount);
    }

    [Fact]
    public void Every_kit_lays_its_loose_parts_out_beside_its_footprint_not_inside_it_where_the_footprint_takes_the_aim()
    {
        foreach (var kit in ConstructionPrototypes.Kits)
        {
            // Distance from the footprint's edge to the deploy point, with the footprint centred
            // on the origin. A footprint 2 wide with its deploy point at x = 1.5 gives 1.5 - 1 =
            // 0.5, which just passes.
            float beyond = ConstructionPrototypes.DeployPointOf(kit.footprint).X - kit.footprint.X / 2f;
            Assert.True(beyond >= 0.5f, $"the {kit.key} kit lays its parts {beyond:0.00} m beyond its footprint's edge");
        }
        // A small kit keeps its deploy point.
        Assert.Equal(ConstructionPrototypes.DeployOffset, ConstructionPrototypes.DeployPointOf(ConstructionPrototypes.Kits.Single(k => k.key == Tidewell.Content.Models.GrowbedModels.RaisedBedKey).footprint));
    }
}
