using Corvane.Core.Objects;

namespace Tidewell.Outdoors;

/// <summary>While the player carries it, selling skips the confirmation.</summary>
public class QuickSellTool : MonoObject, IToolObject
{
}
