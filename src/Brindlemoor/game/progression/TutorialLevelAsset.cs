/*
 * Holds a tutorial page's key, level, description and picture; the getters return the fields
 * unchanged, and sprite is the one field without the SerializeField mark.
 */
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Motrix;

namespace Tidewell.Progression;

/// <summary>A tutorial page's picture, found by the page's key.</summary>
public class TutorialLevelAsset : SerializableObjectPersistent
{
    [SerializeField] public string key = "";
    [SerializeField] public int level;
    [SerializeField] public string description = "";
    public Sprite? sprite;

    public string getKey() => key;
    public int getLevel() => level;
    public string getDescription() => description;
    public Sprite? getSprite() => sprite;
}
