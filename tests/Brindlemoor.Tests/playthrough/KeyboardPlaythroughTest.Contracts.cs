using System.Numerics;
using Motrix;
using Tidewell.Trade;
using Tidewell.UI.Hud;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The buyers' contracts on the tablet's Contract page: an offer accepted, a contract terminated, and its
/// claim once the truck has gone. The page is open when they are called.
/// </summary>
public abstract partial class KeyboardPlaythroughTest
{
    protected static OfferManager Offers => Engine.World.FindFirst<OfferManager>()!;
    protected static DeliveryManager Delivery => Engine.World.FindFirst<DeliveryManager>()!;
    protected static HUDOfferCard HudCard => Engine.World.FindFirst<HUDOfferCard>(includeInactive: true)!;
    protected static ContractPanel ContractPage => (ContractPanel)Tablet.getPanel(TabletViewState.CONTRACT)!;

    /// <summary>The offer's card on the Contract page.</summary>
    protected static SingleContractItem ContractCard(OfferTransient offer)
        => ContractPage.contractItems.Single(c => c.getOfferTransient()?.getId() == offer.getId());

    /// <summary>Scrolls the Contract page with the mouse wheel until the card is in view.</summary>
    protected void RevealContract(SingleContractItem card)
    {
        var viewport = ContractPage.contentItem!.Parent!.SceneObject.GetComponent<Motrix.UI.RectTransform>()!;
        var c = new Vector3[4];
        float y = 0f;
        // Thirty points a notch: a long list takes many.
        for (int i = 0; i < 1500; i++)
        {
            viewport.GetWorldCorners(c);
            y = Motrix.Testing.ScreenPoints.CenterOf(card.SceneObject.GetComponent<Motrix.UI.RectTransform>()!).Y;
            if (y > c[0].Y + 30f && y < c[1].Y - 30f) return;
            User.MoveMouseTo(Motrix.Testing.ScreenPoints.ToPixel(Motrix.Testing.ScreenPoints.CenterOf(viewport)));
            // A card far down a long list is reached with a fast spin of the wheel, a near one notch by notch.
            float away = MathF.Abs(y - (c[0].Y + c[1].Y) / 2f);
            float notches = Math.Clamp(MathF.Floor(away / 120f), 1f, 10f);
            Motrix.Testing.InputVerbs.Source.Scroll(y < (c[0].Y + c[1].Y) / 2f ? -notches : notches);
            Step();
        }
        throw new Xunit.Sdk.XunitException($"the card never scrolled into view: its middle at {y}, the view from {c[0].Y} to {c[1].Y} ({viewport.SceneObject.Name}), card {ContractPage.contractItems.IndexOf(card)} of {ContractPage.contractItems.Count}");
    }

    /// <summary>The offer's Accept button and Yes to the question: the contract is Active.</summary>
    protected void AcceptTheOffer(OfferTransient offer)
    {
        var card = ContractCard(offer);
        RevealContract(card);
        User.Click(card.acceptButton!);
        Step(3);
        AnswerYes(ContractPanel.AcceptTitle);
        Assert.Equal(EOfferStatus.Active, offer.getStatus());
    }

    /// <summary>The contract's Terminate button and Yes to the question: it is Overdue, and the truck leaves with what it holds.</summary>
    protected void TerminateTheContract(OfferTransient offer)
    {
        var card = ContractCard(offer);
        RevealContract(card);
        Assert.True(card.terminate_btn!.interactable, "the Terminate button is not to be pressed");
        User.Click(card.terminate_btn!);
        Step(3);
        AnswerYes(ContractPanel.TerminateTitle);
        Assert.Equal(EOfferStatus.Overdue, offer.getStatus());
    }

    /// <summary>
    /// The ended contract's claim button, once the truck has gone: it reads <paramref name="pay"/> (what the
    /// loaded units pay, with the bonus or less the penalty; below none, what is to be paid) and pays it; the
    /// offer is gone.
    /// </summary>
    protected void ClaimTheContract(OfferTransient offer, int pay)
    {
        var card = ContractCard(offer);
        RevealContract(card);
        Assert.Equal(pay < 0 ? $"Pay ${-pay:N0}" : $"Claim ${pay:N0}", card.claimButton_txt!.text);
        int money = Players.getMoney();
        User.Click(card.claimButton!);
        Step(3);
        Assert.Equal(money + pay, Players.getMoney());
        Assert.Null(Offers.getOfferTransient(offer.getId()));
    }
}
