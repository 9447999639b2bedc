/*
 * Builds the sample products one by one and checks that each one's content shows up in a rendered
 * picture. A run starts the app in one edition, reads from the shipped edition files which
 * configurations each edition lists, and skips the product folders that fall to the other run. For
 * the rest it creates an instance from one configuration, photographs it and despawns it before
 * the next.
 */
using System.Globalization;
using System.Numerics;
using Koravel.Backend.Configuration;
using Koravel.Driver;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Building;
using Koravel.Furniture.Instances;
using Koravel.Furniture.Pictures;
using Koravel.Server;
using Koravel.WebBridge;
using Newtonsoft.Json.Linq;

namespace Koravel.Journeys.Furniture;

public sealed class ProductBuildingJourneys
{
    // A brand is served only its own goods, so each edition builds the products that it lists, and the one that the
    // package starts in builds those that no edition lists too.
    [Theory]
    [InlineData("Morvessa")]
    [InlineData("Halvern")]
    public Task Every_sample_product_builds_and_shows_in_its_picture(string edition) =>
        (edition == "Morvessa" ? Journey.OnPc : Journey.OnPc.With($"koravel://open?app={edition}&t=3")).Run(async app =>
        {
            await app.Started();
            await app.Until(() => InitialConfiguration.Current.InternalAppName == edition);
            var pictures = new FurniturePictureQueryHandler(
                new SceneObject("PictureCamera").Add(new Camera { Enabled = false })
            );
            // On a clear background a pixel with alpha above zero shows that something was drawn.
            var shot = new CreatePhotoRequest.RequestParams(
                64,
                64,
                new Vector3(0.5f, 0.35f, -1),
                backgroundColor: Color.Clear
            );

            var listed = ListedByEdition();
            foreach (var folder in Directory.GetDirectories(Path.Combine(ShippedCatalog.Folder, "products")))
            {
                var configurations = Directory.GetFiles(Path.Combine(folder, "configurations"));
                // The file names are configuration ids, so a name that is no number throws here.
                // Listing one id of a folder is enough to own it.
                var owners = configurations
                    .Select(file => int.Parse(Path.GetFileNameWithoutExtension(file), CultureInfo.InvariantCulture))
                    .SelectMany(id => listed.Where(pair => pair.Value.Contains(id)).Select(pair => pair.Key))
                    .ToHashSet();
                // A folder that Halvern alone lists is skipped in the Morvessa run; one without
                // owners is skipped in the Halvern run.
                if (owners.Count > 0 ? !owners.Contains(edition) : edition != "Morvessa")
                    continue;
                // Paths compare as text, so 10 would come before 9.
                var configuration = configurations.Min()!;
                var product = await new FurnitureInstanceFactory().CrateFurnitureTask(
                    Path.GetFileNameWithoutExtension(configuration)
                );
                var picture = await pictures.Handle(new(product, shot));

                // The check works both ways: a product without elements must leave the picture
                // empty.
                Assert.Equal(product.Elements.Count > 0, picture.GetPixels().Any(pixel => pixel.A > 0));
                PrefabDatabase.Instance.DespawnPrefab(product);
            }
        });

    /// <summary>
    /// The keys are folder names, which must equal the edition names given to the test. The set
    /// merges an id listed in several categories.
    /// </summary>
    private static Dictionary<string, HashSet<int>> ListedByEdition() =>
        Directory
            .GetDirectories(Path.Combine(ShippedCatalog.Folder, "editions"))
            .ToDictionary(
                folder => Path.GetFileName(folder)!,
                folder =>
                    JObject.Parse(File.ReadAllText(Path.Combine(folder, "edition.json")))["categories"]!
                        .SelectMany(category => category["configurations"]!.Values<int>())
                        .ToHashSet()
            );
}
