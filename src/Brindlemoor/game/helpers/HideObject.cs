using System.Numerics;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Input;
using Motrix;
using Motrix.Input;
using Tidewell.Player;

namespace Tidewell.Helpers;

/// <summary>Switches its own object off; bound to a button or an animation event.</summary>
public class HideObject : Behaviour
{
    public void Hide() => SceneObject.SetActive(false);
}
