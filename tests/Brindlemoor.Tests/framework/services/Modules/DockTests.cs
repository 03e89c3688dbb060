/*
 * Checks that a dock finds a given component inside its trigger box and shows or hides its loading
 * marker accordingly. The constructor builds one dock at (10, 0, 0), turned 45 degrees; each test
 * places objects, syncs the physics transforms and then asks the dock. Kiosks carry their
 * component on a parent without a collider, so a hit on the body must be traced upwards.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework.Records;
using CorvaneModules.Dock;
using Motrix;

namespace Brindlemoor.Tests.Framework.Services.Modules;

public sealed class KioskPart : Behaviour { }

public class DockTests : RecordTest
{
    private readonly DockObject dock;
    private readonly SceneObject marker;

    /// <summary>
    /// The zone wakes last, after its trigger box and marker are set. The box is 4 long and 1 deep,
    /// so being turned by 45 degrees clearly changes what lies inside it.
    /// </summary>
    public DockTests()
    {
        marker = new SceneObject("LoadingArea");
        var zone = new SceneObject("Dock");
        zone.SetActive(false);
        zone.Transform.Position = new Vector3(10, 0, 0);
        zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4, 2, 1);
        dock = zone.AddComponent<DockObject>();
        dock.partLoadingArea = marker;
        zone.SetActive(true);
    }

    private static SceneObject Thing(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.1f, 0.1f);
        return o;
    }

    /// <summary>
    /// KioskPart sits on the root and the collider on its child. The root stays at the origin; only
    /// the child is at the given point, kept there by the true passed to SetParent.
    /// </summary>
    private static SceneObject Kiosk(Vector3 at)
    {
        var root = new SceneObject("Kiosk");
        root.AddComponent<KioskPart>();
        var part = Thing("KioskBody", at);
        part.Transform.SetParent(root.Transform, true);
        return root;
    }

    [Fact]
    public void wakes_with_its_own_box_and_transform_and_the_marker_hidden()
    {
        Assert.False(marker.ActiveSelf);
        Assert.Same(dock.Transform, dock.getDeployTransform());
    }

    [Fact]
    public void sees_a_kiosk_in_the_rotated_zone_through_its_parent_and_not_one_outside()
    {
        // Along the rotated long axis of the box: inside only because the box turns with its object.
        var along = new Vector3(10, 0, 0) + Vector3.Transform(new Vector3(1.8f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        // 1.8 along world Z is about 1.27 from the turned box's middle plane, well past its half
        // depth of 0.5.
        Kiosk(new Vector3(10, 0, 1.8f));
        Physics.SyncTransforms();
        Assert.False(dock.isItemExist<KioskPart>());
        Kiosk(along);
        Physics.SyncTransforms();
        Assert.True(dock.isItemExist<KioskPart>());
        dock.refresh<KioskPart>();
        Assert.True(marker.ActiveSelf);
    }

    [Fact]
    public void a_kiosk_in_a_zone_crowded_with_more_than_ten_colliders_is_still_seen()
    {
        // The 14 crates fill the zone in rows of five, 0.1 apart. A query that stopped at ten hits
        // could return crates alone and miss the kiosk above them.
        for (int i = 0; i < 14; i++) Thing("Crate" + i, new Vector3(10 + (i % 5) * 0.1f, 0, (i / 5) * 0.1f));
        Kiosk(new Vector3(10, 0.5f, 0));
        Physics.SyncTransforms();
        Assert.True(dock.isItemExist<KioskPart>());
    }

    [Fact]
    public void refresh_hides_the_marker_when_the_zone_is_clear()
    {
        // Waking hid the marker, so it is switched on to make the hiding visible. The crate stays
        // in the zone: clear means free of the asked component, not free of colliders.
        marker.SetActive(true);
        Thing("Crate", new Vector3(10, 0, 0));
        Physics.SyncTransforms();
        dock.refresh<KioskPart>();
        Assert.False(marker.ActiveSelf);
    }
}
