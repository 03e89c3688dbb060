namespace Tidewell.Store.Racks;

/// <summary>
/// What the racks ask of the beds' side: whether the construction loading dock is free (no kit being
/// assembled there), and the beds' part of the interactions switch.
/// </summary>
public interface IRackGrowbedMediator : IObjectInteractionsMember
{
    bool isLoadingDockSpaceAvailable();
}
