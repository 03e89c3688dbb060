using System.Globalization;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using JNX.KeyRebinds;
using JNX.utils;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.Trade;
using Tidewell.Box;
using Tidewell.Store.Racks;

namespace Tidewell.UI;

/// <summary>A grow bed as its info panel words it: its name, what its two storages hold and its nutrients.</summary>
public interface IGrowbedSpatialInfo : IInteractableGrowbed
{
    /// <summary>The bed's name, untranslated.</summary>
    string getGrowbedName();
    ITidewellGrowbedPersistent? getGrowbedPersistent();
    int getLivestockCapacity();
    int getLivestockCount();
    int getPlantCapacity();
    int getPlantCount();
}
