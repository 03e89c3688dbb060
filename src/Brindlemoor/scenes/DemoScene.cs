using System.Numerics;
using Motrix;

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
        RenderSettings.ambientLight = new Color(0.42f, 0.44f, 0.50f);

        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.backgroundColor = new Color(0.55f, 0.74f, 0.90f);
        camObj.Transform.Position = new Vector3(0f, 3.2f, -9f);
        camObj.Transform.LookAt(new Vector3(0f, 1f, 0f));

        var sunObj = new SceneObject("Sun");
        var sun = sunObj.AddComponent<Light>();
        sun.intensity = 0.95f;
        sunObj.Transform.Rotation = MathX.FromEuler(50f, -30f, 0f);

        var floorMat = new Material(new Color(0.56f, 0.50f, 0.40f), "Floor");
        var wallMat = new Material(new Color(0.86f, 0.83f, 0.76f), "Wall");
        var trimMat = new Material(new Color(0.35f, 0.25f, 0.18f), "Trim");

        Solid("Floor", Primitives.Plane(16f, 16f, 4, 4), floorMat, Vector3.Zero, Vector3.One);
        var wall = Primitives.Box();
        Solid("Back Wall", wall, wallMat, new Vector3(0f, 2f, 8f), new Vector3(16f, 4f, 0.3f));
        Solid("Left Wall", wall, wallMat, new Vector3(-8f, 2f, 0f), new Vector3(0.3f, 4f, 16f));
        Solid("Right Wall", wall, wallMat, new Vector3(8f, 2f, 0f), new Vector3(0.3f, 4f, 16f));
        Solid("Counter", wall, trimMat, new Vector3(0f, 0.5f, 4.5f), new Vector3(5f, 1f, 1f));

        var red = Solid("Red Sphere", Primitives.Sphere(), new Material(new Color(0.85f, 0.2f, 0.18f), "Red"), new Vector3(3f, 0.75f, 0f), Vector3.One * 1.5f);
        var blue = Solid("Blue Cylinder", Primitives.Cylinder(), new Material(new Color(0.2f, 0.4f, 0.85f), "Blue"), new Vector3(-3f, 1f, 0f), Vector3.One);
        Solid("Yellow Cone", Primitives.Cone(), new Material(new Color(0.95f, 0.8f, 0.2f), "Yellow"), new Vector3(0f, 0.5f, 1.5f), Vector3.One);
        Solid("Green Capsule", Primitives.Capsule(), new Material(new Color(0.3f, 0.7f, 0.35f), "Green"), new Vector3(-1.5f, 1f, -2f), Vector3.One);
        var spinner = Solid("Spinning Box", Primitives.Box(), new Material(new Color(0.7f, 0.45f, 0.8f), "Violet"), new Vector3(1.5f, 0.6f, -2f), Vector3.One * 0.8f);
        spinner.AddComponent<Spin>();
        Engine.GetOrAddSystem<DemoHighlight>().target = spinner.GetComponent<MeshRenderer>();

        // A crate made of parts, combined into one mesh, then stacked many times: these draw instanced.
        var crate = Primitives.Combine(new[]
        {
            new CombineInstance(Primitives.Box(), Matrix4x4.CreateScale(0.9f), color: new Color(0.78f, 0.6f, 0.38f)),
            new CombineInstance(Primitives.Box(), Matrix4x4.CreateScale(1f, 0.12f, 1f) * Matrix4x4.CreateTranslation(0, 0.45f, 0), color: new Color(0.5f, 0.36f, 0.2f)),
            new CombineInstance(Primitives.Box(), Matrix4x4.CreateScale(1f, 0.12f, 1f) * Matrix4x4.CreateTranslation(0, -0.45f, 0), color: new Color(0.5f, 0.36f, 0.2f)),
        }, name: "Crate");
        var crateMat = new Material("Crate");
        for (int x = 0; x < 6; x++)
            for (int y = 0; y < 3; y++)
                Solid("Crate", crate, crateMat, new Vector3(-6.5f + x * 0.55f, 0.25f + y * 0.5f, 6.8f), Vector3.One * 0.5f);

        // A tray of apples on the counter as one mesh: more vertices than 16-bit indices reach.
        var apple = Primitives.Sphere(0.1f);
        var apples = new List<CombineInstance>();
        for (int i = 0; i < 20; i++)
            for (int j = 0; j < 8; j++)
                apples.Add(new CombineInstance(apple, Matrix4x4.CreateTranslation(-1.9f + i * 0.2f, 0f, -0.7f + j * 0.2f),
                    color: (i + j) % 3 == 0 ? new Color(0.95f, 0.8f, 0.2f) : new Color(0.8f, 0.12f, 0.1f)));
        Solid("Apples", Primitives.Combine(apples, name: "Apples"), new Material("Apples"), new Vector3(0f, 1.1f, 4.5f), Vector3.One);

        // A sign on the back wall with a generated texture: warm at the top, cool at the bottom.
        var signTex = new Texture2D(64, 64, "Sign");
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                bool border = x < 4 || y < 4 || x >= 60 || y >= 60;
                bool stripe = ((x + y) / 8) % 2 == 0;
                var c = border ? new Color(0.25f, 0.18f, 0.12f) : y < 32 ? (stripe ? new Color(0.95f, 0.55f, 0.2f) : new Color(0.9f, 0.35f, 0.15f)) : (stripe ? new Color(0.3f, 0.6f, 0.9f) : new Color(0.2f, 0.4f, 0.8f));
                signTex.SetPixel(x, y, c);
            }
        signTex.Apply();
        Solid("Sign", Primitives.Quad(), new Material("Sign") { mainTexture = signTex }, new Vector3(4.5f, 2.4f, 7.8f), new Vector3(2f, 2f, 1f));

        // A camera looking down on the room, drawn into a texture that the overlay shows in a corner.
        var monitorObj = new SceneObject("Monitor Camera");
        var monitor = monitorObj.AddComponent<Camera>();
        monitor.depth = -1f;
        monitor.targetTexture = new RenderTexture(320, 180) { Name = "Monitor" };
        monitor.backgroundColor = new Color(0.1f, 0.1f, 0.12f);
        monitorObj.Transform.Position = new Vector3(0f, 14f, -3f);
        monitorObj.Transform.LookAt(new Vector3(0f, 0f, 1f));

        var hud = new SceneObject("Overlay").AddComponent<DemoOverlay>();
        hud.camera = cam;
        hud.monitor = monitor.targetTexture;
        hud.icon = signTex;
        hud.labels.Add(("+X", red.Transform));
        hud.labels.Add(("-X", blue.Transform));
    }

    private static SceneObject Solid(string name, Mesh mesh, Material mat, Vector3 pos, Vector3 scale)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = mat;
        return o;
    }

    /// <summary>Draws a glowing shell around one renderer: its mesh again, a little larger, showing only its inside.</summary>
    private sealed class DemoHighlight : EngineSystem
    {
        public MeshRenderer? target;
        private readonly Material _shell = new(new Color(1f, 0.95f, 0.4f), "Highlight") { unlit = true };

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
