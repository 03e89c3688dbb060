/*
 * Checks the life of toast messages over simulated time: rising in, staying, sliding out, and the
 * strip around them opening and closing. Advance steps whole frames and keeps _now in step with
 * them, so the tests compare moments within small ranges instead of exact values. With the default
 * timings a message starts to leave at about 3.0 s and is destroyed at about 3.5 s, and the strip
 * begins to close at 3.4 s. A message shown with its second argument true replaces the current
 * one; with false it waits in a queue.
 */
using Brindlemoor.Tests.Framework;
using Corvane.Dazu.UI;
using JNX.UI.Notification;
using Motrix;
using Motrix.UI;

namespace Brindlemoor.Tests.Framework.Services.UI;

public class NotificationViewTests : FrameworkTest
{
    private const float Dt = 1f / 60f;
    private readonly NotificationView _toast;
    /// <summary>
    /// Seconds passed through Advance. The frame stepped in the constructor is not counted, so a
    /// test starts at 0.
    /// </summary>
    private float _now;

    public NotificationViewTests()
    {
        _toast = UiKitBuilder.createNotificationView();
        Step();
    }

    private void Advance(float seconds)
    {
        // Time is rounded to whole frames, so 0.3 s becomes 18 frames, and _now grows by the time
        // really stepped.
        int frames = (int)MathF.Round(seconds / Dt);
        Step(frames, Dt);
        _now += frames * Dt;
    }

    /// <summary>
    /// Looks through inactive children too and then filters, so a replaced message that is switched
    /// off but not yet destroyed is left out.
    /// </summary>
    private List<NotificationItem> Items()
        => _toast.container!.SceneObject.GetComponentsInChildren<NotificationItem>(true)
            .Where(i => i.SceneObject.ActiveSelf && !i.IsDestroyed).ToList();

    private static string Text(NotificationItem i) => i.message_txt!.text;

    private float StripScale => _toast.container!.LocalScale.X;

    private bool CanvasOn => _toast.canvas!.Enabled;

    [Fact]
    public void A_message_with_the_default_timings_is_on_screen_for_about_three_and_a_half_seconds()
    {
        _toast.showNotification("Hello", true, false);
        var item = _toast.getCurrentNotificationItem()!;
        Assert.Equal("Hello", Text(item));

        // -1 means the moment has not been seen yet. The 5 s limit ends the loop if the message
        // never goes.
        float leftAt = -1f, goneAt = -1f;
        while (_now < 5f && goneAt < 0f)
        {
            Advance(Dt);
            // The view lets go of a message as soon as it starts to leave, half a second before
            // the object is destroyed.
            if (leftAt < 0f && _toast.getCurrentNotificationItem() is null) leftAt = _now;
            if (item.IsDestroyed) goneAt = _now;
        }
        Assert.InRange(leftAt, 2.95f, 3.1f);
        Assert.InRange(goneAt, 3.45f, 3.6f);
    }

    [Fact]
    public void The_strip_opens_for_a_message_and_closes_after_the_last_one_has_left()
    {
        Assert.False(CanvasOn);
        Assert.Equal(0f, StripScale);

        _toast.showNotification("Hello", true, false);
        Assert.True(CanvasOn);
        Advance(0.3f);
        Assert.Equal(1f, StripScale, 3);

        Advance(3.0f); // 3.3 s: the message left at 3.0, the close waits until 3.4
        Assert.True(_toast.isClosePending());
        Assert.Equal(1f, StripScale, 3);
        // 3.8 s in total, which leaves the closing animation time to finish after it begins at 3.4
        // s.
        Advance(0.5f);
        Assert.False(CanvasOn);
        Assert.Equal(0f, StripScale);
    }

    [Fact]
    public void A_message_rises_into_its_place_and_leaves_upwards_while_the_strip_opens_from_zero_width()
    {
        var rest = _toast.templateNotificationItem!.Transform.LocalPosition;
        _toast.showNotification("Hello", true, false);
        var item = _toast.getCurrentNotificationItem()!;
        // The message starts 27 units below its resting place, and its rise begins from there.
        Assert.Equal(rest.Y - 27f, item.Transform.LocalPosition.Y, 3);

        Advance(0.6f);
        Assert.Equal(rest.Y, item.Transform.LocalPosition.Y, 3);
        // The strip opens from a scale of 0, and a position worked out by dividing by that scale
        // would be NaN.
        Assert.False(float.IsNaN(item.Transform.Position.X));
        Assert.Equal(1f, item.canvasGroup!.alpha);

        // 3.4 s in total, between the start of the slide-out at 3.0 s and its end at 3.5 s, so the
        // item still exists and is above its resting place.
        Advance(2.8f);
        Assert.True(item.isLeaving());
        Assert.True(item.Transform.LocalPosition.Y > rest.Y);
    }

    [Fact]
    public void Overwriting_removes_the_message_on_screen_at_once_without_its_slide_out()
    {
        _toast.showNotification("First", true, false);
        Advance(1f);
        var first = _toast.getCurrentNotificationItem()!;

        _toast.showNotification("Second", true, false);

        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal("Second", Text(_toast.getCurrentNotificationItem()!));
        Assert.Equal(new[] { "Second" }, Items().Select(Text));
        // Hiding happens at once, but the object itself is gone only after the next frame.
        Advance(Dt);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void A_message_that_is_already_leaving_finishes_its_slide_out_beside_the_new_one()
    {
        _toast.showNotification("First", true, false);
        // Just past 3.0 s: the first message is sliding out and is no longer the current one, so
        // the overwrite below has nothing to remove.
        Advance(3.1f);
        var first = Items().Single();
        Assert.Null(_toast.getCurrentNotificationItem());

        _toast.showNotification("Second", true, false);
        Assert.Equal(new[] { "First", "Second" }, Items().Select(Text));
        Advance(0.5f);
        Assert.True(first.IsDestroyed);
        Assert.Equal("Second", Text(_toast.getCurrentNotificationItem()!));
    }

    [Fact]
    public void Queued_messages_follow_one_another_each_starting_as_the_one_before_starts_to_leave()
    {
        _toast.showNotification("One", false, false);
        _toast.showNotification("Two", false, false);
        _toast.showNotification("Three", false, false);
        Assert.Equal(new[] { "One" }, Items().Select(Text));

        var starts = new List<(string text, float at)> { ("One", 0f) };
        while (_now < 10f && starts.Count < 3)
        {
            Advance(Dt);
            var current = _toast.getCurrentNotificationItem();
            // A new message is recognised by its text, so the three texts have to differ.
            if (current is not null && Text(current) != starts[^1].text) starts.Add((Text(current), _now));
        }
        Assert.Equal(new[] { "One", "Two", "Three" }, starts.Select(s => s.text));
        // Each message takes about 3 s from its start until it begins to leave, which puts the
        // second at 3 s and the third at 6 s.
        Assert.InRange(starts[1].at, 2.95f, 3.1f);
        Assert.InRange(starts[2].at, 5.95f, 6.15f);
        Assert.False(_toast.isQueueExist());
    }

    /// <summary>
    /// The two arrivals fall on either side of 3.4 s, when the waiting close turns into a running
    /// one. Both have to be cancelled, or the new message would vanish with the strip.
    /// </summary>
    [Theory]
    [InlineData(3.2f)] // while the close waits
    [InlineData(3.5f)] // while the strip is closing
    public void A_message_that_arrives_while_the_strip_is_about_to_close_stays_on_screen(float arrival)
    {
        _toast.showNotification("First", true, false);
        Advance(arrival);

        _toast.showNotification("Second", true, false);
        Assert.False(_toast.isClosePending());
        // Long enough for a close that was not cancelled to finish, yet shorter than the 3 s stay
        // of the second message.
        Advance(1.5f);

        Assert.True(CanvasOn);
        Assert.Equal(1f, StripScale, 3);
        Assert.Equal("Second", Text(_toast.getCurrentNotificationItem()!));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_message_plays_the_toast_sound_when_asked(bool usingSound, int sounds)
    {
        Resources.Register(NotificationView.SoundPath, AudioClip.FromSamples("knock", new float[1000], 1000));
        _toast.showNotification("Hello", true, usingSound);
        // Asks hasInstance first, so the silent case counts as 0 when no sound manager exists.
        var sfx = Corvane.Dazu.Modules.Sound.SoundManager.hasInstance()
            ? Corvane.Dazu.Modules.Sound.SoundManager.getInstance().getAudioSource("SFX", false)
            : null;
        Assert.Equal(sounds, sfx?.oneShotCount ?? 0);
    }

    [Fact]
    public void The_view_is_found_in_the_scene_on_first_use()
    {
        Assert.Same(_toast, NotificationView.getInstance());
        EngineObject.DestroyImmediate(_toast.SceneObject);
        // Once the view is destroyed the lookup gives null: it neither returns the dead view nor
        // creates another.
        Assert.Null(NotificationView.getInstance());
    }
}
