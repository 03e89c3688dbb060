using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Animals;
using Tidewell.Commodity;
using Tidewell.UI;

namespace Tidewell.TidewellGrowbed;

/// <summary>A plain slot: destroying it destroys its object.</summary>
public class TidewellStorageObject : MonoObject, ITidewellStorageObject
{
    public void destroyObject() => Destroy(SceneObject);
}
