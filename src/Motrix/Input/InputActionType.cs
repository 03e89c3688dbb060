/*
 * Lists the kinds of action; Value is zero, hence the default.
 */
using System.Numerics;

namespace Motrix.Input;

public enum InputActionType { Value, Button, PassThrough }
