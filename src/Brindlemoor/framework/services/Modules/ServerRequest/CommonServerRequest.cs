using Corvane.Core.Common;

namespace Corvane.Dazu.Modules.ServerRequest;

/// <summary>Common request of the back-end services.</summary>
public class CommonServerRequest : Singleton<CommonServerRequest>
{
}
