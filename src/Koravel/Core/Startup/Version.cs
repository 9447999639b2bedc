/*
 * Parses dotted text into three integers and orders versions by them, major before minor before
 * patch. The constructor writes through the indexer, and both operators rest on CompareTo, so a
 * change to the ordering belongs there alone.
 */
using System.Globalization;
using Koravel.Backend.Configuration;
using Koravel.Engine.Logging;

namespace Koravel.Core.Startup;

/// <summary>A version of three numbers. A part of its text that is no number is logged, and counts as 0.</summary>
public sealed class Version : IComparable<Version>
{
    private const int PatchIndex = 2;

    private readonly int[] parts = new int[PatchIndex + 1];

    public Version(string text)
    {
        // Parts that are absent or unreadable keep the array's initial 0: "2.5" becomes 2, 5, 0,
        // and "2.x.1" logs an error and becomes 2, 0, 1.
        foreach (var (index, part) in text.Split('.').Index())
        {
            if (int.TryParse(part, CultureInfo.InvariantCulture, out var number))
                this[index] = number;
            else
                Log.Error("Cannot parse version: " + text);
        }
    }

    /// <summary>
    /// Parsed anew at each access.
    /// </summary>
    public static Version AppVersion => new(StartupSettings.Current.AppVersion);

    public int Major => parts[0];
    public int Minor => parts[1];
    public int Patch => parts[PatchIndex];

    /// <summary>Every index but 0 and 1 means <see cref="Patch"/>.</summary>
    public int this[int index]
    {
        get => parts[index is 0 or 1 ? index : PatchIndex];
        set => parts[index is 0 or 1 ? index : PatchIndex] = value;
    }

    public static bool operator <(Version left, Version right) => left.CompareTo(right) < 0;

    public static bool operator >(Version left, Version right) => left.CompareTo(right) > 0;

    /// <summary>
    /// The first differing number decides: 1.10.0 against 1.9.5 gives 1, because 10 exceeds 9,
    /// where a comparison of the texts would say the opposite. Null sorts before any version.
    /// </summary>
    public int CompareTo(Version? other) => other is null ? 1 : Math.Sign(parts.SequenceCompareTo(other.parts));

    public override string ToString() => $"[Version: Major={Major}, Minor={Minor}, Patch={Patch}]";
}
