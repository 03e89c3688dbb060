using Corvane.Core.Objects;

namespace Corvane.Dazu.Modules.Player;

/// <summary>The player manager as the rest of the game sees it.</summary>
public interface IPlayerManager : ICorvaneMonoObject
{
    void load();
    void unload();
}

/// <summary>The scene's player manager.</summary>
public class PlayerManagerLogic : MonoObject, IPlayerManager
{
    protected bool loaded;

    public virtual void load() => loaded = true;

    public virtual void unload() => loaded = false;
}
