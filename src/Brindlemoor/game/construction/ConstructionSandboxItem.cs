using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Construction;

/// <summary>The placement preview of a kit row: what the player carries to choose where a bought kit goes.</summary>
public class ConstructionSandboxItem : MonoObject
{
    public ConstructionItemPersistent? persistent;

    public void setPersistent(ConstructionItemPersistent? row) => persistent = row;
    public ConstructionItemPersistent? getPersistent() => persistent;
}
