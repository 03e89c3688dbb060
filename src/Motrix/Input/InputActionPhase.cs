/*
 * Lists an action's phases; Disabled is zero, hence the default.
 */
using System.Numerics;

namespace Motrix.Input;

public enum InputActionPhase { Disabled, Waiting, Started, Performed, Canceled }
