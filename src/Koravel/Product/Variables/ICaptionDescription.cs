/*
 * Gives variables, variable groups and an empty caption one shape that menus can read.
 */
using Koravel.Engine.Maths;

namespace Koravel.Product.Variables;

/// <summary>What a menu caption shows.</summary>
public interface ICaptionDescription
{
    Color Color { get; }
    string? Name { get; }
    string Slug { get; }
}

public sealed class EmptyDescription : ICaptionDescription
{
    public Color Color => Color.Black;
    /// <summary>
    /// Null here, whereas unnamed variables and groups give "".
    /// </summary>
    public string? Name => null;
    public string Slug { get; set; } = "";
}
