using Corvane.Core.Common;

namespace Tidewell.UI;

/// <summary>
/// The anti-aliasing choices by stored position. The window multisamples (at 4 samples, the one count
/// the renderer offers) from its next start when more than one sample is chosen.
/// </summary>
public class AntiAliasingSettings : Singleton<AntiAliasingSettings>
{
    public static readonly IReadOnlyList<int> antiAliasingModeType = new[] { 1, 2, 4, 8 };
    public static readonly IReadOnlyList<string> antiAliasingModeName = new[] { "Disabled", "2x MSAA", "4x MSAA", "8x MSAA" };
    /// <summary>The note the choice carries while it differs from what the window was opened with.</summary>
    public const string NextStartNote = "4x MSAA from the next start";
    public const string OffNextStartNote = "off from the next start";

    public IReadOnlyList<int> getAntiAliasingModeType() => antiAliasingModeType;

    public IReadOnlyList<string> getAntiAliasingModeName() => antiAliasingModeName;

    /// <summary>Whether the window multisamples now (set when it was opened).</summary>
    public static bool windowMultisamples;
}
