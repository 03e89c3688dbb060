/*
 * Flags that adjust binding display strings; None keeps every default.
 */
using System.Numerics;

namespace Motrix.Input;

[Flags]
public enum DisplayStringOptions
{
    None = 0,
    DontUseShortDisplayNames = 1,
    DontIncludeInteractions = 2,
    IgnoreBindingOverrides = 4,
}
