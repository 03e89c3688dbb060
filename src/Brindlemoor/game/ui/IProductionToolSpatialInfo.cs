using System.Globalization;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using JNX.KeyRebinds;
using JNX.utils;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.Trade;
using Tidewell.Box;
using Tidewell.Store.Racks;

namespace Tidewell.UI;

/// <summary>A production tool as its info panel words it: the commodity its recipe makes.</summary>
public interface IProductionToolSpatialInfo : IProductionTool
{
    /// <summary>The made commodity's design id; below 1 without a recipe.</summary>
    int getRecipeCommodityPersistentId();
}
