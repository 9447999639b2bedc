using System.Numerics;
using Koravel.Driver;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Building;
using Koravel.Furniture.Instances;
using Koravel.Furniture.Pictures;
using Koravel.Server;
using Koravel.WebBridge;

namespace Koravel.Journeys.Furniture;

public sealed class ProductBuildingJourneys
{
    [Fact]
    public Task Every_sample_product_builds_and_shows_in_its_picture() =>
        Journey.OnPc.Run(async app =>
        {
            await app.Started();
            var pictures = new FurniturePictureQueryHandler(
                new SceneObject("PictureCamera").Add(new Camera { Enabled = false })
            );
            var shot = new CreatePhotoRequest.RequestParams(
                64,
                64,
                new Vector3(0.5f, 0.35f, -1),
                backgroundColor: Color.Clear
            );

            foreach (var folder in Directory.GetDirectories(Path.Combine(ShippedCatalog.Folder, "products")))
            {
                var configuration = Directory.GetFiles(Path.Combine(folder, "configurations")).Min()!;
                var product = await new FurnitureInstanceFactory().CrateFurnitureTask(
                    Path.GetFileNameWithoutExtension(configuration)
                );
                var picture = await pictures.Handle(new(product, shot));

                Assert.Equal(product.Elements.Count > 0, picture.GetPixels().Any(pixel => pixel.A > 0));
                PrefabDatabase.Instance.DespawnPrefab(product);
            }
        });
}
