/*
 * Tests two separate parts of the UI: the registry that gives blinking objects their mode, and the
 * picture that loops through sprites. The registry tests register Marker objects, change a stored
 * or live setting and read the mode each marker was last given. The picture tests build an
 * AnimatedGif, step the engine and look up which sprite is shown. The registry is a singleton, so
 * it is destroyed both before and after each test.
 */
using Brindlemoor.Tests.Framework;
using Motrix;
using Motrix.UI;
using Tidewell.Flow;
using Tidewell.UI;
using Tidewell.Save;
using Tidewell.Rendering;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Game.Rendering;

/// <summary>The blinking-notification registry against the player's settings, the modes' titles, and the looping UI picture.</summary>
public class NotificationAndGifTests : FrameworkTest
{
    public NotificationAndGifTests() => BlinkingObjectSystem.destroy();

    public override void Dispose()
    {
        BlinkingObjectSystem.destroy();
        base.Dispose();
    }

    /// <summary>
    /// Keeps the last mode the registry handed over; null means that none has arrived yet.
    /// </summary>
    private sealed class Marker : IBlinkingObject
    {
        public EBlinkingObjectType type;
        public EBlinkingObjectMode? mode;
        public EBlinkingObjectType getBlinkingObjectType() => type;
        public void setBlinkingObjectType(EBlinkingObjectType _type) => type = _type;
        public void setBlinkingObjectMode(EBlinkingObjectMode _mode) => mode = _mode;
    }

    [Fact]
    public void A_kind_never_set_starts_always_blinking_and_a_stored_mode_is_taken_on_registration()
    {
        var system = BlinkingObjectSystem.getInstance();
        var plant = new Marker { type = EBlinkingObjectType.NonProductivePlant };
        system.register(plant);
        Assert.Equal(EBlinkingObjectMode.AlwaysBlinking, plant.mode);
        // The preference has to be stored before the marker is registered, because registration is
        // the moment at which it is read here.
        Prefs.SetInt(Tidewell.UI.Tablet.SettingKey.LivestockWasteNotification, (int)EBlinkingObjectMode.Active);
        var waste = new Marker { type = EBlinkingObjectType.LivestockWaste };
        system.register(waste);
        Assert.Equal(EBlinkingObjectMode.Active, waste.mode);
        // A stored number that is no mode counts as never set.
        Prefs.SetInt(Tidewell.UI.Tablet.SettingKey.OldLivestockNotification, 7);
        Assert.Equal(EBlinkingObjectMode.AlwaysBlinking, system.getBlinkingObjectModeFromSettings(EBlinkingObjectType.OldLivestock));
        // The preferences screen's reader and the registry agree on every kind.
        system.setBlinkingObjectModeSetting(EBlinkingObjectType.Salesperson, EBlinkingObjectMode.Off);
        Assert.Equal((int)EBlinkingObjectMode.Off, Tidewell.UI.Tablet.SettingUtil.getBlinkingObjectMode(EBlinkingObjectType.Salesperson));
        Assert.Equal((int)EBlinkingObjectMode.Active, Tidewell.UI.Tablet.SettingUtil.getBlinkingObjectMode(EBlinkingObjectType.LivestockWaste));
    }

    [Fact]
    public void Switching_the_salesperson_setting_off_changes_every_salesperson_and_nothing_else()
    {
        var system = BlinkingObjectSystem.getInstance();
        var sellers = new[] { new Marker { type = EBlinkingObjectType.Salesperson }, new Marker { type = EBlinkingObjectType.Salesperson } };
        var cow = new Marker { type = EBlinkingObjectType.OldLivestock };
        foreach (var m in sellers.Append(cow)) system.register(m);
        system.onBlinkingObjectSettingChanged(EBlinkingObjectType.Salesperson, EBlinkingObjectMode.Off);
        Assert.All(sellers, s => Assert.Equal(EBlinkingObjectMode.Off, s.mode));
        Assert.Equal(EBlinkingObjectMode.AlwaysBlinking, cow.mode);
        // An unregistered marker is no longer told of changes, so it keeps Off while the other
        // salesperson moves on to Active.
        system.unregister(sellers[0]);
        system.onBlinkingObjectSettingChanged(EBlinkingObjectType.Salesperson, EBlinkingObjectMode.Active);
        Assert.Equal(EBlinkingObjectMode.Off, sellers[0].mode);
        Assert.Equal(EBlinkingObjectMode.Active, sellers[1].mode);
    }

    [Theory]
    [InlineData(0, "Off")]
    [InlineData(1, "Active")]
    [InlineData(2, "Always Blinking")]
    [InlineData(3, "")]
    [InlineData(-1, "")]
    public void The_modes_have_their_titles_and_any_other_number_none(int mode, string title)
        => Assert.Equal(title, EBlinkingNotificationExtensions.getTitle(mode));

    /// <summary>
    /// The object stays inactive until the sprites and the rate are set, so the component never
    /// runs with an empty list or the wrong speed. Each sprite gets its own texture, which lets the
    /// tests find the shown frame by its index in the list.
    /// </summary>
    private static AnimatedGif Gif(int sprites, float fps)
    {
        var o = new SceneObject("Gif");
        o.SetActive(false);
        o.AddComponent<RectTransform>();
        o.AddComponent<Image>();
        var gif = o.AddComponent<AnimatedGif>();
        for (int i = 0; i < sprites; i++) gif.sprites.Add(Sprite.Create(new Texture2D(2, 2, $"frame-{i}"), $"frame-{i}"));
        gif.framesPerSecond = fps;
        o.SetActive(true);
        return gif;
    }

    [Fact]
    public void A_four_sprite_picture_at_eight_per_second_shows_sprite_zero_again_half_a_second_after_start()
    {
        Step();
        var gif = Gif(4, 8f);
        Step();
        var seen = new List<int>();
        // Takes 31 samples with 30 steps between them, which cover half a second. At 8 sprites per
        // second, sample 8 lies at about 0.133 s, and 0.133 * 8 = 1.07 gives sprite 1. Sample 29
        // gives 3.87, so sprite 3, and sample 30 gives 4, which wraps round to 0.
        for (int i = 0; i < 31; i++)
        {
            seen.Add(gif.sprites.IndexOf(gif.image!.sprite!));
            if (i < 30) Step();
        }
        Assert.Equal(0, seen[0]);
        Assert.Equal(1, seen[8]);
        Assert.Equal(3, seen[29]);
        Assert.Equal(0, seen[30]);
        Assert.Equal(0, gif.getFrameIndex(gif.startTime + 0.5f));
        // Just before the wrap, 0.49 * 8 = 3.92 is cut down to 3, so the index is not rounded to
        // the nearest sprite.
        Assert.Equal(3, gif.getFrameIndex(gif.startTime + 0.49f));
    }

    [Fact]
    public void Resetting_the_picture_starts_the_sequence_over_and_show_switches_its_object()
    {
        Step();
        var gif = Gif(3, 10f);
        // Fifteen steps are a quarter of a second, and 0.25 * 10 = 2.5 gives sprite 2. A full loop
        // takes 0.3 s, so the picture has not yet come back to sprite 0.
        Step(15);
        Assert.NotEqual(0, gif.sprites.IndexOf(gif.image!.sprite!));
        gif.ResetState();
        // No step is made after the reset, so the first sprite must be shown at once and not on
        // the next frame.
        Assert.Equal(0, gif.sprites.IndexOf(gif.image.sprite!));
        gif.show(false);
        Assert.False(gif.SceneObject.ActiveSelf);
        gif.show(true);
        Assert.True(gif.SceneObject.ActiveSelf);
    }
}
