/*
 * Tests the search for a free row position by building a trigger zone and standing boxes out of
 * real colliders, then asking the area to place a number of boxes. Rows run along X, starting at
 * the zone's high-X edge and growing toward lower X. Tests that place boxes call
 * Physics.SyncTransforms before asking, so the query sees the colliders where they were put. A
 * request can be refused for too many boxes or for too little room, and the logged message tells
 * the two apart.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework.Records;
using Motrix;
using Tidewell.Box;
using Tidewell.Carriable;

namespace Brindlemoor.Tests.Game.Carriable;

/// <summary>Finding room for a row of big livestock boxes in their farm zone.</summary>
public class BigAnimalBoxDeploymentTests : RecordTest
{
    private const int BoxLayer = 20;
    private const float Width = 0.9f;
    /// <summary>
    /// The zone is 2 high, so a centre at Y 1 puts its floor at Y 0.
    /// </summary>
    private static readonly Vector3 ZoneCentre = new(10f, 1f, -4f);

    private static BigAnimalBoxDeploymentArea Zone(float width, float depth = 3f)
    {
        var o = new SceneObject("Big Box Zone");
        o.Transform.Position = ZoneCentre;
        var zone = o.AddComponent<BoxCollider>();
        zone.size = new Vector3(width, 2f, depth);
        zone.isTrigger = true;
        var area = o.AddComponent<BigAnimalBoxDeploymentArea>();
        area.deploymentZone = zone;
        // The mask holds just the box layer, so colliders on other layers do not count as
        // obstacles.
        area.objectLayer = new LayerMask(1 << BoxLayer);
        return area;
    }

    private static Template BoxTemplate(float width = Width)
        => new("Big Box", o => ModelKit.AddSolid(o, PrimitiveShape.Box, new Vector3(width, 1f, width), Color.white));

    /// <summary>A big livestock box standing on the zone's floor with its centre at x.</summary>
    private static SceneObject StandingBox(float x, bool marked = true, float z = 0f, bool colliderOnChild = false)
    {
        var o = new SceneObject("Standing Box") { Layer = BoxLayer };
        // The box is 1 high, so its centre stands half a metre above the floor of the zone.
        o.Transform.Position = new Vector3(x, ZoneCentre.Y - 1f + 0.5f, ZoneCentre.Z + z);
        var holder = o;
        if (colliderOnChild)
        {
            // The child gets the box layer itself, because the collider is on the child and that
            // is the object the layer mask is tested against.
            holder = new SceneObject("Body") { Layer = BoxLayer };
            holder.Transform.SetParent(o.Transform, false);
        }
        holder.AddComponent<BoxCollider>().size = new Vector3(Width, 1f, Width);
        // The mark goes on the root even when the collider sits on the child, so the area has to
        // find it from the child's collider.
        if (marked) o.AddComponent<BigLivestockBoxObject>();
        return o;
    }

    private static float MaxX(float zoneWidth) => ZoneCentre.X + zoneWidth / 2f;

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_zone_holding_nine_boxes_takes_one_more_and_refuses_two(int amount, bool fits)
    {
        var area = Zone(20f, 6f);
        // The nine boxes stand at X 1 to 9 and two metres off the centre line in Z. The row is
        // placed on the centre line, so they count toward the limit without blocking it. The limit
        // of ten is the area's own, as maxObjects is not set here.
        for (int i = 0; i < 9; i++) StandingBox(ZoneCentre.X - 9f + i * 1f, z: -2f);
        Physics.SyncTransforms();
        Assert.Equal(fits, area.tryGetDeployPosition(BoxTemplate(), amount, out _, out _));
        Assert.Equal(!fits, Logs.Contains(BigAnimalBoxDeploymentArea.LIMIT_EXCEEDED));
    }

    [Fact]
    public void Colliders_without_the_box_mark_and_extra_colliders_of_one_box_do_not_fill_the_zone()
    {
        var area = Zone(20f, 6f);
        // One box counts as standing, and one more makes exactly 2. Counting either the unmarked
        // collider or the lid would give 3 and a refusal.
        area.maxObjects = 2;
        StandingBox(ZoneCentre.X - 8f, marked: false, z: -2f);
        var two = StandingBox(ZoneCentre.X - 6f, z: -2f);
        var extra = new SceneObject("Lid") { Layer = BoxLayer };
        extra.Transform.SetParent(two.Transform, false);
        extra.AddComponent<BoxCollider>().size = new Vector3(0.5f);
        Physics.SyncTransforms();
        Assert.True(area.tryGetDeployPosition(BoxTemplate(), 1, out _, out _));
    }

    /// <summary>
    /// With a spacing of 0.1, two boxes need 0.9 + 0.1 + 0.9 plus half a box, 2.35 in all: that
    /// fits in 2.5 but not in 2. Three need 3.35.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2, true)]
    [InlineData(2.5f, 3, false)]
    [InlineData(2f, 1, true)]
    [InlineData(2f, 2, false)]
    public void A_row_fits_when_the_zone_is_as_wide_as_the_row_and_half_a_box(float zoneWidth, int amount, bool fits)
    {
        var area = Zone(zoneWidth);
        Physics.SyncTransforms();
        bool ok = area.tryGetDeployPosition(BoxTemplate(), amount, out var position, out var rotation);
        Assert.Equal(fits, ok);
        Assert.Equal(!fits, Logs.Contains(BigAnimalBoxDeploymentArea.NOT_ENOUGH_SPACE));
        // The half turn is checked before the early return, so the rotation is set on a refusal
        // too.
        Assert.Equal(180f, MathX.ToEuler(rotation).Y, 1);
        if (!fits) return;
        float first = MaxX(zoneWidth) - Width / 2f;
        // The position returned is that of the last box, at the low-X end. For width 2.5 and two
        // boxes the edge is 11.25, the first box stands at 10.8 and the result is 9.8.
        Assert.Equal(first - (Width + area.getSpacing()) * (amount - 1), position.X, 4);
        Assert.Equal(ZoneCentre.Y - 1f, position.Y, 4);
        Assert.Equal(ZoneCentre.Z, position.Z, 4);
    }

    [Fact]
    public void A_box_at_the_maximum_end_moves_the_row_start_in_steps_of_half_a_box_and_the_spacing()
    {
        var area = Zone(6f);
        StandingBox(MaxX(6f) - Width / 2f);
        Physics.SyncTransforms();
        Assert.True(area.tryGetDeployPosition(BoxTemplate(), 2, out var position, out _));
        // Starts 0.45 m inside the edge and steps 0.55 m; the standing box reaches 0.9 m in, so a probe
        // stops touching it once its centre is more than 1.35 m in: after two steps, 1.55 m in.
        float start = MaxX(6f) - Width / 2f - 2 * (Width / 2f + area.getSpacing());
        // In numbers, the edge is 13, the row starts at 11.45 and its second box stands at 10.45.
        Assert.Equal(start - (Width + area.getSpacing()), position.X, 4);
    }

    [Fact]
    public void A_box_whose_collider_sits_on_a_child_still_takes_its_place()
    {
        // An empty zone of this width takes two boxes, so the refusal comes from the standing box.
        // Moving the start two steps in would put the second centre at 8.7, beyond the zone's low
        // edge at 8.75.
        var area = Zone(2.5f);
        StandingBox(MaxX(2.5f) - Width / 2f, colliderOnChild: true);
        Physics.SyncTransforms();
        Assert.False(area.tryGetDeployPosition(BoxTemplate(), 2, out _, out _));
        Assert.True(Logs.Contains(BigAnimalBoxDeploymentArea.NOT_ENOUGH_SPACE));
    }

    [Fact]
    public void Width_and_height_come_from_the_renderer_else_from_the_scale()
    {
        var area = Zone(3f);
        Assert.Equal(0.9f, area.getObjectWidth(BoxTemplate().Prototype), 4);
        Assert.Equal(1f, area.getObjectHeight(BoxTemplate().Prototype), 4);
        // With no renderer to measure, width is read from the scale's X and height from its Y.
        var bare = new SceneObject("Bare");
        bare.Transform.LocalScale = new Vector3(1.7f, 0.6f, 1f);
        Assert.Equal(1.7f, area.getObjectWidth(bare), 4);
        Assert.Equal(0.6f, area.getObjectHeight(bare), 4);
    }
}
