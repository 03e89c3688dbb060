namespace Corvane.Utils
{
    public static class EnumUtil<T> where T : struct, Enum
    {
        /// <summary>The member with that number, or the fallback when T has none.</summary>
        public static T fromInt(int value, T defaultIfNotFound)
        {
            var e = (T)Enum.ToObject(typeof(T), value);
            return Enum.IsDefined(e) ? e : defaultIfNotFound;
        }

        /// <summary>A case-sensitive parse of a member name or a number in text form, else the fallback.</summary>
        public static T fromString(string? value, T defaultIfNotFound)
            => value is not null && Enum.TryParse<T>(value, false, out var e) ? e : defaultIfNotFound;

        public static T getHighestEnumValue() => Enum.GetValues<T>().Max();
    }
}
