using Motrix;

namespace Tidewell.Content.Models;

/// <summary>Looks only the developer demo rooms use.</summary>
public static class DemoLooks
{
    /// <summary>The unlit warm yellow of the glowing shell drawn round a highlighted object.</summary>
    public static Material GlowShell() => ModelKit.MaterialFor(new Color(1f, 0.95f, 0.4f), unlit: true);
}
