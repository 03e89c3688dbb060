/*
 * Tells the owner of a price edit how it ended: submitted with the new price already in data, or
 * closed with nothing stored.
 */
using System.Globalization;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Tidewell.UI.Tablet;

namespace Tidewell.PriceTag;

public interface IListenerEditPriceTag
{
    void EditPriceTag_OnSubmitted(IPriceTagData data);
    void EditPriceTag_OnClosed();
}
