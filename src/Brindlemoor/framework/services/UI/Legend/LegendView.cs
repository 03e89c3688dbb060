using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;

namespace JNX.UI.Legend;

/// <summary>One control hint of the legend strip: its identity and what is shown.</summary>
public readonly record struct LegendData(string key, string text);

/// <summary>
/// A list of control hints, one per line: the hints of the current modes first, then the standing
/// hints after an empty line. Hints are addressed by key; every change rebuilds the label at once.
/// </summary>
public class LegendView : Behaviour
{
    public TextLabel? legend_txt;

    private readonly List<LegendData> legends = new();
    private readonly List<LegendData> defaultLegends = new();

    /// <summary>How many times the label was rebuilt (for views that mirror it).</summary>
    public int rebuildCount { get; private set; }

    public IReadOnlyList<LegendData> getLegends() => legends;

    public IReadOnlyList<LegendData> getDefaultLegends() => defaultLegends;

    public void addLegendText(LegendData legendData, bool isFirst = false)
    {
        if (indexOf(legends, legendData.key) >= 0) removeLegendText(legendData.key);
        insert(legends, legendData, isFirst);
        rebuild();
    }

    public void addLegendText(string key, string text, bool isFirst = false) => addLegendText(new LegendData(key, text), isFirst);

    /// <summary>Replaces the text of the hint with that key in place; an absent key changes nothing.</summary>
    public void updateLegendText(LegendData legendData)
    {
        if (!replace(legends, legendData)) return;
        rebuild();
    }

    public void removeLegendText(LegendData legendData) => removeLegendText(legendData.key);

    public void removeLegendText(string key)
    {
        int i = indexOf(legends, key);
        if (i >= 0) legends.RemoveAt(i);
        rebuild();
    }

    public void addDefaultLegend(LegendData legendData, bool isFirst = false)
    {
        int i = indexOf(defaultLegends, legendData.key);
        if (i >= 0) defaultLegends.RemoveAt(i);
        insert(defaultLegends, legendData, isFirst);
        rebuild();
    }

    public void updateDefaultLegend(LegendData legendData)
    {
        if (!replace(defaultLegends, legendData)) return;
        rebuild();
    }

    /// <summary>The label text: the mode hints, then (when there are standing hints) a line break and the standing hints.</summary>
    public string buildLegendText()
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < legends.Count; i++)
        {
            if (i > 0) sb.Append('\n');
            sb.Append(legends[i].text.translate());
        }
        if (defaultLegends.Count > 0)
        {
            sb.Append('\n');
            for (int i = 0; i < defaultLegends.Count; i++)
            {
                if (i > 0) sb.Append('\n');
                sb.Append(defaultLegends[i].text.translate());
            }
        }
        return sb.ToString();
    }

    private void rebuild()
    {
        rebuildCount++;
        if (legend_txt) legend_txt!.text = buildLegendText();
    }

    private static int indexOf(List<LegendData> list, string key) => list.FindIndex(l => l.key == key);

    private static void insert(List<LegendData> list, LegendData data, bool isFirst)
    {
        if (isFirst) list.Insert(0, data);
        else list.Add(data);
    }

    private static bool replace(List<LegendData> list, LegendData data)
    {
        int i = indexOf(list, data.key);
        if (i < 0) return false;
        list[i] = data;
        return true;
    }
}
