/*
 * Defines the facts about the configurator that are reported as JSON: a type, a yes-or-no state
 * and a reason for a false state. AllProductProperties gathers them in one list and disposes them
 * together.
 */
using System.Runtime.Serialization;
using Koravel.Storage.Helpers;
using Koravel.Storage.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Koravel.Furniture.Properties;

/// <summary>
/// The converter writes the EnumMember text, so ValidConfiguration becomes "valid_configuration".
/// Renaming a member leaves the JSON alone, but changing its text alters what the page receives.
/// </summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum ProductPropertyType
{
    [EnumMember(Value = "valid_configuration")]
    ValidConfiguration,

    [EnumMember(Value = "render_available")]
    RenderAvailable,
}

[JsonConverter(typeof(StringEnumConverter))]
public enum ProductPropertyDisabledReason
{
    [EnumMember(Value = "fullscreen_overlay")]
    FullscreenOverlay,

    [EnumMember(Value = "outside_default_configurator")]
    OutsideDefaultConfigurator,

    [EnumMember(Value = "adding_custom_material")]
    AddingCustomMaterial,

    [EnumMember(Value = "configuration_not_closed")]
    ConfigurationNotClosed,

    /// <summary>
    /// Has no EnumMember text, so it is written under its own name, "Undefined".
    /// </summary>
    Undefined,
}

/// <summary>A fact about the configurator that a hosting page can ask for and follow.</summary>
public interface IProductProperty : IDisposable
{
    [JsonProperty("type")]
    ProductPropertyType Type { get; }

    [JsonProperty("state"), JsonConverter(typeof(ReadOnlyReactivePropertyConverter<bool>))]
    IReadOnlyReactiveProperty<bool> State { get; }

    /// <summary>Null while the state is true.</summary>
    [JsonProperty("reason")]
    ProductPropertyDisabledReason? Reason { get; }
}

public interface IAllProductProperties : IDisposable
{
    IReadOnlyList<IProductProperty> Properties { get; }
}

public sealed class AllProductProperties(IReadOnlyList<IProductProperty> properties) : IAllProductProperties
{
    public IReadOnlyList<IProductProperty> Properties { get; } =
        properties ?? throw new ArgumentNullException(nameof(properties));

    /// <summary>
    /// The list owns its properties: whoever disposes it must not go on using one of them.
    /// </summary>
    public void Dispose()
    {
        foreach (var property in Properties)
            property.Dispose();
    }
}
