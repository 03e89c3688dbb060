/*
 * Checks the camera's mapping from world to screen and back, mostly on a screen 1280 wide and 720
 * high. MakeCamera places a camera with a known lens, and the tests compare its answers with
 * pixels worked out by hand or send a point out and back. One test sets another screen size before
 * making its camera, and the last one needs no camera, only a render target.
 */
using System.Numerics;

namespace Motrix.Tests.Rendering;

public class CameraProjectionTests : EngineTest
{
    /// <summary>
    /// Both lens sizes are set each time, so the ortho flag alone decides which one counts. A null
    /// rect leaves the camera's own viewport as it was.
    /// </summary>
    private static Camera MakeCamera(bool ortho = false, Rect? rect = null, Vector3? pos = null, Vector3? euler = null)
    {
        var o = new SceneObject("Cam");
        var cam = o.AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.fieldOfView = 60f;
        cam.orthographicSize = 4f;
        if (rect is Rect r) cam.rect = r;
        o.Transform.Position = pos ?? Vector3.Zero;
        o.Transform.Rotation = MathX.FromEuler(euler ?? Vector3.Zero);
        return cam;
    }

    [Fact]
    public void Looking_along_plus_z_puts_plus_x_right_and_plus_y_up_on_screen()
    {
        var cam = MakeCamera();
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = cam.WorldToScreenPoint(new Vector3(3, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 3, 10));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        // At depth 10 half the view is 10 · tan 30° = 5.77 high, so 3 units come to about 187
        // pixels, well past the 50 asked for.
        Assert.True(right.X > centre.X + 50f);
        Assert.True(up.Y > centre.Y + 50f, "screen y counts up from the bottom");
    }

    [Fact]
    public void The_edge_of_the_vertical_field_of_view_lands_on_the_screen_edge()
    {
        var cam = MakeCamera();
        float h = 10f * MathF.Tan(30f * MathX.Deg2Rad);
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0, h, 10)).Y, 1);
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, -h, 10)).Y, 1);
        // The half width is the half height times the aspect: 5.77 · 1280 / 720 = 10.26.
        Assert.Equal(1280f, cam.WorldToScreenPoint(new Vector3(h * 1280f / 720f, 0, 10)).X, 1);
    }

    /// <summary>
    /// The last two viewports are smaller than the screen and start away from its corner, so a
    /// conversion that forgets the offset or the scale in either direction fails.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> Setups => new()
    {
        // orthographic, rect x, y, width, height
        { false, 0f, 0f, 1f, 1f },
        { true, 0f, 0f, 1f, 1f },
        { false, 0.5f, 0.25f, 0.5f, 0.5f },
        { true, 0.1f, 0.6f, 0.3f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void A_screen_ray_passes_through_the_world_point_that_projects_to_that_pixel(bool ortho, float rx, float ry, float rw, float rh)
    {
        var cam = MakeCamera(ortho, new Rect(rx, ry, rw, rh), new Vector3(2, 3, -5), new Vector3(20, -35, 0));
        var points = new[] { new Vector3(0, 0, 0), new Vector3(4, 1, 3), new Vector3(-3, 2, 6), new Vector3(1, -2, 1) };
        foreach (var p in points)
        {
            var sp = cam.WorldToScreenPoint(p);
            Assert.True(sp.Z > 0f, "point in front of the camera");
            var ray = cam.ScreenPointToRay(new Vector2(sp.X, sp.Y));
            // Distance from the point to the ray's line.
            var toP = p - ray.origin;
            // The length of toP along the ray. This holds only for a direction of unit length;
            // taking that part away leaves the sideways miss.
            var along = Vector3.Dot(toP, ray.direction);
            Assert.True(along > 0f);
            var miss = (toP - ray.direction * along).Length();
            Assert.True(miss < 1e-3f, $"ray misses {p} by {miss}");
            // And the screen point with its depth maps back to the world point.
            var back = cam.ScreenToWorldPoint(sp);
            Assert.True(Vector3.Distance(back, p) < 2e-3f, $"{p} came back as {back}");
        }
    }

    [Fact]
    public void Viewport_rect_offsets_screen_points()
    {
        var full = MakeCamera();
        var half = MakeCamera(rect: new Rect(0.5f, 0f, 0.5f, 1f));
        var p = new Vector3(0, 0, 10);
        Assert.Equal(640f, full.WorldToScreenPoint(p).X, 2);
        // The right half starts at pixel 640 and is 640 wide, so its middle is 640 + 320 = 960.
        Assert.Equal(960f, half.WorldToScreenPoint(p).X, 2);
    }

    [Fact]
    public void Screen_size_changes_follow_the_virtual_screen()
    {
        Screen.SetVirtualSize(800, 600);
        var cam = MakeCamera();
        Assert.Equal(800f / 600f, cam.aspect, 4);
        var c = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(400f, c.X, 2);
        Assert.Equal(300f, c.Y, 2);
    }

    [Fact]
    public void Without_a_window_a_render_target_has_nothing_to_read()
    {
        var rt = new RenderTexture(64, 32);
        // With no window the read must give null, not an array of blank pixels.
        Assert.Null(rt.ReadPixels());
    }
}
