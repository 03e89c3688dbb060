namespace Tidewell.Construction;

/// <summary>A piece of boost furniture as its prompt sees it.</summary>
public interface IFurnitureObject
{
    /// <summary>Untranslated.</summary>
    string getName();

    /// <summary>Untranslated.</summary>
    string getDescription();
}
