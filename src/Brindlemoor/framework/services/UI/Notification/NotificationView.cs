using System.Numerics;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Motrix.Tweening;
using Motrix.UI;

namespace JNX.UI.Notification;

/// <summary>
/// The toast: short messages slide in one after another inside a strip that opens for them and
/// closes 0.4 s after the last one starts to leave. A message that arrives while that close is
/// pending withdraws it, so the strip stays open while the message shows.
/// </summary>
public class NotificationView : Behaviour
{
    public const string SoundPath = "Sounds/SFX/SFX_WoodenClick";
    public const float OpenTime = 0.2f;
    public const float CloseDelay = 0.4f;

    // The slot is the current engine context's: each running game has its own instance.

    private static readonly ContextLocal<NotificationView?> s_slot = new();

    private static NotificationView? instance { get => s_slot.Value; set => s_slot.Value = value; }
    public NotificationItem? templateNotificationItem;
    public Transform? container;
    public Canvas? canvas;

    private readonly Queue<string> queueActivities = new();
    private NotificationItem? currentNotificationItem;
    private readonly object closeId = new();

    public static NotificationView? getInstance()
    {
        if (!instance) instance = Engine.World.FindFirst<NotificationView>(includeInactive: true);
        return instance;
    }

    /// <summary>The element whose message is on screen; none while nothing shows or the last one is leaving.</summary>
    public NotificationItem? getCurrentNotificationItem() => currentNotificationItem ? currentNotificationItem : null;

    /// <summary>True while the strip's close is scheduled or running.</summary>
    public bool isClosePending() => Tweens.IsTweening(closeId);

    protected override void Awake()
    {
        if (!canvas) canvas = GetComponent<Canvas>();
        if (container) container!.LocalScale = new Vector3(0f, 1f, 1f);
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(closeId);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Shows <paramref name="activities"/>; <paramref name="overwriteQueue"/> first drops what waits
    /// and removes the message on screen at once; <paramref name="usingSound"/> plays the toast sound.
    /// </summary>
    public void showNotification(string activities, bool overwriteQueue = true, bool usingSound = true)
    {
        show();
        if (overwriteQueue)
        {
            clearQueue();
            if (currentNotificationItem)
            {
                currentNotificationItem!.OnCompleted = null;
                currentNotificationItem.destroyObject();
            }
            currentNotificationItem = null;
        }
        addQueue(activities ?? "");
        if (!currentNotificationItem) spawnNext();
        if (usingSound) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, SoundPath, 1f, false, false);
    }

    /// <summary>Enables the canvas and opens the strip, withdrawing a close that is pending.</summary>
    public void show()
    {
        Tweens.Kill(closeId);
        if (canvas) canvas!.Enabled = true;
        if (!container) return;
        var c = container!;
        Tweens.KillAll(c);
        Tweens.To(() => c.LocalScale.X, x => c.LocalScale = c.LocalScale with { X = x }, 1f, OpenTime).SetTarget(c);
    }

    /// <summary>Disables the canvas and closes the strip at once.</summary>
    public void hide()
    {
        if (canvas) canvas!.Enabled = false;
        if (container)
        {
            Tweens.KillAll(container!);
            container!.LocalScale = new Vector3(0f, 1f, 1f);
        }
    }

    public void clearQueue() => queueActivities.Clear();

    public void addQueue(string text) => queueActivities.Enqueue(text);

    public bool isQueueExist() => queueActivities.Count > 0;

    private void spawnNext()
    {
        if (!templateNotificationItem || !container) return;
        var item = Instantiate(templateNotificationItem!, container, false);
        item.SceneObject.SetActive(true);
        currentNotificationItem = item;
        item.startNotification(queueActivities.Count > 0 ? queueActivities.Dequeue() : "", onNotificationCompleted);
    }

    private void onNotificationCompleted()
    {
        if (!this) return;
        currentNotificationItem = null;
        if (isQueueExist())
        {
            spawnNext();
            return;
        }
        Tweens.DelayedCall(CloseDelay, closeStrip, closeId);
    }

    private void closeStrip()
    {
        if (!this || !container) return;
        var c = container!;
        Tweens.KillAll(c);
        Tweens.To(() => c.LocalScale.X, x => c.LocalScale = c.LocalScale with { X = x }, 0f, OpenTime)
            .SetTarget(c).SetId(closeId).OnComplete(() => { if (this) hide(); });
    }
}
