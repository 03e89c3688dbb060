/*
 * Presents one trade offer and reports clicks on its accept, dismiss, terminate and claim buttons
 * to callbacks set by the owner. initializeData supplies the lookup tables and the mediator,
 * updateTransient the offer, and updateAppearance then fills the card and ends by applying
 * currentState through setState. Many texts depend on currentState, yet setState changes just
 * visibility and colours, so after a change of state call setState first and updateAppearance
 * after it. The mediator also tells where the delivery object is, which decides the delivery note
 * and whether terminate and claim can be pressed.
 */
using System.Globalization;
using Corvane.Dazu.Extensions;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Navigations.Scripts;
using Tidewell.Trade;

namespace Tidewell.UI.Tablet;

/// <summary>
/// A card of the Contract page: the buyer, the commodity, the terms and, by the contract's state, the
/// accept and dismiss buttons, the in-progress note with the terminate button, or the claim (or pay) button.
/// </summary>
public class SingleContractItem : NavigationCard
{
    /// <summary>
    /// These English strings are both the keys passed to translate and the fallback when it returns
    /// null. Words in braces are filled in after translation, so a translated text has to keep them
    /// unchanged.
    /// </summary>
    public const string AcceptText = "Accept Contract", DismissText = "Dismiss", InProgressText = "Contract in Progress";
    public const string MissingNote = "*Missing the delivery date forfeits the bonus and applies a penalty.";
    public const string TargetTitle = "Quantity Target", PriceTitle = "Price Per Unit", BonusTitle = "Delivery Bonus",
        PenaltyTitle = "Penalty Fee", DueTitle = "Delivery Due in", TerminateText = "Terminate";
    public const string PayText = "Pay {MONEY}", ClaimText = "Claim {MONEY}";
    public const string DisappearText = "This Offer Disappears in <color=#FF5656>{NUMBER} Day(s)</color>";
    public const string CountText = "<size=40>{CURRENT_NUMBER}</size><color=#81D3E8>/{TARGET_NUMBER}</color>";
    public const string TargetText = "<size=40><color=#81D3E8>{TARGET_NUMBER}</color></size>";
    public const string DaysText = "{NUMBER} Day(s)", CompletedText = "(Contract Completed)", OverdueText = "(Deadline Overdue)";
    public const string EstimatedText = "Estimated Earnings: <size=20><b><color=#81D3E8>{MONEY}</color></b></size>";
    public const string EarningsPlus = "Earnings: <size=14><b><color=#81D3E8>{UNIT_MONEY} x {UNIT_AMOUNT} + {FEE_MONEY} = {TOTAL_MONEY}</color></b></size>";
    public const string EarningsMinus = "Earnings: <size=14><b><color=#81D3E8>{UNIT_MONEY} x {UNIT_AMOUNT} - {FEE_MONEY} = {TOTAL_MONEY}</color></b></size>";
    public const string NewOfferText = "New Offer!";
    public const string DeliveringText = "Delivering the commodities...", ArrivingText = "Delivery truck arriving...";

    public List<ColorSwitcher> colorSwitchers = new();
    public Image? buyerImage, commodityImage;
    public TextLabel? buyerName_txt, commodityName_txt, companyName_txt, disappearInfo_txt, desc_txt, targetTitle_txt, target_txt,
        deliveryNotes_txt, pricePerUnitTitle_txt, pricePerUnit_txt, deliveryBonusTitle_txt, deliveryBonus_txt, penaltyFeeTitle_txt,
        penaltyFee_txt, deliveryDueTitle_txt, deliveryDue_txt, estimatedEarningInfo_txt, acceptButton_txt, dismissButton_txt,
        claimButton_txt, inProgress_txt, newOffer_txt;
    public SceneObject? newOffer_banner, payButton_mark, inProgress_info;
    public Transform? deliveryStateTransform;
    public Button? acceptButton, dismissButton, claimButton, terminate_btn;

    public DatabaseOffer? databaseOffer;
    public DatabaseCommodity? databaseCommodity;
    public OfferMediator? offerMediator;
    /// <summary>
    /// Set by the owner through the setters below and looked up at click time, so they can be set
    /// or replaced after onAwake.
    /// </summary>
    private Action<SingleContractItem>? onClickAcceptContract, onClickDismissContract, onClickClaimContract, onClickTerminateContract;
    public OfferTransient? offerTransient;
    /// <summary>
    /// Read by the texts, the delivery note, the new-offer test and gamepad selection; setState is
    /// where this class writes it.
    /// </summary>
    public ContractState currentState;

    protected override void onAwake()
    {
        base.onAwake();
        acceptButton.OnClick(() => raise(onClickAcceptContract, "Callback OnClickAcceptButton is Null"), true, ButtonExtension.ClickSound);
        dismissButton.OnClick(() => raise(onClickDismissContract, "Callback OnClickDismissButton is Null"), true, ButtonExtension.ClickSound);
        terminate_btn.OnClick(() => raise(onClickTerminateContract, "Callback OnClickTerminateButton is Null"), true, ButtonExtension.ClickSound);
        claimButton.OnClick(() => raise(onClickClaimContract, "Callback OnClickClaimButton is Null"), true, ButtonExtension.ClickSound);
    }

    /// <summary>
    /// An unset callback costs a warning in the log, not an exception, and the click has no other
    /// effect.
    /// </summary>
    private void raise(Action<SingleContractItem>? callback, string missing)
    {
        if (callback is null) { Log.Warning(missing); return; }
        callback(this);
    }

    public void initializeData(DatabaseOffer? offers, DatabaseCommodity? commodities, OfferMediator? mediator)
    {
        databaseOffer = offers;
        databaseCommodity = commodities;
        offerMediator = mediator;
    }

    public void updateTransient(OfferTransient? offer) => offerTransient = offer;
    public OfferTransient? getOfferTransient() => offerTransient;
    public void setOnClickAcceptContractAction(Action<SingleContractItem>? a) => onClickAcceptContract = a;
    public void setOnClickDismissContractAction(Action<SingleContractItem>? a) => onClickDismissContract = a;
    public void setOnClickTerminateContractAction(Action<SingleContractItem>? a) => onClickTerminateContract = a;
    public void setOnClickClaimContractAction(Action<SingleContractItem>? a) => onClickClaimContract = a;

    /// <summary>
    /// Without a mediator both truck tests are false, which leaves terminate and claim disabled.
    /// </summary>
    private bool truckAtStore() => offerMediator && offerMediator!.isDeliveryObjectStandbyAtStore();
    private bool truckOutside() => offerMediator && offerMediator!.isDeliveryObjectAlreadyOutside();

    /// <summary>
    /// A label that is not assigned is skipped, so a card layout may leave some out.
    /// </summary>
    private static void text(TextLabel? label, string value) { if (label) label!.text = value; }
    private static string t(string s) => s.translate() ?? s;
    private static string money(int v) => StringUtil.getFormattedMoney(v);
    private static string n(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Redraws the whole card from the offer, the tables and currentState. It can be called
    /// repeatedly, since each text is rebuilt from its template and not from what the label shows.
    /// </summary>
    public void updateAppearance()
    {
        text(acceptButton_txt, t(AcceptText));
        text(dismissButton_txt, t(DismissText));
        text(inProgress_txt, t(InProgressText));
        text(deliveryNotes_txt, t(MissingNote));
        text(targetTitle_txt, t(TargetTitle));
        text(pricePerUnitTitle_txt, t(PriceTitle));
        text(deliveryBonusTitle_txt, t(BonusTitle));
        text(penaltyFeeTitle_txt, t(PenaltyTitle));
        text(deliveryDueTitle_txt, t(DueTitle));
        if (terminate_btn)
        {
            // Inactive children are searched too, because the terminate button is hidden in states
            // other than ACTIVE.
            text(terminate_btn!.GetComponentInChildren<TextLabel>(includeInactive: true), t(TerminateText));
            // A contract can be terminated just while the delivery object stands by at the store.
            terminate_btn.interactable = truckAtStore();
        }
        var offer = offerTransient;
        // With no offer the texts below keep what they last showed, but the state at the end is
        // still applied.
        if (offer is not null)
        {
            int buyer = offer.getBuyerPersistentId(), commodity = offer.getCommodityPersistentId();
            if (buyerImage) buyerImage!.sprite = databaseOffer?.getBuyerPortrait(buyer);
            text(buyerName_txt, t(databaseOffer?.getBuyerName(buyer) ?? ""));
            text(companyName_txt, t(databaseOffer?.getCompanyName(buyer) ?? ""));
            if (commodityImage) commodityImage!.sprite = databaseCommodity?.getIcon(commodity);
            text(commodityName_txt, t(databaseCommodity?.getCommodityName(commodity) ?? "").appendSpecialMark(offer.isSpecialCommodity()));
            text(desc_txt, t(databaseOffer?.getSentenceOffer(offer.getSentencePersistentId()) ?? ""));
            // The payment is signed: a negative amount is owed by the player. Without a mediator
            // both the payment and the delivered count are 0.
            int payment = offerMediator ? offerMediator!.getCurrentPayment(offer) : 0;
            int delivered = offerMediator ? offerMediator!.getOfferCurrentCount(offer.getId()) : 0;
            // The comparison with zero binds tighter than the inequality, so this asks whether the
            // mark's visibility differs from "the player has to pay".
            if (payButton_mark && payButton_mark!.ActiveSelf != payment < 0) payButton_mark.SetActive(payment < 0);
            // The sign picks the wording and is then dropped: -120 gives the Pay text with 120,
            // while 120 gives the Claim text with 120. Zero counts as a claim.
            text(claimButton_txt, payment < 0 ? t(PayText).Replace("{MONEY}", money(-payment)) : t(ClaimText).Replace("{MONEY}", money(payment)));
            // Settling waits until the delivery object is outside; until then the button is
            // visible but cannot be pressed.
            if (claimButton) claimButton!.interactable = truckOutside();
            updateDeliveryStateTransform();
            text(disappearInfo_txt, t(DisappearText).Replace("{NUMBER}", n(offer.getExpiredDays())));
            // An offer not yet accepted shows just its target, such as 20. In the other states the
            // delivered count comes first, as in 4/20.
            text(target_txt, currentState == ContractState.AVAILABLE
                ? t(TargetText).Replace("{TARGET_NUMBER}", n(offer.getNUnit()))
                : t(CountText).Replace("{CURRENT_NUMBER}", n(delivered)).Replace("{TARGET_NUMBER}", n(offer.getNUnit())));
            text(pricePerUnit_txt, money(offer.getPriceOneUnit()));
            text(deliveryBonus_txt, money(offer.getDeliveryBonus()));
            text(penaltyFee_txt, money(offer.getPenaltyFee()));
            // Finished contracts replace the day count with their outcome; AVAILABLE and ACTIVE
            // show the delivery days.
            text(deliveryDue_txt, currentState switch
            {
                ContractState.COMPLETED => t(CompletedText),
                ContractState.OVERDUE => t(OverdueText),
                _ => t(DaysText).Replace("{NUMBER}", n(offer.getDeliveryDays())),
            });
            // Before the end this is the offer's total price. Afterwards it spells out the sum,
            // adding the bonus when COMPLETED and subtracting the fee when OVERDUE. The total is
            // the mediator's payment and is not computed here, so a change to how payments are
            // worked out must still agree with price, count and fee as written in this line.
            text(estimatedEarningInfo_txt, currentState switch
            {
                ContractState.COMPLETED => t(EarningsPlus).Replace("{UNIT_MONEY}", money(offer.getPriceOneUnit())).Replace("{UNIT_AMOUNT}", n(delivered))
                    .Replace("{FEE_MONEY}", money(offer.getDeliveryBonus())).Replace("{TOTAL_MONEY}", money(payment)),
                ContractState.OVERDUE => t(EarningsMinus).Replace("{UNIT_MONEY}", money(offer.getPriceOneUnit())).Replace("{UNIT_AMOUNT}", n(delivered))
                    .Replace("{FEE_MONEY}", money(offer.getPenaltyFee())).Replace("{TOTAL_MONEY}", money(payment)),
                _ => t(EstimatedText).Replace("{MONEY}", money(offer.getTotalPrice())),
            });
            text(newOffer_txt, t(NewOfferText));
            if (newOffer_banner && newOffer_banner!.ActiveSelf != isNewOffer()) newOffer_banner.SetActive(isNewOffer());
        }
        // Applies visibility and colours last, and also when there is no offer.
        setState(currentState);
    }

    /// <summary>
    /// Shows a line about the truck while the player has to wait for it, and hides the note
    /// otherwise. It reads currentState and the mediator afresh, so it can be called alone when the
    /// truck moves.
    /// </summary>
    public void updateDeliveryStateTransform()
    {
        if (deliveryStateTransform is null || !deliveryStateTransform) return;
        string? line = null;
        // The "or" joins the two states inside the pattern, so the truck test applies to both
        // COMPLETED and OVERDUE. The note therefore goes away under the same condition that
        // enables the claim button.
        if (currentState is ContractState.COMPLETED or ContractState.OVERDUE && !truckOutside()) line = DeliveringText;
        else if (currentState == ContractState.ACTIVE && !truckAtStore()) line = ArrivingText;
        deliveryStateTransform.SceneObject.SetActive(line is not null);
        if (line is not null) text(deliveryStateTransform.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true), t(line));
    }

    /// <summary>
    /// Stores the state and shows the controls that belong to it: accept and dismiss for AVAILABLE,
    /// terminate and the progress note for ACTIVE, claim for COMPLETED and OVERDUE. Texts and
    /// interactable flags are left to updateAppearance.
    /// </summary>
    public void setState(ContractState state)
    {
        currentState = state;
        bool available = state == ContractState.AVAILABLE, active = state == ContractState.ACTIVE, done = state is ContractState.COMPLETED or ContractState.OVERDUE;
        show(acceptButton, available);
        show(dismissButton, available);
        show(claimButton, done);
        show(inProgress_info, active);
        show(inProgress_txt, active);
        show(terminate_btn, active);
        show(disappearInfo_txt, available);
        show(estimatedEarningInfo_txt, true);
        updateColor(state);
    }

    public void updateColor(ContractState state)
    {
        // Index 0 is the look of an open offer; 1 is shared by accepted and finished contracts.
        foreach (var s in colorSwitchers) if (s) s.setColor(state == ContractState.AVAILABLE ? 0 : 1);
    }

    /// <summary>
    /// Both overloads skip missing or destroyed objects and call SetActive just when the visibility
    /// really changes.
    /// </summary>
    private static void show(Component? c, bool value) { if (c is not null && c && c.SceneObject.ActiveSelf != value) c.SceneObject.SetActive(value); }
    private static void show(SceneObject? o, bool value) { if (o is not null && o && o.ActiveSelf != value) o.SetActive(value); }

    /// <summary>An offer that came with the last new day: still Available with all its days to accept.</summary>
    public bool isNewOffer() => currentState == ContractState.AVAILABLE && offerTransient is not null && offerTransient.getExpiredDays() == OfferValue.DEFAULT_EXPIRED_DAYS;

    /// <summary>
    /// Gives a gamepad the button that acts in the current state. Terminate and claim repeat the
    /// truck tests that enable them, so selection never starts on one the truck position rules out;
    /// null means there is no such button.
    /// </summary>
    public override SceneObject? getFirstSelectedObject() => currentState switch
    {
        ContractState.AVAILABLE => acceptButton ? acceptButton!.SceneObject : null,
        ContractState.ACTIVE => terminate_btn && truckAtStore() ? terminate_btn!.SceneObject : null,
        _ => claimButton && truckOutside() ? claimButton!.SceneObject : null,
    };
}
