using System.Text.Json.Nodes;
using Corvane.Core.Data;

namespace Corvane.Core.Data.Transient.Repository;

/// <summary>An item of a text-keyed table.</summary>
public interface IGuidRepositoryItemData : IBaseRepositoryItemData, IUniqueIdentifiable
{
    void setId(string id);
}
