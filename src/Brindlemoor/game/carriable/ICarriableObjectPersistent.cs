using Corvane.Core.Data;
using Corvane.Core.Objects;
using JNX.UI.Legend;
using Motrix;
using Motrix.Networking;
using Tidewell.Character;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Carriable;

/// <summary>A design row of a carriable thing: it answers name, icon and how it is held.</summary>
public interface ICarriableObjectPersistent : ICarriablePlayerConfig { }
