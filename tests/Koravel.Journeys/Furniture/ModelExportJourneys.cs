/*
 * Drives the app to export a configured product as a zipped OBJ model, then checks the archive
 * from outside. The journey searches for a product, opens it, saves the model and waits for the
 * zip in the profile's Downloads folder. It checks the entry names and texture references, then
 * hands mesh.obj to the nested Obj reader, which reduces the text to a bounding box and a share of
 * outward-wound faces. The box is compared with that of the product in the scene, so the product
 * must stay open until then.
 */
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using Koravel.Driver;
using Koravel.Journeys.Catalog;
using Koravel.Scene;
using Koravel.UI.Progress;

namespace Koravel.Journeys.Furniture;

public sealed class ModelExportJourneys
{
    [Theory]
    [InlineData("pc", "Sorrel sofa")]
    [InlineData("phone", "Sorrel sofa")]
    [InlineData("pc", "Wren armchair")]
    [InlineData("pc", "Mere coffee table")]
    public Task A_product_is_saved_as_a_model_of_its_size_in_metres_the_right_way_round(
        string device,
        string product
    ) =>
        Journey
            .On(device)
            .Run(async app =>
            {
                await app.OpenCategories();
                await app.Search(product);
                await app.WaitFor("ProductName");
                await app.Click("ProductName");
                // The list pattern matches exactly one product, and only once its configuration is
                // there; with none or two the wait goes on.
                await app.Until(() => SceneContext.Current.AllProducts is [{ HasConfiguration: true }]);
                await app.Settle();
                await app.Click("toolbar_Customize");
                await app.WaitFor("toolbar_DownloadModel");
                await app.Settle();
                app.Screenshot($"model-button-{product}-{device}");

                await app.Click("toolbar_DownloadModel");
                var saved = Path.Combine(app.ProfileFolder, "Downloads", "mesh.zip");
                await app.Until(() => File.Exists(saved));
                // A file exists from the moment it is created, so the progress bar must stop too
                // before the archive is opened.
                await app.Until(() => !UniversalProgressBar.Instance.IsRunning);
                app.Screenshot($"model-saved-{product}-{device}");

                using var zip = ZipFile.OpenRead(saved);
                var names = zip.Entries.Select(entry => entry.FullName).ToList();
                Assert.Equal(["mesh.obj", "materials.mtl"], names[..2]);
                Assert.Contains(names, name => name.StartsWith("Textures/map_Kd_") && name.EndsWith(".jpg"));
                using (var library = new StreamReader(zip.GetEntry("materials.mtl")!.Open()))
                {
                    var named = library.ReadToEnd().Split('\n').Where(line => line.Contains(" Textures/"));
                    // The path is the text after the line's last space, and it must name an entry
                    // of the archive exactly.
                    Assert.All(named, line => Assert.Contains(line.Split(' ')[^1], names));
                }

                var model = Obj.Read(zip.GetEntry("mesh.obj")!);
                // Right-handed, so x runs the other way; in metres; no shadow beyond the product. The box is that of
                // each part's own box, turned, so a tilted cushion may make it a little taller than the model.
                var box = SceneContext.Current.ConfigurableProduct!.FurnitureBoundaryBox();
                // Negating x swaps its ends: a box from -110 to 90 cm becomes -0.9 to 1.1 m, so
                // the minimum comes from Max.X.
                var expectedMin = new Vector3(-box.Max.X, box.Min.Y, box.Min.Z) / 100;
                var expectedMax = new Vector3(-box.Min.X, box.Max.Y, box.Max.Z) / 100;
                Assert.True(Vector3.Distance(expectedMin, model.Min) < 0.001f, $"{model.Min} is not {expectedMin}");
                Assert.Equal(expectedMax.X, model.Max.X, 0.001f);
                Assert.Equal(expectedMax.Z, model.Max.Z, 0.001f);
                // Only the height has slack downwards: for an expected 0.85 the model may reach
                // anywhere from 0.80 to 0.851.
                Assert.InRange(model.Max.Y, expectedMax.Y - 0.05f, expectedMax.Y + 0.001f);
                Assert.True(model.FacesAlongNormals > 0.9f, $"Only {model.FacesAlongNormals:P0} face outwards.");
            });

    /// <summary>What a reader of the file sees: its extent, and how many faces wind counter-clockwise about their normals.</summary>
    private sealed record Obj(Vector3 Min, Vector3 Max, float FacesAlongNormals)
    {
        /// <summary>
        /// Reads in one pass, so vertices and normals must come before the faces that use them.
        /// Lines of any other shape match no case and are skipped.
        /// </summary>
        public static Obj Read(ZipArchiveEntry entry)
        {
            var (positions, normals) = (new List<Vector3>(), new List<Vector3>());
            var (along, faces) = (0, 0);
            using var reader = new StreamReader(entry.Open());
            while (reader.ReadLine() is { } line)
            {
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                switch (parts)
                {
                    case ["v", var x, var y, var z]:
                        positions.Add(new(Number(x), Number(y), Number(z)));
                        break;
                    case ["vn", var x, var y, var z]:
                        normals.Add(new(Number(x), Number(y), Number(z)));
                        break;
                    case ["f", var a, var b, var c]:
                        var (i, j, k) = (Index(a), Index(b), Index(c));
                        var face = Vector3.Cross(positions[j] - positions[i], positions[k] - positions[i]);
                        // The cross product's length is twice the triangle's area. Below a length
                        // of 1e-7 its direction means little, so the face is left out of both
                        // counts.
                        if (face.LengthSquared() < 1e-14f)
                            break;
                        faces++;
                        // The sum serves as well as the average, since only the sign of the dot
                        // product matters.
                        if (Vector3.Dot(face, normals[i] + normals[j] + normals[k]) > 0)
                            along++;
                        break;
                }
            }
            // Without a seed, Aggregate throws on an empty list, so a mesh without vertices fails
            // here.
            var min = positions.Aggregate(Vector3.Min);
            var max = positions.Aggregate(Vector3.Max);
            // The cast keeps the fraction: 95 of 100 gives 0.95. With no counted face the result
            // is NaN, which fails the caller's check.
            return new(min, max, (float)along / faces);
        }

        private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

        /// <summary>
        /// A corner such as "12/7/12" gives 11, because OBJ counts from 1 and the lists from 0. The
        /// same index is used for the normal.
        /// </summary>
        private static int Index(string corner) => int.Parse(corner.Split('/')[0], CultureInfo.InvariantCulture) - 1;
    }
}
