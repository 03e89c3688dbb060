/*
 * Shows the followed player's activity on the HUD and draws the icons for it. The view listens for
 * a player's start, then subscribes to that player's controller; each reported state switches the
 * icons and, when needed, rewrites the name. The sprint key's text has its own subscription, held
 * for as long as a player is followed. Both are released by unfollow, which runs before a new
 * player is followed and on destruction. ActivityIcons paints each figure into a texture and
 * caches the sprite by state.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.KeyRebinds;
using Corvane.Dazu.Modules.Player;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Player;

namespace Tidewell.UI;

/// <summary>
/// The HUD's indicator of what the local player is doing on foot: an icon each for standing, walking
/// and running (one shown at a time), the activity's name and the key that sprints. It waits for the
/// local player's start, then follows its controller.
/// </summary>
public class PlayerHudActivityState : MonoObject, ILangSubscriber
{
    /// <summary>An activity and the indicator object shown for it.</summary>
    [Serializable]
    public sealed class SpriteState
    {
        public EPlayerActivityState state;
        public SceneObject? transform;
    }

    [SceneField] public List<SpriteState> spriteStates = new();
    [SceneField] public TextLabel? activity_txt;
    [SceneField] public TextLabel? shift_txt;
    public OnlinePlayer? player;
    /// <summary>
    /// Idle matches the one icon that create leaves visible, so icon and name agree before any
    /// player is followed.
    /// </summary>
    public EPlayerActivityState currentState = EPlayerActivityState.Idle;

    private BindingTextsSubscription bindingTexts;

    protected override void onAwake()
    {
        base.onAwake();
        // The event is static and would keep a reference to this view, so OnDestroy has to remove
        // the handler. A start that came before this point is picked up in onStart.
        OnlinePlayer.OnClientStarted += onClientStarted;
    }

    protected override void onStart()
    {
        base.onStart();
        // Mounted after the local player started: follow that player.
        if (player is null && Motrix.Networking.NetworkClient.localPlayer is { } local && local.GetComponent<OnlinePlayer>() is { } started)
            onClientStarted(started.SceneObject, EventArgs.Empty);
        refreshTranslatedTexts();
    }

    private void onClientStarted(object? sender, EventArgs e)
    {
        // The sender must be the player's scene object; anything else is ignored and the current
        // player stays followed.
        if (sender is not SceneObject obj || obj.GetComponent<OnlinePlayer>() is not { } started) return;
        // Dropping the old subscriptions first keeps a repeated start from leaving handlers
        // attached twice or to the previous player.
        unfollow();
        player = started;
        if (player.getPlayerController() is { } controller) controller.OnPlayerActivityStateChanged += onPlayerActivityStateChanged;
        bindingTexts.subscribe(refreshSprintKey);
        refreshSprintKey();
        // Resets the display to Idle, whatever the previous player was doing, until the controller
        // reports a change.
        onPlayerActivityStateChanged(EPlayerActivityState.Idle);
    }

    /// <summary>Shows the indicator of the state and names it.</summary>
    public void onPlayerActivityStateChanged(EPlayerActivityState state)
    {
        // Must be worked out before currentState is overwritten. A repeated Walk with its name
        // already showing skips the translation, while an empty label is filled even if the state
        // is unchanged.
        bool same = state == currentState && activity_txt is not null && activity_txt.text.Length > 0;
        currentState = state;
        foreach (var s in spriteStates)
            if (s.transform is not null && s.transform && s.transform.ActiveSelf != (s.state == state)) s.transform.SetActive(s.state == state);
        if (!same) refreshTranslatedTexts();
    }

    public void refreshTranslatedTexts()
    {
        // The enum member's name is the translation key and also the fallback text when translate
        // returns null.
        if (activity_txt is not null && activity_txt) activity_txt.text = currentState.ToString().translate() ?? currentState.ToString();
    }

    private void refreshSprintKey()
    {
        if (shift_txt is null || !shift_txt) return;
        shift_txt.text = LegendCreator.getKeyBinding(InputManager.Player.Sprint) ?? string.Empty;
    }

    private void unfollow()
    {
        // A player that is already destroyed is not asked for its controller, but the key
        // subscription and the reference are dropped all the same.
        if (player is not null && player && player.getPlayerController() is { } controller) controller.OnPlayerActivityStateChanged -= onPlayerActivityStateChanged;
        bindingTexts.unsubscribe();
        player = null;
    }

    protected override void OnDestroy()
    {
        OnlinePlayer.OnClientStarted -= onClientStarted;
        unfollow();
        base.OnDestroy();
    }

    // ---- building ----

    /// <summary>
    /// The indicator as a HUD element under <paramref name="parent"/>: the three icons side by side at
    /// the left, the activity name and the sprint key's sprite to their right.
    /// </summary>
    public static PlayerHudActivityState create(Transform parent, Vector2 position)
    {
        var root = UIFactory.CreateElement("PlayerHudActivityState", parent, position, new Vector2(260f, 56f));
        var view = root.SceneObject.AddComponent<PlayerHudActivityState>();
        // The three icons share one position, so they overlap and rely on only one being active at
        // a time.
        foreach (var state in new[] { EPlayerActivityState.Idle, EPlayerActivityState.Walk, EPlayerActivityState.Run })
        {
            var icon = UIFactory.CreateImage(state.ToString(), root.Transform, new Vector2(-102f, 0f), new Vector2(48f, 48f), Color.white, ActivityIcons.of(state));
            icon.SceneObject.SetActive(state == EPlayerActivityState.Idle);
            view.spriteStates.Add(new SpriteState { state = state, transform = icon.SceneObject });
        }
        view.activity_txt = UIFactory.CreateLabel("Activity", root.Transform, string.Empty, new Vector2(10f, 0f), new Vector2(150f, 48f), 24f, TextAnchor.MiddleLeft);
        view.activity_txt.color = Color.white;
        view.shift_txt = UIFactory.CreateLabel("SprintKey", root.Transform, string.Empty, new Vector2(110f, 0f), new Vector2(60f, 48f), 24f, TextAnchor.MiddleCenter);
        view.shift_txt.color = Color.white;
        return view;
    }
}

/// <summary>The standing, walking and running figures of the activity indicator, drawn once per run.</summary>
public static class ActivityIcons
{
    /// <summary>
    /// The figure's coordinates in draw are written for 48 pixels, so changing this resizes the
    /// texture but not the drawing.
    /// </summary>
    public const int SIZE = 48;
    private static readonly Dictionary<EPlayerActivityState, Sprite> s_made = new();

    public static Sprite of(EPlayerActivityState state)
    {
        lock (s_made)
        {
            // The second test rejects a cached sprite that has since been destroyed; it is then
            // drawn again and replaced in the cache.
            if (s_made.TryGetValue(state, out var s) && s) return s;
            s = draw(state);
            s_made[state] = s;
            return s;
        }
    }

    // Stick figures in a 48-pixel square, y down: head, body, arms, legs; the stride widens with speed.
    private static Sprite draw(EPlayerActivityState state)
    {
        var hip = new Vector2(24f, 28f);
        var neck = new Vector2(24f, 15f);
        // Lean moves the neck forward and the head a little further. For Run the neck goes from x
        // 24 to 29 and the head to 31; a state other than Run or Walk stands upright.
        float lean = state switch { EPlayerActivityState.Run => 5f, EPlayerActivityState.Walk => 2f, _ => 0f };
        neck.X += lean;
        var head = neck + new Vector2(lean * 0.4f, -6f);
        (Vector2 a, Vector2 b)[] limbs = state switch
        {
            EPlayerActivityState.Run =>
            [
                (hip, neck), (neck + new Vector2(0, 3), new Vector2(38f, 16f)), (neck + new Vector2(0, 3), new Vector2(14f, 24f)),
                (hip, new Vector2(36f, 36f)), (new Vector2(36f, 36f), new Vector2(34f, 45f)), (hip, new Vector2(14f, 38f)), (new Vector2(14f, 38f), new Vector2(6f, 36f)),
            ],
            EPlayerActivityState.Walk =>
            [
                (hip, neck), (neck + new Vector2(0, 3), new Vector2(32f, 26f)), (neck + new Vector2(0, 3), new Vector2(18f, 26f)),
                (hip, new Vector2(31f, 44f)), (hip, new Vector2(17f, 44f)),
            ],
            _ =>
            [
                (hip, neck), (neck + new Vector2(0, 3), new Vector2(20f, 29f)), (neck + new Vector2(0, 3), new Vector2(28f, 29f)),
                (hip, new Vector2(21f, 45f)), (hip, new Vector2(27f, 45f)),
            ],
        };
        var tex = new Texture2D(SIZE, SIZE, $"ActivityIcon{state}");
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Vector2.Distance(p, head) - 4.5f;
                foreach (var (a, b) in limbs) d = MathF.Min(d, segment(p, a, b) - 2f);
                // Gives a soft edge one pixel wide: d of -0.5 or less is opaque, 0 is half
                // covered, 0.5 or more is clear.
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                // The figure is described with y down, so rows are written in reverse: y 0 goes to
                // row 47. The colour is plain white and only alpha carries the shape.
                tex.SetPixel(x, SIZE - 1 - y, new Color(1f, 1f, 1f, cover));
            }
        tex.Apply();
        return Sprite.Create(tex, tex.Name);
    }

    private static float segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Projects p onto the line and clamps to its ends. For p (30, 20) and a body from (24, 28)
        // to (24, 15), t is 104 / 169, the nearest point is (24, 20) and the distance 6. The small
        // floor avoids dividing by zero when both ends coincide.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
