using Corvane.Core.Objects;

namespace Tidewell.Outdoors;

/// <summary>A wild herd animal or bird.</summary>
public interface IWildLivestockObject
{
    /// <summary>Untranslated.</summary>
    string getName();

    EWildLivestockState getState();
}
