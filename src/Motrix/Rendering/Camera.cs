using System.Numerics;

namespace Motrix;

public enum CameraClearFlags { SolidColor, Skybox, Depth, Nothing }

/// <summary>
/// A camera. The one tagged "MainCamera" is <see cref="main"/>. Screen points are in pixels with
/// (0, 0) at the bottom left, as the game's UI math expects.
/// </summary>
public sealed class Camera : Behaviour
{
    // One per engine context.
    private static readonly ContextLocal<List<Camera>> s_allLocal = new(static () => new());
    private static List<Camera> s_all => s_allLocal.Value;

    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;
    public bool orthographic;
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.53f, 0.72f, 0.86f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>Normalised viewport rectangle.</summary>
    public Rect rect = new(0, 0, 1, 1);
    /// <summary>Cameras draw in ascending depth.</summary>
    public float depth;
    /// <summary>Physics/render layers this camera draws.</summary>
    public int cullingMask = -1;
    /// <summary>When set, the camera draws into this texture rather than the screen.</summary>
    public RenderTexture? targetTexture;

    public static Camera? main
    {
        get
        {
            foreach (var c in s_all)
                if (c.IsActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    public static IReadOnlyList<Camera> allCameras => s_all.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.depth).ToArray();

    /// <summary>The enabled cameras in no set order, without making a list: for a search that needs no order.</summary>
    internal static List<Camera> enabledUnordered => s_all;

    protected internal override void OnEnable() { if (!s_all.Contains(this)) s_all.Add(this); }
    protected internal override void OnDisable() => s_all.Remove(this);
    protected internal override void OnDestroy() => s_all.Remove(this);

    internal static void ResetAll() => s_all.Clear();

    public Rect pixelRect
    {
        get
        {
            int w = targetTexture?.Width ?? Screen.Width, h = targetTexture?.Height ?? Screen.Height;
            return new Rect(rect.x * w, rect.y * h, rect.width * w, rect.height * h);
        }
    }

    public float aspect
    {
        get
        {
            var pr = pixelRect;
            return pr.height <= 0 ? 1f : pr.width / pr.height;
        }
    }

    /// <summary>View matrix for a left-handed world (+Z forward).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = Transform;
            Matrix4x4.Invert(MathX.TRS(t.Position, t.Rotation, Vector3.One), out var view);
            return view;
        }
    }

    /// <summary>Projection into clip space where visible depth runs from -1 (near) to 1 (far).</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane;
            if (orthographic)
            {
                float h = orthographicSize, w = h * aspect;
                return new Matrix4x4(
                    1f / w, 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float y = 1f / MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f);
            float x = y / aspect;
            // camera space looks along +Z; w = z
            return new Matrix4x4(
                x, 0, 0, 0,
                0, y, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>World point to screen pixels (z = distance along the view in world units).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var pr = pixelRect;
        return new Vector3(pr.x + v.X * pr.width, pr.y + v.Y * pr.height, v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var cam = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(cam, 1f), projectionMatrix);
        float w = orthographic ? 1f : clip.W;
        if (MathF.Abs(w) < 1e-9f) w = 1e-9f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, cam.Z);
    }

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = Transform;
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        if (orthographic)
        {
            float h = orthographicSize, w = h * aspect;
            var origin = t.Position + t.Right * (nx * w) + t.Up * (ny * h) + t.Forward * nearClipPlane;
            return new Ray(origin, t.Forward);
        }
        float tanY = MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f);
        var dirCam = new Vector3(nx * tanY * aspect, ny * tanY, 1f);
        var dir = Vector3.Transform(dirCam, t.Rotation);
        return new Ray(t.Position + Vector3.Normalize(dir) * nearClipPlane, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen)
    {
        var pr = pixelRect;
        return ViewportPointToRay(new Vector3((screen.X - pr.x) / MathF.Max(1f, pr.width), (screen.Y - pr.y) / MathF.Max(1f, pr.height), 0f));
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(viewport);
        var t = Transform;
        // viewport.z is the distance along the camera's forward axis
        float along = Vector3.Dot(ray.direction, t.Forward);
        var origin = orthographic ? ray.origin - t.Forward * nearClipPlane : t.Position;
        return origin + ray.direction * (viewport.Z / MathF.Max(1e-6f, along));
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var pr = pixelRect;
        return ViewportToWorldPoint(new Vector3((screen.X - pr.x) / MathF.Max(1f, pr.width), (screen.Y - pr.y) / MathF.Max(1f, pr.height), screen.Z));
    }

    public Vector3 ViewportToScreenPoint(Vector3 v)
    {
        var pr = pixelRect;
        return new Vector3(pr.x + v.X * pr.width, pr.y + v.Y * pr.height, v.Z);
    }
}

/// <summary>A texture that a camera can draw into. The windowed back end gives it a GPU target.</summary>
public class RenderTexture : Asset
{
    public RenderTexture(int width, int height) : base("RenderTexture") { Width = width; Height = height; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Back-end handle, owned by the platform.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Set by the windowed back end: reads a target's pixels (RGBA8, rows top to bottom).</summary>
    internal static Func<RenderTexture, byte[]?>? ReadBack;

    /// <summary>
    /// What a camera last drew into this target, as a texture; null when nothing was drawn yet
    /// (always null without a window).
    /// </summary>
    public Texture2D? ReadPixels()
    {
        var px = ReadBack?.Invoke(this);
        if (px is null || px.Length < Width * Height * 4) return null;
        var t = new Texture2D(Width, Height, Name);
        Buffer.BlockCopy(px, 0, t.Pixels, 0, Width * Height * 4);
        t.Apply();
        return t;
    }
}
