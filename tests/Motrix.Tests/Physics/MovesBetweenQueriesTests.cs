using System.Numerics;
using Motrix;

namespace Motrix.Tests.Physics;

/// <summary>
/// A query after a few moves brings only the moved colliders up to date (a school of fish, each
/// casting its ray after the one before it swam): every moved collider, its own or a parent's move,
/// is found where it went and not where it was, however many moved between two queries; one whose
/// centre or size changed in place is found as it now is.
/// </summary>
public class MovesBetweenQueriesTests : EngineTest
{
    /// <summary>A row of boxes 2 m apart along x, each 1 m wide, standing on nothing; some under a holder of their own.</summary>
    private static List<Transform> Row(int count, bool held)
    {
        var row = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var box = new SceneObject("Box" + i);
            box.AddComponent<BoxCollider>().size = Vector3.One;
            if (held)
            {
                var holder = new SceneObject("Holder" + i);
                box.Transform.SetParent(holder.Transform, false);
                row.Add(holder.Transform);
            }
            else row.Add(box.Transform);
            row[^1].Position = new Vector3(i * 2f, 0f, 0f);
        }
        return row;
    }

    private static bool Hit(float x) => Motrix.Physics.Raycast(new Vector3(x, 10f, 0f), -Vector3.UnitY, out _, 20f);

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(5, false)]
    [InlineData(40, true)]
    [InlineData(100, false)]
    public void Colliders_moved_between_two_queries_are_found_where_they_went(int movedEachTime, bool held)
    {
        var row = Row(120, held);
        Engine.StepFrames(1);
        Assert.True(Hit(0f));
        for (int start = 0; start < row.Count; start += movedEachTime)
        {
            int end = Math.Min(row.Count, start + movedEachTime);
            for (int i = start; i < end; i++) row[i].Position += new Vector3(0f, 0f, 5f);
            for (int i = start; i < end; i++)
            {
                Assert.False(Hit(i * 2f), $"box {i} still found where it was");
                Assert.True(Motrix.Physics.Raycast(new Vector3(i * 2f, 10f, 5f), -Vector3.UnitY, out _, 20f), $"box {i} not found where it went");
            }
            if (end < row.Count) Assert.True(Hit(end * 2f), $"box {end}, not moved, not found");
        }
    }

    [Fact]
    public void A_collider_added_after_a_move_is_found()
    {
        var row = Row(10, false);
        Engine.StepFrames(1);
        row[0].Position += new Vector3(0f, 0f, 5f);
        Assert.True(Hit(2f));
        var added = new SceneObject("Added");
        added.Transform.Position = new Vector3(50f, 0f, 0f);
        added.AddComponent<BoxCollider>().size = Vector3.One;
        row[1].Position += new Vector3(0f, 0f, 5f);
        Assert.True(Hit(50f));
        Assert.False(Hit(2f));
    }
    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void Colliders_reshaped_between_two_queries_are_found_as_they_now_are(int reshapedEachTime)
    {
        var row = Row(120, held: false);
        Engine.StepFrames(1);
        Assert.True(Hit(0f));
        for (int start = 0; start < row.Count; start += reshapedEachTime)
        {
            int end = Math.Min(row.Count, start + reshapedEachTime);
            for (int i = start; i < end; i++)
            {
                var box = row[i].SceneObject.GetComponent<BoxCollider>()!;
                // Every other box has its centre moved off (a bird's box following it), the rest grow wide.
                if (i % 2 == 0) box.center = new Vector3(0f, 0f, 5f);
                else box.size = new Vector3(1f, 1f, 12f);
                // Set again to what it already is: nothing more to look at.
                box.size = box.size;
            }
            for (int i = start; i < end; i++)
            {
                Assert.True(Motrix.Physics.Raycast(new Vector3(i * 2f, 10f, 5f), -Vector3.UnitY, out _, 20f), $"box {i} not found where it now reaches");
                Assert.Equal(i % 2 == 1, Hit(i * 2f));
            }
            if (end < row.Count) Assert.False(Motrix.Physics.Raycast(new Vector3(end * 2f, 10f, 5f), -Vector3.UnitY, out _, 20f), $"box {end}, not reshaped, found reshaped");
        }
    }

    private sealed class Marker : Behaviour { }

    /// <summary>
    /// Moved objects whose colliders sit among other components, one with a second collider after
    /// them, one whose first collider was taken off and another put on last, one whose only collider
    /// was taken off: every collider still on is found where it went, the one taken off nowhere.
    /// </summary>
    [Fact]
    public void Colliders_among_other_components_and_put_on_or_taken_off_are_found_where_they_went()
    {
        SceneObject Make(string name, float x)
        {
            var o = new SceneObject(name);
            o.AddComponent<Marker>();
            o.Transform.Position = new Vector3(x, 0f, 0f);
            return o;
        }
        var two = Make("Two", 0f);
        two.AddComponent<BoxCollider>().size = Vector3.One;
        two.AddComponent<Marker>();
        var far = two.AddComponent<BoxCollider>();
        far.size = Vector3.One; far.center = new Vector3(3f, 0f, 0f);
        var swapped = Make("Swapped", 10f);
        var first = swapped.AddComponent<BoxCollider>();
        swapped.AddComponent<Marker>();
        var last = Make("Bare", 20f);
        var only = last.AddComponent<BoxCollider>();
        Engine.StepFrames(1);
        Assert.True(Hit(10f) && Hit(20f) && Hit(3f));
        EngineObject.DestroyImmediate(first);
        swapped.AddComponent<BoxCollider>().size = Vector3.One;
        EngineObject.DestroyImmediate(only);
        Engine.StepFrames(1);
        foreach (var o in new[] { two, swapped, last }) o.Transform.Position += new Vector3(0f, 0f, 5f);
        bool HitAt(float x, float z) => Motrix.Physics.Raycast(new Vector3(x, 10f, z), -Vector3.UnitY, out _, 20f);
        Assert.True(HitAt(0f, 5f) && HitAt(3f, 5f), "the object with two colliders not found where it went");
        Assert.False(Hit(0f) || Hit(3f), "the object with two colliders still found where it was");
        Assert.True(HitAt(10f, 5f), "the collider put on last not found where it went");
        Assert.False(Hit(10f), "the collider put on last still found where it was");
        Assert.False(HitAt(20f, 5f) || Hit(20f), "a collider taken off still found");
    }
}
