using Koravel.Configurator.Choices;
using Koravel.Configurator.Panels;
using Koravel.Configurator.Pickers;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.Scene;

namespace Koravel.Journeys.TestProducts;

/// <summary>A shopper opens, configures, prices and sums up products that other hands wrote.</summary>
public sealed class TestProductJourneys
{
    private static FurnitureInstance Product => SceneContext.Current.ConfigurableProduct!;

    private static List<SingleTextureTile> Tiles =>
        [
            .. SceneGraph
                .FindAll<TexturePickerSingleTextureView>()
                .Where(tile => tile.SceneObject.ActiveInHierarchy && tile.Model is not null)
                .Select(tile => new SingleTextureTile(tile.Model!.Id, tile.Model.DisplayName, tile.IsActive)),
        ];

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task A_bench_of_eleven_sections_whose_seats_alone_take_leather(string device) =>
        Journey
            .On(device)
            .With("--ar", "none")
            .Run(async app =>
            {
                await app.ConfigureTestProduct("Marlow bench, eleven sections");
                app.Screenshot($"bench-{device}");
                Assert.Equal("Price: 4,845.00 €", app.TextOf("PriceLabel"));

                await app.Click("Cushion");
                await app.WaitFor("Choose a section");
                await app.Settle();
                app.Screenshot($"bench-sections-{device}");
                var chooser = SceneGraph.Find<VariableChooseElementSidePanel>()!;
                var listed = Enumerable
                    .Range(0, chooser.Count)
                    .Select(index => chooser.GetItem(index))
                    .Where(caption => Product.HasElement(caption.PrimaryKey))
                    .ToList();
                Assert.Equal(
                    [
                        "end_left_1",
                        "seat_2",
                        "seat_3",
                        "seat_4",
                        "seat_5",
                        "corner_6",
                        "seat_7",
                        "seat_8",
                        "seat_9",
                        "seat_10",
                        "end_right_11",
                    ],
                    listed.ConvertAll(caption => caption.PrimaryKey)
                );
                Assert.Equal(["Left end", "Seat 1", "Seat 2"], listed.Take(3).Select(caption => caption.DisplayName));
                await app.Press(Key.Escape);
                await app.WaitUntilGone("Choose a section");

                await app.Click("Upholstery");
                await app.WaitFor("configurator_SearchAndFilter");
                await app.Settle();
                app.Screenshot($"bench-upholstery-{device}");
                Assert.All(Tiles, tile => Assert.True(tile.IsEnabled, tile.Name));
                Assert.Contains(Tiles, tile => tile.Id == "cognac_leather");

                // The seats alone take leather; on them it sets off pin legs, and those a metal finish.
                await app.Click("Cognac leather");
                await app.WaitFor("Leather seats come on brass pin legs.");
                await app.WaitForText("PriceLabel", "Price: 7,005.00 €");
                app.Screenshot($"bench-leather-{device}");
                foreach (var section in Product.Elements.Values)
                {
                    var values = string.Join(
                        ' ',
                        new[] { "cover", "legs", "leg_finish" }.Select(section.Configuration.TryGetVariableValue)
                    );
                    Assert.Equal(
                        section.Info.Name == "Seat" ? "cognac_leather pin brass" : "sand_weave tapered oak",
                        values
                    );
                }

                await app.Press(Key.Escape);
                await app.Click("toolbar_Summary");
                await app.WaitFor("SummaryDetails");
                await app.Settle();
                app.Screenshot($"bench-summary-{device}");
                Assert.Contains("7,005.00 €", app.TextOf("GeneralConfiguration"));
            });

    private readonly record struct SingleTextureTile(string Id, string Name, bool IsEnabled);
}
