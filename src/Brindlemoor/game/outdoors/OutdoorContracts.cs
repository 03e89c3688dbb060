using Corvane.Core.Objects;

namespace Tidewell.Outdoors;

/// <summary>A hand tool the player carries (a fishing rod, the broom, the chainsaw, ...).</summary>
public interface IToolObject
{
}

/// <summary>While the player carries it, selling skips the confirmation.</summary>
public class QuickSellTool : MonoObject, IToolObject
{
}

/// <summary>While the player carries it, an animal can be slaughtered at once.</summary>
public class SlaughterTool : MonoObject, IToolObject
{
}

/// <summary>A commodity lying in the world (a tree, a caught fish, a loose harvest).</summary>
public interface IEnvironmentCommodityObject
{
    /// <summary>Untranslated.</summary>
    string getName();

    bool isSpecial();
}

/// <summary>A storage that holds one commodity.</summary>
public interface IFocusedStorageObject
{
    /// <summary>Untranslated.</summary>
    string getName();

    /// <summary>The amount it holds.</summary>
    int getCurrentCapacity();
}

/// <summary>The guard dog as the player's prompts see it.</summary>
public interface IGuardianAnimalObject
{
    /// <summary>The name the player gave, else the translated design name.</summary>
    string getCurrentName();

    /// <summary>From 0 to 100.</summary>
    float getHungerLevel();

    /// <summary>One line per skill.</summary>
    string getSkillListName();

    int getCurrentLevel();

    int getCurrentExp();
}

/// <summary>The guard dog's food bowl.</summary>
public interface IGuardianFoodBowl
{
    /// <summary>Fish in the bowl.</summary>
    int getAmount();

    int capacity { get; }
}

/// <summary>The states of a wild herd animal; the numbers are saved.</summary>
public enum EWildLivestockState
{
    None = 0,
    Roaming = 1,
    Captured = 2,
}

/// <summary>A wild herd animal or bird.</summary>
public interface IWildLivestockObject
{
    /// <summary>Untranslated.</summary>
    string getName();

    EWildLivestockState getState();
}
