using System.Text.Json.Nodes;
using Corvane.Core.Data;

namespace Corvane.Core.Data.Transient.Repository;

/// <summary>An item of an integer-keyed table.</summary>
public interface IRepositoryItemData : IBaseRepositoryItemData, IIdentifiable
{
    void setId(int id);
}
