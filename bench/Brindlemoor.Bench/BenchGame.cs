using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.Testing;
using Tidewell.Player;

namespace Brindlemoor.Bench;

/// <summary>Start-up shared by the benchmarks that need the game's input table and key texts.</summary>
internal static class BenchGame
{
    /// <summary>A headless engine with the shared input table and the rebinding service reading the keyboard.</summary>
    public static HeadlessEngine StartWithKeyTexts()
    {
        var engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        InputManager.resetTable();
        InputManager.init();
        var obj = new SceneObject("Rebind");
        obj.SetActive(false);
        var rebind = obj.AddComponent<RebindActionManager>();
        rebind.spriteAsset = KeySpriteSet.getDefault();
        obj.SetActive(true);
        Engine.StepFrames(1);
        rebind.lastActiveDevice = Keyboard.current;
        rebind.updateBindingStrings();
        return engine;
    }
}
