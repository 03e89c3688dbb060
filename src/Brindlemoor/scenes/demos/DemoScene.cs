using System.Numerics;
using Motrix;
using Tidewell.Content;
using Brindlemoor.Scenes;
using Tidewell.Content.Models;

namespace Brindlemoor.Scenes.Demos;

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
        foreach (var row in DemoSceneLayout.Room) row.Place<Transform>(null);
        var red = DemoSceneLayout.RedSphere.Place<Transform>(null);
        var blue = DemoSceneLayout.BlueCylinder.Place<Transform>(null);
        foreach (var row in DemoSceneLayout.Shapes) row.Place<Transform>(null);
        var spinner = DemoSceneLayout.SpinningBox.Place<MeshRenderer>(null);
        spinner.SceneObject.AddComponent<Spin>();
        Engine.GetOrAddSystem<DemoHighlight>().target = spinner;
        DemoSceneLayout.Crates.Place<Transform>(null);
        DemoSceneLayout.Apples.Place<Transform>(null);
        DemoSceneLayout.Sign.Place<Transform>(null);

        var hud = new SceneObject("Overlay").AddComponent<DemoOverlay>();
        hud.camera = cam;
        hud.monitor = BuildMonitor();
        hud.icon = Signs.StripesTexture;
        hud.labels.Add(("+X", red));
        hud.labels.Add(("-X", blue));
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

    /// <summary>Draws a glowing shell around one renderer: its mesh again, a little larger, showing only its inside.</summary>
    private sealed class DemoHighlight : EngineSystem
    {
        public MeshRenderer? target;
        private readonly Material _shell = DemoLooks.GlowShell();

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
