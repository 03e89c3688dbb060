using Corvane.Core.Objects;

namespace Tidewell.Outdoors;

/// <summary>The broom: while the player carries it as the current tool, waste in a pen is swept away by a hold.</summary>
public class BroomObject : MonoObject, IToolObject
{
    /// <summary>Whether the sweep plays now.</summary>
    public bool isCleaning { get; private set; }

    public void playCleaningAnimation() => isCleaning = true;

    public void stopCleaningAnimation() => isCleaning = false;
}
