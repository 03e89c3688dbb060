using Corvane.Core.Objects;

namespace Tidewell.Outdoors;

/// <summary>While the player carries it, an animal can be slaughtered at once.</summary>
public class SlaughterTool : MonoObject, IToolObject
{
}
