namespace Corvane.Core.Data;

/// <summary>
/// How deep the framework's JSON may nest. Every reader and writer of record JSON uses these, so
/// a record that one side can write the other can read, and anything deeper fails with an error
/// instead of being cut off.
/// </summary>
public static class JsonLimits
{
    /// <summary>Deepest nesting of one record's JSON form: its attributes, metadata and related records.</summary>
    public const int RecordDepth = 128;

    /// <summary>Levels a save document puts around a record's form: the document, its "data", the type's entry and its array.</summary>
    public const int SaveDocumentWrapping = 4;

    /// <summary>Deepest nesting of a save document, so every record the network carries can be saved.</summary>
    public const int SaveDocumentDepth = RecordDepth + SaveDocumentWrapping;
}
