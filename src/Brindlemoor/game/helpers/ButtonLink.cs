using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;

namespace Tidewell.Helpers;

/// <summary>The kinds of external page a button can open.</summary>
public enum ELinkURL
{
    None = 0,
    Survey = 1,
    BugReport = 2,
    DeveloperStorePage = 3,
    DeveloperSocialPage = 4,
    GameStorePage = 5,
    GameDiscussionPage = 9,
}

/// <summary>
/// The external pages' addresses. None is built in: each is empty until configured, and only http and
/// https addresses are ever opened.
/// </summary>
public sealed class LinkUrlSettings
{
    /// <summary>The game's community discussion page (surveys and bug reports go there too).</summary>
    public string gameDiscussionUrl { get; init; } = string.Empty;
    /// <summary>The maker's developer page in the store.</summary>
    public string developerStoreUrl { get; init; } = string.Empty;
    /// <summary>The maker's page on a social network.</summary>
    public string developerSocialUrl { get; init; } = string.Empty;
    /// <summary>The game's store page.</summary>
    public string gameStoreUrl { get; init; } = string.Empty;

    /// <summary>The settings in use; empty by default.</summary>
    public static LinkUrlSettings current { get; set; } = new();
}

public static class ElinkURLExtensions
{
    /// <summary>The address of a kind of page; empty when it is not configured or not an http(s) address.</summary>
    public static string getLink(this ELinkURL kind)
    {
        var s = LinkUrlSettings.current;
        var url = kind switch
        {
            ELinkURL.Survey or ELinkURL.BugReport or ELinkURL.GameDiscussionPage => s.gameDiscussionUrl,
            ELinkURL.DeveloperStorePage => s.developerStoreUrl,
            ELinkURL.DeveloperSocialPage => s.developerSocialUrl,
            ELinkURL.GameStorePage => s.gameStoreUrl,
            _ => string.Empty,
        };
        return isWebAddress(url) ? url : string.Empty;
    }

    private static bool isWebAddress(string? url)
        => !string.IsNullOrWhiteSpace(url) && Uri.TryCreate(url, UriKind.Absolute, out var uri)
           && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}

/// <summary>Raised when a link button was clicked.</summary>
public sealed class ButtonLinkClicked { }

/// <summary>A button that opens an external web page in the system's browser.</summary>
public class ButtonLink : Behaviour
{
    public const string ClickSound = "Sounds/SFX/Click";

    [SceneField] public ELinkURL linkURL;

    public Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void Start() => button.OnClick(onClickButton, true, ClickSound);

    public void onClickButton() => openLinkURL();

    public void openLinkURL()
    {
        var url = linkURL.getLink();
        if (string.IsNullOrEmpty(url))
        {
            Log.Info("Empty Link");
            return;
        }
        Application.OpenURL(url);
    }
}
