using System.Numerics;
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Motrix;
using Tidewell;
using Tidewell.Content;
using Tidewell.Content.Prototypes.Doors;
using Tidewell.Content.Prototypes.Signs;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Finding the way in the gameplay scene, built headless: the way signs name the dock, the harvest boxes
/// and the beds in the design table's words; the dock's open edges are railed but its steps, ramp and
/// truck bay are not; the store's windows and its shut front doors are seen through, with no post in
/// the doorway's middle; and the field's fence is not coloured like a bed's boards.
/// </summary>
public class GameplayWayfindingTests : FrameworkTest
{
    public GameplayWayfindingTests()
    {
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        Step(3);
    }

    public override void Dispose()
    {
        AudioSystem.BackendFactory = null;
        base.Dispose();
    }

    private static IEnumerable<SceneObject> Named(string name) => Engine.World.AllObjects(includeInactive: false).Where(o => o.Name == name);

    [Fact]
    public void The_way_signs_stand_where_the_layout_puts_them_and_read_the_design_tables_names()
    {
        var signs = Named("Way Sign").ToArray();
        Assert.Equal(GameplayLayout.WaySigns.Length, signs.Length);
        var read = new List<string>();
        foreach (var row in GameplayLayout.WaySigns)
        {
            var sign = signs.OrderBy(s => Vector3.Distance(s.Transform.Position, row.pose.position)).First();
            Assert.True(Vector3.Distance(sign.Transform.Position, row.pose.position) < 0.01f, $"no sign at {row.pose.position}");
            var fields = (SignPrototypes.WaySignFields)row.overrides!;
            var titles = sign.GetComponentsInChildren<Tidewell.Box.NonCanvasLabelView>().Select(l => l.getTitle()).ToArray();
            Assert.Equal(fields.boards.Select(b => DesignTexts.get(b.textKey)!.text), titles);
            Assert.All(titles, t => Assert.False(string.IsNullOrWhiteSpace(t)));
            read.AddRange(titles);
        }
        Assert.Contains("Loading Dock", read);
        Assert.Contains("Harvest Boxes", read);
        Assert.Contains("Farm Beds", read);
    }

    /// <summary>The solid things a ray meets, leaving out triggers.</summary>
    private static RaycastHit[] Solids(Vector3 from, Vector3 to)
        => Physics.RaycastAll(from, Vector3.Normalize(to - from), Vector3.Distance(from, to), ~0, QueryTriggerInteraction.Ignore);

    public static TheoryData<float, float, float, float, bool> DockEdges() => new()
    {
        // from (x, z) on the platform to (x, z) past its edge, and whether a railing stands between
        { 57.2f, -27f, 57.2f, -33f, true },   // south edge, west of the steps
        { 62.5f, -27f, 62.5f, -33f, true },   // south edge, east of the steps
        { 59.65f, -27f, 59.65f, -34f, false }, // down the steps
        { 57.2f, -27f, 57.2f, -21.5f, true }, // north edge, west of the ramp
        { 59.65f, -27f, 59.65f, -17f, false }, // down the ramp
        { 60f, -30f, 64.5f, -30f, true },     // east edge, south of the truck bay
        { 60f, -27f, 64.5f, -27f, false },    // the truck bay
    };

    [Theory]
    [MemberData(nameof(DockEdges))]
    public void The_docks_open_edges_are_railed_but_its_steps_ramp_and_truck_bay_stay_open(float x0, float z0, float x1, float z1, bool railed)
    {
        float waist = GameplayLayout.Dock.size.Y + 0.6f;
        var hits = Solids(new Vector3(x0, waist, z0), new Vector3(x1, waist, z1));
        Assert.Equal(railed, hits.Any(h => h.collider.SceneObject.Name == "Railing"));
    }

    /// <summary>Whether an opaque drawn solid covers <paramref name="p"/> (by its bounds, as boxes are drawn).</summary>
    private static bool OpaqueAt(Vector3 p, IEnumerable<MeshRenderer> renderers)
        => renderers.Any(r => r.material is { } m && !m.IsTransparent && r.bounds.Contains(p));

    [Fact]
    public void The_store_front_windows_are_seen_through_and_still_keep_people_out()
    {
        var drawn = Engine.World.FindAll<MeshRenderer>().Where(r => r.isVisible).ToArray();
        foreach (var w in GameplayLayout.StoreWindows)
        {
            // A quarter of the way across the pane, clear of its mullion.
            var at = w.centre + new Vector3(w.width / 4f, 0f, 0f);
            Assert.False(OpaqueAt(at, drawn), $"the window at {w.centre} is walled up or its pane is opaque");
            var hits = Solids(at - new Vector3(0f, 0f, 1f), at + new Vector3(0f, 0f, 1f));
            Assert.Contains(hits, h => h.collider.SceneObject.Name == "Pane");
            Assert.DoesNotContain(hits, h => h.collider.SceneObject.Name.StartsWith("Front Wall"));
        }
    }

    [Fact]
    public void The_shut_front_doors_show_glass_across_the_doorways_middle_with_no_post_there()
    {
        var door = GameplayLooks.Find(GameplayScene.StoreDoorName);
        GameplayLooks.Show(GameplayScene.StoreDoorName, DoorPrototypes.ClosedLook, DoorPrototypes.OpenedLook);
        var closed = GameplayLooks.Look(door, DoorPrototypes.ClosedLook).SceneObject.GetComponentsInChildren<MeshRenderer>();
        var mid = GameplayLayout.StoreEntrance.position with { Y = 1.5f, Z = GameplayLayout.Store.min.Z };
        // Across the middle 40 cm at eye height, less than 8 cm is wood.
        int solid = 0;
        for (int i = -20; i < 20; i++)
            if (OpaqueAt(mid + new Vector3(i * 0.01f, 0f, 0f), closed)) solid++;
        Assert.True(solid < 8, $"{solid} cm of the doorway's middle is solid");
        // The glass itself fills most of each leaf at eye height.
        int glass = 0;
        for (int i = -95; i < 95; i++)
            if (!OpaqueAt(mid + new Vector3(i * 0.01f, 0f, 0f), closed)) glass++;
        Assert.True(glass > 150, $"only {glass} cm of the two leaves is glass");
    }

    [Fact]
    public void The_field_fence_is_painted_unlike_a_beds_boards()
    {
        static float Lum(Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
        var fence = Named("Fence Run").SelectMany(r => r.GetComponentsInChildren<ModelPart>()).Where(p => p.SceneObject.Name == "Rail").ToArray();
        Assert.NotEmpty(fence);
        Assert.All(fence, p => Assert.True(MathF.Abs(Lum(p.color) - Lum(Tidewell.Content.Models.Beds.Boards)) > 0.3f, $"a fence rail is coloured {p.color}, like a bed's boards"));
    }
}
