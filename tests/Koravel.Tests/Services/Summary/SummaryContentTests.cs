using Koravel.Backend.Configuration;
using Koravel.Configurator.Session;
using Koravel.Services.Summary;
using Koravel.Storage.Helpers;
using Koravel.Tests.Furniture;
using Koravel.UI.Content;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.Services.Summary;

/// <summary>The summary's general block and the rows of its sections, on a small sofa.</summary>
public sealed class SummaryContentTests : SofaTest
{
    [Fact]
    public void A_single_seat_lists_its_price_its_size_in_width_depth_height_order_and_every_choice()
    {
        var sofa = Open();
        var configuration = sofa.Configuration;
        var size = configuration.Size;

        var lines = General(new FurnitureConfigurationData(sofa, []), configuration.Price?.TotalPriceFormattedString);

        Assert.Contains("Price", lines[0]);
        Assert.Contains($"{size.X.ToUnitString()} x {size.Z.ToUnitString()} x {size.Y.ToUnitString()}", lines[1]);
        Assert.Equal(["Legs", "Cover"], lines.Skip(2).Select(Label));
    }

    [Fact]
    public void Without_a_price_the_size_comes_first_and_a_choice_that_differs_between_sections_is_left_to_the_rows()
    {
        var sofa = Open();
        var added = Extend(sofa, "seat");
        sofa.Configuration.Elements[added].ChangeVariable("cover", "moss");

        var lines = General(new FurnitureConfigurationData(sofa, []), price: null);

        Assert.Equal(["Size (W x D x H)"], lines.Select(Label));
    }

    [Theory]
    [InlineData("is_visible", "Cover")]
    [InlineData("is_enabled", "Cover")]
    [InlineData("", "Legs Cover")]
    public void A_choice_is_listed_only_while_the_menu_offers_it(string hiddenBy, string listed)
    {
        // The legs are offered only while the cover is moss, as a scatter cushion's fabric is only with a cushion.
        Publish(product => product["menu"] = LegsOfferedInMoss(hiddenBy));
        var sofa = Open();

        var lines = General(new FurnitureConfigurationData(sofa, []), price: null);

        Assert.Equal(listed, string.Join(' ', lines.Skip(1).Select(Label)));
    }

    [Theory]
    [InlineData("is_visible", "Cover | Legs Cover")]
    [InlineData("is_enabled", "Cover | Legs Cover")]
    [InlineData("", "Legs Cover | Legs Cover")]
    public void A_sections_row_lists_a_choice_only_while_the_menu_offers_it_in_that_section(
        string hiddenBy,
        string listed
    )
    {
        // The legs are offered only in a section in moss; the sections differ in both, so each row tells its own.
        Publish(product =>
        {
            product["menu"] = LegsOfferedInMoss(hiddenBy);
            // The rows tell only the variables that the summary's settings list.
            product.Root["modules_configurations"] = JArray.Parse(
                """
                [{ module: 'configuration_summary', options: { title: { text: '' }, description: { text: '' },
                   disclaimer: { text: '' }, header: { text: '' }, variables: { cover: true, legs: true } } }]
                """
            );
        });
        var sofa = Open();
        var added = sofa.Configuration.Elements[Extend(sofa, "seat")];
        added.ChangeVariable("cover", "moss");
        added.ChangeVariable("legs", "glass");
        var configuration = sofa.Configuration;

        var rows = configuration.Elements.Values.Select(section =>
            SummaryModuleItem
                .OptionLines(section, configuration, configuration.Info, "label", "value")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(Label)
        );

        Assert.Equal(listed, string.Join(" | ", rows.Select(labels => string.Join(' ', labels))));
    }

    [Theory]
    [InlineData("TQ4M", "C3")]
    [InlineData("shop", "H3")]
    public void Values_take_the_text_colour_only_in_one_edition(string edition, string color)
    {
        InitialConfiguration.Current.InternalAppName = edition;
        Assert.Equal(ContentManager.GetColor(color).ToHexString(), SummaryLines.ValueColor);
    }

    /// <summary>
    /// A menu of the cover and then the legs, whose legs the condition <paramref name="hiddenBy"/> names (is_visible or
    /// is_enabled) offers only while the cover is moss; with none, the legs are always offered.
    /// </summary>
    private static JObject LegsOfferedInMoss(string hiddenBy)
    {
        var condition = "{ type: 'variable', operator: 'equal', name: 'cover', value: 'moss' }";
        var legs = hiddenBy.Length == 0 ? "" : $", {hiddenBy}: {condition}";
        return JObject.Parse(
            $$"""
            { root: { type: 'simple_menu_item', title: 'Blocks', display_name: '', index: 0, children: {
                cover: { type: 'variable_menu_item', display_name: 'Cover', variable: 'cover', index: 0 },
                legs: { type: 'variable_menu_item', display_name: 'Legs', variable: 'legs', index: 1{{legs}} } } } }
            """
        );
    }

    private static string[] General(FurnitureConfigurationData data, string? price) =>
        SummaryFSImpl
            .CreateGeneralConfiguration(data, data.Configuration!, price)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The label of a line in the colour tags of the summary.</summary>
    private static string Label(string line) => line.Split("</color>")[0].Split('>')[1];
}
