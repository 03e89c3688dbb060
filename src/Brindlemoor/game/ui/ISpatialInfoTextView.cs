/*
 * Declares two ways for text to reach a panel, a handler handed over by its owner or a string set
 * directly; both accept null, so an implementer must cope with having neither.
 */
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

/// <summary>A panel that shows its owner's text and keeps it fresh.</summary>
public interface ISpatialInfoTextView : ICorvaneMonoObject
{
    void setHandler(ISpatialInfoTextHandler? handler);
    void setInfoText(string? text);
}
