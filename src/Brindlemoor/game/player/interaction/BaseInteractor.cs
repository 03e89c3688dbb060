using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>The aim test of a trigger: which collider the player aims at.</summary>
public abstract class BaseInteractor : MonoObject
{
    public abstract bool tryGetHit(out RaycastHit hit);
}
