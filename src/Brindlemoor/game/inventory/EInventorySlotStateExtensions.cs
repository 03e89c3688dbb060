using Corvane.Dazu.Extensions;

namespace Tidewell.Inventory;

/// <summary>The labels and the employee lines of the slot states.</summary>
public static class EInventorySlotStateExtensions
{
    /// <summary>The state's label, translated; any number outside the states reads "[None]".</summary>
    public static string getLabelText(this EInventorySlotState state)
    {
        var text = state switch
        {
            EInventorySlotState.SHELF => LangKey.STORE_STOCK,
            EInventorySlotState.PRODUCTION_TOOL => LangKey.FACTORY_STOCK,
            EInventorySlotState.PLAYER => LangKey.PLAYER_STOCK,
            _ => LangKey.NONE,
        };
        return text.translate() ?? text;
    }

    /// <summary>What employees will do with a slot of the state, translated; none for <see cref="EInventorySlotState.NONE"/> and unknown numbers.</summary>
    public static string? getDescriptionText(this EInventorySlotState state)
    {
        string? text = state switch
        {
            EInventorySlotState.SHELF => LangKey.EMPLOYEES_WILL_USING_THIS_SLOT_ONLY_FOR_STOCKING_SHELF,
            EInventorySlotState.PRODUCTION_TOOL => LangKey.EMPLOYEES_WILL_USING_THIS_SLOT_ONLY_FOR_PRODUCTION_TOOL,
            EInventorySlotState.PLAYER => LangKey.EMPLOYEES_WILL_USING_THIS_SLOT_ONLY_FOR_PLAYER,
            _ => null,
        };
        return text is null ? null : text.translate() ?? text;
    }

    /// <summary>A saved number as a state; anything else reads as <see cref="EInventorySlotState.NONE"/>.</summary>
    public static EInventorySlotState fromNumber(int number)
        => number is >= 0 and <= 3 ? (EInventorySlotState)number : EInventorySlotState.NONE;
}
