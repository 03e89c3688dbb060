/*
 * Defines text styles as bits, so Bold | Italic gives 3.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Motrix.UI;

[Flags]
public enum FontStyles { Normal = 0, Bold = 1, Italic = 2 }
