namespace Koravel.SampleCatalog.Assortment;

/// <summary>An entry of the side panel.</summary>
abstract record MenuItem(string Slug, string Name)
{
    public Condition? VisibleIf { get; init; }
    public Condition? EnabledIf { get; init; }

    public sealed record Sections(string Name) : MenuItem("sections", Name);

    public sealed record Group(string Slug, string Name, params MenuItem[] Items) : MenuItem(Slug, Name);

    /// <summary>For a variable that is only set on single sections, it first asks which.</summary>
    public sealed record Pick(Variable Variable) : MenuItem(Variable.Slug, Variable.Name);
}
