using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Construction;

/// <summary>The translucent stand-in of the part a kit waits for; the aim finds it to snap a carried part onto it.</summary>
public interface IConstructionSilhouette
{
    SceneObject getSceneObject();
    void setConstructionItem(IConstructionItem? item);
    IConstructionItem? getConstructionItem();
    int getConstructionItemId();
}
