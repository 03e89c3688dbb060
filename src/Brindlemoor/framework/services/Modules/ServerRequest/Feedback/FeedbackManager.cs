using Corvane.Core.Common;

namespace Corvane.Dazu.Modules.ServerRequest.Feedback;

/// <summary>Sends the player's written feedback.</summary>
public class FeedbackManager : Singleton<FeedbackManager>
{
    private int productId;

    public int getProductId() => productId;

    public FeedbackManager setProductId(int _productId) { productId = _productId; return this; }
}
