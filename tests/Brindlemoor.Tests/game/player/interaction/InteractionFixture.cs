/*
 * Provides the scene, the crates and the recording listener on which the interaction tests are
 * built. The constructor sets up the prompt, hold progress and toast views, a camera and a player
 * with its trigger, and runs one frame so that a test starts from a settled scene. Tests add
 * crates with Crate or CrateAhead, turn the camera with LookAt, and read the outcome from the
 * listener's event list or from PromptText and OutlineShown. The prompt view is registered
 * statically with InteractableObject, so Dispose has to take it out again.
 */
using System.Numerics;
using Corvane.Dazu.Modules.FocusItemInteraction;
using Corvane.Dazu.UI;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Tests.Game.Player.Interaction;

/// <summary>A feature's listener that writes down what it hears: "click:Main", "startHold:Alt", "update" and so on.</summary>
public sealed class RecordingListener : IHoldInteractableObjectListener, IHoldInteractableObjectWithLoadingViewListener
{
    /// <summary>
    /// Events stand in the order in which they were heard, so tests can check sequence as well as
    /// presence.
    /// </summary>
    public readonly List<string> events = new();
    public string? message = "Take";
    /// <summary>
    /// Answers whether a hold may start; a test replaces it to refuse holds, and may change its
    /// answer between two questions.
    /// </summary>
    public Func<bool> gate = static () => true;
    public string progressText = "Holding...";
    /// <summary>
    /// Count how often the message and the gate were asked for, since these calls leave no entry in
    /// the event list.
    /// </summary>
    public int messagesAsked, gateAsked;

    public void onStartFocus() => events.Add("startFocus");
    public void onFocus(float distance) => events.Add("focus");
    public void onLostFocus() => events.Add("lostFocus");
    public void onClick(EInteractionType type) => events.Add("click:" + type);
    public string? getFocusedMessage() { messagesAsked++; return message; }
    public void onStartHold(EInteractionType type) => events.Add("startHold:" + type);
    public void onCancelHold(EInteractionType type) => events.Add("cancelHold:" + type);
    public void onPerformHold(EInteractionType type) => events.Add("performHold:" + type);
    /// <summary>
    /// The progress value is dropped, so updates are equal texts that HoldStory can fold.
    /// </summary>
    public void onUpdateHold(EInteractionType type, float p) => events.Add("update");
    public bool isCanBeHeld(EInteractionType type) { gateAsked++; return gate(); }
    public string? getHoldProgressText(EInteractionType type) => progressText;

    /// <summary>
    /// Matches the whole text, so "click:Main" does not count "click:Alt".
    /// </summary>
    public int Count(string e) => events.Count(x => x == e);

    /// <summary>The hold events and lost focuses from the first hold start on, updates folded into one "update*".</summary>
    public string HoldStory()
    {
        // Without a hold start the index is -1 and the story is empty.
        int from = events.IndexOf(events.FirstOrDefault(e => e.StartsWith("startHold")) ?? "");
        if (from < 0) return "";
        var story = new List<string>();
        foreach (var e in events.Skip(from))
        {
            // Focus events are skipped before the folding, so updates with a focus between them
            // still join. For example startHold:Main, update, focus, update, lostFocus gives
            // "startHold:Main update* lostFocus".
            if (e is "focus" or "startFocus") continue;
            var item = e == "update" ? "update*" : e;
            // Just neighbouring updates are folded; any other repeated event stays visible, so a
            // doubled cancel would show.
            if (story.Count > 0 && story[^1] == item && item == "update*") continue;
            story.Add(item);
        }
        return string.Join(" ", story);
    }

    public void Clear() => events.Clear();
}

/// <summary>
/// A small aiming room: the HUD's prompt view, hold progress and toast, a main camera at eye height
/// looking along +Z, and a player at the camera with its trigger. Crates are boxes with an outline,
/// an interactable and a recording listener. The player's keys go through the game's input table.
/// </summary>
public abstract class InteractionFixture : InputTableFixture
{
    public static readonly Vector3 Eyes = new(0f, 1.5f, 0f);
    public const int PlayerLayer = 15;

    protected readonly ErrorGuard Errors;
    protected readonly FocusItemInteractionView Prompt;
    protected readonly LoadingView HoldView;
    protected readonly NotificationView Toast;
    protected readonly Camera Camera;
    protected readonly SceneObject PlayerObject;
    /// <summary>
    /// Not read-only, because a test may put a trigger with another reach in its place.
    /// </summary>
    protected InteractableSystemTrigger Trigger;

    /// <summary>
    /// The default reach of 20 m is far more than the distances of the crates, so reach does not
    /// decide a test unless it is meant to.
    /// </summary>
    protected InteractionFixture(float reach = 20f)
    {
        Errors = GuardErrors();
        Prompt = BuildPrompt();
        // The view is handed over before any crate exists, so that prompts have somewhere to show
        // from the first focus on.
        InteractableObject.setFocusItemInteractionView(Prompt);
        HoldView = LoadingView.create();
        Toast = UiKitBuilder.createNotificationView();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = Eyes;
        Camera = cam.AddComponent<Camera>();
        PlayerObject = new SceneObject("Player") { Layer = PlayerLayer };
        // The player stands at the same point as the camera, so its capsule encloses the eyes and
        // the aim must ignore the player's layer.
        PlayerObject.Transform.Position = Eyes;
        var body = PlayerObject.AddComponent<CapsuleCollider>();
        body.radius = 0.3f;
        body.height = 1.8f;
        Trigger = InteractableSystemTrigger.addToPlayer(PlayerObject, reach);
        Step();
    }

    public override void Dispose()
    {
        // These views are held statically and would outlive the scene, so they are cleared before
        // the base class takes the rest down.
        InteractableObject.setFocusItemInteractionView(null);
        InteractableObject.clearCustomFocusItemInteractionViews();
        base.Dispose();
    }

    /// <summary>
    /// Looked up on every use, so it stays correct when the input table is replaced.
    /// </summary>
    protected static InputAction Interact => InputManager.Player.Interact;

    /// <summary>A crate at <paramref name="position"/> with an outline and an interactable of kind <typeparamref name="T"/>.</summary>
    protected static (T obj, RecordingListener listener) Crate<T>(Vector3 position, string tag = "Untagged", Vector3? size = null, string name = "Crate")
        where T : InteractableObject, new()
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        // The default edge of 0.5 m is why CrateAhead adds 0.25 to the distance: a crate asked for
        // at 3 m has its centre at 3.25 and its near face at 3.
        o.AddComponent<BoxCollider>().size = size ?? new Vector3(0.5f);
        // Added before the interactable, so that the outline is already on the object when the
        // interactable arrives.
        o.AddComponent<Outline>();
        var obj = o.AddComponent<T>();
        var listener = new RecordingListener();
        obj.setInteractableObjectListener(listener);
        return (obj, listener);
    }

    /// <summary>A crate straight ahead whose near face is <paramref name="distance"/> from the eyes.</summary>
    protected static (T obj, RecordingListener listener) CrateAhead<T>(float distance, string tag = "Untagged", string name = "Crate")
        where T : InteractableObject, new()
        => Crate<T>(Eyes + new Vector3(0f, 0f, distance + 0.25f), tag, name: name);

    protected void LookAt(Vector3 point) => Camera.Transform.LookAt(point);

    protected static bool OutlineShown(InteractableObject obj) => obj.GetComponent<Outline>()!.Enabled;

    /// <summary>
    /// A hidden prompt reads as empty, whatever text its label still holds.
    /// </summary>
    protected string PromptText => Prompt.isInteractionShown() ? Prompt.interaction_txt!.text : "";

    private static FocusItemInteractionView BuildPrompt()
    {
        var canvas = UIFactory.CreateCanvas("HUD", new Vector2(1280, 720));
        var obj = new SceneObject("Crosshair");
        obj.Transform.SetParent(canvas.Transform);
        obj.AddComponent<RectTransform>();
        // The object is inactive while the view is added and its fields are filled, so the view
        // does not become active with its image and label missing.
        obj.SetActive(false);
        obj.AddComponent<Canvas>();
        var view = obj.AddComponent<FocusItemInteractionView>();
        view.crosshair_img = UIFactory.CreateImage("Ring", obj.Transform, Vector2.Zero, new Vector2(40, 40));
        var prompt = new SceneObject("Prompt");
        prompt.Transform.SetParent(obj.Transform);
        view.interaction = prompt;
        view.interaction_txt = prompt.AddComponent<TextLabel>();
        obj.SetActive(true);
        return view;
    }
}
