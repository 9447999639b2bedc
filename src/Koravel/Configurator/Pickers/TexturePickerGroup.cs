using Koravel.Core.Tasks;
using Koravel.Engine.Rendering;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Materials;
using Koravel.UI.Panels.Items;

namespace Koravel.Configurator.Pickers;

/// <summary>The tiles under one header of a picker.</summary>
public sealed class TexturePickerGroup(string groupName) : ISidePanelItem<TexturePickerGroup>
{
    public string GroupName => groupName;
    public List<SingleTexture> Textures { get; } = [];

    public string PrimaryKey => groupName;
    public TexturePickerGroup ModelReference => this;

    /// <summary>Anything that is offered as a picture with a name: a fabric, a section, a wall covering.</summary>
    public sealed class SingleTexture(
        string id = "",
        string displayName = "",
        string? groupName = null,
        string? thumbnailPath = null,
        string? galleryImagePath = null,
        MaterialParser? materialParser = null,
        bool editable = false,
        bool recentlyUsed = false
    ) : ISidePanelItem<SingleTexture>, IEquatable<SingleTexture>
    {
        private Texture? thumbnailTexture;

        public string Id => id;
        public string DisplayName => displayName;
        public string? GroupName => groupName;
        public string? ThumbnailPath => thumbnailPath;
        public string? GalleryImagePath => galleryImagePath;
        public MaterialParser? MaterialParser => materialParser;

        /// <summary>The user may delete it.</summary>
        public bool Removable => editable;

        public bool RecentlyUsed { get; set; } = recentlyUsed;

        /// <summary>It stands for a material of the user's own, or for the tile that adds one.</summary>
        public bool CustomMaterialTexture { get; set; }

        public string PrimaryKey => id;
        public SingleTexture ModelReference => this;

        /// <summary>A new task, not yet running. Whoever runs it releases its result.</summary>
        public LegacyResultTask<TextureResource> ThumbnailResourceTask =>
            thumbnailTexture is null ? FileTask(thumbnailPath) : InMemoryTask(thumbnailTexture);

        /// <inheritdoc cref="ThumbnailResourceTask"/>
        public LegacyResultTask<TextureResource> GalleryImageResourceTask => FileTask(galleryImagePath);

        private (string, string, string?, string?, string?) Identity =>
            (id, displayName, thumbnailPath, galleryImagePath, groupName);

        /// <summary>Null for an item that has no large picture.</summary>
        public LegacyResultTask<TextureResource>? GalleryTaskIfAny() =>
            string.IsNullOrEmpty(galleryImagePath) ? null : GalleryImageResourceTask;

        /// <summary>The same item under another group's header, with the same picture.</summary>
        public SingleTexture InGroup(string? group) =>
            new(id, displayName, group, thumbnailPath, galleryImagePath, materialParser, editable, RecentlyUsed)
            {
                thumbnailTexture = thumbnailTexture,
                CustomMaterialTexture = CustomMaterialTexture,
            };

        /// <summary>Shows a built-in picture in place of a file. The caller keeps the texture.</summary>
        public void SetThumbnailTexture(Texture? texture) => thumbnailTexture = texture;

        public bool Equals(SingleTexture? other) => other is not null && Identity == other.Identity;

        public override bool Equals(object? obj) => Equals(obj as SingleTexture);

        public override int GetHashCode() => Identity.GetHashCode();

        private static LegacyResultTask<TextureResource> FileTask(string? path) =>
            ResourceManager.TextureManager.GetFileResourceAsync<TextureResource>(path);

        private static LegacyResultTask<TextureResource> InMemoryTask(Texture texture)
        {
            var task = new LegacyResultTask<TextureResource>(
                "InMemoryThumbnail",
                LegacyTask.ExecutionPolicy.StopOnFail
            );
            return task + new EmptyAction(() => task.Result = new TextureResource(texture));
        }
    }
}
