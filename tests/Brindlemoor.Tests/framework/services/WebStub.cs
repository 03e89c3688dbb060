using Corvane.Dazu.Modules.ServerRequest;
using Corvane.Dazu.Modules.ServerRequest.EventTracker;
using Corvane.Dazu.Modules.ServerRequest.Feedback;
using Motrix;
using Motrix.Http;

namespace Brindlemoor.Tests.Framework.Services;

/// <summary>
/// A fresh engine, a loopback back end and fresh web services for each test: the settings point at the
/// stub with a test token, and the tracker and feedback sender are made again from them.
/// </summary>
public abstract class WebServiceTest : FrameworkTest
{
    public const string Token = "test-token-0123456789";
    protected readonly WebStub Server = new();

    protected WebServiceTest()
    {
        Configure(Server.Origin, 7, Token);
    }

    /// <summary>Uses these settings and makes the tracker and the feedback sender again.</summary>
    protected static void Configure(string baseUrl, int productId, string token, bool usageTracking = true)
    {
        WebServiceSettings.current = new WebServiceSettings { baseUrl = baseUrl, productId = productId, productToken = token, usageTracking = usageTracking };
        EventTrackerManager.destroy();
        FeedbackManager.destroy();
    }

    /// <summary>Steps frames in real time until the web exchange is done; fails after <paramref name="seconds"/>.</summary>
    protected static void StepUntil(Func<bool> done, double seconds = 5) => PumpUntil(done, "the web exchange never finished", seconds);

    /// <summary>Steps a short while and checks that the stub got no request.</summary>
    protected void AssertNothingSent()
    {
        PumpFor(0.05);
        Assert.Empty(Server.requests);
    }

    public override void Dispose()
    {
        Server.Dispose();
        EventTrackerManager.destroy();
        FeedbackManager.destroy();
        WebServiceSettings.current = new WebServiceSettings();
        HttpSettings.SetHandler(null);
        base.Dispose();
    }
}
