/*
 * Runs an action once per input update: it reads its bindings, picks the strongest value and turns
 * changes into started, performed and canceled callbacks. Update calls Evaluate, which reads plain
 * bindings directly and composites through EvaluateComposite. It then works out whether the action
 * is pressed and either follows the rules of the action type or, when interactions apply, hands
 * over to UpdateInteractions. Both routes raise callbacks through Fire, which also sets the phase.
 * The pressed, in-progress and timing fields carry over between updates, so each transition is
 * found by comparing with the update before.
 */
using System.Numerics;

namespace Motrix.Input;

public sealed partial class InputAction
{
    // ---- the per-frame update ----

    private InputInteraction[] ActionInteractions => _parsedInteractions ??= InputInteraction.ParseAll(NamedItem.ParseList(_interactions));

    /// <summary>
    /// Parsed on first use and then kept, so a change to the processor text takes effect only once
    /// the cached list is set to null.
    /// </summary>
    private IReadOnlyList<NamedItem> ActionProcessors => _parsedProcessors ??= NamedItem.ParseList(_processors);

    private InputInteraction[] InteractionsFor(int bindingIndex)
    {
        var own = ActionInteractions;
        // Interactions on the action take the place of those on the binding; the two lists are not
        // merged.
        if (own.Length > 0) return own;
        if (bindingIndex < 0 || bindingIndex >= _bindings.Count) return own;
        var b = _bindings[bindingIndex];
        // The parsed objects are cached on the binding, so they are not built again at each
        // update.
        return b.ParsedInteractions.Count == 0 ? own : b.CachedInteractions ??= InputInteraction.ParseAll(b.ParsedInteractions);
    }

    /// <summary>Reads every binding; the strongest one wins.</summary>
    internal void Evaluate(InputSystem sys, out Vector2 value, out bool isVector, out float magnitude, out InputControl? control, out int bindingIndex)
    {
        value = Vector2.Zero; isVector = false; magnitude = 0f; control = null; bindingIndex = -1;
        var state = sys.Current;
        var actionProcs = ActionProcessors;
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            // A part has no value of its own here; it is read through its composite head.
            if (b.isPartOfComposite) continue;
            Vector2 v; bool vec; InputControl? c;
            if (b.isComposite)
            {
                if (!EvaluateComposite(sys, i, out v, out vec, out c)) continue;
            }
            else
            {
                c = b.Resolve(sys);
                // A binding with no matching control is skipped, so it cannot become the winner.
                if (c is null) continue;
                v = c.ReadRaw(state);
                vec = c.Kind == ControlValueKind.Vector2;
            }
            if (b.ParsedProcessors.Count > 0) v = InputProcessors.Apply(b.ParsedProcessors, v, vec);
            // Binding processors run before the action's, so the action's see a value that is
            // already adjusted.
            if (actionProcs.Count > 0) v = InputProcessors.Apply(actionProcs, v, vec);
            // Strength is measured after processing and ignores sign, so an axis at -0.8 beats one
            // at 0.5.
            float m = vec ? v.Length() : MathF.Abs(v.X);
            // The first readable binding is taken even at zero, so that its index, and with it its
            // interactions, is known at rest. After that only a strictly larger value wins, and
            // ties stay with the earlier binding.
            if (bindingIndex < 0 || m > magnitude)
            {
                value = v; isVector = vec; magnitude = m; control = c; bindingIndex = i;
            }
        }
        if (string.Equals(expectedControlType, "Vector2", StringComparison.OrdinalIgnoreCase)
            || string.Equals(expectedControlType, "Stick", StringComparison.OrdinalIgnoreCase)
            || string.Equals(expectedControlType, "Dpad", StringComparison.OrdinalIgnoreCase))
        {
            // An action that expects a vector gets one even from a button or axis: 0.7 becomes
            // (0.7, 0), and the magnitude stays 0.7.
            if (!isVector) { value = new Vector2(value.X, 0f); isVector = true; }
        }
        // At rest no control is reported, though bindingIndex still names the chosen binding.
        if (magnitude <= 0f) { control = null; }
    }

    private bool EvaluateComposite(InputSystem sys, int head, out Vector2 value, out bool isVector, out InputControl? control)
    {
        value = Vector2.Zero; isVector = false; control = null;
        var comp = _bindings[head].CompositeInfo(out var kind);
        // False means the head cannot be read and is skipped. A known composite at rest returns
        // true with a zero value.
        if (comp is null) return false;
        var state = sys.Current;
        float best = 0f;
        int partsEnd = head + 1;
        while (partsEnd < _bindings.Count && _bindings[partsEnd].isPartOfComposite) partsEnd++;

        switch (kind)
        {
            case CompositeKind.Vector2D:
            {
                // Mode 0, the default, gives on/off parts with a normalised diagonal, mode 2 keeps
                // analogue strengths, and other values give on/off parts without normalising.
                int mode = comp.Int("mode", 0);
                float up = 0, down = 0, left = 0, right = 0;
                for (int pi = head + 1; pi < partsEnd; pi++)
                {
                    var p = _bindings[pi];
                    float m = PartMagnitude(sys, state, p, out var pc);
                    // Each part is rounded to fully on or off at the default press point, so a
                    // half-pushed control does not give a partial direction.
                    if (mode != 2) m = m >= InputSystem.DefaultPressPoint ? 1f : 0f;
                    // The strongest part is reported as the control, and the earlier one on a tie.
                    // A part at zero is never chosen.
                    if (m > best && pc is not null) { best = m; control = pc; }
                    switch (p.Role)
                    {
                        // Several parts may share a role, such as W and the up arrow; the maximum
                        // keeps both together from counting as 2.
                        case PartRole.Up: up = MathF.Max(up, m); break;
                        case PartRole.Down: down = MathF.Max(down, m); break;
                        case PartRole.Left: left = MathF.Max(left, m); break;
                        case PartRole.Right: right = MathF.Max(right, m); break;
                    }
                }
                // Opposite directions cancel out, so left and right together give 0.
                var v = new Vector2(right - left, up - down);
                // Up and right give (1, 1), which becomes about (0.707, 0.707), so a diagonal is
                // no stronger than a straight push. The length test avoids normalising a zero
                // vector, which would yield NaN.
                if (mode == 0 && v.LengthSquared() > 1e-12f) v = Vector2.Normalize(v);
                value = v; isVector = true;
                return true;
            }
            case CompositeKind.Axis1D:
            {
                float neg = 0, pos = 0;
                for (int pi = head + 1; pi < partsEnd; pi++)
                {
                    var p = _bindings[pi];
                    float m = PartMagnitude(sys, state, p, out var pc);
                    if (m > best && pc is not null) { best = m; control = pc; }
                    if (p.Role == PartRole.Negative) neg = MathF.Max(neg, m);
                    else if (p.Role == PartRole.Positive) pos = MathF.Max(pos, m);
                }
                float min = comp.Float("minValue", -1f), max = comp.Float("maxValue", 1f);
                // Each side scales its own limit. With the defaults of -1 and 1, a positive side
                // at 1 and a negative side at 0.25 give 0.75.
                value = new Vector2(pos * max + neg * min, 0f);
                return true;
            }
            case CompositeKind.OneModifier:
            case CompositeKind.TwoModifiers:
            {
                // The main part counts only while every named modifier is held.
                bool m1Seen = false, m1Down = false, m2Seen = false, m2Down = false;
                Vector2 main = Vector2.Zero; bool mainVec = false; float mainMag = 0f; InputControl? mainControl = null;
                for (int pi = head + 1; pi < partsEnd; pi++)
                {
                    var p = _bindings[pi];
                    switch (p.Role)
                    {
                        case PartRole.Modifier1:
                            m1Seen = true;
                            // The flag is only ever raised, so when several parts share this role,
                            // one of them being held is enough.
                            if (PartMagnitude(sys, state, p, out _) >= InputSystem.DefaultPressPoint) m1Down = true;
                            break;
                        case PartRole.Modifier2:
                            m2Seen = true;
                            if (PartMagnitude(sys, state, p, out _) >= InputSystem.DefaultPressPoint) m2Down = true;
                            break;
                        case PartRole.Main:
                        {
                            var pc = p.Resolve(sys);
                            // This break leaves only the switch; the remaining parts are still
                            // read.
                            if (pc is null) break;
                            var v = pc.ReadRaw(state);
                            bool vec = pc.Kind == ControlValueKind.Vector2;
                            if (p.ParsedProcessors.Count > 0) v = InputProcessors.Apply(p.ParsedProcessors, v, vec);
                            float mag = vec ? v.Length() : MathF.Abs(v.X);
                            // The first control found is taken even at zero, so the value kind is
                            // known at rest; later ones must be stronger.
                            if (mainControl is null || mag > mainMag) { main = v; mainVec = vec; mainMag = mag; mainControl = pc; }
                            break;
                        }
                    }
                }
                // A modifier that has no part counts as not held, so such a composite stays at
                // zero. One modifier needs only the first flag pair, two need both.
                bool held = m1Seen && m1Down && (kind == CompositeKind.OneModifier || m2Seen && m2Down);
                // The kind follows the main part even while the modifiers are up, so the value
                // does not switch between vector and number.
                isVector = mainVec;
                value = held ? main : Vector2.Zero;
                control = held ? mainControl : null;
                return true;
            }
            default:
                // The flag keeps this warning from being logged again at each update.
                if (!_warnedComposite)
                {
                    _warnedComposite = true;
                    Log.Warning($"Input: unknown composite \"{comp.Name}\" on {this}.");
                }
                return false;
        }
    }

    /// <summary>
    /// Reduces a part to one strength that is not negative, after its own processors: the length of
    /// a vector or the absolute value of an axis. A part without a control counts as 0.
    /// </summary>
    private static float PartMagnitude(InputSystem sys, InputState state, InputBinding p, out InputControl? pc)
    {
        pc = p.Resolve(sys);
        if (pc is null) return 0f;
        var v = pc.ReadRaw(state);
        bool vec = pc.Kind == ControlValueKind.Vector2;
        if (p.ParsedProcessors.Count > 0) v = InputProcessors.Apply(p.ParsedProcessors, v, vec);
        return vec ? v.Length() : MathF.Abs(v.X);
    }

    /// <summary>One input update: reads the bindings and moves the phase, raising callbacks.</summary>
    internal void Update(InputSystem sys)
    {
        Evaluate(sys, out var value, out var isVector, out var magnitude, out var control, out var bindingIndex);
        // While an interaction is running, the set stored at the press stays in use, because
        // another binding may become the strongest before the release.
        var ints = _inProgress ? _activeInteractions : InteractionsFor(bindingIndex);
        // With several interactions, the first one's press point applies to all of them.
        float pressPoint = ints.Length > 0 ? ints[0].pressPoint : InputSystem.DefaultPressPoint;
        bool pressed = magnitude >= pressPoint;
        // A plain Value action reacts to almost any deflection, so a stick at 0.1 already drives
        // it; the other cases wait for the press point.
        bool actuated = type == InputActionType.Value && ints.Length == 0 ? magnitude > 1e-6f : pressed;

        if (_suppressed)
        {
            // Held since before the action was enabled: wait for the release, silently.
            if (!pressed) _suppressed = false;
            // Returning before the fields are written leaves the old value in place and raises
            // nothing. The update that sees the release returns here too, so the next press starts
            // afresh.
            return;
        }

        var previousValue = _value;
        _value = value;
        _valueIsVector = isVector;
        activeControl = control;
        activeBindingIndex = bindingIndex;

        // The update number is stored only on the change, so it marks the update in which the
        // press began, not each one it lasts.
        if (pressed && !_wasPressed) _pressedUpdate = sys.UpdateCount;
        if (!pressed && _wasPressed) _releasedUpdate = sys.UpdateCount;
        // The old flags are copied before being overwritten, because the transitions below compare
        // old with new.
        bool wasPressed = _wasPressed, wasActuated = _wasActuated;
        _wasPressed = pressed;
        _wasActuated = actuated;

        if (ints.Length > 0)
        {
            UpdateInteractions(sys, ints, pressed, wasPressed);
            return;
        }
        switch (type)
        {
            case InputActionType.Button:
                // A button starts and performs in the same update, and then stays quiet until the
                // release.
                if (pressed && !wasPressed)
                {
                    Fire(InputActionPhase.Started, null, sys);
                    Fire(InputActionPhase.Performed, null, sys);
                }
                else if (!pressed && wasPressed) Fire(InputActionPhase.Canceled, null, sys);
                break;
            case InputActionType.Value:
                // The first deflection starts and performs, each later change of value performs
                // again, and the return to rest cancels. A stick held perfectly still raises
                // nothing.
                if (actuated && !wasActuated)
                {
                    Fire(InputActionPhase.Started, null, sys);
                    Fire(InputActionPhase.Performed, null, sys);
                }
                else if (actuated && value != previousValue) Fire(InputActionPhase.Performed, null, sys);
                else if (!actuated && wasActuated) Fire(InputActionPhase.Canceled, null, sys);
                break;
            case InputActionType.PassThrough:
                // Pass-through actions report changes as Performed only, including the return to
                // zero, with no Started or Canceled around them.
                if (value != previousValue || pressed != wasPressed)
                {
                    Fire(InputActionPhase.Performed, null, sys);
                    // Performed would otherwise stay as the phase after the control came to rest.
                    if (!actuated && magnitude <= 0f) phase = InputActionPhase.Waiting;
                }
                break;
        }
    }

    private void UpdateInteractions(InputSystem sys, InputInteraction[] ints, bool pressed, bool wasPressed)
    {
        double now = sys.UpdateTime;
        if (pressed && !wasPressed)
        {
            // Remembered for the whole press; Update and CancelInteraction both read it.
            _activeInteractions = ints;
            _inProgress = true;
            _holdDone = false;
            _tapExpired = false;
            _pressTime = now;
            // Started is raised once per press, on behalf of the first interaction, even when
            // there are several.
            Fire(InputActionPhase.Started, ints[0], sys);
            foreach (var i in ints)
            {
                // These two behaviors perform at the press itself; ReleaseOnly waits for the
                // release branch.
                if (i is PressInteraction { behavior: PressBehavior.PressOnly or PressBehavior.PressAndRelease })
                    Fire(InputActionPhase.Performed, i, sys);
            }
        }
        else if (pressed && _inProgress)
        {
            double held = now - _pressTime;
            bool onlyTaps = true;
            // A lapsed tap may end the press only if no other kind of interaction is still waiting
            // on it.
            foreach (var i in ints) if (i is not TapInteraction) onlyTaps = false;
            foreach (var i in ints)
            {
                // Performs once per press, since _holdDone blocks repeats. The small tolerance
                // lets a hold of 0.5 complete at 0.49995, so rounding in the clock does not delay
                // it by an update.
                if (i is HoldInteraction h && !_holdDone && held >= h.duration - 1e-4)
                {
                    _holdDone = true;
                    Fire(InputActionPhase.Performed, h, sys);
                }
                else if (i is TapInteraction t && !_tapExpired && held > t.duration + 1e-4)
                {
                    // Set once the tap time has passed, which also stops the release from counting
                    // as a tap.
                    _tapExpired = true;
                    // With a tap of 0.2 and a hold of 0.5, the tap lapses just after 0.2 and the
                    // press goes on until the hold performs. With taps alone the action is
                    // canceled right away.
                    if (onlyTaps)
                    {
                        Fire(InputActionPhase.Canceled, t, sys);
                        // With the press no longer in progress, neither continued holding nor the
                        // later release raises anything more.
                        _inProgress = false;
                        return;
                    }
                }
            }
        }
        else if (!pressed && wasPressed && _inProgress)
        {
            double held = now - _pressTime;
            bool performedOnRelease = false;
            foreach (var i in ints)
            {
                if (i is PressInteraction { behavior: PressBehavior.ReleaseOnly or PressBehavior.PressAndRelease })
                {
                    Fire(InputActionPhase.Performed, i, sys);
                    performedOnRelease = true;
                }
                else if (i is TapInteraction t && !_tapExpired && held <= t.duration + 1e-4)
                {
                    // A release within the time limit is what completes a tap; the tolerance
                    // matches the one used for expiry.
                    Fire(InputActionPhase.Performed, t, sys);
                    performedOnRelease = true;
                }
            }
            _inProgress = false;
            // Canceled also follows a hold that has already performed, since only a perform at the
            // release itself replaces it. In that case the phase just goes back to Waiting.
            if (!performedOnRelease) Fire(InputActionPhase.Canceled, CancelInteraction(), sys);
            else phase = InputActionPhase.Waiting;
        }
    }

    private InputInteraction? CancelInteraction()
    {
        // A hold is preferred as the reported interaction, then the first of the set, then the
        // last one that fired.
        foreach (var i in _activeInteractions) if (i is HoldInteraction) return i;
        return _activeInteractions.Length > 0 ? _activeInteractions[0] : _lastInteraction;
    }

    private void Fire(InputActionPhase p, InputInteraction? interaction, InputSystem? sys)
    {
        // The phase is set before the handlers run, so code that reads it inside a callback sees
        // the current one.
        phase = p;
        _lastInteraction = interaction;
        // Without an input system the unscaled game time is used, and a perform is not recorded
        // against an update number.
        double now = sys?.UpdateTime ?? Time.unscaledTime;
        if (p == InputActionPhase.Performed && sys is not null) _performedUpdate = sys.UpdateCount;
        var handler = p switch
        {
            InputActionPhase.Started => started,
            InputActionPhase.Performed => performed,
            _ => canceled,
        };
        if (handler is not null)
        {
            // The start time is the press time while an interaction is in progress. Otherwise it
            // equals the current time, which makes the duration 0.
            var ctx = new CallbackContext(this, p, interaction, activeControl, _value, _valueIsVector, _wasPressed, now, _inProgress ? _pressTime : now);
            // Handlers are called one by one, so an exception in one is logged and the rest still
            // run.
            foreach (var d in handler.GetInvocationList())
            {
                try { ((Action<CallbackContext>)d)(ctx); }
                catch (Exception e) { Log.Exception(e, $"input callback of {this}"); }
            }
        }
        if (p == InputActionPhase.Canceled)
        {
            // Canceled lasts only while the handlers run. The enabled flag is read after them, so
            // a handler that disables the action leaves it Disabled.
            phase = enabled ? InputActionPhase.Waiting : InputActionPhase.Disabled;
            _inProgress = false;
        }
    }

    /// <summary>What a callback receives: the phase, the interaction that produced it, the control and the value.</summary>
    public readonly struct CallbackContext
    {
        /// <summary>
        /// The value is kept as a copy from the moment of firing, so a context stored for later
        /// does not follow the action.
        /// </summary>
        private readonly Vector2 _value;
        private readonly bool _isVector, _pressed;

        internal CallbackContext(InputAction action, InputActionPhase phase, InputInteraction? interaction, InputControl? control,
                                 Vector2 value, bool isVector, bool pressed, double time, double startTime)
        {
            this.action = action; this.phase = phase; this.interaction = interaction; this.control = control;
            _value = value; _isVector = isVector; _pressed = pressed; this.time = time; this.startTime = startTime;
        }

        public InputAction action { get; }
        public InputActionPhase phase { get; }
        /// <summary>The interaction that produced the callback; null for actions without interactions.</summary>
        public InputInteraction? interaction { get; }
        public InteractionKind interactionKind => interaction?.Kind ?? InteractionKind.None;
        public InputControl? control { get; }
        public double time { get; }
        public double startTime { get; }
        public double duration => time - startTime;
        public bool started => phase == InputActionPhase.Started;
        public bool performed => phase == InputActionPhase.Performed;
        public bool canceled => phase == InputActionPhase.Canceled;
        /// <summary>Whether the driving control is pressed (past the press point) at the callback.</summary>
        public bool controlIsPressed => _pressed;
        public T ReadValue<T>() where T : struct => Convert<T>(_value, _isVector, _pressed);
        public bool ReadValueAsButton() => _pressed;
        /// <summary>
        /// Boxes a Vector2 for vector values and a float, taken from X, for the rest, so a caller
        /// must test the type before casting.
        /// </summary>
        public object ReadValueAsObject() => _isVector ? _value : _value.X;
    }
}
