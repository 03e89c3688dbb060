using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Extensions;

namespace Tidewell.Commodity;

/// <summary>A commodity's design row as the other features read it.</summary>
public interface ICommodityPersistent : IPersistent
{
    string getKey();

    /// <summary>The row's name, untranslated.</summary>
    string getCommodityName();

    ECommodityType getCommodityType();
}
