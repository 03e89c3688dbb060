using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Extensions;

namespace Tidewell.Commodity;

/// <summary>The commodity table as the commodity manager and the prompts read it.</summary>
public interface IDatabaseCommodity
{
    /// <summary>The untranslated name of the row with that id; empty text without a row.</summary>
    string getCommodityName(int _persistentId);
}
