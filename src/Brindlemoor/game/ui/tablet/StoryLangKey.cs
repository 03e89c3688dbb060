/*
 * Holds the story page's English texts, which double as the keys passed to translate. Words in
 * braces are filled in after translation, so a translated text must keep them unchanged.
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

/// <summary>The story page's texts.</summary>
public static class StoryLangKey
{
    public const string CLAIM_BUTTON = "CLAIM";
    public const string CLAIMING_BUTTON = "CLAIMING...";
    public const string CHAPTER_TITLE = "Ch. {NUMBER}";
    /// <summary>
    /// SinglePlotItem.counterText fills both places; 1200 of 1500 gives a small coloured 1,200
    /// before /1,500.
    /// </summary>
    public const string PLOT_GOAL_COUNTER = "<size=12><color=#81D3E8>{CURRENT_GOAL}</color></size>/{TARGET_GOAL}";
    public const string AUTO_CLAIMING = "<color=#E8D181>Auto claiming...</color>";
    public const string MY_STORY_TAB = "My Story";
    public const string HOSTS_STORY = "The story is the host's: its objectives are followed and claimed on the host's tablet.";
}
