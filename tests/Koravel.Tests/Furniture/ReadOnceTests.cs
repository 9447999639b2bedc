using Koravel.Furniture.Instances;
using Koravel.Tests.Product;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.Furniture;

/// <summary>
/// The values as built are worked out once where many choices or joints are judged at one moment; they are read
/// again as soon as a value changes. A lamp that is on only with the packed flag is switched off in a new seat, so
/// that its values as built are a copy of its own, and glass legs are offered only on moss.
/// </summary>
public sealed class ReadOnceTests : SofaTest
{
    public ReadOnceTests() =>
        Publish(product =>
        {
            product["variables"]!["lamp"] = JObject.Parse(
                $$"""
                { name: 'Lamp', index: 3, visibility: 'all', variable_group: null, available_choices_tags: ['fabric'],
                  predicate: {{Sofa.Is("cover", "dds")}} }
                """
            );
            foreach (var element in new[] { "seat", "corner" })
                product["elements"]![element]!["variables"]!["lamp"] = JObject.Parse("{ default: 'flag' }");
        });

    [Fact]
    public void A_section_added_beside_moss_and_glass_takes_the_glass_that_its_moss_allows()
    {
        var sofa = Open();
        Pick(sofa, "moss");
        Finish(sofa.SetConfigAndRefresh(sofa.ComputeConfigurationOnVariableChange("legs", "glass"), saveConfig: true));
        Assert.Equal("moss glass flag", sofa.Configuration.Values());

        // The legs come before the cover, so the glass is judged again once the moss has been taken.
        Assert.True(sofa.ElementCanBeAddedInPosition("seat", "a", "right"));
        var added = sofa.AddElement("seat", "a", "right", sofa.ValuesBeside(sofa.Elements["a"]));
        var values = sofa.Configuration.Elements[added].Variables;
        Assert.Equal(("moss", "glass"), (values["cover"], values["legs"]));
    }

    [Fact]
    public void Choices_listed_later_are_judged_on_the_values_of_then()
    {
        var sofa = Open();
        var legs = sofa.Info.VariablesInfo["legs"];
        var seat = sofa.Elements["a"];
        var inSeat = seat.GetValidChoices(legs, seat.Context);
        var inProduct = sofa.Info.GetValidChoices(legs, sofa.Context);
        Assert.Equal(["oak"], inSeat.Select(choice => choice.Key));

        Pick(sofa, "moss");
        Assert.Equal(["oak", "glass"], inSeat.Select(choice => choice.Key));
        Assert.Equal(["oak", "glass"], inProduct.Select(choice => choice.Key));
    }
}
