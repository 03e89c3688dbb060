using Corvane.Core.Common;

namespace Tidewell.UI;

/// <summary>The anti-aliasing setting.</summary>
public class AntiAliasingSettings : Singleton<AntiAliasingSettings>
{
}
