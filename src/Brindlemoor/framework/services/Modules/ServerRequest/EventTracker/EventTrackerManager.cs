using Corvane.Core.Common;

namespace Corvane.Dazu.Modules.ServerRequest.EventTracker;

/// <summary>The usage tracker.</summary>
public class EventTrackerManager : Singleton<EventTrackerManager>
{
    private bool trackingEnabled;
    private bool debugMode;
    private int productId;

    public bool isTrackingEnabled() => trackingEnabled;
    public bool isDebugMode() => debugMode;
    public int getProductId() => productId;

    public EventTrackerManager setEnabled(bool enabled) { trackingEnabled = enabled; return this; }
    public EventTrackerManager setDebugMode(bool _debugMode) { debugMode = _debugMode; return this; }
    public EventTrackerManager setProductId(int _productId) { productId = _productId; return this; }
}
