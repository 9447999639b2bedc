using System.Numerics;
using Koravel.Product.Materials;
using Koravel.Product.Predicates;

namespace Koravel.Product.Choices;

public enum ChoiceType
{
    Custom,
    Standard,
}

/// <summary>One value that a variable can take. It belongs to every variable that names one of its tags.</summary>
public interface IChoiceInfo
{
    ChoiceType Type { get; }
    int Index { get; set; }
    string Key { get; }
    string Name { get; set; }
    IFileInfo Icon { get; set; }

    /// <summary>The gallery image.</summary>
    IFileInfo? Thumb { get; set; }

    /// <summary>The material that the choice gives to the parts that follow it.</summary>
    IConfigInfo? Texture { get; set; }
    HashSet<string> Tags { get; set; }
    OrderedDictionary<string, List<string>> Attributes { get; set; }
    bool HasAttributes { get; }
    string? ChoiceGroupSlug { get; }
    bool CustomChoice { get; }
    Predicate? Predicate { get; }

    bool EvaluatePredicate(IPredicateContext context);
    bool HasAttribute(string? name);
    IReadOnlyList<string> GetAttributeValues(string name);

    /// <summary>Adapts the choice to the product before it is built.</summary>
    void UpdateInternalState(Vector2 realModeledTextureSize);
    IChoiceInfo Clone();
}
