using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Store.Racks;

/// <summary>Anything the equipment drop zone can hold.</summary>
public interface IDockableObject : ICorvaneMonoObject
{
}
