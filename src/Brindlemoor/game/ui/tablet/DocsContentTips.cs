using System.Text.RegularExpressions;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Message;
using Motrix;
using Motrix.UI;

namespace Tidewell.UI.Tablet;

/// <summary>
/// A help topic: its title over its description, the description cut into text paragraphs and
/// pictures where it names them as {IMG}name{/IMG}. Rebuilt each time the topic is shown.
/// </summary>
public partial class DocsContentTips : DocsContentPanel
{
    public DatabaseDocsTips? databaseDocsTips;
    public DatabaseImageDocsTips? databaseImageDocsTips;
    public string key = "";
    public TextLabel? title_text;
    public Transform? contentArea;
    public TextLabel? templateTextContent;
    public Image? templateImageContent;

    [GeneratedRegex(@"(\{IMG\}(.*?)\{/IMG\})|([^{}]+)")]
    private static partial Regex ContentPattern();

    public void initData(string _key, DatabaseDocsTips? docs, DatabaseImageDocsTips? images)
    {
        key = _key;
        databaseDocsTips = docs;
        databaseImageDocsTips = images;
    }

    public void updateAppearance()
    {
        if (title_text) title_text!.text = (databaseDocsTips?.getContentTitleDocsTips(key)).translate() ?? string.Empty;
    }

    public override void setActive(bool active)
    {
        base.setActive(active);
        if (!active) return;
        updateAppearance();
        generateContent();
    }

    public override void onPanelRefreshed() { }

    /// <summary>The description's parts in order: a text, or an empty text where a picture stands; and the pictures' names.</summary>
    public static (List<string> texts, List<string> images) parse(string description)
    {
        var texts = new List<string>();
        var images = new List<string>();
        foreach (Match m in ContentPattern().Matches(description ?? string.Empty))
        {
            if (m.Groups[1].Success)
            {
                images.Add(m.Groups[2].Value);
                texts.Add(string.Empty);
            }
            else texts.Add(m.Groups[3].Value.Trim());
        }
        return (texts, images);
    }

    /// <summary>What <see cref="generateContent"/> lays out, in order: (true, name) for a picture, (false, text) for a paragraph.</summary>
    public static List<(bool image, string value)> layout(string description)
    {
        var (texts, images) = parse(description);
        var elements = new List<(bool, string)>();
        int imageIndex = 0;
        foreach (var text in texts)
        {
            if (text.Length == 0)
            {
                if (imageIndex < images.Count) elements.Add((true, images[imageIndex++]));
            }
            else elements.Add((false, text));
        }
        for (; imageIndex < images.Count; imageIndex++) elements.Add((true, images[imageIndex]));
        return elements;
    }

    public void generateContent()
    {
        if (contentArea is null || !contentArea) return;
        string description = (databaseDocsTips?.getContentDescDocsTips(key)).translate() ?? string.Empty;
        foreach (var child in contentArea.Children.ToArray()) Destroy(child.SceneObject);
        foreach (var (image, value) in layout(description))
        {
            if (image)
            {
                if (templateImageContent is null || !templateImageContent) continue;
                var picture = Instantiate(templateImageContent, contentArea);
                picture.SceneObject.Name = value;
                picture.sprite = databaseImageDocsTips?.getContentImageDocsTips(value);
                picture.SceneObject.SetActive(true);
            }
            else
            {
                if (templateTextContent is null || !templateTextContent) continue;
                var text = Instantiate(templateTextContent, contentArea);
                text.text = value;
                text.SceneObject.SetActive(true);
            }
        }
    }

    /// <summary>The elements shown now (those not being removed), in order.</summary>
    public IEnumerable<SceneObject> shownElements()
        => contentArea is null ? Enumerable.Empty<SceneObject>() : contentArea.Children.Select(c => c.SceneObject).Where(o => o && !o.IsDestroyed);
}
