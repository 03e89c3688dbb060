using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;

namespace Tidewell.Outdoors;

/// <summary>
/// A commodity lying in the world (a tree, a caught fish, a loose harvest): its design row, quality and
/// record, and who is collecting it now (a player's or an employee's identity, or none).
/// </summary>
public interface IEnvironmentCommodityObject
{
    /// <summary>Untranslated.</summary>
    string getName();

    bool isSpecial();

    /// <summary>Its commodity design id; -1 for one without a row.</summary>
    int getPersistentId() => -1;

    ECommodityQualityState getQualityState() => isSpecial() ? ECommodityQualityState.Special : ECommodityQualityState.Regular;

    ECommodityType getCommodityType() => ECommodityType.None;

    /// <summary>Its record's id; -1 for one without a record.</summary>
    int getId() => -1;

    /// <summary>Who is collecting it now; none when it is free.</summary>
    NetworkIdentity? owner => null;

    void setOwner(NetworkIdentity? _owner) { }

    /// <summary>Where it lies; none for one that is not in the scene.</summary>
    Transform? getTransform() => null;

    /// <summary>Hides it while it flies into a box.</summary>
    void hide() { }
}
