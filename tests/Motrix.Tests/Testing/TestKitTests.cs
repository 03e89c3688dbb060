/*
 * Tests the test kit itself: the simulated player, the error guard, the frame-limited waits and
 * the web stub. The action tests load and enable a fresh input asset for each test, drive it
 * through User and, for held values, run a Step before reading the action, since input reaches it
 * when a frame runs. Several tests provoke a failure on purpose and inspect the exception text, so
 * the wording of those messages is part of what is fixed here.
 */
using System.Numerics;
using Motrix.Input;
using Motrix.Tests.Input;
using Motrix.UI;
using Xunit.Sdk;

namespace Motrix.Tests.Testing;

/// <summary>The action verbs find their controls through an action's bindings, as the player's devices would.</summary>
public class ActionVerbTests : EngineTest
{
    /// <summary>
    /// A field initialiser runs before the EngineTest constructor, so loading cannot count on
    /// anything set up there; enabling waits for the constructor below.
    /// </summary>
    private readonly InputActionAsset _asset = TestAssets.Load();
    private InputAction A(string name) => _asset.FindAction(name, throwIfNotFound: true)!;

    public ActionVerbTests() => _asset.Enable();

    /// <summary>
    /// The asset goes first, before the base class does its own clean-up.
    /// </summary>
    public override void Dispose() { _asset.Dispose(); base.Dispose(); }

    /// <summary>
    /// Normalising a vector of zero length would give NaN, so a near-zero one counts as no
    /// direction.
    /// </summary>
    private static Vector2 Direction(Vector2 v) => v.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(v);

    /// <summary>
    /// For (1, 0.3) the angle is about 17 degrees, under the 22.5 that would bring in the up key,
    /// so only right is pressed; (-0.7, 0.7) sits on the diagonal and takes two keys.
    /// </summary>
    [Theory]
    // Keys give the nearest of eight directions; the stick takes the value as it is.
    [InlineData(InputScheme.KeyboardMouse, 1f, 0f, 1f, 0f)]
    [InlineData(InputScheme.KeyboardMouse, -0.7f, 0.7f, -1f, 1f)]
    [InlineData(InputScheme.KeyboardMouse, 1f, 0.3f, 1f, 0f)]
    [InlineData(InputScheme.KeyboardMouse, 0.2f, -1f, 0f, -1f)]
    [InlineData(InputScheme.Gamepad, 0.6f, 0.8f, 0.6f, 0.8f)]
    [InlineData(InputScheme.Gamepad, -1f, 0f, -1f, 0f)]
    public void A_direction_goes_through_the_composite_keys_or_the_stick(InputScheme scheme, float x, float y, float ex, float ey)
    {
        User.Scheme = scheme;
        var move = A("Player/Move");
        User.Set(move, new Vector2(x, y));
        Step();
        var got = move.ReadValue<Vector2>();
        // Only the direction is compared, so the test holds whether or not the composite
        // normalises a diagonal.
        var want = Direction(new Vector2(ex, ey));
        Assert.True(Vector2.Distance(want, Direction(got)) < 1e-3f, $"moved {got}, wanted along {want}");

        User.Release(move);
        Step();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
    }

    [Fact]
    public void A_tap_presses_the_overridden_binding_and_performs_once()
    {
        var interact = A("Player/Interact");
        interact.ApplyBindingOverride(0, "<Keyboard>/k");
        int performed = 0;
        interact.performed += _ => performed++;
        User.Tap(interact);
        Assert.Equal(1, performed);
        Assert.False(InputSystem.Instance.Mouse.leftButton.IsPressed);
    }

    [Fact]
    public void A_hold_lasts_long_enough_for_a_hold_interaction_and_a_tap_does_not()
    {
        var charge = A("Player/Charge");
        int performed = 0;
        charge.performed += _ => performed++;
        User.Tap(charge);
        Assert.Equal(0, performed);
        User.Hold(charge, 0.6f);
        Assert.Equal(1, performed);
    }

    [Fact]
    public void Pointer_motion_reaches_a_look_action_through_its_processors_for_one_frame()
    {
        var look = A("Player/Look");
        User.Set(look, new Vector2(20, 10));
        Step();
        // The factor is 0.05 with Y reversed: 20 becomes 1 and 10 becomes -0.5. Without fresh
        // motion the next frame reads zero.
        Assert.Equal(new Vector2(1f, -0.5f), look.ReadValue<Vector2>());
        Step();
        Assert.Equal(Vector2.Zero, look.ReadValue<Vector2>());
    }

    [Fact]
    public void An_action_without_a_binding_for_the_devices_fails_the_test_by_name()
    {
        User.Scheme = InputScheme.Gamepad;
        var e = Assert.ThrowsAny<XunitException>(() => User.Tap(A("UI/Pause")));
        Assert.Contains("UI/Pause has no Gamepad button binding", e.Message);
    }
}

public class KitVerbAndGuardTests : EngineTest
{
    [Fact]
    public void A_click_lands_in_the_middle_of_the_element()
    {
        Screen.SetVirtualSize(1280, 720);
        var canvas = UIFactory.CreateCanvas("Canvas");
        new SceneObject("EventSystem").AddComponent<EventSystem>().UseInputSystem();
        var button = UIFactory.CreateButton("b", canvas.Transform, "b", new Vector2(-300, 200), new Vector2(60, 30));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Step();
        User.Click(button);
        Assert.Equal(1, clicks);
        // The button's offset counts from the middle of the 1280 by 720 screen, (640, 360), so the
        // click lands at (340, 160).
        Assert.Equal(new Vector2(640 - 300, 360 - 200), InputSystem.Instance.Mouse.position.ReadVector2());
    }

    [Fact]
    public void The_guard_fails_on_errors_with_the_lines_before_them_and_lets_warnings_and_allowed_errors_pass()
    {
        using var guard = new ErrorGuard();
        Log.Info("opened the till");
        Log.Warning("low on change");
        guard.Check();
        Log.Error("expected refusal: no stock");
        // The allowance comes after the matching error was logged, so it has to cover lines
        // already recorded.
        guard.Allow("expected refusal");
        guard.Check();

        Log.Error("the till jammed");
        var e = Assert.ThrowsAny<XunitException>(guard.Check);
        Assert.Contains("1 error(s) logged:\n  [error] the till jammed", e.Message);
        Assert.Contains("[warn] low on change", e.Message);
        Assert.Contains("opened the till", e.Message);
    }

    [Fact]
    public void A_frame_limited_wait_gives_the_frames_it_took_and_fails_with_its_reason_and_the_last_log_lines()
    {
        int start = Time.frameCount;
        Assert.Equal(3, StepUntil(() => Time.frameCount - start == 3, "three frames"));
        Log.Warning("the door stuck");
        var e = Assert.ThrowsAny<XunitException>(() => StepUntil(() => false, "the door opened", maxFrames: 5));
        Assert.StartsWith("the door opened (not after 5 frames); last log lines:", e.Message);
        Assert.Contains("[warn] the door stuck", e.Message);
        // Three frames from the first wait and five from the failed one: a wait must not run past
        // its limit.
        Assert.Equal(start + 8, Time.frameCount);
    }

    [Fact]
    public void The_web_stub_answers_added_paths_and_records_the_query()
    {
        // The route is matched on the path alone, while the recorded request keeps its query,
        // ?cups=2.
        using var stub = new WebStub().On("/teapot", r => new WebStub.Reply(418, "{\"brew\":\"" + r.method + "\"}"));
        var r = Motrix.Http.HttpRequest.Get(stub.BaseUrl + "teapot?cups=2").Send();
        Assert.True(Pump(() => r.IsDone), "the request never finished");
        Assert.Equal(418, r.responseCode);
        Assert.Equal("{\"brew\":\"GET\"}", r.text);
        Assert.Equal("/teapot?cups=2", stub.requests.Single().path);
    }
}
