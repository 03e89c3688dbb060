/*
 * Builds the Tutorial page's object tree in code and hands its widgets to a TutorialPanel.
 * BuildTutorialPage lays out the page, has BuildTutorialPager create the paging widgets, then
 * copies those into the panel's own pager with copyPager. The page is returned switched off, with
 * its table set, and showTutorialContent later decides between the content and the empty note.
 * Positions are offsets from the parent's centre.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using Tidewell.Progression;
using Tidewell.UI;
using static Tidewell.UI.Tablet.TabletPageKit;
using Tidewell.Content.Models;

namespace Tidewell.UI.Tablet;

public partial class TutorialPanel
{
    /// <summary>The Tutorial page: a page of the pop-up's layout on the tablet, with the note shown before any page exists.</summary>
    internal static TutorialPanel BuildTutorialPage(Transform parent, DatabaseTutorialLevel? table = null)
    {
        var page = UIFactory.CreateElement("Page " + TabletViewState.TUTORIAL, parent, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        // The page is switched off before TutorialPanel is added, so onAwake, which wires the
        // paging buttons, waits for activation, when copyPager has already filled the pager.
        page.SceneObject.SetActive(false);
        var content = UIFactory.CreateElement("Content", page.Transform, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        var pager = BuildTutorialPager(content.Transform, new Vector2(1100f, TabletPageKit.PagesHeight - 40f));
        // The note's parent is the page, not the content, so it can still show when
        // showTutorialContent hides the content.
        var empty = UIFactory.CreateLabel("No Page Yet", page.Transform, TutorialPanel.NoPageYetText, Vector2.Zero, new Vector2(1000f, 80f), 28f, TextAnchor.MiddleCenter);
        empty.color = UiKitBuilder.TextColor;
        empty.SceneObject.SetActive(false);
        var panel = page.SceneObject.AddComponent<TutorialPanel>();
        // The panel's pager is a readonly field, so its members are filled in rather than the
        // object replaced.
        copyPager(pager, panel.pager);
        panel.pageContent = content.SceneObject;
        panel.emptyMessage_txt = empty;
        panel.databaseTutorialLevel = table ?? TutorialTable();
        return panel;
    }

    /// <summary>The tutorial pages with their pictures, read from the table when first asked.</summary>
    internal static DatabaseTutorialLevel TutorialTable()
    {
        var table = new DatabaseTutorialLevel { defaultImage = GuidePictures.defaultPicture };
        // One asset is added per guide key, and the pictures are fetched here, while defaultImage
        // is set apart from them.
        foreach (var key in GuidePictures.Keys.Keys)
            table.tutorialImages.Add(new TutorialLevelAsset { key = key, sprite = GuidePictures.get(key) });
        return table;
    }

    /// <summary>The title, picture, description, counter and paging buttons both tutorial views lay out alike.</summary>
    internal static TutorialPager BuildTutorialPager(Transform parent, Vector2 size)
    {
        var pager = new TutorialPager();
        float top = size.Y / 2f;
        pager.titleText = UIFactory.CreateLabel("Title", parent, "", new Vector2(0, top - 60f), new Vector2(size.X - 40f, 44f), 28f, TextAnchor.MiddleCenter);
        pager.titleText.color = UiKitBuilder.TextColor;
        pager.titleText.richText = true;
        pager.tutorial_txt = UIFactory.CreateLabel("Note", parent, "", new Vector2(0, top - 96f), new Vector2(size.X - 40f, 24f), 16f, TextAnchor.MiddleCenter);
        pager.tutorial_txt.color = UiKitBuilder.TextColor;
        // The picture stands at the left of the room between the paging buttons and the description
        // takes the rest, a gap apart, so a long first line never runs over the picture.
        var room = new Vector2(size.X - 160f, size.Y - 200f);
        var picture = new Vector2(GuidePictures.Width * 1.25f, GuidePictures.Height * 1.25f);
        const float gap = 30f;
        // With size.X 1100 the room is 940 wide, so the picture starts at -460 and the text ends
        // at 460. The text starts 30 past the picture's right edge, which leaves it 890 less the
        // picture's width.
        float pictureLeft = -room.X / 2f + 10f, textLeft = pictureLeft + picture.X + gap, textRight = room.X / 2f - 10f;
        var info = UIFactory.CreateElement("Tutorial Info", parent, new Vector2(0, -10f), room).SceneObject.AddComponent<TutorialInfoComponent>();
        info.tutorialImage = UIFactory.CreateImage("Picture", info.Transform, new Vector2(pictureLeft + picture.X / 2f, 0f), picture, Color.white);
        // The picture is kept out of pointer hits, so it does not take clicks or scrolling.
        info.tutorialImage.raycastTarget = false;
        info.tutorialDescription = UIFactory.CreateLabel("Description", info.Transform, "", new Vector2((textLeft + textRight) / 2f, 0f), new Vector2(textRight - textLeft, size.Y - 220f), 21f, TextAnchor.MiddleLeft);
        info.tutorialDescription.color = UiKitBuilder.TextColor;
        // Markup in a description is shown as plain characters, unlike in the title and the page
        // counter.
        info.tutorialDescription.richText = false;
        pager.tutorialInfoComponent = info;
        pager.paginationText = UIFactory.CreateLabel("Pages", parent, "", new Vector2(0, -top + 100f), new Vector2(200f, 36f), 22f, TextAnchor.MiddleCenter);
        pager.paginationText.color = UiKitBuilder.TextColor;
        pager.paginationText.richText = true;
        // At size.X 1100 this button is centred at -500 and ends at -470, exactly where the room
        // begins. Changing the button's width or the 160 taken off the room breaks that fit.
        pager.buttonPrev = UIFactory.CreateButton("Previous Page", parent, "<", new Vector2(-size.X / 2f + 50f, -10f), new Vector2(60f, 80f));
        pager.buttonNext = UIFactory.CreateButton("Next Page", parent, ">", new Vector2(size.X / 2f - 50f, -10f), new Vector2(60f, 80f));
        // Inactive children must be searched, because the Tutorial page is still switched off
        // while its buttons are built.
        foreach (var b in new[] { pager.buttonPrev, pager.buttonNext })
            if (b.GetComponentInChildren<TextLabel>(includeInactive: true) is { } arrow) { arrow.color = Color.white; arrow.fontSize = 34f; }
        return pager;
    }

    /// <summary>
    /// Copies references, so both pagers then point at the same widgets. A widget added to
    /// BuildTutorialPager must be copied here too, or the panel's pager will not have it.
    /// </summary>
    internal static void copyPager(TutorialPager from, TutorialPager to)
    {
        to.titleText = from.titleText;
        to.tutorial_txt = from.tutorial_txt;
        to.paginationText = from.paginationText;
        to.buttonNext = from.buttonNext;
        to.buttonPrev = from.buttonPrev;
        to.tutorialInfoComponent = from.tutorialInfoComponent;
    }
}
