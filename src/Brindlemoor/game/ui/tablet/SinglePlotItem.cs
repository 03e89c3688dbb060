/*
 * Draws one story objective and lets the player claim it. The owner sets the auto-claim flag and
 * the state first, then calls setAppearance, which reads both to choose between progress, claim
 * button and blinking text. setState decides which pieces are visible and may also be called
 * alone, but only setAppearance starts the blink. Update then drives the blink through its phases
 * by changing the counter's alpha. A click on the claim button runs a routine that calls the
 * owner's callback with this card.
 */
using System.Collections;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.Tooltip;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>
/// One objective's card: picture, title, description, progress, padlock and claim button. A finished
/// objective that claims itself shows a blinking "Auto claiming..." in place of its progress.
/// </summary>
public class SinglePlotItem : MonoObject
{
    public Image? plotImageBackground;
    public SceneObject? blockerLockGroup;
    public Sprite? plotImageBlocker, plotImageBlockerActive;
    public Button? claim_btn;
    public TextLabel? claim_txt;
    public SceneObject? lockIcon;
    public TextLabel? titlePlot_txt, descPlot_txt, counterGoal_txt;
    private Image? blockerImageControl;
    /// <summary>
    /// Kept while the slot is empty, so the next real objective is drawn with the last state set.
    /// </summary>
    private PlotDiagramState currentState = PlotDiagramState.LOCKED;
    private string plotKey = "";
    private bool autoClaim;
    private Action<SinglePlotItem>? onClickClaimAction;
    /// <summary>
    /// Length in seconds of each fade, out and in alike; with visibleDuration one full blink takes
    /// 0.5 + 0.25 + 0.25 = 1 second.
    /// </summary>
    public float blinkDuration = 0.25f;
    public float visibleDuration = 0.5f;

    /// <summary>The blink's phase: none, showing, fading out, fading in; and the time spent in it.</summary>
    public enum BlinkPhase { None, Visible, FadeOut, FadeIn }
    private BlinkPhase blinkPhase = BlinkPhase.None;
    private float blinkTime;

    protected override void onAwake()
    {
        base.onAwake();
        if (blockerLockGroup is not null) blockerImageControl = blockerLockGroup.GetComponent<Image>();
        claim_btn.OnClick(onClickClaim, true, ButtonExtension.ClickSound);
    }

    protected override void OnDestroy()
    {
        stopBlinkingProgressText();
        base.OnDestroy();
    }

    public PlotDiagramState getState() => currentState;
    public BlinkPhase getBlinkPhase() => blinkPhase;
    public bool isAutoClaim() => autoClaim;

    /// <summary>
    /// Reads autoClaim, so setAutoClaim has to come before this call to have an effect on it.
    /// </summary>
    public void setState(PlotDiagramState state)
    {
        currentState = state;
        bool overlay, counter, padlock, claim;
        switch (state)
        {
            case PlotDiagramState.LOCKED:
            case PlotDiagramState.ACTIVE:
                (overlay, counter, padlock, claim) = (true, true, true, false);
                break;
            // The counter's place holds the auto-claim text, so a completed card shows either that
            // or the claim button, never both.
            case PlotDiagramState.COMPLETED:
                (overlay, counter, padlock, claim) = (true, autoClaim, false, !autoClaim);
                break;
            case PlotDiagramState.CLAIMED:
                (overlay, counter, padlock, claim) = (false, false, false, false);
                break;
            // Any other state is drawn as locked but without progress numbers.
            default:
                (overlay, counter, padlock, claim) = (true, false, true, false);
                break;
        }
        if (blockerLockGroup is not null) blockerLockGroup.SetActive(overlay);
        if (counterGoal_txt) counterGoal_txt!.SceneObject.SetActive(counter);
        if (lockIcon is not null) lockIcon.SetActive(padlock);
        if (claim_btn) claim_btn!.SceneObject.SetActive(claim);
        if (blockerImageControl) blockerImageControl!.sprite = state == PlotDiagramState.ACTIVE ? plotImageBlockerActive : plotImageBlocker;
        // Replaces the progress numbers at once, even when the state changes without a new
        // setAppearance.
        if (state == PlotDiagramState.COMPLETED && autoClaim && counterGoal_txt) counterGoal_txt!.text = StoryLangKey.AUTO_CLAIMING.translate()!;
    }

    /// <summary>
    /// The title is shown as passed, only in capitals, while the description is translated here; a
    /// caller must therefore pass a title that is ready to display.
    /// </summary>
    public void setAppearance(Sprite? picture, string key, string title, string description, int currentGoal, int targetGoal)
    {
        // Set before the empty check, so getPlotKey returns the placeholder key for an empty slot.
        plotKey = key;
        var own = GetComponent<Image>();
        if (key == MyStoryPanel.EMPTY_PLOT_CHECKER)
        {
            // The slot keeps its place in the row, without a picture.
            if (plotImageBackground) plotImageBackground!.SceneObject.SetActive(false);
            if (blockerLockGroup is not null) blockerLockGroup.SetActive(false);
            // Only the card's own image is disabled; the object stays active and so still takes up
            // its room.
            if (own) own!.Enabled = false;
            if (titlePlot_txt) titlePlot_txt!.text = "";
            if (descPlot_txt) descPlot_txt!.text = "";
            if (counterGoal_txt) counterGoal_txt!.SceneObject.SetActive(false);
            if (lockIcon is not null) lockIcon.SetActive(false);
            if (claim_btn) claim_btn!.SceneObject.SetActive(false);
            stopBlinkingProgressText();
            return;
        }
        if (plotImageBackground) plotImageBackground!.SceneObject.SetActive(true);
        if (blockerLockGroup is not null) blockerLockGroup.SetActive(true);
        if (own) own!.Enabled = true;
        // Runs after the pieces hidden for an empty slot are shown again, because the state may
        // hide some of them, such as the overlay of a claimed objective.
        setState(currentState);
        if (plotImageBackground) plotImageBackground!.sprite = picture;
        if (titlePlot_txt) titlePlot_txt!.text = title.ToUpperInvariant();
        if (descPlot_txt) descPlot_txt!.text = description.translate()!;
        if (currentState == PlotDiagramState.COMPLETED && autoClaim)
        {
            if (counterGoal_txt) counterGoal_txt!.text = StoryLangKey.AUTO_CLAIMING.translate()!;
            // Each new appearance restarts the blink from its fully visible phase.
            stopBlinkingProgressText();
            startBlinking();
        }
        else
        {
            if (counterGoal_txt) counterGoal_txt!.text = counterText(currentGoal, targetGoal);
            // Also restores full alpha, in case the card was in the middle of a fade.
            stopBlinkingProgressText();
        }
        if (claim_txt) claim_txt!.text = StoryLangKey.CLAIM_BUTTON.translate()!;
    }

    /// <summary>"1,200/1,500" in its colours; "-" for the progress of a chapter that is not running.</summary>
    public static string counterText(int current, int target)
        => StoryLangKey.PLOT_GOAL_COUNTER.translate()!
            .Replace("{CURRENT_GOAL}", current < 0 ? "-" : StringUtil.getFormattedInteger(current))
            .Replace("{TARGET_GOAL}", StringUtil.getFormattedInteger(target));

    /// <summary>
    /// Only stores the flag; the card changes at the next setState or setAppearance.
    /// </summary>
    public void setAutoClaim(bool value) => autoClaim = value;

    public void setOnClickClaim(Action<SinglePlotItem> callback) => onClickClaimAction = callback;

    public string getPlotKey() => plotKey;

    /// <summary>
    /// Falls back to the card itself when there is no picture to hover.
    /// </summary>
    public SceneObject getHoverObject() => plotImageBackground ? plotImageBackground!.SceneObject : SceneObject;

    // ---- claiming ----

    private void onClickClaim() => StartRoutine(claimRoutine(), nameof(claimRoutine));

    /// <summary>"CLAIMING..." for a frame, then the claim, then "CLAIM" again.</summary>
    private IEnumerator claimRoutine()
    {
        if (claim_txt) claim_txt!.text = StoryLangKey.CLAIMING_BUTTON.translate()!;
        // A whole frame shows it, whichever part of the frame the click came in.
        int frame = Time.frameCount;
        while (Time.frameCount == frame) yield return null;
        // Without a callback the claim is only logged, and the button's text still returns to
        // normal below.
        if (onClickClaimAction is null) Log.Warning("Callback OnClickClaim is Null");
        else onClickClaimAction(this);
        if (claim_txt) claim_txt!.text = StoryLangKey.CLAIM_BUTTON.translate()!;
    }

    // ---- the blink ----

    private void startBlinking()
    {
        blinkPhase = BlinkPhase.Visible;
        blinkTime = 0f;
        setCounterAlpha(1f);
    }

    public void stopBlinkingProgressText()
    {
        // Leaves the counter's alpha alone when no blink is running.
        if (blinkPhase == BlinkPhase.None) return;
        blinkPhase = BlinkPhase.None;
        blinkTime = 0f;
        setCounterAlpha(1f);
    }

    /// <summary>Shown 0.5 s, faded out over 0.25 s (sine in and out), faded back in over 0.25 s (sine out), again.</summary>
    protected override void Update()
    {
        base.Update();
        if (blinkPhase == BlinkPhase.None) return;
        // Unscaled time keeps the blink at its pace while game time is slowed or stopped.
        blinkTime += Time.unscaledDeltaTime;
        switch (blinkPhase)
        {
            case BlinkPhase.Visible:
                if (blinkTime >= visibleDuration) next(BlinkPhase.FadeOut, visibleDuration);
                break;
            case BlinkPhase.FadeOut:
                // Half a cosine wave, slow at both ends: halfway, at 0.125 of 0.25 s, the alpha is
                // 1 - 0.5 * (1 - 0) = 0.5. The end value is written exactly before the phase
                // changes.
                if (blinkTime >= blinkDuration) { setCounterAlpha(0f); next(BlinkPhase.FadeIn, blinkDuration); }
                else setCounterAlpha(1f - 0.5f * (1f - MathF.Cos(MathF.PI * blinkTime / blinkDuration)));
                break;
            case BlinkPhase.FadeIn:
                // A quarter sine wave, fast at first and slowing near the end: halfway the alpha
                // is already about 0.71.
                if (blinkTime >= blinkDuration) { setCounterAlpha(1f); next(BlinkPhase.Visible, blinkDuration); }
                else setCounterAlpha(MathF.Sin(0.5f * MathF.PI * blinkTime / blinkDuration));
                break;
        }
    }

    /// <summary>
    /// Carries the time beyond the finished phase into the next, so uneven frames do not stretch
    /// the cycle: 0.52 s in a 0.5 s phase starts the next at 0.02 s. One phase at most ends per
    /// frame; a longer surplus is used up over the following frames.
    /// </summary>
    private void next(BlinkPhase phase, float length)
    {
        blinkPhase = phase;
        blinkTime = Math.Max(0f, blinkTime - length);
    }

    public float getCounterAlpha() => counterGoal_txt ? counterGoal_txt!.color.a : 1f;

    private void setCounterAlpha(float a)
    {
        if (!counterGoal_txt) return;
        var c = counterGoal_txt!.color;
        // Keeps the label's own colour and changes only its alpha.
        counterGoal_txt.color = new Color(c.r, c.g, c.b, a);
    }
}
