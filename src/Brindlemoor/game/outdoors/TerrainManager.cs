using Corvane.Core.Common;

namespace Tidewell.Outdoors;

/// <summary>Terrain trees under placed objects.</summary>
public class TerrainManager : MonoSingleton<TerrainManager>
{
    protected override void onAwake()
    {
        base.onAwake();
    }
}
