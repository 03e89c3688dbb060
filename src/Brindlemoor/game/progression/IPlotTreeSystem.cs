namespace Tidewell.Progression;

/// <summary>
/// What the save-slot list asks of the story engine: it binds the story table without starting the
/// story, and names the chapter a saved game had reached from the keys the save holds.
/// </summary>
public interface IPlotTreeSystem
{
    /// <summary>Binds the loaded story table, nothing more.</summary>
    void initDatabase(PlotTreeDatabase database);

    /// <summary>The distinct chapters of the active keys in their order, then those of the completed keys not yet listed.</summary>
    List<string> getActiveChapters(List<string> activeKeys, List<string> completedKeys);

    /// <summary>The last chapter of the list; for an empty list the last chapter of the story table.</summary>
    string getLatestChapterName(List<string> activeChapters);

    /// <summary>The chapter's position in the story table's chapter list plus 1, or -1 when it is no chapter of the table.</summary>
    int getIdChapter(string chapter);
}
