/*
 * Names the ways a label treats text too large for its rectangle.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Motrix.UI;

public enum TextOverflow { Overflow, Ellipsis, Truncate }
