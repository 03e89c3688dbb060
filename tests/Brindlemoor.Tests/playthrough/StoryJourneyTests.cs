using System.Numerics;
using Brindlemoor.Tests.Game;
using Brindlemoor.Tests.Scenes;
using Corvane.Core.Data.Transient;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Npc;
using Tidewell.Payment;
using Tidewell.Player;
using Tidewell.PriceTag;
using Tidewell.Progression;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.UI;
using Tidewell.UI.MainMenu;
using Tidewell.Day;
using Tidewell.Save;
using Tidewell.Store.Racks;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The shipped story played to its end through the player's input only, over the game days it takes:
/// the store opened, stocked and priced and its first customers served (Opening Day); tomato seedlings
/// and tilapia bought on the tablet once the player's level sells tomatoes, tomatoes planted, harvested
/// and sold, and the cashier taken on (Growing Our Own); both licences accepted, the greenhouse bought
/// at its door with the cashier's takings and a shelf bought for the store (The Greenhouse); then the
/// back room's door, whose price the takings do not yet reach. Halfway (on the second morning before
/// the store opens, or an evening with the hired cashier serving a customer at the till) the game is
/// saved into a slot through the pause menu and loaded into a fresh start of the game on the same data
/// folder (a new engine and empty process-wide state: the kit's processes are guests, so the new run is
/// in this one), and the story goes on from the loaded slot; a customer saved at the till is served.
/// Each chapter is checked in the story's record as it closes.
/// </summary>
public class StoryJourneyTests : StoryPlaythroughTest
{
    [Theory]
    [InlineData(Halfway.NextMorning)]
    [InlineData(Halfway.EveningWithACustomerAtTheTill)]
    [InlineData(Halfway.EveningBackThroughTheMainMenu)]
    public void The_shipped_story_is_played_to_its_end_through_the_input_over_several_days_with_a_save_loaded_halfway(Halfway halfway)
    {
        PlayTheStoryChapters(halfway);

        _pilot.Play("17 the store's expansion: the back room's door offered from the second chapter on; its price asked, and refused for the balance", () =>
        {
            var levels = LinearStoreProgressionManager.getInstance()!;
            var backRoom = levels.progressionObjects[1];
            Assert.Equal(0, levels.getCurrentLevel());
            Assert.True(levels.isUnlockable(backRoom), "the back room's door is not offered after the story");
            Assert.False(levels.isUnlockable(levels.progressionObjects[2]), "the market hall is offered before the back room");
            var door = GameplayLooks.Find(GameplayScene.StoreWestWallName).Find(GameplayScene.ExpansionDoorName)!.GetComponentInChildren<BoxCollider>()!.bounds.center;
            WalkAlong(0.4f, new Vector3(GameplayLayout.GreenhouseDoor.position.X, 0f, -12f), new(GameplayLayout.GreenhouseDoor.position.X, 0f, BackLane));
            WalkAlong(0.12f, new Vector3(GameplayLayout.StaffDoorway.position.X, 0f, BackLane), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f));
            WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle), new(door.X + 1.6f, 0f, door.Z));
            int money = Players.getMoney(), income = Report.getIncomeToday();
            Player.LookAt(door, 1.5f);
            Step(3);
            Player.Interact();
            Step(2);
            var row = backRoom.persistent!;
            string title = LinearStoreProgressionManager.UNLOCK_NAME.Replace("{NAME}", row.storeName);
            _pilot.WaitFor(() => Dialog.isShown(), $"the \"{title}\" question", 30, StoryText);
            Assert.Equal((title, $"Do you want to unlock {row.storeName} for {JNX.utils.StringUtil.getFormattedMoney(row.basePrice)}?"), (Dialog.title_txt!.text, Dialog.message_txt!.text));
            Assert.True(Players.getMoney() < row.basePrice, $"${Players.getMoney()} would buy the back room");
            User.Tap(PlayerVerbs.Action("UI/Confirm"));
            Step(2);
            Assert.Equal(LinearStoreProgressionManager.YOUR_BALANCE_IS_NOT_ENOUGH, Dialog.message_txt!.text);
            AnswerOk(title);
            Assert.Equal(0, levels.getCurrentLevel());
            Assert.Equal(money + Report.getIncomeToday() - income, Players.getMoney());
        });

    }
}
