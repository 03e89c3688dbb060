using System.Globalization;
using System.Numerics;

namespace Motrix;

/// <summary>
/// Draws the run's frame-time figures (mean, 95th and 99th percentile, worst) in the top left corner,
/// over everything else, refreshed twice a second; with them where the main camera stands and which way
/// it looks (metres, and degrees of yaw from +Z towards +X), for finding one's way in a scripted run.
/// </summary>
public sealed class FrameTimesOverlay : EngineSystem
{
    private string _text = "";
    private double _nextRefresh;

    public override int Order => 100_000;

    protected internal override void DrawOverlay()
    {
        double now = Time.RealtimeSinceStartupAsDouble;
        if (now >= _nextRefresh)
        {
            _nextRefresh = now + 0.5;
            var s = FrameTimes.Run.Summary();
            _text = s.Frames == 0 ? "frame times: measuring" : string.Create(CultureInfo.InvariantCulture,
                $"{s.MeanFps:F0} fps  mean {s.MeanMs:F1} ms  p95 {s.P95Ms:F1}  p99 {s.P99Ms:F1}  worst {s.WorstMs:F1}");
            if (Camera.main is { } cam && cam)
            {
                var p = cam.Transform.Position;
                var f = cam.Transform.Forward;
                _text += string.Create(CultureInfo.InvariantCulture, $"  @ {p.X:F2} {p.Y:F2} {p.Z:F2} yaw {MathF.Atan2(f.X, f.Z) * 180f / MathF.PI:F0}");
            }
        }
        const float size = 16f;
        var font = Font.Default;
        float w = font.MeasureWidth(_text, size) + 12f;
        Draw2D.Rect(new Rect(4, 4, w, size + 8), new Color(0f, 0f, 0f, 0.6f));
        Draw2D.Text(font, _text, new Vector2(10, 8), size, Color.white);
    }
}
