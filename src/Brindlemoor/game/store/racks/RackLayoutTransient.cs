using Tidewell.Content.Prototypes.Racks;
using System.Numerics;
using Corvane.Core.Data.Transient;
using Facade = Corvane.Dazu.Facades.Dazu;
using Corvane.Dazu.Modules.Inventory;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Store.Racks;

/// <summary>A saved mark that the store's starting racks were laid out once, so a store whose racks were all sold gets none back.</summary>
[StableName("Tidewell.Store.RackLayoutTransient")]
public class RackLayoutTransient : Transient<RackLayoutTransient>
{
    public const string LAID_OUT = "initial_racks_laid_out";
    private static readonly string[] s_fillable = { LAID_OUT };
    protected override string[] fillable => s_fillable;
    public bool isLaidOut() => hasAttribute(LAID_OUT) && getAttribute<bool>(LAID_OUT);
    public void setLaidOut(bool _value) => setAttribute(LAID_OUT, _value);
}
