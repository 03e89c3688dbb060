namespace Tidewell.Progression;

/// <summary>The panel that lists a level's objectives.</summary>
public interface ILevelObjectiveView
{
    void updateChapter(int level);
    void updateItems(Dictionary<int, ActiveObjectiveItem> objectives);
    void updateItemByData(ActiveObjectiveItem item);
    void show();
    void hide();
}
