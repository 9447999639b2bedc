using System.Globalization;
using Koravel.Server.Files;
using Koravel.Server.Http;

namespace Koravel.Server.Catalog;

/// <summary>The editions and configurations of the catalog folder, as they are on disk at this moment.</summary>
internal sealed class CatalogFolder(CatalogFiles files)
{
    public IEnumerable<Edition> Editions => files.FolderNames("editions").Select(ReadEdition).OfType<Edition>();

    public Edition? FindEdition(string? name) =>
        files
            .FolderNames("editions")
            .Where(folder => folder.Equals(name, StringComparison.OrdinalIgnoreCase))
            .Select(ReadEdition)
            .FirstOrDefault();

    public Edition Edition(string? name) => FindEdition(name) ?? throw Refusal.NotFound("edition");

    /// <summary>
    /// A category of the edition named, or of any edition when none is named: ids are unique among all editions. A
    /// brand shows only its own goods, so another edition's category is not found.
    /// </summary>
    public Category Category(int id, Stage stage, string? editionName = null) =>
        (editionName is null ? Editions : [Edition(editionName)])
            .SelectMany(edition => Categories(edition, stage))
            .FirstOrDefault(category => category.Id == id)
        ?? throw Refusal.NotFound("category");

    /// <summary>
    /// The edition that a request names, or null when it names none, as an older application does. One that the
    /// catalog does not know is not found: whatever the request asks for, it is some brand's, and that brand's is
    /// unknown.
    /// </summary>
    public Edition? Named(string? editionName) => string.IsNullOrEmpty(editionName) ? null : Edition(editionName);

    /// <summary>
    /// Refuses a configuration that another edition lists and the one named does not, in whatever stage: a brand
    /// shows only its own goods. One that no edition lists belongs to none, and is served to all, as is everything
    /// when no edition is named, as by an older application.
    /// </summary>
    public void EnsureListed(string? editionName, int configurationId)
    {
        if (!Shows(Named(editionName))(configurationId))
            throw Refusal.NotFound("configuration");
    }

    /// <summary>The same for a product, by its configurations, as for a configuration that a user saved of it.</summary>
    public void EnsureProductListed(string? editionName, int productId) =>
        EnsureProductListed(Named(editionName), productId);

    public void EnsureProductListed(Edition? edition, int productId)
    {
        if (edition is null)
            return;
        var configurations = ProductsByConfiguration().Where(pair => pair.Value == productId).Select(pair => pair.Key);
        if (IsOthers(edition, [.. configurations]))
            throw Refusal.NotFound("product");
    }

    /// <summary>
    /// Which configurations the edition shows, by the rule of <see cref="EnsureListed"/>: every one when it is null. The
    /// editions are read once, so that a long list of ids costs no more than one.
    /// </summary>
    public Func<int, bool> Shows(Edition? edition)
    {
        if (edition is null)
            return _ => true;
        var others = Editions
            .Where(other => other.Name != edition.Name)
            .SelectMany(other => other.Settings.Categories.SelectMany(category => category.Configurations))
            .ToHashSet();
        return id => edition.Lists(id) || !others.Contains(id);
    }

    private bool IsOthers(Edition edition, IReadOnlyCollection<int> configurations) =>
        !configurations.Any(edition.Lists)
        && Editions.Any(other => other.Name != edition.Name && configurations.Any(other.Lists));

    public static IEnumerable<Category> Categories(Edition edition, Stage stage) =>
        edition.Settings.Categories.Where(category => IsShown(category.Stage, stage));

    public CatalogItem Item(int id) => Items([id]).FirstOrDefault() ?? throw Refusal.NotFound("configuration");

    public IEnumerable<CatalogItem> Items(IEnumerable<int> ids, Stage stage) =>
        Items(ids).Where(item => IsShown(item.Listing.Stage, stage));

    /// <summary>Every configuration's id, in no particular order.</summary>
    public IEnumerable<int> ConfigurationIds => ProductsByConfiguration().Keys;

    /// <summary>Those of the configurations that exist, once each, in the order asked for.</summary>
    public IEnumerable<CatalogItem> Items(IEnumerable<int> ids)
    {
        var productOf = ProductsByConfiguration();
        foreach (var id in ids.Distinct())
        {
            if (
                productOf.TryGetValue(id, out var product)
                && files.Find($"products/{product}/configurations/{id}.json") is { } file
            )
                yield return new CatalogItem(
                    id,
                    product,
                    files.Read(file, FileFormats.Default.Listing),
                    file.LastWriteTimeUtc
                );
        }
    }

    /// <summary>The configurations of a product, the one with the product's own id first.</summary>
    public IEnumerable<CatalogItem> ItemsOfProduct(int productId) =>
        Items(
            ProductsByConfiguration()
                .Where(pair => pair.Value == productId)
                .Select(pair => pair.Key)
                .OrderBy(id => id != productId)
                .ThenBy(id => id)
        );

    private static bool IsShown(Stage own, Stage catalog) => own == Stage.Published || own == catalog;

    private static int? Id(string name) =>
        int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;

    private Edition? ReadEdition(string name) =>
        files.Find($"editions/{name}/edition.json") is { } file
            ? new Edition(name, files.Read(file, FileFormats.Default.EditionSettings), file.LastWriteTimeUtc)
            : null;

    private Dictionary<int, int> ProductsByConfiguration()
    {
        var productOf = new Dictionary<int, int>();
        foreach (var product in files.FolderNames("products").Select(Id).OfType<int>())
        {
            var names = files.FilesBelow($"products/{product}/configurations").Where(name => name.EndsWith(".json"));
            foreach (var id in names.Select(name => Id(Path.GetFileNameWithoutExtension(name))).OfType<int>())
            {
                if (!productOf.TryAdd(id, product))
                    throw new InvalidDataException(
                        $"Products {productOf[id]} and {product} both have a configuration {id}."
                    );
            }
        }
        return productOf;
    }
}
