using Motrix;

namespace Tidewell.Farm;

/// <summary>What a row of the farm catalogue is; the numbers are saved.</summary>
public enum EFarmType
{
    None = 0,
    Growbed = 1,
    StoreProgression = 2,
    Kiosk = 3,
}
