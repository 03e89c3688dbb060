using System.Numerics;
using Corvane.Dazu.UI;
using JNX.utils;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using Tidewell.UI;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.UI.Tablet;

public partial class TabletView
{
    public const string PagesName = "Pages";

    /// <summary>A header text of the tablet.</summary>
    private sealed class HeaderLabel : Corvane.Core.Objects.MonoObject, IStoreBalanceDisplay, IStoreLevelDisplay
    {
        public TextLabel? label;
        public void setDisplayMoney(int money) { if (label) label!.text = StringUtil.getFormattedMoney(money); }
        public void setLevel(int level, float progress) { if (label) label!.text = "CHAPTER {LEVEL}".Replace("{LEVEL}", level.ToString()); }
    }

    /// <summary>
    /// The tablet <paramref name="name"/>, hidden until its key: a header with the chapter and the store
    /// balance, the close button, the tabs in two rows and under them the page of each, which
    /// <paramref name="buildPage"/> makes under the page area it is handed.
    /// </summary>
    internal static TabletView BuildTablet(string name, Func<TabletViewState, Transform, ITabletPanelView> buildPage)
    {
        var canvas = UIFactory.CreateCanvas(name, UiKitBuilder.Reference, 50);
        canvas.Enabled = false;
        var root = canvas.Transform;
        var shade = UIFactory.CreateImage("Shade", root, Vector2.Zero, UiKitBuilder.Reference, new Color(0f, 0f, 0f, 0.45f));
        shade.rectTransform.Stretch();
        var frame = UIFactory.CreateImage("Frame", root, Vector2.Zero, new Vector2(1500, 900), new Color(0.08f, 0.09f, 0.1f, 0.98f));
        var screen = UIFactory.CreateImage("Screen", frame.Transform, Vector2.Zero, new Vector2(1440, 840), UiKitBuilder.PanelColor);

        var title = UIFactory.CreateLabel("Title", screen.Transform, TabletView.MenuTitle, new Vector2(-480, 385), new Vector2(460, 50), 34f, TextAnchor.MiddleLeft);
        title.color = UiKitBuilder.TextColor;
        title.fontStyle = FontStyles.Bold;
        var chapter = UIFactory.CreateLabel("Store Level", screen.Transform, "CHAPTER 1", new Vector2(0, 385), new Vector2(360, 50), 28f, TextAnchor.MiddleCenter);
        chapter.color = UiKitBuilder.AccentColor;
        var balance = UIFactory.CreateLabel("Store Balance", screen.Transform, "0", new Vector2(420, 385), new Vector2(360, 50), 30f, TextAnchor.MiddleRight);
        balance.color = UiKitBuilder.AccentColor;
        var close = UIFactory.CreateButton("Close", screen.Transform, "X", new Vector2(680, 385), new Vector2(60, 50));

        var previous = UIFactory.CreateLabel("Previous", screen.Transform, TabletView.PreviousText, new Vector2(-560, 330), new Vector2(300, 36), 22f, TextAnchor.MiddleLeft);
        previous.color = UiKitBuilder.TextColor;
        var next = UIFactory.CreateLabel("Next", screen.Transform, TabletView.NextText, new Vector2(560, 330), new Vector2(300, 36), 22f, TextAnchor.MiddleRight);
        next.color = UiKitBuilder.TextColor;

        var tablet = canvas.SceneObject.AddComponent<TabletView>();
        tablet.textTitle = title;
        tablet.closeButton = close;
        tablet.previousText = previous;
        tablet.nextText = next;
        var balanceHeader = balance.SceneObject.AddComponent<HeaderLabel>();
        balanceHeader.label = balance;
        tablet.storeBalance = balanceHeader;
        var levelHeader = chapter.SceneObject.AddComponent<HeaderLabel>();
        levelHeader.label = chapter;
        tablet.storeLevel = levelHeader;

        // Eighteen tabs in two rows along the top of the screen.
        var tabs = UIFactory.CreateElement("Tabs", screen.Transform, new Vector2(0, 270), new Vector2(1400, 90));
        // The pages fill the screen below the second row of tabs.
        var pages = UIFactory.CreateElement(PagesName, screen.Transform, new Vector2(0, TabletPageKit.PagesCentreY), new Vector2(1400, TabletPageKit.PagesHeight));
        // The pages are built the first time each is shown (most are never opened in a session): a busy
        // store loads without the thousands of objects they hold.
        tablet.pageArea = pages.Transform;
        tablet.pageBuilder = buildPage;
        var i = 0;
        foreach (var (state, text) in TabletView.Pages)
        {
            var column = i % 9;
            var row = i / 9;
            tablet.registerTab(state, TabButton.BuildTab(tabs.Transform, state, text, new Vector2(-620 + column * 155, 22 - row * 46)));
            i++;
        }
        foreach (var state in TabletView.BuiltWithTablet) tablet.ensurePage(state);
        canvas.SceneObject.SetActive(false);
        return tablet;
    }
}
