using Corvane.Core.Objects;

namespace Tidewell.Outdoors;

/// <summary>A commodity lying in the world (a tree, a caught fish, a loose harvest).</summary>
public interface IEnvironmentCommodityObject
{
    /// <summary>Untranslated.</summary>
    string getName();

    bool isSpecial();
}
