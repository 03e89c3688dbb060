namespace Tidewell.Progression;

/// <summary>The system actions an objective may run when it starts or is claimed.</summary>
public enum EPlotSystemAction
{
    None = 0,
    StartTutorial = 1,
    DorvelComeToStore = 2,
    PemrickComeToStore = 3,
    UnlockGrowbed = 4,
    BuyerStartComing = 5,
    InitGame = 6,
    EnableGreenhouseDoor = 7,
}
