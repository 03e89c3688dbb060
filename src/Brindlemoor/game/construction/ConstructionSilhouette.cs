using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Construction;

/// <summary>The silhouette's link to its kit.</summary>
public class ConstructionSilhouette : MonoObject, IConstructionSilhouette
{
    public IConstructionItem? constructionItem;
    /// <summary>The silhouette's drawn mesh, as the scene sets it; no rule reads it.</summary>
    public MeshRenderer? meshFilter;
    /// <summary>The key of the part the silhouette stands for.</summary>
    public int partKey;

    public void setConstructionItem(IConstructionItem? item) => constructionItem = item;
    public IConstructionItem? getConstructionItem() => constructionItem;
    public int getConstructionItemId() => constructionItem is ConstructionItem c && c && c.getData() is not null ? c.getId() : -1;
}
