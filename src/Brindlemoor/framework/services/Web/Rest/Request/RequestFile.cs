using Corvane.Libraries.Internal.Rest.MotrixRequest;

namespace Corvane.Libraries.Internal.Rest.Request;

/// <summary>A file for a form post of the task client: the form field's name and an open stream of the file.</summary>
public class RequestFile : MotrixRequestFile
{
    public RequestFile(string _paramName, Stream _content) : base(_paramName, _content) { }
}
