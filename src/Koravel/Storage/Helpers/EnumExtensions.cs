/*
 * Looks up the description text of enumeration values through a cache filled by reflection, and
 * treats enumerations as bit sets by reinterpreting their 32 bits as an int. The flag methods
 * share two helpers: one checks that the type is four bytes wide, the other does the conversion.
 * For another width, Has and Is answer false, while Add and Remove throw.
 */
using System.Collections.Concurrent;
using System.ComponentModel;
using System.Reflection;
using System.Runtime.CompilerServices;
using Koravel.Core.Lifecycles;

namespace Koravel.Storage.Helpers;

/// <summary>Texts of enumeration values, and the flags of 32-bit enumerations.</summary>
public static class EnumExtensions
{
    /// <summary>
    /// The keys are boxed, and Enum equality compares the type too, so equal numbers from different
    /// enumerations keep separate entries.
    /// </summary>
    [NotReset("A cache of reflection.")]
    private static readonly ConcurrentDictionary<Enum, string> Descriptions = [];

    /// <summary>The text of the value's <see cref="DescriptionAttribute"/>, or else its name.</summary>
    public static string GetDescription<T>(this T enumValue)
        where T : struct, Enum =>
        Descriptions.GetOrAdd(
            enumValue,
            static value =>
                typeof(T).GetField($"{value}")?.GetCustomAttribute<DescriptionAttribute>()?.Description ?? $"{value}"
        );

    /// <summary>
    /// Numeric text is accepted as well as names; an unknown name throws ArgumentException.
    /// </summary>
    public static T ToEnum<T>(this string value)
        where T : struct, Enum => Enum.Parse<T>(value, ignoreCase: true);

    /// <summary>
    /// Every bit of the value must be set: 0b01 does not have 0b11. A zero value is always
    /// contained.
    /// </summary>
    public static bool Has<T>(this T type, T value)
        where T : struct, Enum => Is32Bit<T>() && (Bits(type) & Bits(value)) == Bits(value);

    public static bool Is<T>(this T type, T value)
        where T : struct, Enum => Is32Bit<T>() && Bits(type) == Bits(value);

    public static T Add<T>(this T type, T value)
        where T : struct, Enum =>
        Is32Bit<T>()
            ? Unsafe.BitCast<int, T>(Bits(type) | Bits(value))
            : throw new ArgumentException($"Could not append value from enumerated type '{typeof(T).Name}'.");

    /// <summary>
    /// Bits that are not set stay untouched: 0b0111 without 0b1010 gives 0b0101.
    /// </summary>
    public static T Remove<T>(this T type, T value)
        where T : struct, Enum =>
        Is32Bit<T>()
            ? Unsafe.BitCast<int, T>(Bits(type) & ~Bits(value))
            : throw new ArgumentException($"Could not remove value from enumerated type '{typeof(T).Name}'.");

    /// <summary>Also true when no flag is set.</summary>
    public static bool OnlyOneFlagDefined<T>(this T flags)
        where T : struct, Enum => int.PopCount(Bits(flags)) <= 1;

    public static bool MoreThanOneFlagDefined<T>(this T flags)
        where T : struct, Enum => !flags.OnlyOneFlagDefined();

    private static bool Is32Bit<T>() => Unsafe.SizeOf<T>() == sizeof(int);

    /// <summary>
    /// Unsafe.BitCast throws NotSupportedException when T is not four bytes wide.
    /// </summary>
    private static int Bits<T>(T value)
        where T : struct => Unsafe.BitCast<T, int>(value);
}
