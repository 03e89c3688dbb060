using System.Text.Json.Nodes;
using Corvane.Core.Data;

namespace Corvane.Core.Data.Transient.Repository;

/// <summary>Any repository item: a small value record with a JSON save form.</summary>
public interface IBaseRepositoryItemData : IData, IJsonDeserializable { }
