/*
 * Turns story action names into changes on the store through the mediator given at construction.
 * runAction parses the name and handles two actions: InitGame, which sets the doors, starts the
 * customers and puts out the first stock, and EnableGreenhouseDoor, which closes and highlights
 * that door. Other names have no effect. The constants fix what the first stock is and how it is
 * laid out.
 */
using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Market;

namespace Tidewell.Progression;

/// <summary>The story's actions on the store: a new game's set-up and the greenhouse door.</summary>
public sealed class HoldsteadPlotActionImplementer : IPlotActionImplementer
{
    public const string StartEggKey = "chicken-egg", StartTomatoKey = "tomato";
    public const int StartBoxesPerKind = 8, BoxesPerRow = 2;
    public const float RowSpacing = -0.5f, ColumnSpacing = 0.6f;

    public readonly MarketMain? marketMain;
    public readonly HoldsteadMediator? holdsteadMediator;
    public readonly DatabaseCommodity? databaseCommodity;
    public readonly object? boxToRackMediator;

    public HoldsteadPlotActionImplementer(MarketMain? marketMain, HoldsteadMediator? holdsteadMediator, DatabaseCommodity? databaseCommodity, object? boxToRackMediator = null)
    {
        this.marketMain = marketMain;
        this.holdsteadMediator = holdsteadMediator;
        this.databaseCommodity = databaseCommodity;
        this.boxToRackMediator = boxToRackMediator;
    }

    public void runAction(string action, List<string> @params)
    {
        var day = holdsteadMediator;
        // Both the null check and the object's own truth test must pass, otherwise the action is
        // dropped silently.
        if (day is null || !day) return;
        switch (EPlotSystemActionExtension.parse(action))
        {
            case EPlotSystemAction.InitGame: initGame(day); break;
            case EPlotSystemAction.EnableGreenhouseDoor:
                day.closeGreenhouseDoor();
                day.highlightGreenhouseDoor();
                break;
        }
    }

    /// <summary>A new game: the store door closed and pulsing, the greenhouse locked, customers let in (on the host), and the first eggs and tomatoes on the dock.</summary>
    private void initGame(HoldsteadMediator day)
    {
        day.closeStoreDoor();
        day.highlightStoreDoor();
        day.closeGreenhouseDoor();
        day.deactivateGreenhouse();
        var market = marketMain ?? day.marketMain;
        // The market given at construction wins, and the mediator's own is used only when that one
        // is null. Customers are started only where the server is active.
        if (market is not null && market && Motrix.Networking.NetworkServer.active) market.server_startDeployNpc();
        var table = databaseCommodity;
        // Without the table no ids can be looked up, so no boxes are put out, yet the stock is
        // still marked as placed. The door changes above have already happened.
        if (table is null) { day.markStartStockPlaced(); return; }
        int egg = table.getIdByKey(StartEggKey), tomato = table.getIdByKey(StartTomatoKey);
        // A negative id means the key was not found and skips that kind alone; 0 is a valid id.
        // The list holds the same id eight times.
        if (egg >= 0) day.deployFilledHarvestBoxes(Enumerable.Repeat(egg, StartBoxesPerKind).ToList(), 0, BoxesPerRow, RowSpacing, ColumnSpacing);
        if (tomato >= 0) day.deployFilledHarvestBoxes(Enumerable.Repeat(tomato, StartBoxesPerKind).ToList(), 1, BoxesPerRow, RowSpacing, ColumnSpacing);
        day.deployBoxContainer(new List<int>(), 0, BoxesPerRow, RowSpacing, ColumnSpacing);
        day.markStartStockPlaced();
    }
}
