using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Nutrient;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>The nutrient page as its cards tell it which nutrient was pressed.</summary>
public interface IBuyNutrientPanelHandler
{
    void onClickItem(int idNutrient);
}
