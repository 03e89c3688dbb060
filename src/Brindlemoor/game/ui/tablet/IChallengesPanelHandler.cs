namespace Tidewell.UI.Tablet;

/// <summary>The Challenges page, as a card's claim button reaches it.</summary>
public interface IChallengesPanelHandler
{
    void onClickClaim(SingleChallengesItem card);
}
