using Corvane.Core.Objects;
using Motrix;
using Tidewell.Progression;

namespace Tidewell.Animals;

/// <summary>
/// Keeps the scene's walkable surface loaded: it adds its data again once the store-expansion levels
/// have loaded and after every expansion step, so exactly one copy stays in the world, and takes all
/// surface data away when it is destroyed.
/// </summary>
public class NavMeshController : MonoObject
{
    [SceneField] public NavMeshData? navMeshDataDefault;
    public NavMeshDataInstance currentInstance;
    private LinearStoreProgressionManager? progressionManager;

    protected override void onStart()
    {
        base.onStart();
        if (navMeshDataDefault is null) navMeshDataDefault = GetComponent<NavMeshSurface>()?.navMeshData;
        progressionManager = LinearStoreProgressionManager.getInstance();
        if (progressionManager is not null && progressionManager)
        {
            progressionManager.OnLoad += setNavMesh;
            progressionManager.OnUnlockProgression += onUnlockProgression;
        }
    }

    protected override void OnDestroy()
    {
        if (progressionManager is not null && progressionManager)
        {
            progressionManager.OnLoad -= setNavMesh;
            progressionManager.OnUnlockProgression -= onUnlockProgression;
        }
        progressionManager = null;
        removeCurrentInstance();
        NavMesh.RemoveAllNavMeshData();
        base.OnDestroy();
    }

    private void onUnlockProgression(int _level, string _text) => setNavMesh(_level);

    public void setNavMesh(int _level)
    {
        if (navMeshDataDefault is not null) changeNavmesh(navMeshDataDefault);
    }

    public void changeNavmesh(NavMeshData _data)
    {
        if (currentInstance.valid) currentInstance.Remove();
        currentInstance = NavMesh.AddNavMeshData(_data);
    }

    public void removeCurrentInstance()
    {
        if (currentInstance.valid) currentInstance.Remove();
        currentInstance = default;
    }
}
