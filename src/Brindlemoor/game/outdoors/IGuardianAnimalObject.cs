using Corvane.Core.Objects;

namespace Tidewell.Outdoors;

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
