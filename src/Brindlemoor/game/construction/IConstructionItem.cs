/*
 * Lets other code drive a kit's scene object through an interface: a record goes in, parts are
 * checked and attached by key, and callbacks report deployed clones and completion.
 */
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Construction;

/// <summary>The scene object of one kit under assembly.</summary>
public interface IConstructionItem
{
    int getId();
    int getPersistentId();
    /// <summary>
    /// May be null, so check it before reading progress.
    /// </summary>
    IConstructionItemTransient? getData();
    List<ConstructionStepPersistent> getSteps();
    bool isPartAttached(IConstructionPart part);
    void server_setData(IConstructionItemTransient? record);
    void rpcDestroyDeployedPartToAttach(int partKey);
    /// <summary>
    /// Accepts any record type, unlike server_setData, so an implementation has to check what it
    /// gets.
    /// </summary>
    void setData(ITransient? record);
    void setActionOnClonePartDeployed(Action<IConstructionItem, IConstructionPart>? action);
    SceneObject? getSilhouetteObject();
    void setActionOnCompleted(Action<IConstructionItem>? action);
    void setConstructionItemListener(IConstructionItemListener? listener);
    Transform? getDeployPoint();
    NetworkIdentity? getNetworkIdentity();
    Transform getTransform();
    SceneObject getSceneObject();
}
