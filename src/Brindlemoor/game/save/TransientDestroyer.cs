using Corvane.Core.Data.Transient;
using Motrix;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Pause;

namespace Tidewell.Save;

/// <summary>
/// Clears every saved runtime record of the previous game before a new game or a load, and forgets
/// the singletons that hold the previous game's state. The list runs first, in its order; then
/// every other saved record type of the record-type table is cleared too, so no record of one game
/// is ever carried into the next. A record type is cleared by dropping its whole entry from the
/// record registry: its records are forgotten at once and none of their destruction runs.
/// </summary>
public static class TransientDestroyer
{
    /// <summary>One step of the clearing list: a record type to clear, or a singleton to forget.</summary>
    public sealed class Step
    {
        public readonly string name;
        public readonly Type? recordType;
        private readonly Action? forget;

        private Step(string name, Type? recordType, Action? forget)
        {
            this.name = name;
            this.recordType = recordType;
            this.forget = forget;
        }

        public static Step Records<T>() where T : BaseTransient => new(typeof(T).Name, typeof(T), null);

        public static Step Forget(string name, Action forget) => new(name, null, forget);

        internal void run()
        {
            if (recordType is not null) BaseTransient.dropMap(recordType);
            else forget!();
        }

        public override string ToString() => name;
    }

    /// <summary>The clearing list, in order. A feature with records of its own adds one line for each type.</summary>
    // One per engine context.
    private static readonly ContextLocal<List<Step>> clearingListLocal = new(static () => new()
    {
        Step.Records<Corvane.Dazu.Modules.Player.OfflinePlayerData>(),
        Step.Records<Tidewell.Player.VDSOfflinePlayerData>(),
        Step.Records<Corvane.Dazu.Modules.Player.OnlinePlayerData>(),
        Step.Records<Tidewell.Player.VDSOnlinePlayerData>(),
        Step.Records<Tidewell.Box.Data.BoxTransient>(),
        Step.Records<Tidewell.Character.EquipmentTransient>(),
        Step.Records<Tidewell.Commodity.CommoditySellTransient>(),
        Step.Records<Tidewell.Commodity.CommodityTransient>(),
        Step.Records<Tidewell.Construction.ConstructionItemTransient>(),
        Step.Records<Tidewell.Construction.ConstructionStepTransient>(),
        Step.Records<Tidewell.Progression.PlotTreeTransient>(),
        Step.Records<Tidewell.TidewellGrowbed.TidewellGrowbedTransient>(),
        Step.Records<Tidewell.Clock.ClockTransient>(),
        Step.Records<DailyMetricTransient>(),
        Step.Records<Nutrient.NutrientTransient>(),
        Step.Records<Tidewell.Employees.EmployeeTransient>(),
        Step.Records<Tidewell.Employees.EmployeeManagerTransient>(),
        Step.Forget(nameof(DailyReportManager), DailyReportManager.destroyInstance),
        Step.Records<Tidewell.Recap.RecapTransient>(),
        Step.Forget(nameof(Tidewell.Recap.RecapManager), Tidewell.Recap.RecapManager.destroyInstance),
        Step.Records<CorvaneModules.DexSystem.DexTransient>(),
        Step.Records<Tidewell.Level.LevelManagerTransient>(),
        Step.Records<Tidewell.Store.Popularity.PopularityManagerTransient>(),
        Step.Records<Tidewell.Box.InventoryStorageManagerTransient>(),
        Step.Records<Tidewell.Trade.ProductionToolTransient>(),
        Step.Records<Tidewell.Store.TrashBins.TrashBinTransient>(),
        Step.Records<Tidewell.RandomPool.RandomWithPoolTransient>(),
        Step.Forget(nameof(PauseManager), PauseManager.destroy),
    });
    public static List<Step> clearingList => clearingListLocal.Value;

    /// <summary>Runs the clearing list, then clears every other saved record type. A step that fails is logged and the others still run.</summary>
    public static void destroyAllSavedTransients()
    {
        foreach (var step in clearingList)
        {
            try { step.run(); }
            catch (Exception e) { Log.Error($"[TransientDestroyer] {step.name} could not be cleared: {e.Message}"); }
        }
        foreach (var type in BaseTransient.instances.Keys.ToArray())
        {
            if (isSaved(type)) BaseTransient.dropMap(type);
        }
    }

    /// <summary>Whether records of the type are written into saves.</summary>
    public static bool isSaved(Type type)
    {
        try
        {
            return TransientFactory.make(type, null, false, null) is ISaveLoadHandler handler && !handler.skipSaveLoad;
        }
        catch (Exception e)
        {
            Log.Error($"[TransientDestroyer] record type {type.Name} could not be asked whether it is saved: {e.Message}");
            return false;
        }
    }
}
