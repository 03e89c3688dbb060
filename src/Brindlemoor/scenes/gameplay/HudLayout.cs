using System.Numerics;
using Motrix;
using Tidewell.Content.Prototypes.Areas;
using Tidewell.Content.Prototypes.Buildings;
using Tidewell.Content.Prototypes.Checkout;
using Tidewell.Content.Prototypes.Dock;
using Tidewell.Content.Prototypes.Doors;
using Tidewell.Content.Prototypes.Fittings;
using Tidewell.Content.Prototypes.Grounds;
using Tidewell.Content.Prototypes.Signs;
using Tidewell.Content.Prototypes.Vehicles;
using Tidewell.Content.Prototypes;

namespace Brindlemoor.Scenes.Gameplay;

/// <summary>The HUD widgets' places, in canvas units from the middle of the 1920 by 1080 reference screen.</summary>
public static class HudLayout
{
    /// <summary>The store balance with its slide-in, and under it the level with its bar and slide-in (top right).</summary>
    public static readonly Vector2 Money = new(760f, 440f);
    /// <summary>The level and popularity bars with the face, under the balance (top right).</summary>
    public static readonly Vector2 PlayerLevel = new(760f, 305f);
    /// <summary>What a carried box holds, just over the carry list (bottom middle).</summary>
    public static readonly Vector2 BoxInfo = new(0f, -305f);
    /// <summary>The day and the time of day (top left, under the legend; the toasts take the top middle).</summary>
    public static readonly Vector2 Clock = new(-820f, 285f);
    /// <summary>The story's objectives: the chapter header and its lines, under the clock (top left).</summary>
    public static readonly Vector2 Objectives = new(-710f, 15f);
    /// <summary>The running campaign's card and the running contract's card, side by side under the level bars (top right; the objectives take the space under the clock).</summary>
    public static readonly Vector2 MarketingCard = new(655f, 190f), OfferCard = new(830f, 190f);
    /// <summary>"Press [TAB]" (top left, under the activity indicator).</summary>
    public static readonly Vector2 TabletLegend = new(-820f, 370f);
    /// <summary>Where the experience of a sale rises from: over the counter.</summary>
    public static readonly Vector3 CounterExperience = GameplayLayout.Counter.position + new Vector3(0f, 1.5f, 0f);
    /// <summary>The pause menu's panel (the screen's middle), its size, and the first button's height and the step between buttons.</summary>
    public static readonly Vector2 PauseMenu = new(0f, 0f), PauseMenuSize = new(620f, 700f);
    public const float PauseMenuFirstButton = 180f, PauseMenuButtonStep = 92f;
}
