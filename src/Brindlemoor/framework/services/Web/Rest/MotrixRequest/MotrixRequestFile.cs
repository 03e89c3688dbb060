namespace Corvane.Libraries.Internal.Rest.MotrixRequest;

/// <summary>A file for a form post: the form field's name and an open stream of the file.</summary>
public class MotrixRequestFile
{
    private readonly string paramName;
    private readonly Stream content;

    public MotrixRequestFile(string _paramName, Stream _content)
    {
        paramName = _paramName;
        content = _content;
    }

    public string getParamName() => paramName;

    public Stream getContent() => content;

    /// <summary>The part of the stream's path after the last "/" (or "\"); the field name for a stream without a path.</summary>
    public string getFileName()
    {
        if (content is not FileStream file) return paramName;
        string name = file.Name;
        int cut = Math.Max(name.LastIndexOf('/'), name.LastIndexOf('\\'));
        return cut >= 0 ? name[(cut + 1)..] : name;
    }

    /// <summary>The bytes from the stream's current position to its end.</summary>
    public byte[] getByteContent()
    {
        using var copy = new MemoryStream();
        content.CopyTo(copy);
        return copy.ToArray();
    }
}
