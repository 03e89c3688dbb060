/*
 * Checks the title text a goal shows for an action, a key and a target of 50. Each case loads the
 * commodity and grow bed tables by stepping frames, wires them into a ChallengeTitle component and
 * then asks a new CompleteVariableData for its text. The component is never passed to that data
 * object, so it has to be set up before the title is read.
 */
using Motrix.Testing;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Progression;

namespace Brindlemoor.Tests.Game.Progression;

/// <summary>Goal titles: each kind with its target and the name its key finds; a key that finds nothing leaves the name (or the whole title) empty.</summary>
public class ChallengeTitleTests : EngineTest
{
    public ChallengeTitleTests() : base(o => o.InMemoryPrefs = true, "brindlemoor-tests") { }

    /// <summary>
    /// A missing commodity still yields "Sell 50 " with its trailing space, while a missing farm
    /// item or animal empties the whole title, as does the unlisted action "dance".
    /// </summary>
    public static readonly TheoryData<string, string, string> Titles = new()
    {
        { "sell-commodity", "romaine-lettuce", "Sell 50 Romaine Lettuce" },
        { "sell-commodity", "no-such", "Sell 50 " },
        { "own-farm-item", "raised-bed", "Own 50 Raised Bed" },
        { "own-farm-item", "no-such", "" },
        { "capture-fish", "tilapia", "Catch 50 Tilapia" },
        { "capture-wild-animal", "fox", "Capture 50 Red Fox" },
        { "capture-wild-animal", "no-such", "" },
        { "dance", "raised-bed", "" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void a_goal_title_names_its_target_and_what_its_key_finds(string action, string key, string title)
    {
        var commodities = new DatabaseCommodity();
        Motrix.Testing.Frames.StepUntilDone(() => commodities.load(), 2000);
        Motrix.Testing.Frames.StepUntilDone(() => GameDatabases.growbeds.load(), 2000);
        var titles = new Motrix.SceneObject("Titles").AddComponent<ChallengeTitle>();
        titles.databaseCommodity = commodities;
        titles.growbedDatabase = GameDatabases.growbeds;
        titles.wildAnimalNameByKey = k => k == "fox" ? "Red Fox" : null;
        Assert.Equal(title, new CompleteVariableData(action, key, 50).getTranslatedKey());
    }
}
