using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Box;

/// <summary>The surface on top of a stored thing that other things can be put onto.</summary>
public class InventoryStorageGround : MonoObject { }
