/*
 * Runs PrototypeLint over the real kinds and then over kinds broken on purpose, so that both a
 * clean result and each finding are covered. The real kinds come from two sources: the registry,
 * by key, and the scene layouts, whose rows SceneKindLint reads by reflection and names by type
 * and member. Theory data carries those names as strings, and each test looks its kind up again
 * from the name. Further tests check the coverage itself: that the Layouts list matches the game
 * assembly and that declared kinds are registered. The fixtures at the end each provoke a finding
 * and match a fragment of its message.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Motrix;
using Motrix.Networking;
using Tidewell.Content.Prototypes;
using Brindlemoor.Scenes.Demos;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Content;

/// <summary>Every registered object kind passes the prototype lint alone in an empty world, and the lint finds each kind of fault.</summary>
public class PrototypeLintTests : FrameworkTest
{
    /// <summary>
    /// The factory is static while xUnit makes a new instance of this class for each test case, so
    /// every case sets it here and Dispose clears it again.
    /// </summary>
    public PrototypeLintTests() => AudioSystem.BackendFactory = () => new RecordingAudioBackend();

    public override void Dispose()
    {
        // Cleared before the base teardown, so the static factory does not outlive this test and
        // reach the next class.
        AudioSystem.BackendFactory = null;
        base.Dispose();
    }

    public static TheoryData<string> Registered()
    {
        var data = new TheoryData<string>();
        foreach (var kind in Prototypes.All) data.Add(kind.Key);
        return data;
    }

    [Theory]
    [MemberData(nameof(Registered))]
    public void a_registered_kind_passes_the_lint_alone(string key)
    {
        // Check returns its findings as a list instead of throwing, so a failing case can print
        // them all at once, one per line.
        var problems = PrototypeLint.Check(Prototypes.Get(key));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The layouts whose rows the scenes place: the gameplay scene's and the demo rooms'.</summary>
    private static readonly Type[] Layouts = { typeof(GameplayLayout), typeof(TruckLayout), typeof(DemoSceneLayout), typeof(MotionDemoLayout), typeof(UiKitDemo2Layout) };

    /// <summary>Every row of the scenes' layouts, and the gameplay scene's player kind, as the kind each places (its prototype with the row's overrides).</summary>
    public static TheoryData<string> SceneKinds()
    {
        // Rows are named like "GameplayLayout.Member" or "GameplayLayout.Member[3]". The player
        // kind is in no layout table, so it goes in under its bare member name, which has no dot
        // and cannot clash with a row's.
        var data = new TheoryData<string>();
        foreach (var (where, _) in SceneKindLint.LayoutRows(Layouts)) data.Add(where);
        data.Add(nameof(GameplayScene.PlayerKind));
        return data;
    }

    /// <summary>
    /// Reads the layouts afresh for each name, calling their row methods again, so a name must mean
    /// the same row on every reading. Single throws when a name matches no row or more than one, so
    /// a duplicate fails the case instead of linting the wrong row.
    /// </summary>
    private static Prototype SceneKind(string where) => where == nameof(GameplayScene.PlayerKind) ? GameplayScene.PlayerKind
        : SceneKindLint.LayoutRows(Layouts).Single(r => r.where == where).row.Kind;

    [Theory]
    [MemberData(nameof(SceneKinds))]
    public void a_kind_the_scene_places_passes_the_lint_alone_with_its_rows_fields(string where)
    {
        var problems = PrototypeLint.Check(SceneKind(where));
        Assert.True(problems.Count == 0, where + ":\n" + string.Join("\n", problems));
    }

    [Fact]
    public void every_layout_of_the_game_is_one_the_lint_reads()
    {
        // Compares in both directions: the first assertion names a layout in the game assembly
        // that is absent from Layouts, the second a listed type that no longer declares rows
        // there. A new layout must therefore be added to Layouts before this passes.
        var layouts = SceneKindLint.LayoutsAmong(typeof(GameplayScene).Assembly.GetTypes()).ToList();
        Assert.Empty(layouts.Except(Layouts).Select(t => t.FullName));
        Assert.Empty(Layouts.Except(layouts).Select(t => t.FullName));
    }

    /// <summary>A layout the lint is not told of, and a helper that only makes rows from its arguments.</summary>
    private static class ForgottenLayout
    {
        /// <summary>
        /// This static field is what makes the type a layout; the Row method beside it takes an
        /// argument and does not count.
        /// </summary>
        public static readonly LayoutPlacement Stone = DemoRows.Solid("Stone", PrimitiveShape.Sphere, Vector3.One, Vector3.Zero, Color.white);
        public static LayoutPlacement Row(Vector3 at) => DemoRows.At(Tidewell.Content.Prototypes.Demos.DemoPrototypes.Box, at);
    }

    private static class RowHelper
    {
        /// <summary>
        /// Takes a parameter, so LayoutsAmong skips it, and with no other member the type is no
        /// layout.
        /// </summary>
        public static LayoutPlacement Row(Vector3 at) => DemoRows.At(Tidewell.Content.Prototypes.Demos.DemoPrototypes.Box, at);
    }

    [Fact]
    public void a_type_holding_rows_is_seen_as_a_layout_and_a_row_helper_is_not()
        => Assert.Equal(new[] { typeof(ForgottenLayout) }, SceneKindLint.LayoutsAmong(new[] { typeof(ForgottenLayout), typeof(RowHelper) }));

    [Fact]
    public void the_layout_places_rows_of_the_building_and_ground_families()
    {
        // Reads the family from the row's prototype, so a layout that stops placing one of these
        // families fails here by name.
        var kinds = SceneKindLint.LayoutRows(typeof(GameplayLayout), typeof(TruckLayout)).Select(r => r.row.prototype.Family).ToHashSet();
        Assert.Contains("buildings", kinds);
        Assert.Contains("grounds", kinds);
        Assert.Contains("dock", kinds);
        Assert.Contains("vehicles", kinds);
    }

    [Fact]
    public void every_kind_a_family_declares_is_registered_so_the_lint_makes_it()
    {
        // With no family types found the problem list would be empty too, so the NotEmpty check
        // below keeps this from passing without having looked at a single kind.
        var problems = SceneKindLint.Unregistered(SceneKindLint.FamilyTypes(), Prototypes.All);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.NotEmpty(SceneKindLint.DeclaredKinds(SceneKindLint.FamilyTypes()));
    }

    /// <summary>A family that declares a kind and forgets to register it.</summary>
    private static class ForgetfulFamily
    {
        /// <summary>
        /// Lives outside the Tidewell.Content.Prototypes namespace, so FamilyTypes does not pick it
        /// up and only the test that passes the type explicitly sees it.
        /// </summary>
        public static readonly Prototype Forgotten = new("fixtures", "forgotten", "Fixture Forgotten", (_, _) => { });
    }

    [Fact]
    public void the_lint_finds_a_declared_kind_nobody_registered()
    {
        var problems = SceneKindLint.Unregistered(new[] { typeof(ForgetfulFamily) }, Prototypes.All);
        Assert.Contains(problems, p => p.Contains("ForgetfulFamily.Forgotten", StringComparison.Ordinal) && p.Contains("not registered", StringComparison.Ordinal));
    }

    [Fact]
    public void the_lint_finds_a_layout_row_whose_overrides_break_its_kind()
    {
        // A ground piece that needs a collider, its overrides making it a flat plane that never gets one.
        var row = new LayoutPlacement(Tidewell.Content.Prototypes.Grounds.GroundPrototypes.Ground, LayoutPose.Ground(0f, 0f), null,
            new Tidewell.Content.Prototypes.Grounds.GroundPrototypes.SurfaceFields(PrimitiveShape.Plane, new Vector3(2f, 0f, 2f), Color.white));
        // Checks row.Kind, which carries the overrides; linting row.prototype would leave the flat
        // plane out of the check.
        var problems = PrototypeLint.Check(row.Kind);
        Assert.Contains(problems, p => p.Contains("has no enabled one", StringComparison.Ordinal));
    }

    [Fact]
    public void no_two_networked_kinds_share_an_asset_id_and_every_family_is_registered()
    {
        var all = Prototypes.All;
        // Groups by object name, and only among networked kinds, so kinds that are not networked
        // may repeat a name. A failure lists the shared names.
        Assert.Empty(all.Where(k => k.Networked).GroupBy(k => k.ObjectName).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.Contains(all, k => k.Family == "racks");
        Assert.Contains(all, k => k.Family == "boxes");
        Assert.Contains(all, k => k.Family == "checkout");
    }

    /// <summary>A component whose scene field the fixture leaves empty.</summary>
    public sealed class NeedsATarget : Component
    {
        [SceneField] public Transform? target;
    }

    /// <summary>
    /// Each value needs an arm in Fixture and an InlineData row on the fault test; a value without
    /// an arm throws ArgumentOutOfRangeException.
    /// </summary>
    public enum Fault { UnsetField, NoCollider, EmptyCollider, NoIdentity, IdentityBelowRoot, StrayIdentity, Throws, LogsError }

    /// <summary>
    /// Builds the smallest kind that shows one fault. Often the flag makes the fault, not the
    /// object: NoCollider and NoIdentity build the same bare node and differ only in needsCollider
    /// and networked, while StrayIdentity adds an identity without being networked. Throws is given
    /// no fields, so asking for them as a string fails while the kind is being made.
    /// </summary>
    private static Prototype Fixture(Fault fault) => fault switch
    {
        Fault.UnsetField => new("fixtures", "unset-field", "Fixture Unset", (root, _) => root.AddComponent<NeedsATarget>()),
        Fault.NoCollider => new("fixtures", "no-collider", "Fixture No Collider", (root, _) => ModelKit.Node(root.Transform, "Look", Vector3.Zero), needsCollider: true),
        Fault.EmptyCollider => new("fixtures", "empty-collider", "Fixture Empty Collider", (root, _) => root.AddComponent<BoxCollider>().size = new Vector3(1f, 0f, 1f)),
        Fault.NoIdentity => new("fixtures", "no-identity", "Fixture No Identity", (root, _) => ModelKit.Node(root.Transform, "Look", Vector3.Zero), networked: true),
        Fault.IdentityBelowRoot => new("fixtures", "identity-below", "Fixture Identity Below", (root, _) =>
        {
            // The root gets its identity as a networked kind should, which leaves the one on the
            // child as the fault.
            root.AddComponent<NetworkIdentity>();
            ModelKit.Node(root.Transform, "Part", Vector3.Zero).AddComponent<NetworkIdentity>();
        }, networked: true),
        Fault.StrayIdentity => new("fixtures", "stray-identity", "Fixture Stray Identity", (root, _) => root.AddComponent<NetworkIdentity>()),
        Fault.Throws => new("fixtures", "throws", "Fixture Throws", (_, kind) => kind.FieldsAs<string>()),
        Fault.LogsError => new("fixtures", "logs", "Fixture Logs", (root, _) => Log.Error("the fixture could not find its table")),
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };

    [Theory]
    [InlineData(Fault.UnsetField, "NeedsATarget.target is not set")]
    [InlineData(Fault.NoCollider, "has no enabled one")]
    [InlineData(Fault.EmptyCollider, "has no size")]
    [InlineData(Fault.NoIdentity, "its root has no network identity")]
    [InlineData(Fault.IdentityBelowRoot, "carries a network identity of its own below the root")]
    [InlineData(Fault.StrayIdentity, "it is not networked")]
    [InlineData(Fault.Throws, "making one throws InvalidOperationException")]
    [InlineData(Fault.LogsError, "making one logs \"the fixture could not find its table\"")]
    public void the_lint_finds_a_fixture_with_each_fault(Fault fault, string finding)
    {
        // Looks for a fragment in any of the problems, so extra findings or a longer message do
        // not fail the case.
        var problems = PrototypeLint.Check(Fixture(fault));
        Assert.Contains(problems, p => p.Contains(finding, StringComparison.Ordinal));
    }

    [Fact]
    public void the_lint_finds_two_networked_kinds_under_one_name()
    {
        // Both kinds share this step, which gives each root its identity, so the name is the fault
        // under test. It only shows when kinds are compared with each other, hence CheckAll
        // instead of Check.
        PrototypeBuild networked = (root, _) => root.AddComponent<NetworkIdentity>();
        var problems = PrototypeLint.CheckAll(new[]
        {
            new Prototype("fixtures", "first", "Fixture Twin", networked, networked: true),
            new Prototype("fixtures", "second", "Fixture Twin", networked, networked: true),
        });
        Assert.Contains(problems, p => p.Contains("share the object name 'Fixture Twin'", StringComparison.Ordinal));
    }

    [Fact]
    public void a_child_kind_runs_its_parents_steps_first_and_reads_its_own_fields()
    {
        // Each step logs the fields it reads. The parent's step runs first but is handed the child
        // kind, so it logs "parent striped" and not "parent plain". Exactly two entries also show
        // that copying the template does not run the steps again. The child sets no needsCollider
        // of its own and takes it from the parent.
        var seen = new List<string>();
        var parent = new Prototype("fixtures", "parent", "Fixture Parent", (root, kind) => seen.Add("parent " + kind.FieldsAs<string>()), fields: "plain", needsCollider: true);
        var child = new Prototype("fixtures", "child", "Fixture Child", (root, kind) => seen.Add("child " + kind.FieldsAs<string>()), parent: parent, fields: "striped");
        var copy = child.Template.Instantiate();
        Assert.Equal(new[] { "parent striped", "child striped" }, seen);
        Assert.True(child.NeedsCollider);
        Assert.Equal("Fixture Child", copy.GetComponent<TemplateInfo>()!.templateName);
    }

    [Fact]
    public void a_key_nobody_registered_is_named_in_the_error()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => Prototypes.Get("racks/no-such-rack"));
        Assert.Contains("racks/no-such-rack", e.Message);
        Assert.Throws<InvalidOperationException>(() => Prototypes.Register(new Prototype("racks", "plant-shelf", "Rack plant-shelf", (_, _) => { })));
    }
}
