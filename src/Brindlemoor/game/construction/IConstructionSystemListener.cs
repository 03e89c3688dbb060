using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Player;

namespace Tidewell.Construction;

/// <summary>Told about every kit that starts being assembled (the employees' build tasks listen).</summary>
public interface IConstructionSystemListener
{
    void notifyNewConstructionItem(IConstructionItem item);
}
