using BenchmarkDotNet.Attributes;
using Corvane.Dazu.Modules.Sound;
using Corvane.Dazu.UI;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.Testing;

namespace Brindlemoor.Bench;

/// <summary>What the UI kit and the sound service cost in a busy frame: click sounds, legend changes and toasts.</summary>
[MemoryDiagnoser]
public class UiKitBench
{
    private SoundManager _sound = null!;
    private GlobalLegendView _legend = null!;
    private NotificationView _toast = null!;
    private int _n;

    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        _sound = SoundManager.getInstance();
        _sound.getClip(SoundResources.Click);
        _legend = UiKitBuilder.createLegendView();
        _toast = UiKitBuilder.createNotificationView();
        for (int i = 0; i < 4; i++) _legend.addDefaultLegend(new LegendData("default" + i, $"<b>[{i}]</b> Standing hint {i}"));
        for (int i = 0; i < 4; i++) _legend.addLegendText("mode" + i, $"<b>[{i}]</b> Mode hint {i}");
        Engine.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>One button click's sound from the pool, with the frame that mixes it (one-shots end within the frame's clip length).</summary>
    [Benchmark]
    public void ClickSoundAndFrame()
    {
        _sound.playOneShot(SoundManager.KeySfx, SoundResources.Click);
        Engine.Step(1f / 60f);
    }

    /// <summary>A mode hint replaced and updated on a strip of eight hints (three label rebuilds).</summary>
    [Benchmark]
    public void LegendChange()
    {
        _legend.addLegendText("mode1", "<b>[Q]</b> Drop crate " + (_n++ & 7), true);
        _legend.updateLegendText(new LegendData("mode2", "<b>[R]</b> Rotate"));
    }

    /// <summary>A toast that overwrites the one on screen, with its frame.</summary>
    [Benchmark]
    public void ToastAndFrame()
    {
        _toast.showNotification("Delivery arrived", true, false);
        Engine.Step(1f / 60f);
    }
}
