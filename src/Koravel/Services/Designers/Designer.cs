using Koravel.Core.Tasks;
using Koravel.Furniture.Caches;
using Koravel.UI.Panels.Items;
using Newtonsoft.Json;

namespace Koravel.Services.Designers;

/// <summary>A designer of a design centre, whom a shopper can write to.</summary>
public sealed class Designer : BaseSidePanelItem<Designer>
{
    public string? Id { get; set; }
    public string? Name { get; set; }

    [JsonProperty("contact")]
    public Contact? DesignerContact { get; set; }

    /// <summary>The photo's path below the media server, if there is one.</summary>
    [JsonProperty("image")]
    public string? imageUrl { get; set; }

    [JsonIgnore]
    public override string PrimaryKey => Id ?? "";

    [JsonIgnore]
    public override Designer ModelReference => this;

    /// <summary>An unstarted task with the photo, which the caller releases; it fails without a photo.</summary>
    [JsonIgnore]
    public LegacyResultTask<TextureResource> ImageAsync =>
        ResourceManager.TextureManager.GetFileResourceAsync<TextureResource>(imageUrl);

    public sealed class Contact
    {
        public string? Email { get; set; }
    }
}
