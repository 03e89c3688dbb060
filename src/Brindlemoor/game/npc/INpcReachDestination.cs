namespace Tidewell.Npc;

/// <summary>Told when a walker has arrived, or given up, at the end of its walk.</summary>
public interface INpcReachDestination
{
    void onNpcReachDestination(bool pathExists);
}
