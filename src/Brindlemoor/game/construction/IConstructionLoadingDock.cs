using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Player;

namespace Tidewell.Construction;

/// <summary>The area where kits stand while they are assembled; free while no kit object overlaps it.</summary>
public interface IConstructionLoadingDock
{
    bool isExistItem<T>() where T : class;
    Transform getDeployTransform();
    void showPartLoadingArea();
    void hidePartLoadingArea();
}
