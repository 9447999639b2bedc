using Koravel.UI.Panels.Items;
using Newtonsoft.Json;

namespace Koravel.Services.Designers;

/// <summary>A showroom with its address, phone and designers.</summary>
public sealed class DesignCenter : BaseSidePanelItem<DesignCenter>
{
    public string? Id { get; set; }
    public string? Name { get; set; }
    public string? Province { get; set; }
    public string? City { get; set; }
    public Address? Address { get; set; }

    [JsonProperty("contact")]
    public Contact? CenterContact { get; set; }

    /// <summary>Only a centre's details list them.</summary>
    public List<Designer> Designers { get; set; } = [];

    [JsonIgnore]
    public override string PrimaryKey => Id ?? "";

    [JsonIgnore]
    public override DesignCenter ModelReference => this;

    public sealed class Contact
    {
        public string? Phone { get; set; }

        [JsonProperty("delivery")]
        public string? DeliveryPhone { get; set; }
    }
}

public sealed class Address
{
    public string? Line1 { get; set; }
    public string? Line2 { get; set; }
}
