/*
 * Checks how a sofa configuration is stored, laid out, drawn, copied and numbered. Apart from the
 * layout test, which parses a short JSON document, the tests start from a sample product whose Row
 * call names the elements a, b, c in order and links neighbours by left and right. They then
 * change values or links on that row, run the step under test and compare the JSON, wireframes,
 * values or indexes that come out.
 */
using System.Numerics;
using Koravel.Furniture.Configuration;
using Koravel.Product.Elements;
using Koravel.Tests.Product;
using Newtonsoft.Json;

namespace Koravel.Tests.Furniture.Configuration;

public class FurnitureConfigurationTests : ProductTest
{
    [Fact]
    public void Is_written_in_the_stored_form_and_read_back()
    {
        var sofa = Sofa.With().Row("seat", "arm");
        sofa.Transform = new TransformInfo { Position = new(1.5f, 0, 2), Rotation = new(0, 90, 0) };
        (sofa.SliderHeight, sofa.Size, sofa.Elements["b"].IsGhost) = (0.1f, new(100.5f, 80, 90), true);
        // Kept apart from the expected text because the size is written but not read back, so the
        // second comparison has to take it out.
        const string size = """
            ,"size":{"width":"100.5","height":"80","depth":"90","unit":"metric"}
            """;

        // Spaces are stripped before comparing, so the gaps between closing braces don't count;
        // they are there because two braces together would delimit an interpolation in this kind
        // of string.
        Assert.Equal(
            $$"""
            {"product_id":"12","product_version":"3","elements":{
            "a":{"element_id":"seat","index":"","variables":{"cover":"linen","legs":"oak"},"isGhost":false,"neighbours":{"left":"","right":"b"} },
            "b":{"element_id":"arm","index":"","variables":{"cover":"velvet"},"isGhost":true,"neighbours":{"left":"a"} } },
            "transform":{"position":[1.5,0.0,2.0],"rotation":[0.0,90.0,0.0]},"HeightSlider":0.1{{size}} }
            """.ReplaceLineEndings("").Replace(" ", ""),
            sofa.Json
        );

        var read = new FurnitureConfiguration(Sofa.Json(sofa.Json), null) { Info = sofa.Info };
        Assert.Equal(sofa.Json.Replace(size, ""), read.Json);
    }

    /// <summary>
    /// In the last row neither element qualifies: the start stays empty and an error is logged. An
    /// empty bottom entry on a is not enough to make it the start.
    /// </summary>
    [Theory]
    [InlineData("{ bottom: 'b' }", "{ top: 'a' }", "b")]
    [InlineData("{ bottom: '' }", "{ bottom: 'a' }", "b")]
    [InlineData("{ bottom: '' }", "{ bottom: null }", "")]
    public void Finds_the_element_to_lay_out_from(string first, string second, string begin)
    {
        static string Element(string neighbours) =>
            $"{{ element_id: 'seat', variables: {{}}, neighbours: {neighbours} }}";
        var read = new FurnitureConfiguration(
            Sofa.Json($"{{ product_id: '12', elements: {{ a: {Element(first)}, b: {Element(second)} }} }}"),
            null
        );

        // The document has no transform, yet reading it still gives one, with zero rotation.
        Assert.Equal((begin, Vector3.Zero), (read.BeginElementId, read.Transform!.Rotation));
        Assert.Equal(begin == "" ? ["[ERROR] Could not find element on the ground!"] : [], TakeErrors());
    }

    [Theory]
    [InlineData(true, "linen", "oak", """{"body":{"oakLegs":{}}}""")]
    [InlineData(true, "velvet", "chrome", """{"body":{"piping":{}}}""")]
    [InlineData(false, "linen", "chrome", """{"body":{"piping":{}}}""")]
    public void Selects_wireframes_by_values_and_in_predicate_mode_by_file_groups(
        bool predicates,
        string cover,
        string legs,
        string tree
    )
    {
        var sofa = (predicates ? Sofa.With() : Sofa.With(Sofa.WithoutPredicates)).Row("seat");
        sofa.ChangeVariable("cover", cover);
        sofa.ChangeVariable("legs", legs);
        sofa.UpdateFurniture(sofa.Info);

        // The tree is read from a copy, so this also proves that copying carries the wireframes
        // along.
        Assert.Equal(tree, JsonConvert.SerializeObject(sofa.Copy().Elements["a"].Wireframes));
    }

    [Fact]
    public void A_copy_without_ghosts_is_unlinked_from_them_equal_and_independent()
    {
        var sofa = Sofa.With().Row("seat", "seat", "arm");
        sofa.Elements["a"].IsGhost = true;

        var copy = sofa.Copy(copyGhostElements: false);
        // Dropping ghost a moves the start to b and empties b's left link, which would otherwise
        // name an element that the copy lacks.
        Assert.Equal(("b", ""), (copy.BeginElementId, copy.Elements["b"].Neighbours["left"]));
        Assert.True(copy.Equals(sofa));
        Assert.False(copy.Equals(sofa, ignoreGhosts: false));

        // Changing c and adding d in the copy must leave the source's three elements and their
        // values as they were.
        copy.Elements["c"].ChangeVariable("cover", "linen");
        copy.Elements["d"] = copy.Elements["b"].Copy();
        Assert.False(sofa.Equals(copy));
        Assert.Equal(["b", "c", "d"], copy.Elements.Keys);
        Assert.Equal("linen oak | linen oak | velvet", sofa.Values());
    }

    [Fact]
    public void A_ring_is_closed_and_one_of_its_elements_is_numbered_twice()
    {
        var sofa = Sofa.With().Row("seat", "seat", "seat", "seat");
        Assert.False(sofa.IsConfigurationClosed());

        sofa.Join("d", "right", "a");
        sofa.CalculateIndexes("a");

        Assert.True(sofa.IsConfigurationClosed());
        // Closing the ring leaves d with 4 and no element with 3, so an index here is not simply a
        // position in the row.
        Assert.Equal(["0", "1", "2", "4"], sofa.Elements.Values.Select(element => element.Index));
    }
}
