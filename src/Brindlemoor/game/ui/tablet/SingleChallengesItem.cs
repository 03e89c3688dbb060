/*
 * Draws one challenge and passes a click on its Claim button to the panel handler; the card does
 * not change the challenge itself. initializeData binds the challenge and must come before
 * syncProgress, which does nothing without one. syncProgress rewrites the labels, picks the
 * control that fits the status and updates the goal bars. The bars are built on the first pass
 * that can build them and then reused by goal key.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>
/// A challenge's card: its picture, title, goal bars and diamond reward, with the Claim button once it
/// is completed, a locked button before, and "Claimed" after.
/// </summary>
public class SingleChallengesItem : NavigationCard
{
    public const string CLAIM = "Claim";
    public const string CLAIMED = "Claimed";

    /// <summary>Where the goal bars go (the card's own; the page it sits in is the base class's container).</summary>
    public new Transform? container;
    public SingleChallengeBar? singleTemplate;
    public Button? claim_btn;
    public TextLabel? claim_txt;
    public Image? claim_icon;
    public TextLabel? title_txt;
    public Button? btn_locked;
    public TextLabel? btn_locked_txt;
    public TextLabel? claimed_txt;
    public TextLabel? reward_txt;
    public TextLabel? rewardLocked_txt;
    public Image? challenge_img;
    /// <summary>
    /// Goal bars by goal key. An empty dictionary is what tells syncProgress that the bars still
    /// have to be built.
    /// </summary>
    public readonly Dictionary<string, SingleChallengeBar> items = new(StringComparer.Ordinal);
    public IChallengesPanelHandler? handler;
    public ChallengeItem? challengeItem;

    /// <summary>
    /// Keeps a repeated initializeData from attaching the click action a second time; the bound
    /// challenge is still replaced.
    /// </summary>
    private bool wired;

    public void setHandler(IChallengesPanelHandler? panel) => handler = panel;

    public ChallengeItem? getChallengeItem() => challengeItem;

    public void initializeData(ChallengeItem item)
    {
        challengeItem = item;
        if (wired) return;
        wired = true;
        // The handler is read when the click happens, so setHandler may be called before or after
        // this. With no handler the click does nothing.
        claim_btn.OnClick(() => handler?.onClickClaim(this), true, ButtonExtension.ClickSound);
    }

    public void syncProgress()
    {
        if (challengeItem is null) return;
        var status = challengeItem.getStatus();
        if (title_txt) title_txt!.text = challengeItem.getTitle().translate() ?? string.Empty;
        var claimText = CLAIM.translate() ?? CLAIM;
        if (claim_txt) claim_txt!.text = claimText;
        if (btn_locked_txt) btn_locked_txt!.text = claimText;
        var reward = challengeItem.getReward(RewardKey.DIAMOND).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (reward_txt) reward_txt!.text = reward;
        if (rewardLocked_txt) rewardLocked_txt!.text = reward;
        if (claimed_txt) claimed_txt!.text = CLAIMED.translate() ?? CLAIMED;
        if (challenge_img) challenge_img!.sprite = challengeItem.getImage();
        // At most one of the three controls is on: Completed shows Claim, None and Progress show
        // the locked button, and Claimed shows the label.
        if (claim_btn) claim_btn!.SceneObject.SetActive(status == EChallengeStatus.Completed);
        if (btn_locked) btn_locked!.SceneObject.SetActive(status is EChallengeStatus.None or EChallengeStatus.Progress);
        if (claimed_txt) claimed_txt!.SceneObject.SetActive(status == EChallengeStatus.Claimed);

        if (items.Count == 0)
        {
            // Clears whatever already sits in the container before the bars are added. The
            // children are copied to an array first, so destroying them cannot disturb the loop.
            if (container is not null)
                foreach (var child in container.Children.ToArray()) EngineObject.Destroy(child.SceneObject);
            // Leaves the dictionary empty, so a later call tries to build again.
            if (container is null || singleTemplate is null) return;
            foreach (var (key, goal) in challengeItem.getCompleteVariables())
            {
                var copy = EngineObject.Instantiate(singleTemplate.SceneObject, container);
                copy.Name = "Goal " + key;
                // Turns the copy on even if the template itself is kept inactive.
                copy.SetActive(true);
                var bar = copy.GetComponent<SingleChallengeBar>()!;
                items[key] = bar;
                bar.setProgress((int)status, goal);
            }
            return;
        }
        // Later passes look up each stored key in the current challenge, and a destroyed bar is
        // skipped.
        foreach (var (key, bar) in items)
            if (bar) bar.setProgress((int)status, challengeItem.getCompleteVariable(key));
    }

    /// <summary>With a gamepad the card is entered at its claim button.</summary>
    public override SceneObject? getFirstSelectedObject() => claim_btn ? claim_btn!.SceneObject : null;
}
