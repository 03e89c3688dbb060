using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Construction;

/// <summary>
/// A kit under assembly. From its record (given on the host) it shows the attached parts and hides the
/// rest, lays out every part that may go on next as a loose copy at its deploy point, stands a
/// translucent silhouette where the last laid-out part belongs, and reports when every part is on.
/// Joining machines get the record's network form ("position", "rotation", "parts") and the key the
/// host's silhouette stands for, and show the attached parts and that silhouette; they lay nothing out
/// (the loose parts reach them as networked carry containers).
/// </summary>
public class ConstructionItem : CorvaneNetworkBehaviour, IConstructionItem
{
    /// <summary>Where loose copies of the next parts appear; a descendant of the kit object.</summary>
    [SceneField(Optional = true)] public Transform? deployPoint;
    public List<ConstructionStepPersistent> steps = new();
    [SceneField(Optional = true)] public Material? silhouetteMaterial;

    protected ConstructionItemTransient? data;
    protected List<IConstructionPart> constructionParts = new();
    protected SceneObject? silhouetteObject;
    protected IConstructionItemListener? constructionItemListener;
    protected Action<IConstructionItem, IConstructionPart>? actionOnClonePartDeployed;
    protected Action<IConstructionItem>? actionOnCompleted;
    /// <summary>Host: whether a part of this kit is already a carry container (such a part is not laid out again).</summary>
    public Func<IConstructionItem, int, bool>? isPartCarried;

    /// <summary>The kit's record in its network form, for the joining machines.</summary>
    public readonly SyncVar<ITransient?> syncedRecord = new();
    /// <summary>The key of the part the host's silhouette stands for; 0 without one.</summary>
    public readonly SyncVar<int> silhouettePartKey = new(0);

    private static readonly ClientRpc<ConstructionItem, ITransient?> s_rpcRecord
        = ClientRpcs.Register<ConstructionItem, ITransient?>("rpcConstructionRecord", static (k, r) => k.client_onRecord(r));

    static ConstructionItem() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    private readonly List<IConstructionPart> collected = new();
    private bool completedReported;

    protected override void onAwake()
    {
        base.onAwake();
        if (!deployPoint) deployPoint = Transform;
        initConstructionParts();
        syncedRecord.OnChange += (_, now) => client_onRecord(now);
        silhouettePartKey.OnChange += (_, _) => client_showSilhouette();
    }

    public override void OnStartServer()
    {
        base.OnStartServer();
        constructionItemListener?.onConstructionItemStartServer(this);
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (!isClientOnly) return;
        client_onRecord(syncedRecord.Value);
    }

    // ---- parts ----

    /// <summary>Numbers the steps' parts 1, 2, … in step order and shows the kit as its record says.</summary>
    public virtual void initConstructionParts()
    {
        constructionParts = new List<IConstructionPart>();
        for (int i = 0; i < steps.Count; i++)
        {
            var part = steps[i].getConstructionPart();
            if (part is null) continue;
            part.setPartKey(i + 1);
            constructionParts.Add(part);
        }
        updateItemDisplay();
    }

    public virtual List<ConstructionStepPersistent> getSteps() => steps;

    public List<IConstructionPart> getConstructionParts() => constructionParts;

    /// <summary>The part of the key in the kit's own step list; none when no step has it.</summary>
    public IConstructionPart? getPart(int partKey)
    {
        foreach (var p in constructionParts)
            if (p.getPartKey() == partKey) return p;
        return null;
    }

    // ---- record ----

    public int getId() => data?.getId() ?? -1;

    public int getPersistentId() => data?.getPersistentId() ?? -1;

    public IConstructionItemTransient? getData() => data;

    public void server_setData(IConstructionItemTransient? record)
    {
        if (!server_guard()) return;
        setData(record);
    }

    public void setData(ITransient? record)
    {
        data = (ConstructionItemTransient?)record;
        if (data is null) return;
        completedReported = false;
        updateItemDisplay();
        publish();
        triggerIfCompleted();
    }

    public void onDataUpdated(ITransient? previous, ITransient? now)
    {
        if (now is not ConstructionItemTransient) return;
        updateItemDisplay();
        publish();
        triggerIfCompleted();
    }

    public bool isPartAttached(IConstructionPart part) => data?.isPartAttached(part.getPartKey()) ?? false;

    // ---- display ----

    /// <summary>Attached parts shown, the rest hidden; the kit's collider rebuilt; the free parts laid out.</summary>
    public void updateItemDisplay()
    {
        if (data is null || constructionParts.Count == 0) return;
        showAttachedParts(data.getPartKeys());
        if (silhouetteObject) silhouetteObject!.SetActive(false);
        resetColliders();
        deployNextStepObject(-1);
    }

    private void showAttachedParts(List<int> attached)
    {
        foreach (var step in getSteps())
        {
            var p = step.getConstructionPart();
            if (p is null || !p) continue;
            p.SceneObject.SetActive(attached.Contains(p.getPartKey()));
        }
    }

    /// <summary>Lays out the free parts (at most <paramref name="limit"/>, -1 for all); without any, the silhouette goes.</summary>
    public void deployNextStepObject(int limit)
    {
        if (data is null) return;
        collected.Clear();
        foreach (var c in SceneObject.GetComponentsInChildren<IConstructionPart>(includeInactive: false)) collected.Add(c);
        int count = 0;
        bool anyDeployed = false;
        foreach (var step in getSteps())
        {
            var p = step.getConstructionPart();
            if (p is null) continue;
            int k = p.getPartKey();
            if (data.isPartAttached(k) || !data.isAllowedToAttach(k) || isLaidOut(k)) continue;
            // A part that is a carry container already stays as it is; its silhouette still shows.
            if (isPartCarried?.Invoke(this, k) == true)
            {
                clonePartSilhouette(p);
                anyDeployed = true;
                continue;
            }
            deployObject(p);
            count++;
            anyDeployed = true;
            if (limit != -1 && count >= limit) return;
        }
        if (!anyDeployed) resetSilhouetteObject();
    }

    private bool isLaidOut(int k)
    {
        foreach (var c in collected)
            if (c.getPartKey() == k && c.getSceneObject().ActiveInHierarchy && !ReferenceEquals(c, getPart(k))) return true;
        return false;
    }

    public void deployObject(ConstructionPart p)
    {
        var parent = deployPoint ? deployPoint! : Transform;
        var copy = EngineObject.Instantiate(p.SceneObject, parent);
        copy.Name = p.SceneObject.Name;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Inverse(parent.Rotation) * p.Transform.Rotation;
        var part = copy.GetComponent<IConstructionPart>();
        part?.setPartKey(p.getPartKey());
        copy.SetActive(true);
        clonePartSilhouette(p);
        if (part is not null) actionOnClonePartDeployed?.Invoke(this, part);
    }

    /// <summary>The silhouette of the part: a copy at the part's place in the kit, in the silhouette look, with a convex collider.</summary>
    public void clonePartSilhouette(ConstructionPart p)
    {
        resetSilhouetteObject();
        var copy = EngineObject.Instantiate(p.SceneObject, Transform);
        copy.Name = "Silhouette " + p.SceneObject.Name;
        copy.Transform.SetPositionAndRotation(p.Transform.Position, p.Transform.Rotation);
        copy.Transform.LocalScale = p.Transform.LocalScale;
        foreach (var b in copy.GetComponents<Behaviour>().ToArray()) EngineObject.DestroyImmediate(b);
        if (silhouetteMaterial is not null && silhouetteMaterial)
            foreach (var r in copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var materials = new Material[Math.Max(1, r.MaterialCount)];
                Array.Fill(materials, silhouetteMaterial);
                r.materials = materials;
            }
        copy.SetActive(true);
        GameLayers.setLayerRecursively(copy, SILHOUETTE_LAYER);
        foreach (var c in copy.GetComponentsInChildren<Collider>(includeInactive: true)) c.enabled = false;
        Corvane.utils.AutoMeshCollider.combineMeshesAndColliders(copy, convex: true);
        // The aim finds the silhouette; nobody walks into it.
        if (copy.GetComponent<MeshCollider>() is { } hull) hull.isTrigger = true;
        var silhouette = copy.AddComponent<ConstructionSilhouette>();
        silhouette.setConstructionItem(this);
        silhouette.partKey = p.getPartKey();
        if (copy.GetComponent<MeshRenderer>() is { } own)
        {
            // The children draw the silhouette; the merged mesh only gives the collider its shape.
            own.Enabled = false;
            silhouette.meshFilter = own;
        }
        silhouetteObject = copy;
        if (!isClientOnly) silhouettePartKey.Value = p.getPartKey();
    }

    /// <summary>The silhouettes stand on a layer nobody walks into; the part strategy's aim includes it.</summary>
    public const int SILHOUETTE_LAYER = GameLayers.Ignorable;

    public void resetSilhouetteObject()
    {
        if (silhouetteObject) EngineObject.Destroy(silhouetteObject!);
        silhouetteObject = null;
        if (!isClientOnly) silhouettePartKey.Value = 0;
    }

    /// <summary>The kit object's own mesh and non-convex collider, made anew from its active parts.</summary>
    public void resetColliders()
    {
        var own = SceneObject.GetComponent<MeshRenderer>();
        if (own is not null) own.mesh = null;
        var deploy = deployPoint && deployPoint != Transform ? deployPoint!.SceneObject : null;
        bool deployActive = deploy is not null && deploy.ActiveSelf;
        if (deployActive) deploy!.SetActive(false);
        try { Corvane.utils.AutoMeshCollider.combineMeshesAndColliders(SceneObject, convex: false); }
        finally { if (deployActive) deploy!.SetActive(true); }
    }

    public bool isCompleted() => data?.isAllStepCompleted() ?? false;

    public void triggerIfCompleted()
    {
        if (data is null || !data.isAllStepCompleted() || actionOnCompleted is null || completedReported) return;
        completedReported = true;
        actionOnCompleted(this);
    }

    /// <summary>Destroys the loose copy of the key still under the deploy point (the last such child); nothing when there is none.</summary>
    public void rpcDestroyDeployedPartToAttach(int partKey)
    {
        var parent = deployPoint ? deployPoint! : Transform;
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).SceneObject;
            var part = child.GetComponent<IConstructionPart>();
            if (part is null || part.getPartKey() != partKey || ReferenceEquals(part, getPart(partKey))) continue;
            EngineObject.Destroy(child);
            return;
        }
    }

    // ---- joining machines ----

    /// <summary>Host: the record's network form and the silhouette's key go out to the joining machines.</summary>
    private void publish()
    {
        if (isClientOnly || data is null) return;
        if (!ReferenceEquals(syncedRecord.Value, data)) syncedRecord.Value = data;
        else if (isServer) s_rpcRecord.Send(this, data);
    }

    private void client_onRecord(ITransient? record)
    {
        if (!isClientOnly || record is not ConstructionItemTransient r) return;
        showAttachedParts(r.getPartKeys());
        resetColliders();
        client_showSilhouette();
    }

    private void client_showSilhouette()
    {
        if (!isClientOnly) return;
        int key = silhouettePartKey.Value;
        if (silhouetteObject) EngineObject.Destroy(silhouetteObject!);
        silhouetteObject = null;
        if (key > 0 && getPart(key) is ConstructionPart p && p) clonePartSilhouette(p);
    }

    // ---- wiring ----

    public void setActionOnClonePartDeployed(Action<IConstructionItem, IConstructionPart>? action) => actionOnClonePartDeployed = action;

    public SceneObject? getSilhouetteObject() => silhouetteObject ? silhouetteObject : null;

    public void setActionOnCompleted(Action<IConstructionItem>? action) => actionOnCompleted = action;

    public void setConstructionItemListener(IConstructionItemListener? listener) => constructionItemListener = listener;

    public Transform? getDeployPoint() => deployPoint;

    public NetworkIdentity? getNetworkIdentity() => GetComponent<NetworkIdentity>();

}
