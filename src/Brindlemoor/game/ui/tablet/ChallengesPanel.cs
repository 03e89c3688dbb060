/*
 * Fills the Challenges page from the challenge mediator and passes claims back to it. The first
 * refresh copies a card for each challenge whose chapter is unlocked; later refreshes only update
 * those cards and the diamond count. The mediator is looked up when first needed, and its change
 * event redraws the page while it is visible. A click on a card's claim comes back through
 * onClickClaim.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Motrix.UI;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The Challenges page: the diamonds the player holds, and a card per challenge listed (none past
/// level 60) with its goals and the claim of its reward. Cards are made on the first showing and
/// redrawn after.
/// </summary>
public partial class ChallengesPanel : CardTabletViewPanel, IChallengesPanelHandler
{
    public const string CLAIM_SOUND = "Sounds/SFX/ObjectiveComplete";

    public TextLabel? diamond_txt;
    public SingleChallengesItem? singleTemplate;
    public Transform? container;
    public readonly List<SingleChallengesItem> items = new();
    public ChallengeMediator? challengeMediator;

    /// <summary>
    /// Searches again only while the field is unset or its object destroyed, so the handler is
    /// subscribed once to each mediator found here.
    /// </summary>
    private ChallengeMediator? mediator()
    {
        if (!challengeMediator)
        {
            challengeMediator = Engine.World.FindFirst<ChallengeMediator>(includeInactive: true);
            // A joining machine's record, or a claim, redraws the page while it is open.
            if (challengeMediator) challengeMediator!.OnChallengesChanged += redrawIfShown;
        }
        return challengeMediator;
    }

    protected override void OnDestroy()
    {
        // Without this the mediator would keep a reference to the destroyed page and go on calling
        // it.
        if (challengeMediator) challengeMediator!.OnChallengesChanged -= redrawIfShown;
        base.OnDestroy();
    }

    private void redrawIfShown()
    {
        // A hidden page does nothing here because onPanelRefreshed brings it up to date, and
        // without cards there is nothing to redraw.
        if (!this || !SceneObject.ActiveInHierarchy || items.Count == 0) return;
        foreach (var card in items) if (card) card.syncProgress();
        reloadReward();
    }

    public override void onPanelRefreshed()
    {
        reloadReward();
        // An empty list means no cards have been made yet, or that the last attempt made none, so
        // the next refresh tries again.
        if (items.Count == 0)
        {
            if (container is not null)
                foreach (var child in container.Children.ToArray()) EngineObject.Destroy(child.SceneObject);
            items.Clear();
            initiateItems();
        }
        else
        {
            foreach (var card in items) if (card) card.syncProgress();
        }
    }

    public void reloadReward()
    {
        // Shows 0 when no mediator is found.
        if (diamond_txt) diamond_txt!.text = (mediator()?.getClaimedReward(RewardKey.DIAMOND) ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void initiateItems()
    {
        var m = mediator();
        if (m is null || singleTemplate is null || container is null) return;
        // Counted afresh each time the cards are made: beds bought or sold since the load.
        m.refreshGrowbedProgress();
        foreach (var challenge in m.getChallenges().Values)
        {
            if (ChapterHelper.isContentLocked(challenge.getRequiredChapterToUnlock())) continue;
            var copy = EngineObject.Instantiate(singleTemplate.SceneObject, container);
            copy.Name = "Challenge " + (challenge.persistent?.getKey() ?? challenge.getId().ToString());
            copy.SetActive(true);
            var card = copy.GetComponent<SingleChallengesItem>()!;
            card.setHandler(this);
            // The challenge must be set before syncProgress, which draws the card's state from it.
            card.initializeData(challenge);
            card.syncProgress();
            items.Add(card);
        }
    }

    public void onClickClaim(SingleChallengesItem card)
    {
        if (card.challengeItem is not null) mediator()?.claim(card.challengeItem);
        // The card and the count are redrawn directly, so the page does not depend on the claim
        // raising the change event.
        card.syncProgress();
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, CLAIM_SOUND, 1f, false, false);
        reloadReward();
    }

    /// <summary>
    /// Evaluated anew at each enumeration, leaving out cards destroyed in the meantime.
    /// </summary>
    public override IEnumerable<INavigationCard> getActiveNavigationCards() => items.Where(c => c);

    public override SceneObject? getFirstSelectedObject() => items.FirstOrDefault(c => c)?.SceneObject;
}
