using Koravel.UI.Panels.Items;
using Newtonsoft.Json;

namespace Koravel.Services.Designers;

/// <summary>A part of the country, which groups design centres.</summary>
public sealed class Province : BaseSidePanelItem<Province>
{
    public string? Id { get; set; }
    public string? Name { get; set; }

    [JsonIgnore]
    public override string PrimaryKey => Id ?? "";

    [JsonIgnore]
    public override Province ModelReference => this;
}

/// <summary>A list of provinces as one document.</summary>
public sealed class ProvinceConfig
{
    public List<Province> Provinces { get; set; } = [];
}
