/*
 * Keeps a kit's pose and assembly progress, naming parts by key so that the record needs no scene
 * objects.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Inventory.Data;
using Motrix;

namespace Tidewell.Construction;

/// <summary>The saved record of one kit under assembly.</summary>
public interface IConstructionItemTransient : ITransient
{
    void setPosition(Vector3 position);
    Vector3 getPosition();
    void setRotation(Quaternion rotation);
    Quaternion getRotation();
    void addStep(IConstructionStepTransient step);
    void addPart(int partKey);
    bool isAllStepCompleted();
    bool isPartAttached(int partKey);
    /// <summary>
    /// Asks whether the part may go on, a separate question from isPartAttached, which asks whether
    /// it is on already.
    /// </summary>
    bool isAllowedToAttach(int partKey);
}
