using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// The scene's one player side of the beds: what the carried box or nutrient lets the player do
/// with beds, planting from seed boxes, harvesting into boxes and feeding beds from nutrient boxes.
/// </summary>
public partial class PlayerGrowbedMediator : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
