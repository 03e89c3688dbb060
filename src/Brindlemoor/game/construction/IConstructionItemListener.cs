using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Construction;

/// <summary>Told when a kit object starts on the host.</summary>
public interface IConstructionItemListener
{
    void onConstructionItemStartServer(ConstructionItem item);
}
