using System.Globalization;

namespace Koravel.Bench;

/// <summary>One row of the table: something measured, and the most that it may be.</summary>
internal sealed record Figure(string Name, double Measured, double Target, string Unit)
{
    public bool IsMet => Measured <= Target;

    public static Figure Milliseconds(string name, double measured, double target) => new(name, measured, target, "ms");

    public override string ToString() =>
        $"{Name, -68} {Amount(Measured), 14} {Amount(Target), 14}  {(IsMet ? "ok" : "MISS")}";

    private string Amount(double value) =>
        $"{value.ToString(value >= 100 ? "0" : "0.###", CultureInfo.InvariantCulture)} {Unit}";
}

/// <summary>
/// Marks a static method that returns <c>IEnumerable&lt;Figure&gt;</c>. Each runs in a process of its own, because
/// much state is static and memory figures must not see each other.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class MeasuresAttribute(string area) : Attribute
{
    public string Area => area;
}
