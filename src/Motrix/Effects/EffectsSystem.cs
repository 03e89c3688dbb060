/*
 * Runs the per-frame work of the effect components, which register themselves when enabled.
 * Emitters sit in this system's own list, while outlines, labels and the fade keep their state in
 * their own classes and are only read here. PostUpdate ages and spawns particles first, then
 * DrawWorld turns the survivors into squares for each camera, and DrawOverlay adds labels for the
 * main camera. Shutdown empties these registries.
 */
using System.Numerics;
using Raylib_cs;

namespace Motrix;

/// <summary>
/// Simulates particle emitters once a frame (after updates and routines) and, in windowed runs,
/// draws particles and outlines in each camera's pass and world labels over the scene.
/// </summary>
public sealed class EffectsSystem : EngineSystem
{
    private readonly List<ParticleSystem> _emitters = new();
    private ParticleSystem[] _buffer = Array.Empty<ParticleSystem>();

    public override int Order => 50;

    public IReadOnlyList<ParticleSystem> Emitters => _emitters;

    internal void Add(ParticleSystem p) { if (!_emitters.Contains(p)) _emitters.Add(p); }
    internal void Remove(ParticleSystem p) => _emitters.Remove(p);

    protected internal override void Attached() => Engine.GetOrAddSystem<ScreenFadeSystem>();

    protected internal override void PostUpdate()
    {
        int n = _emitters.Count;
        if (n == 0) return;
        // Grows to at least double, so 5 emitters against 4 slots give 8, and later frames reuse
        // the array.
        if (_buffer.Length < n) _buffer = new ParticleSystem[Math.Max(n, _buffer.Length * 2)];
        // Ticking walks a copy, so adding or removing an emitter meanwhile cannot shift the
        // indexes; one added now first ticks next frame.
        _emitters.CopyTo(_buffer);
        for (int i = 0; i < n; i++)
        {
            var p = _buffer[i];
            // Clears the slot so the reused buffer does not keep a removed emitter alive.
            _buffer[i] = null!;
            if (!p.IsActiveAndEnabled) continue;
            try { p.FrameTick(); } catch (Exception e) { Log.Exception(e, p); }
        }
    }

    protected internal override void DrawWorld(Camera camera)
    {
        OutlinePass.Draw(camera);
        DrawParticles(camera);
    }

    private void DrawParticles(Camera camera)
    {
        bool any = false;
        foreach (var e in _emitters) if (e.particleCount > 0 && e.IsActiveAndEnabled) { any = true; break; }
        if (!any) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // Flushes geometry already queued, which would otherwise be drawn with the states set
        // below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Without depth writes, overlapping translucent squares do not cut each other out.
        Rlgl.DisableDepthMask();
        Rlgl.Begin((int)DrawMode.Triangles);
        int emitted = 0;
        foreach (var e in _emitters)
        {
            if (!e.IsActiveAndEnabled) continue;
            if ((camera.cullingMask & (1 << e.SceneObject.Layer)) == 0) continue;
            foreach (ref readonly var p in e.Particles)
            {
                // Half the side: size 0.15 gives 0.075, and the corners lie that far either way
                // along the camera's right and up.
                float h = e.SizeOf(p) * 0.5f;
                if (h <= 0f) continue;
                var (r, g, b, a) = e.ColorOf(p).ToBytes();
                if (a == 0) continue;
                var c = p.position;
                var dr = right * h; var du = up * h;
                var v0 = c - dr - du; var v1 = c + dr - du; var v2 = c + dr + du; var v3 = c - dr + du;
                Rlgl.Color4ub(r, g, b, a);
                Vertex(v0); Vertex(v1); Vertex(v2);
                Vertex(v0); Vertex(v2); Vertex(v3);
                // Keep each batch well inside the immediate-mode buffer.
                if (++emitted % 1500 == 0) { Rlgl.End(); Rlgl.DrawRenderBatchActive(); Rlgl.Begin((int)DrawMode.Triangles); }
            }
        }
        Rlgl.End();
        // Must come before the states are restored, or the last squares would be drawn with depth
        // writes and culling on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    protected internal override void DrawOverlay()
    {
        var cam = Camera.main;
        if (cam is null) return;
        foreach (var l in WorldLabel.Active.ToArray())
        {
            try { l.Draw(cam); } catch (Exception e) { Log.Exception(e, l); }
        }
    }

    protected internal override void Shutdown()
    {
        _emitters.Clear();
        Outline.ResetAll();
        OutlinePass.Reset();
        WorldLabel.ResetAll();
    }
}

/// <summary>Advances and draws the screen fade, over everything else.</summary>
public sealed class ScreenFadeSystem : EngineSystem
{
    public override int Order => 10000;
    protected internal override void PostUpdate() => ScreenFade.Tick(Time.unscaledDeltaTime);
    protected internal override void DrawOverlay() => ScreenFade.Draw();
    /// <summary>
    /// Swaps in a fresh state, so a pending completion callback is dropped without running.
    /// </summary>
    protected internal override void Shutdown() => ScreenFade.Reset();
}
