using Motrix;

namespace Tidewell.Progression;

/// <summary>One tutorial page: what a player level brings, with its picture.</summary>
public class TutorialLevelPersistent
{
    public int id;
    public string key = "";
    public int level;
    public Sprite? sprite;
    public string description = "";
    public string title = "";

    public int getId() => id;
    public string getKey() => key;
    public int getLevel() => level;
    public Sprite? getSprite() => sprite;
    public string getDescription() => description;
    public string getTitle() => title;
}
