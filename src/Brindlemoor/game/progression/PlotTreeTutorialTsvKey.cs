/*
 * Holds lower-case column names as compile-time constants, so other assemblies using them must be
 * rebuilt when one changes.
 */
namespace Tidewell.Progression;

/// <summary>The column names of "DatabaseTutorialLevel.tsv".</summary>
public static class PlotTreeTutorialTsvKey
{
    public const string ID = "id";
    public const string KEY = "key";
    public const string TITLE = "title";
    public const string LEVEL = "level";
    public const string DESCRIPTION = "description";
}
