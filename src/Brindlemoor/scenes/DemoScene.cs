using System.Numerics;
using Motrix;
using Tidewell.Content;

namespace Brindlemoor;

/// <summary>
/// A small room to show the renderer at work: a floor, walls, coloured shapes under the sun, a
/// stack of crates drawn instanced, and the title drawn over it in 2D. Labels over the shapes
/// come from the camera's world-to-screen mapping, so they sit on what is drawn.
/// </summary>
public static class DemoScene
{
    public const string Name = "DemoScene";

    public static void Build(Scene scene)
    {
        var cam = SceneKit.MainCamera(new Color(0.55f, 0.74f, 0.90f), new Vector3(0f, 3.2f, -9f), new Vector3(0f, 1f, 0f));
        SceneKit.Sun(new Vector3(50f, -30f, 0f), new Color(0.42f, 0.44f, 0.50f));
        SceneKit.SceneLoader();
        BuildRoom();
        var (red, blue) = BuildShapes();

        // A stack of crates drawn as copies of one combined mesh, and a tray of apples on the counter as one mesh.
        Crates.Stack("Crates", new Vector3(-6.5f, 0.25f, 6.8f), columns: 6, rows: 3, size: 0.5f, gap: 0.05f);
        ModelKit.Place("Apples", Produce.AppleTrayMesh, ModelKit.VertexColoured, new Vector3(0f, 1.1f, 4.5f), Vector3.One);
        // A sign on the back wall with a generated texture: warm at the top, cool at the bottom.
        Signs.Stripes.Instantiate(new Vector3(4.5f, 2.4f, 7.8f), Quaternion.Identity).Name = "Sign";

        var hud = new SceneObject("Overlay").AddComponent<DemoOverlay>();
        hud.camera = cam;
        hud.monitor = BuildMonitor();
        hud.icon = Signs.StripesTexture;
        hud.labels.Add(("+X", red));
        hud.labels.Add(("-X", blue));
    }

    private static void BuildRoom()
    {
        ModelKit.Solid("Floor", PrimitiveShape.Plane, new Vector3(16f, 0f, 16f), Vector3.Zero, Floor);
        ModelKit.Solid("Back Wall", PrimitiveShape.Box, new Vector3(16f, 4f, 0.3f), new Vector3(0f, 2f, 8f), Wall);
        ModelKit.Solid("Left Wall", PrimitiveShape.Box, new Vector3(0.3f, 4f, 16f), new Vector3(-8f, 2f, 0f), Wall);
        ModelKit.Solid("Right Wall", PrimitiveShape.Box, new Vector3(0.3f, 4f, 16f), new Vector3(8f, 2f, 0f), Wall);
        ModelKit.Solid("Counter", PrimitiveShape.Box, new Vector3(5f, 1f, 1f), new Vector3(0f, 0.5f, 4.5f), Trim);
    }

    /// <summary>The coloured shapes on the floor; the box spins inside a glowing shell. Returns the two labelled ones.</summary>
    private static (Transform red, Transform blue) BuildShapes()
    {
        var red = ModelKit.Solid("Red Sphere", PrimitiveShape.Sphere, new Vector3(1.5f), new Vector3(3f, 0.75f, 0f), new Color(0.85f, 0.2f, 0.18f));
        var blue = ModelKit.Solid("Blue Cylinder", PrimitiveShape.Cylinder, new Vector3(1f, 2f, 1f), new Vector3(-3f, 1f, 0f), new Color(0.2f, 0.4f, 0.85f));
        ModelKit.Solid("Yellow Cone", PrimitiveShape.Cone, Vector3.One, new Vector3(0f, 0.5f, 1.5f), new Color(0.95f, 0.8f, 0.2f));
        ModelKit.Solid("Green Capsule", PrimitiveShape.Capsule, new Vector3(1f, 2f, 1f), new Vector3(-1.5f, 1f, -2f), new Color(0.3f, 0.7f, 0.35f));
        var spinner = ModelKit.Solid("Spinning Box", PrimitiveShape.Box, new Vector3(0.8f), new Vector3(1.5f, 0.6f, -2f), new Color(0.7f, 0.45f, 0.8f));
        spinner.SceneObject.AddComponent<Spin>();
        Engine.GetOrAddSystem<DemoHighlight>().target = spinner.GetComponent<MeshRenderer>();
        return (red.Transform, blue.Transform);
    }

    /// <summary>A camera looking down on the room, drawn into a texture that the overlay shows in a corner.</summary>
    private static RenderTexture BuildMonitor()
    {
        var monitorObj = new SceneObject("Monitor Camera");
        var monitor = monitorObj.AddComponent<Camera>();
        monitor.depth = -1f;
        monitor.targetTexture = new RenderTexture(320, 180) { Name = "Monitor" };
        monitor.backgroundColor = new Color(0.1f, 0.1f, 0.12f);
        monitorObj.Transform.Position = new Vector3(0f, 14f, -3f);
        monitorObj.Transform.LookAt(new Vector3(0f, 0f, 1f));
        return monitor.targetTexture;
    }

    private static readonly Color Floor = new(0.56f, 0.50f, 0.40f);
    private static readonly Color Wall = new(0.86f, 0.83f, 0.76f);
    private static readonly Color Trim = new(0.35f, 0.25f, 0.18f);

    /// <summary>Draws a glowing shell around one renderer: its mesh again, a little larger, showing only its inside.</summary>
    private sealed class DemoHighlight : EngineSystem
    {
        public MeshRenderer? target;
        private readonly Material _shell = ModelKit.MaterialFor(new Color(1f, 0.95f, 0.4f), unlit: true);

        protected override void DrawWorld(Camera camera)
        {
            if (target is null || !target || target.mesh is null || !camera.CompareTag("MainCamera")) return;
            float pulse = 1.08f + 0.03f * MathF.Sin(Time.time * 4f);
            var world = Matrix4x4.CreateScale(pulse) * target.Transform.LocalToWorldMatrix;
            Graphics.SetCullMode(CullMode.Front);
            Graphics.DrawMesh(target.mesh, _shell, world);
        }
    }

    private sealed class Spin : Behaviour
    {
        protected override void Update() => Transform.Rotate(new Vector3(0f, 45f * Time.deltaTime, 0f));
    }

    /// <summary>Draws the title and labels that follow their objects on screen.</summary>
    private sealed class DemoOverlay : Behaviour
    {
        public Camera? camera;
        public RenderTexture? monitor;
        public Texture2D? icon;
        public List<(string text, Transform target)> labels = new();

        protected override void OnEnable() => Draw2D.Overlay += Draw;
        protected override void OnDisable() => Draw2D.Overlay -= Draw;

        private void Draw()
        {
            var font = Font.Default;
            Draw2D.Rect(new Rect(16, 16, 330, 64), new Color(0f, 0f, 0f, 0.45f));
            Draw2D.Text(TtfFont.Bold, "Brindlemoor", new Vector2(28, 22), 40, Color.white);
            Draw2D.Text(font, $"{Time.frameCount} frames  ·  £ € ₺", new Vector2(30, 60), 16, new Color(0.9f, 0.9f, 0.9f));
            if (icon is not null && icon)
                Draw2D.Texture(icon, new Rect(0, 0, icon.Width, icon.Height), new Rect(290, 24, 48, 48), Color.white);
            if (monitor is not null && monitor)
            {
                var r = new Rect(Screen.Width - 336, Screen.Height - 196, 320, 180);
                Draw2D.Rect(new Rect(r.x - 4, r.y - 4, r.width + 8, r.height + 8), new Color(0.15f, 0.12f, 0.1f));
                Draw2D.RenderTexture(monitor, r, Color.white);
            }
            if (camera is null || !camera) return;
            foreach (var (text, target) in labels)
            {
                if (!target) continue;
                var sp = camera.WorldToScreenPoint(target.Position + new Vector3(0, 1.2f, 0));
                if (sp.Z <= 0f) continue;
                // Screen points count up from the bottom; 2D drawing counts down from the top.
                float w = font.MeasureWidth(text, 24);
                Draw2D.Text(font, text, new Vector2(sp.X - w / 2f, Screen.Height - sp.Y - 12f), 24, Color.black);
            }
        }
    }
}
