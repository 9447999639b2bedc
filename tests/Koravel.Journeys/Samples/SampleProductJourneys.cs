/*
 * Builds shipped products from their numbers in the running application and checks their price,
 * picture, size and joints without going through its screens. Open waits for the start button,
 * builds the product and sets a camera on it; Pick then changes one variable and rebuilds.
 * Pictures are compared within one run, so Open has to come before the first capture.
 */
using System.Numerics;
using Koravel.Driver;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Building;
using Koravel.Furniture.CustomMaterials;
using Koravel.Furniture.Instances;

namespace Koravel.Journeys.Samples;

/// <summary>The shipped products, fetched and built by the running application, on a stage of their own.</summary>
public sealed class SampleProductJourneys
{
    [Fact]
    public Task Picks_change_the_sofa_and_its_price_and_undo_brings_both_back() =>
        Journey.OnPc.Run(async app =>
        {
            var sofa = await Open(app, "1001");
            var before = app.Stage.Capture();
            Assert.Equal(1960, sofa.Configuration.Price!.Sum);

            // The pick names the cover alone, yet the legs are read too. Leather takes the sum
            // from 1960 to 3190, 1230 more.
            await Pick(sofa, "cover", "cognac_leather");
            Assert.True(app.Stage.Capture().DiffersFrom(before));
            Assert.Equal(("pin", "brass"), (sofa.GetUniformChoice("legs"), sofa.GetUniformChoice("leg_finish")));
            Assert.Equal(3190, sofa.Configuration.Price!.Sum);

            await sofa.RestorePreviousConfigurationTask();
            Assert.True(app.Stage.Capture().Matches(before));
            Assert.Equal(1960, sofa.Configuration.Price!.Sum);
        });

    /// <summary>
    /// The photo is the same in both cases, so the price can differ only by the cloth: linen adds
    /// 180 to the sofa's 1960, velvet 420.
    /// </summary>
    [Theory]
    [InlineData("printed_linen", 2140)]
    [InlineData("printed_velvet", 2380)]
    public Task A_fabric_of_ones_own_is_priced_by_the_cloth_it_is_printed_on(string method, double price) =>
        Journey.OnPc.Run(async app =>
        {
            var sofa = await Open(app, "1001");
            var photo = new CustomMaterial("photo", "textures/red_brick.jpg", version: null, default)
            {
                RealSize = new(35),
            };
            var choice = new CustomChoiceInfo(sofa.Configuration.ApplicationMethodManager!.GetTemplate(method), photo);
            // Pick names a choice by its key alone, so the choice has to be entered with its photo
            // first.
            sofa.Configuration.CustomChoiceManager!.AddEntry(choice, photo);

            await Pick(sofa, "cover", choice.Key);

            Assert.Equal(price, sofa.Configuration.Price!.Sum);
        });

    [Fact]
    public Task A_print_looks_the_same_as_png_and_as_dds() =>
        Journey.OnPc.Run(async app =>
        {
            var pouf = await Open(app, "1014");
            var asPng = app.Stage.Capture();

            await Pick(pouf, "cover", "proof_dds");
            var asDds = app.Stage.Capture();
            Assert.True(FromAfar(asDds).Matches(FromAfar(asPng)));

            for (var rebuild = 0; rebuild < 2; rebuild++)
            {
                pouf.Refresh(saveConfig: false);
                Assert.True(app.Stage.Capture().Matches(asDds));
            }

            var print = pouf.GetAllWireframeChildren().Single().GetRenderer().SharedMaterials[0];
            // Taking the absolute value undoes a negative scale, which turns the print over. That
            // the shrunken pictures then differ proves the comparison above fine enough to notice
            // an upturned print.
            print.SetTextureScale(
                ShaderProperty.MainTexture,
                Vector2.Abs(print.GetTextureScale(ShaderProperty.MainTexture))
            );
            Assert.True(FromAfar(app.Stage.Capture()).DiffersFrom(FromAfar(asPng)), "An upturned print should show.");

            // Compression changes single threads.
            static Snapshot FromAfar(Snapshot picture) => new(picture.Pixels.Scaled(160, 100));
        });

    [Fact]
    public Task Sections_join_without_gaps_and_only_a_second_chaise_collides_at_a_corner() =>
        Journey.OnPc.Run(async app =>
        {
            var lounge = await Open(app, "1103");
            var size = lounge.FurnitureBoundaryBox().Size;
            // The widths add up to 276 and the depths to 512, with at most 2 to spare. A smaller
            // box would mean overlapping sections, a larger one gaps.
            Assert.InRange(size.X, 100 + 80 + 96, 100 + 80 + 96 + 2);
            Assert.InRange(size.Z, 96 + 4 * 80 + 96, 96 + 4 * 80 + 96 + 2);
            Assert.InRange(
                lounge.GetAllWireframeChildren().Sum(part => part.GetRenderer().Mesh!.Triangles.Length / 3),
                30_000,
                55_000
            );

            var sofa = await Open(app, "1101");
            // The chaise is added first and the corner joined to its right, so both questions
            // below concern the free side of the corner.
            var corner = sofa.AddElement("corner", sofa.AddElement("chaise"), "right");
            await sofa.SetConfigAndRefresh(sofa.Configuration.Copy(), saveConfig: true);
            Assert.True(sofa.ElementCanBeAddedInPosition("seat", corner, "right"));
            Assert.False(sofa.ElementCanBeAddedInPosition("chaise", corner, "right"));
        });

    private static async Task<FurnitureInstance> Open(App app, string configuration)
    {
        await app.WaitFor("StartButton");
        var product = await new FurnitureInstanceFactory().CrateFurnitureTask(configuration);
        product.Refresh(saveConfig: true);

        var (box, view) = (product.FurnitureBoundaryBox(), Rotations.Euler(18, -20, 0));
        var camera = new SceneObject("Camera").Add(
            new Camera
            {
                FieldOfView = 30,
                Background = Color.White,
                Order = 100,
            }
        );
        // The camera stands back from the box's centre against its line of sight, by one and a
        // half diagonals: 300 for a diagonal of 200. It is set once, so pictures taken before and
        // after a pick are comparable.
        camera.Transform.SetPose(box.Center - view * Vector3.UnitZ * box.Size.Length() * 1.5f, view);
        return product;
    }

    private static Task Pick(FurnitureInstance product, string variable, string choice) =>
        product.SetConfigAndRefresh(product.ComputeConfigurationOnVariableChange(variable, choice), saveConfig: true);
}
