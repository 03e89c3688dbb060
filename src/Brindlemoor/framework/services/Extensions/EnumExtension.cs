/*
 * Converts an enum value to int, throwing OverflowException if it doesn't fit.
 */
namespace Corvane.Dazu.Extensions
{
    public static class EnumExtension
    {
        public static int toInt32<T>(this T value) where T : struct, Enum => Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
