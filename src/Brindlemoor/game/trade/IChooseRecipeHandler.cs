namespace Tidewell.Trade;

/// <summary>Told when a recipe is chosen for a tool.</summary>
public interface IChooseRecipeHandler
{
    void onRecipeSelected(IProductionTool productionTool, RecipePersistent recipe);
}
