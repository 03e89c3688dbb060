using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Construction;

/// <summary>One part of a kit, known by its key: its 1-based place in the kit's step list.</summary>
public interface IConstructionPart
{
    void setPartKey(int partKey);
    int getPartKey();
    SceneObject getSceneObject();
}
