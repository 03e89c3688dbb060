using Corvane.Core.Objects;

namespace Tidewell.Outdoors;

/// <summary>A storage that holds one commodity.</summary>
public interface IFocusedStorageObject
{
    /// <summary>Untranslated.</summary>
    string getName();

    /// <summary>The amount it holds.</summary>
    int getCurrentCapacity();
}
