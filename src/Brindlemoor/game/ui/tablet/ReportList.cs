using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace Tidewell.UI.Tablet;

/// <summary>
/// One list of the Stats page: a title and rows copied from a template into the content. Built on the
/// first showing; later showings only recount the rows in place.
/// </summary>
public abstract class ReportList<TRow> : MonoObject where TRow : Component
{
    public TRow? rowTemplate;
    public Transform? content;
    public TextLabel? title_txt;
    public readonly List<TRow> rows = new();

    public void setup()
    {
        if (rows.Count == 0) initiateItems();
        else
        {
            setTitle();
            recount();
        }
    }

    /// <summary>Every row made again from the sources.</summary>
    public void initiateItems()
    {
        clearAllObjectInContent();
        setTitle();
        build();
        fitToRows();
    }

    /// <summary>The rows' grid and the list as tall as the rows made: the page stacks the lists by their heights.</summary>
    private void fitToRows()
    {
        var grid = content?.SceneObject.GetComponent<GridLayoutGroup>();
        var rowsRect = content?.SceneObject.GetComponent<RectTransform>();
        var listRect = SceneObject.GetComponent<RectTransform>();
        if (grid is null || rowsRect is null || listRect is null) return;
        int columns = grid.constraint == GridLayoutGroup.Constraint.FixedColumnCount ? Math.Max(1, grid.constraintCount) : 1;
        int lines = (rows.Count + columns - 1) / columns;
        float height = lines == 0 ? 0f : lines * grid.cellSize.Y + (lines - 1) * grid.spacing.Y;
        rowsRect.sizeDelta = new System.Numerics.Vector2(rowsRect.sizeDelta.X, height);
        float titleHeight = title_txt ? title_txt!.SceneObject.GetComponent<RectTransform>()?.sizeDelta.Y ?? 0f : 0f;
        float gap = SceneObject.GetComponent<VerticalLayoutGroup>()?.spacing ?? 0f;
        listRect.sizeDelta = new System.Numerics.Vector2(listRect.sizeDelta.X, titleHeight + gap + height);
    }

    public void clearAllObjectInContent()
    {
        if (content is not null)
            foreach (var child in content.Children.ToArray()) EngineObject.Destroy(child.SceneObject);
        rows.Clear();
    }

    protected TRow? addRow(string name)
    {
        if (rowTemplate is null || content is null) return null;
        var copy = EngineObject.Instantiate(rowTemplate.SceneObject, content);
        copy.Name = name;
        copy.SetActive(true);
        var row = copy.GetComponent<TRow>()!;
        rows.Add(row);
        return row;
    }

    protected void setTitle()
    {
        if (title_txt) title_txt!.text = Corvane.Dazu.Extensions.LangExtension.translate(title()) ?? title();
    }

    protected abstract string title();

    protected abstract void build();

    protected abstract void recount();

    /// <summary>"{COUNT} Sold" with the count as a plain integer.</summary>
    public static string soldText(int count) => (Corvane.Dazu.Extensions.LangExtension.translate(SOLD) ?? SOLD).Replace("{COUNT}", count.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public const string SOLD = "{COUNT} Sold";
}
