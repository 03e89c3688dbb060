using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Store.Racks;

/// <summary>A price tag on a rack: what it shows, whether it can be clicked, and who hears its click.</summary>
public interface IPriceTagObject
{
    void setPriceTag(string title, int price, bool isSpecial, bool isLocked, bool onlyPlayerAccess);
    void setEnableCollider(bool enable);
    bool isSpecial();
    void setPriceTagObjectClicked(IPriceTagObjectClicked? listener);
}
