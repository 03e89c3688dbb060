/*
 * Drives SceneLoader through scene changes and checks the order of its steps and the progress it
 * reports. RecordingScreen takes the place of the loading screen and also serves as the shared
 * log: loader events and the finish action add to the same list as show and hide, so one
 * comparison covers the whole order.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Loading;
using Motrix;

namespace Brindlemoor.Tests.Framework;

public class SceneLoaderTests : FrameworkTest
{
    private sealed class RecordingScreen : MonoObject, ILoadingScreen
    {
        public readonly List<string> steps = new();
        public readonly List<float> values = new();
        public void setLoadingValue(float value) => values.Add(value);
        public void show(string sceneName) => steps.Add("show " + sceneName);
        public void hide() => steps.Add("hide");
    }

    [Fact]
    public void Scene_change_runs_its_steps_in_order_and_the_bar_follows_progress()
    {
        SceneManager.Register("start", _ => new SceneObject("loader").AddComponent<SceneLoader>());
        SceneManager.Register("target", _ => new SceneObject("arrived"));
        SceneManager.LoadScene("start");
        var loader = Engine.World.FindFirst<SceneLoader>()!;
        var screenObject = new SceneObject("screen");
        // The screen must outlive the scene change, or hide could not be recorded after the old
        // scene is gone.
        screenObject.KeepAlive();
        var screen = screenObject.AddComponent<RecordingScreen>();
        loader.setLoadingScreen(screen);
        // The suffixes appear only when the order is wrong: "late" if the target scene's object
        // exists before the load, "early" if it is missing after it. The plain names expected
        // below therefore prove the timing too.
        loader.OnBeforeSceneLoaded += n => screen.steps.Add("before " + n + (SceneObject.Find("arrived") is null ? "" : " late"));
        loader.OnAfterSceneLoaded += n => screen.steps.Add("after " + n + (SceneObject.Find("arrived") is null ? " early" : ""));

        loader.loadSceneAsync("target");
        // Checked without a step: both entries are made inside the call.
        Assert.Equal(new[] { "show target", "before target" }, screen.steps);

        Assert.True(Engine.StepUntil(() => screen.steps.Count == 4, maxFrames: 30));
        Assert.Equal(new[] { "show target", "before target", "hide", "after target" }, screen.steps);
        Assert.NotEmpty(screen.values);
        Assert.All(screen.values, v => Assert.InRange(v, 0f, 1f));
        // Equal to its own sorted copy, so the progress never goes back.
        Assert.Equal(screen.values.OrderBy(v => v), screen.values);
        Assert.Equal(1f, screen.values[^1], 3);
        Assert.Contains(screen.values, v => v > 0f && v < 1f);
    }

    [Fact]
    public void Action_before_finish_runs_just_before_the_screen_hides()
    {
        // The scene is empty, and no event handlers are attached, so the list holds just the
        // screen's steps and the action.
        SceneManager.Register("target", _ => { });
        var loader = new SceneObject("loader").AddComponent<SceneLoader>();
        var screenObject = new SceneObject("screen");
        screenObject.KeepAlive();
        var screen = screenObject.AddComponent<RecordingScreen>();
        loader.setLoadingScreen(screen);

        loader.loadSceneAsync("target", () => screen.steps.Add("finish"));
        Engine.StepUntil(() => screen.steps.Contains("hide"), maxFrames: 30);
        Assert.Equal(new[] { "show target", "finish", "hide" }, screen.steps);
    }
}
