/*
 * Covers the object model: scene objects, their transforms and components, world searches, copying
 * through templates and Instantiate, and destruction. Two rules run through the tests. Destroy
 * takes effect for comparisons and searches at once, while the teardown waits for the end of the
 * frame, so several tests look both before and after a step. Searches follow hierarchy order,
 * whatever the order of creation, and must stay right as objects are added, moved, switched off or
 * destroyed between two asks. The Holder, marker and one-purpose behaviours give the tests
 * reference fields to copy and types that nothing else in the world uses.
 */
using System.Numerics;
using Motrix;

namespace Motrix.Tests.Core;

public class ObjectModelTests : EngineTest
{
    /// <summary>
    /// The path starts at the children of the object asked, so "Hand" alone is not found two levels
    /// down. A trailing slash leaves an empty last name that matches no child, and a path with one
    /// missing step gives null, not the part that was found.
    /// </summary>
    [Theory]
    [InlineData("Arm", "Arm")]
    [InlineData("Arm/Hand", "Hand")]
    [InlineData("Arm/Hand/Thumb", "Thumb")]
    [InlineData("Arm/Thumb", null)]
    [InlineData("Hand", null)]
    [InlineData("Arm/", null)]
    [InlineData("Arm/Hand/Thumb/Nail", null)]
    public void A_transform_finds_a_descendant_by_its_path_the_first_child_of_each_name(string path, string? found)
    {
        var root = new SceneObject("Root");
        var arm = new SceneObject("Arm", root.Transform);
        new SceneObject("Arm", root.Transform); // a second arm: the path takes the first
        var hand = new SceneObject("Hand", arm.Transform);
        new SceneObject("Thumb", hand.Transform);
        var result = root.Transform.Find(path);
        Assert.Equal(found, result?.SceneObject.Name);
        // The second Arm has no Hand, so a search that took the last match would find nothing
        // here.
        if (path == "Arm/Hand") Assert.Same(hand.Transform, result);
    }

    private sealed class Holder : Behaviour
    {
        public SceneObject? child;
        public Holder? self;
        public List<Transform> points = new();
        public int value;
    }

    private interface IMarker { }
    private sealed class Marked : Behaviour, IMarker { }

    /// <summary>References kept through loose types, next to values and texts that are copied as they are.</summary>
    private sealed class LooseHolder : Behaviour
    {
        /// <summary>
        /// The declared type says nothing of an engine reference, so the copying has to go by the
        /// object held at run time.
        /// </summary>
        public object? anything;
        public IMarker? marker;
        public Component? component;
        public Marked[] markedArray = Array.Empty<Marked>();
        public Dictionary<string, Marked> byName = new();
        /// <summary>
        /// The comparer is part of what a copy must keep: rebuilt with the default one, a look-up
        /// of "LETTUCE" would miss "Lettuce".
        /// </summary>
        public Dictionary<string, int> countsAnyCase = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<Marked> markedSet = new();
        public HashSet<string> tagsAnyCase = new(StringComparer.OrdinalIgnoreCase);
        public List<Marked> markedList = new();
        public List<int> counts = new();
        public string label = "";
        public Vector3 offset;
        public Action? callback;
    }

    /// <summary>
    /// The variables still hold their objects after Destroy; it is the overloaded comparison and
    /// the bool conversion that report them as gone. The scene's roots are checked only after the
    /// step that does the teardown.
    /// </summary>
    [Fact]
    public void DestroyedObjectReadsAsNullAtOnce_AndIsGoneAfterTheFrame()
    {
        var o = new SceneObject("x");
        var h = o.AddComponent<Holder>();
        EngineObject.Destroy(o);
        Assert.True(o == null);
        Assert.True(h == null);
        Assert.False(o);
        Assert.False(EngineObject.IsAlive(h));
        Engine.Step();
        Assert.Null(SceneObject.Find("x"));
        Assert.Empty(Engine.World.ActiveScene.Roots);
    }

    [Fact]
    public void DestroyedComponentLeavesItsObject()
    {
        var o = new SceneObject("x");
        var h = o.AddComponent<Holder>();
        EngineObject.Destroy(h);
        // Asked before the step: a destroyed component is passed over by look-ups while its object
        // lives on.
        Assert.Null(o.GetComponent<Holder>());
        Engine.Step();
        Assert.True(o);
        Assert.Single(o.Components); // only the transform
    }

    [Fact]
    public void LookupsFindByTypeInterfaceNameAndTag()
    {
        var a = new SceneObject("a") { Tag = "Player" };
        var b = new SceneObject("b", a.Transform);
        var hidden = new SceneObject("hidden", a.Transform);
        hidden.SetActive(false);
        b.AddComponent<Marked>();
        hidden.AddComponent<Marked>();

        Assert.Same(a, SceneObject.FindWithTag("Player"));
        Assert.Same(b, SceneObject.Find("b"));
        Assert.Null(SceneObject.Find("hidden"));
        Assert.NotNull(a.GetComponentInChildren<IMarker>());
        // Two objects carry the marker, but the hidden one counts only with includeInactive, which
        // gives the 2 on the next line.
        Assert.Single(a.GetComponentsInChildren<IMarker>());
        Assert.Equal(2, a.GetComponentsInChildren<IMarker>(includeInactive: true).Length);
        Assert.Equal(2, Engine.World.FindAll<Marked>(includeInactive: true).Count);
        Assert.Single(Engine.World.FindAll<Marked>());
        // The root reached from b is a's transform, whichever transform on the way up the look-up
        // returns.
        Assert.Same(a.Transform, b.GetComponentInParent<Transform>()!.Root);
    }

    /// <summary>
    /// Guards against look-ups handing out a shared buffer. The results for a are kept while b and
    /// an empty object are searched for the same type, and must read the same afterwards.
    /// </summary>
    [Fact]
    public void Each_array_look_up_gives_an_array_of_its_own_that_later_look_ups_leave_alone()
    {
        var a = new SceneObject("a");
        var first = a.AddComponent<Marked>();
        var second = a.AddComponent<Marked>();
        var b = new SceneObject("b");
        var other = b.AddComponent<Marked>();
        var mine = a.GetComponents<Marked>();
        var below = a.GetComponentsInChildren<Marked>();
        Assert.Equal(new[] { first, second }, mine);
        Assert.NotSame(mine, below);
        Assert.Equal(new[] { other }, b.GetComponents<Marked>());
        Assert.Empty(new SceneObject("c").GetComponents<Marked>());
        Assert.Equal(new[] { first, second }, mine);
        Assert.Equal(new[] { first, second }, below);
    }

    [Fact]
    public void TransformWorldAndLocalPosesAgree()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // +Z of a parent turned 90 degrees about Y points along +X; scaled by 2.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), child.Transform.Forward);
        // A transform's own position is the origin in its local space, so the inverse gives zero
        // and the added unit vector is all that remains.
        AssertNear(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(0, 0, 1));

        // Leaving the parent with the world pose kept moves the parent's share into the local
        // values: the position stays at 10 + 2 * 1 = 12, and the scale of 2 becomes the child's
        // own.
        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Fact]
    public void A_move_anywhere_above_changes_the_version_and_pose_below_whether_or_not_the_pose_was_read()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Add returns false for a number already in the set, so each check below demands a version
        // that has not been seen before, not merely a different one from last time.
        var seen = new HashSet<int> { leaf.Transform.ChangeVersion };

        // Moves stacked up with nothing reading the poses in between.
        root.Transform.Position = new Vector3(1, 0, 0);
        Assert.True(seen.Add(leaf.Transform.ChangeVersion));
        root.Transform.Position = new Vector3(2, 0, 0);
        Assert.True(seen.Add(leaf.Transform.ChangeVersion));
        mid.Transform.LocalRotation = MathX.FromEuler(0, 90, 0);
        Assert.True(seen.Add(leaf.Transform.ChangeVersion));
        // Root at x = 2, and mid's quarter turn swings the leaf's local (0, 0, 1) to (1, 0, 0),
        // which makes 3.
        AssertNear(new Vector3(3, 0, 0), leaf.Transform.Position);

        // Reading the pose settles the version: it stays until something moves again.
        int settled = leaf.Transform.ChangeVersion;
        Assert.Equal(settled, leaf.Transform.ChangeVersion);
        _ = root.Transform.Position;
        Assert.Equal(settled, leaf.Transform.ChangeVersion);
        int rootVersion = root.Transform.ChangeVersion;
        leaf.Transform.LocalPosition = new Vector3(0, 0, 2);
        // A change travels downwards only: moving the leaf leaves the root's version alone.
        Assert.Equal(rootVersion, root.Transform.ChangeVersion);
        Assert.NotEqual(settled, leaf.Transform.ChangeVersion);

        // Up-to-date poses, then a move at the top.
        AssertNear(new Vector3(4, 0, 0), leaf.Transform.Position);
        settled = leaf.Transform.ChangeVersion;
        root.Transform.Position = new Vector3(2, 5, 0);
        Assert.NotEqual(settled, leaf.Transform.ChangeVersion);
        // The leaf's offset is (2, 0, 0) after mid's turn, and the root's new (2, 5, 0) is added
        // to it.
        AssertNear(new Vector3(4, 5, 0), leaf.Transform.Position);

        // Taken to another parent.
        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(0, 0, 7);
        settled = leaf.Transform.ChangeVersion;
        // The local position (0, 0, 2) is kept and mid's turn no longer applies, so the world
        // position becomes 7 + 2 = 9 along Z.
        leaf.Transform.SetParent(other.Transform, worldPositionStays: false);
        Assert.NotEqual(settled, leaf.Transform.ChangeVersion);
        AssertNear(new Vector3(0, 0, 9), leaf.Transform.Position);
    }

    /// <summary>
    /// Several angle triples can describe one rotation, so the test compares the rebuilt
    /// quaternions and not the angles.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 270, 5)]
    [InlineData(80, 120, 200)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathX.FromEuler(x, y, z);
        var e = MathX.ToEuler(q);
        var q2 = MathX.FromEuler(e);
        Assert.True(MathX.Angle(q, q2) < 0.05f, $"{e}");
    }

    [Fact]
    public void LookAtPointsForwardAtTarget()
    {
        var o = new SceneObject("eye");
        o.Transform.Position = new Vector3(1, 2, 3);
        // The target differs from the eye in Z alone, so forward must be the unit Z axis; the next
        // target differs in X alone. The distances 7 and 4 must not show in the direction.
        o.Transform.LookAt(new Vector3(1, 2, 10));
        AssertNear(Vector3.UnitZ, o.Transform.Forward);
        o.Transform.LookAt(new Vector3(5, 2, 3));
        AssertNear(Vector3.UnitX, o.Transform.Forward);
        AssertNear(Vector3.UnitY, o.Transform.Up);
    }

    /// <summary>
    /// References to objects inside the template must point at their counterparts in the copy; left
    /// as they were, a crate would hold the prototype's lid. The list of points must also be
    /// separate between two copies.
    /// </summary>
    [Fact]
    public void InstantiateCopiesHierarchyAndRemapsInternalReferences()
    {
        var template = new Template("Crate", root =>
        {
            var lid = new SceneObject("Lid", root.Transform);
            var h = root.AddComponent<Holder>();
            h.child = lid;
            h.self = h;
            h.points.Add(lid.Transform);
            h.value = 7;
        });
        var copy = template.Instantiate(new Vector3(1, 0, 0), Quaternion.Identity);
        var copy2 = template.Instantiate();
        Assert.Equal("Crate(Clone)", copy.Name);
        var h1 = copy.GetComponent<Holder>()!;
        var h2 = copy2.GetComponent<Holder>()!;
        Assert.Same(copy.Transform.GetChild(0).SceneObject, h1.child);
        Assert.Same(h1, h1.self);
        Assert.Same(copy.Transform.GetChild(0), h1.points[0]);
        Assert.NotSame(h1.points, h2.points);
        Assert.Equal(7, h2.value);
        Assert.Equal(new Vector3(1, 0, 0), copy.Transform.Position);
        // The prototype never joins a scene and never runs.
        Assert.False(template.Prototype.ActiveInHierarchy);
        // Asks for inactive objects as well, so the prototype is missing because it is in no
        // scene, not because it is switched off.
        Assert.DoesNotContain(template.Prototype, Engine.World.AllObjects(true));
    }

    [Fact]
    public void A_copy_remaps_references_held_through_loose_types_and_copies_values_as_they_are()
    {
        int called = 0;
        var template = new Template("Loose", root =>
        {
            var part = new SceneObject("Part", root.Transform);
            var marked = part.AddComponent<Marked>();
            var h = root.AddComponent<LooseHolder>();
            h.anything = marked;
            h.marker = marked;
            h.component = marked;
            h.markedArray = new[] { marked };
            h.byName["part"] = marked;
            h.countsAnyCase["Lettuce"] = 3;
            h.markedSet.Add(marked);
            h.tagsAnyCase.Add("Fresh");
            h.markedList.Add(marked);
            // The same member twice on purpose: the copy must keep both entries and map them to
            // the same new component.
            h.markedList.Add(marked);
            h.counts.AddRange(new[] { 4, 0, 7 });
            h.label = "crate";
            h.offset = new Vector3(1, 2, 3);
            // The closure captures the local counter, and calling it through the copy raises that
            // same counter: the delegate still works after copying.
            h.callback = () => called++;
        });
        var copy = template.Instantiate();
        var mine = copy.Transform.GetChild(0).SceneObject.GetComponent<Marked>()!;
        var h = copy.GetComponent<LooseHolder>()!;
        Assert.Same(mine, h.anything);
        Assert.Same(mine, h.marker);
        Assert.Same(mine, h.component);
        Assert.Same(mine, h.markedArray[0]);
        Assert.Same(mine, h.byName["part"]);
        var proto = template.Prototype.GetComponent<LooseHolder>()!;
        Assert.NotSame(proto.markedArray, h.markedArray);
        Assert.NotSame(proto.byName, h.byName);
        // Dictionaries and sets are the copy's own, keyed as the original's (a case-blind one stays case-blind).
        Assert.NotSame(proto.countsAnyCase, h.countsAnyCase);
        Assert.Equal(3, h.countsAnyCase["LETTUCE"]);
        Assert.NotSame(proto.markedSet, h.markedSet);
        Assert.Same(mine, Assert.Single(h.markedSet));
        Assert.NotSame(proto.tagsAnyCase, h.tagsAnyCase);
        Assert.Contains("fresh", h.tagsAnyCase);
        h.tagsAnyCase.Add("Sold");
        Assert.DoesNotContain("Sold", proto.tagsAnyCase);
        // Lists too: their members follow the copy in their order, values stay as they were.
        Assert.NotSame(proto.markedList, h.markedList);
        Assert.Equal(new[] { mine, mine }, h.markedList);
        Assert.NotSame(proto.counts, h.counts);
        Assert.Equal(new[] { 4, 0, 7 }, h.counts);
        h.counts.Add(9);
        // The 9 was added to the copy's list, so the prototype must still have its three numbers.
        Assert.Equal(3, proto.counts.Count);
        Assert.Equal("crate", h.label);
        Assert.Equal(new Vector3(1, 2, 3), h.offset);
        h.callback!();
        Assert.Equal(1, called);
    }

    [Fact]
    public void Find_first_follows_hierarchy_order_and_skips_what_is_off_or_destroyed()
    {
        var first = new SceneObject("first");
        var inner = new SceneObject("inner", first.Transform);
        var deep = new SceneObject("deep", inner.Transform);
        var second = new SceneObject("second");
        var deepMark = deep.AddComponent<Marked>();
        var secondMark = second.AddComponent<Marked>();
        // Found through the interface. The walk goes down a branch before it turns to the next
        // root, so deep, two levels under first, beats the root second.
        Assert.Same(deepMark, Engine.World.FindFirst<IMarker>());

        inner.SetActive(false);
        Assert.Same(secondMark, Engine.World.FindFirst<Marked>());
        Assert.Same(deepMark, Engine.World.FindFirst<Marked>(includeInactive: true));
        inner.SetActive(true);

        // FindFirst passes over a disabled component even though its object is active;
        // includeInactive brings it back.
        deepMark.Enabled = false;
        Assert.Same(secondMark, Engine.World.FindFirst<Marked>());
        Assert.Same(deepMark, Engine.World.FindFirst<Marked>(includeInactive: true));

        EngineObject.Destroy(inner);
        // No step has run, and even includeInactive must not return a component whose ancestor has
        // been destroyed.
        Assert.Same(secondMark, Engine.World.FindFirst<Marked>(includeInactive: true));
        EngineObject.Destroy(second);
        Assert.Null(Engine.World.FindFirst<Marked>(includeInactive: true));
    }

    [Fact]
    public void Find_all_lists_what_a_walk_of_the_world_meets_in_its_order()
    {
        var first = new SceneObject("first");
        var inner = new SceneObject("inner", first.Transform);
        var deep = new SceneObject("deep", inner.Transform);
        var off = new SceneObject("off", first.Transform);
        var kept = new SceneObject("kept");
        kept.KeepAlive();
        var second = new SceneObject("second");
        // The order differs from the hierarchy so that a list kept in order of adding would fail.
        // deep appears twice and so gets two components.
        foreach (var o in new[] { kept, deep, first, off, second, deep }) o.AddComponent<Marked>();
        off.SetActive(false);
        second.GetComponent<Marked>()!.Enabled = false;
        var gone = new SceneObject("gone", first.Transform).AddComponent<Marked>();
        EngineObject.Destroy(gone.SceneObject);
        Engine.Step();

        foreach (bool inactive in new[] { false, true })
        {
            // The plain walk over objects and their components is the yardstick: FindAll must give
            // the same components in the same order, however it gets them.
            var walked = Engine.World.AllObjects(inactive).SelectMany(o => o.components.OfType<IMarker>()).ToList();
            Assert.Equal(walked, Engine.World.FindAll<IMarker>(inactive));
        }
        // Hierarchy order: the loaded scene's roots and their branches, then what is kept across loads;
        // a switched-off component still counts, an inactive object only when asked.
        Assert.Equal(new[] { "first", "deep", "deep", "second", "kept" }, Engine.World.FindAll<Marked>().Select(m => m.SceneObject.Name));
        // Five on active objects, plus the one on "off".
        Assert.Equal(5 + 1, Engine.World.FindAll<Marked>(includeInactive: true).Count);
        Assert.Empty(Engine.World.FindAll<NeverMade>());
    }

    private sealed class NeverMade : Behaviour { }
    private sealed class MadeLater : Behaviour { }

    [Fact]
    public void A_repeated_find_sees_every_change_between_two_asks()
    {
        // Asking before a component of the type exists matters: an empty answer must not be
        // remembered once one is added.
        Assert.Null(Engine.World.FindFirst<NeverMade>(includeInactive: true));
        Assert.Null(Engine.World.FindFirst<MadeLater>());
        var early = new SceneObject("early");
        var late = new SceneObject("late");
        var lateOne = late.AddComponent<MadeLater>();
        Assert.Same(lateOne, Engine.World.FindFirst<MadeLater>());
        Assert.Same(lateOne, Engine.World.FindFirst<MadeLater>());

        // A component that joins an earlier object is the first now.
        var earlyOne = early.AddComponent<MadeLater>();
        // The component is newer than lateOne, but its object comes earlier among the roots, and
        // that decides.
        Assert.Same(earlyOne, Engine.World.FindFirst<MadeLater>());
        // Destroyed in the same frame: the next one answers at once.
        EngineObject.Destroy(earlyOne);
        Assert.Same(lateOne, Engine.World.FindFirst<MadeLater>());
        // Moved under a switched-off parent, then back.
        var off = new SceneObject("off");
        off.SetActive(false);
        late.Transform.SetParent(off.Transform, false);
        // late's own flag has not changed; the move under an inactive parent alone takes it out of
        // the default search.
        Assert.Null(Engine.World.FindFirst<MadeLater>());
        Assert.Same(lateOne, Engine.World.FindFirst<MadeLater>(includeInactive: true));
        late.Transform.SetParent(null, false);
        Assert.Same(lateOne, Engine.World.FindFirst<MadeLater>());
        // A copy made while the answer stands is found after it is gone.
        var copy = EngineObject.Instantiate(lateOne);
        EngineObject.Destroy(late);
        Assert.Same(copy, Engine.World.FindFirst<MadeLater>());
        Engine.Step();
        // The step tears down late, and the answer must not change with it.
        Assert.Same(copy, Engine.World.FindFirst<MadeLater>());
    }

    private sealed class OnlyOne : Behaviour { }

    /// <summary>
    /// Follows a type with a single component, where an answer could be given without a walk. It
    /// must still obey the rules of a search: enabled, active in the hierarchy, and in a scene.
    /// </summary>
    [Fact]
    public void The_only_component_of_its_kind_is_found_while_the_hierarchy_changes_around_it()
    {
        var holder = new SceneObject("holder");
        var only = new SceneObject("inner", holder.Transform).AddComponent<OnlyOne>();
        Assert.Same(only, Engine.World.FindFirst<OnlyOne>());
        // Objects come and go elsewhere, as in a load: the one there is stays the answer.
        for (int i = 0; i < 3; i++) new SceneObject("other " + i).AddComponent<Marked>();
        Assert.Same(only, Engine.World.FindFirst<OnlyOne>());
        // What a search would pass over is not found: switched off, under an inactive parent, in no scene.
        only.Enabled = false;
        Assert.Null(Engine.World.FindFirst<OnlyOne>());
        Assert.Same(only, Engine.World.FindFirst<OnlyOne>(includeInactive: true));
        only.Enabled = true;
        holder.SetActive(false);
        Assert.Null(Engine.World.FindFirst<OnlyOne>());
        Assert.Same(only, Engine.World.FindFirst<OnlyOne>(includeInactive: true));
        holder.SetActive(true);
        var template = SceneObject.CreateTemplateRoot("template");
        // A template root belongs to no scene, so what hangs under it is not found even with
        // includeInactive.
        only.SceneObject.Transform.SetParent(template.Transform, false);
        Assert.Null(Engine.World.FindFirst<OnlyOne>(includeInactive: true));
        only.SceneObject.Transform.SetParent(holder.Transform, false);
        Assert.Same(only, Engine.World.FindFirst<OnlyOne>());
        // A second one makes the walk decide again; with the first gone, the second is the only one.
        var second = new SceneObject("second").AddComponent<OnlyOne>();
        // Both are eligible now, and holder was created before second, so its branch is met first.
        Assert.Same(only, Engine.World.FindFirst<OnlyOne>());
        EngineObject.Destroy(holder);
        // Destroying holder takes the component on its child with it, and the search must know
        // this before the step.
        Assert.Same(second, Engine.World.FindFirst<OnlyOne>());
        Engine.Step();
        // Changes the hierarchy without adding a component of this type, so the answer has to
        // stand.
        new SceneObject("after");
        Assert.Same(second, Engine.World.FindFirst<OnlyOne>());
        EngineObject.Destroy(second);
        Engine.Step();
        Assert.Null(Engine.World.FindFirst<OnlyOne>(includeInactive: true));
    }

    [Fact]
    public void InstantiateUnderParentAndFromComponent()
    {
        var parent = new SceneObject("shelf");
        var original = new SceneObject("item");
        var h = original.AddComponent<Holder>();
        h.value = 3;
        // Given a component, Instantiate copies the whole object it sits on and returns the
        // matching component of the copy.
        var copy = EngineObject.Instantiate(h, parent.Transform);
        Assert.Equal(3, copy.value);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal("item(Clone)", copy.SceneObject.Name);
    }

    [Fact]
    public void InstantiateAtAPoseOrUnderAParentPlacesTheCopyAsAsked()
    {
        var shelf = new SceneObject("shelf");
        shelf.Transform.Position = new Vector3(10, 0, 0);
        shelf.Transform.Rotation = MathX.FromEuler(0, 90, 0);
        var turn = MathX.FromEuler(0, 45, 0);
        var template = new Template("crate", root => root.AddComponent<Holder>());

        var atPose = template.Instantiate(new Vector3(1, 2, 3), turn);
        AssertNear(new Vector3(1, 2, 3), atPose.Transform.Position);
        // A quaternion and its negative are the same rotation, so the dot product may be 1 or -1;
        // the absolute value accepts both.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, atPose.Transform.Rotation)) > 0.9999f);
        Assert.Null(atPose.Transform.Parent);

        // With a parent the pose is still a world pose.
        var onShelf = template.Instantiate(new Vector3(1, 2, 3), turn, shelf.Transform);
        Assert.Same(shelf.Transform, onShelf.Transform.Parent);
        AssertNear(new Vector3(1, 2, 3), onShelf.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(turn, onShelf.Transform.Rotation)) > 0.9999f);

        var item = new SceneObject("item", shelf.Transform);
        item.Transform.LocalPosition = new Vector3(0, 0, 1); // world (11, 0, 0)
        // The original sits under the shelf but the copy gets no parent, so it must take over the
        // original's world pose; its local (0, 0, 1) alone would put it elsewhere.
        var loose = EngineObject.Instantiate(item);
        Assert.Null(loose.Transform.Parent);
        AssertNear(new Vector3(11, 0, 0), loose.Transform.Position);

        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(0, 5, 0);
        var kept = EngineObject.Instantiate(item, other.Transform, worldPositionStays: true);
        AssertNear(new Vector3(11, 0, 0), kept.Transform.Position);
        // The local position is kept this time, so the world position follows the new parent: (0,
        // 5, 0) + (0, 0, 1).
        var local = EngineObject.Instantiate(item, other.Transform, worldPositionStays: false);
        AssertNear(new Vector3(0, 0, 1), local.Transform.LocalPosition);
        AssertNear(new Vector3(0, 5, 1), local.Transform.Position);
    }

    /// <summary>
    /// Calls with two arguments bind to this overload, because C# prefers one that needs no default
    /// value filled in over the one with eps.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void KeptAliveObjectsSurviveSceneLoads_AndGoAfterMovingBack()
    {
        SceneManager.Register("A", _ => new SceneObject("scenery"));
        SceneManager.Register("B", _ => { });
        SceneManager.LoadScene("A");
        var keeper = new SceneObject("keeper");
        SceneManager.KeepAlive(keeper);
        SceneManager.LoadScene("B");
        Assert.True(keeper);
        Assert.Null(SceneObject.Find("scenery"));
        // Takes back the keeping: the object belongs to the active scene again, so the next load
        // destroys it along with that scene.
        SceneManager.MoveToActiveScene(keeper);
        SceneManager.LoadScene("A");
        Assert.False(keeper);
    }

    [Fact]
    public void DestroyChildrenRemovesEveryChild()
    {
        var parent = new SceneObject("p");
        for (int i = 0; i < 4; i++) new SceneObject($"c{i}", parent.Transform);
        parent.DestroyChildren();
        // The children leave the parent when their destroys are carried out at the end of the
        // frame, so the count is read after a step.
        Engine.Step();
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
