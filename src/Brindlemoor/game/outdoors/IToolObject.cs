using Corvane.Core.Objects;

namespace Tidewell.Outdoors;

/// <summary>A hand tool the player carries (a fishing rod, the broom, the chainsaw, ...).</summary>
public interface IToolObject
{
    /// <summary>The tool's row in the tool table; -1 for a tool without one.</summary>
    int getToolPersistentId() => -1;

    /// <summary>The sound the tool makes while it works; nothing by default.</summary>
    void playToolSound() { }

    void stopToolSound() { }
}
