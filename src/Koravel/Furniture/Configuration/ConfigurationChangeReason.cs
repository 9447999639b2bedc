namespace Koravel.Furniture.Configuration;

public enum ConfigurationChangeReason
{
    VariableChanged,
    SectionChanged,
    GhostChanged,

    /// <summary>Nothing has changed: a new listener is being told how things stand.</summary>
    AttachedEventDelegate,
}
