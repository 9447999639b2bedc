using Koravel.Backend.Page;
using Koravel.Furniture.Building;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Instances;
using Koravel.Tests.Furniture;
using Koravel.WebBridge.Requests;
using Koravel.WebBridge.Requests.Handlers;

namespace Koravel.Tests.WebBridge;

/// <summary>
/// A host's configuration that names what the sofa cannot have is refused by the member that names it, before the
/// sofa is touched: success would tell of a variable that nothing reads, and a link that leads nowhere fails the build
/// without a word of where.
/// </summary>
public sealed class HostConfigurationRefusalTests : SofaTest
{
    private readonly RecordingPage page;

    // After the base has put the stand-ins back, which would drop a page installed by a field's initialiser.
    public HostConfigurationRefusalTests() => page = new RecordingPage();

    public static TheoryData<string, string> Refused() =>
        new()
        {
            {
                """ "a":{"element_id":"seat","variables":{"colour":"moss"},"neighbours":{}} """,
                "The parameter \"params.configuration_json.elements.a.variables.colour\" names no variable of the product."
            },
            {
                """ "a":{"element_id":"seat","variables":{},"neighbours":{"right":"b"}} """,
                "The parameter \"params.configuration_json.elements.a.neighbours.right\" names no element of the configuration: \"b\"."
            },
            {
                """ "a":{"element_id":"seat","variables":{},"neighbours":{"right":"b"}},"b":{"element_id":"seat","variables":{},"neighbours":{}} """,
                "The parameter \"params.configuration_json.elements.a.neighbours.right\" names \"b\", which is not linked back to \"a\"."
            },
            {
                """ "a":{"element_id":"seat","variables":{},"neighbours":{"top":"b"}},"b":{"element_id":"seat","variables":{},"neighbours":{"left":"a"}} """,
                "The parameter \"params.configuration_json.elements.a.neighbours.top\" names no side of the element."
            },
        };

    [Theory]
    [MemberData(nameof(Refused))]
    public void What_the_sofa_cannot_have_is_refused_by_its_member_and_the_sofa_stays(string elements, string reason)
    {
        var sofa = Open();
        Pick(sofa, "moss");
        var before = sofa.Configuration.Copy(false).Json;

        Finish(Handle(sofa, elements));

        var answer = Assert.Single(page.Answers);
        Assert.Equal(("failed", reason), ((string?)answer["status"], (string?)answer["reason"]));
        Assert.Equal(before, sofa.Configuration.Copy(false).Json);
    }

    // The program writes an empty choice itself for a variable without a default, and a choice for the whole product on
    // every element: both come back from a host as they went.
    [Fact]
    public void Two_sections_linked_both_ways_with_an_empty_choice_are_taken()
    {
        var sofa = Open();

        Finish(
            Handle(
                sofa,
                """ "a":{"element_id":"seat","variables":{"cover":""},"neighbours":{"right":"b"}},"b":{"element_id":"seat","variables":{"cover":"moss"},"neighbours":{"left":"a"}} """
            )
        );

        Assert.Equal("success", (string?)Assert.Single(page.Answers)["status"]);
        Assert.Equal(
            ("flag", "moss"),
            (sofa.Configuration.Elements["a"].Variables["cover"], sofa.Configuration.Elements["b"].Variables["cover"])
        );
        Assert.Equal(2, sofa.Elements.Count);
    }

    public override void Dispose()
    {
        page.Dispose();
        base.Dispose();
    }

    private Task Handle(FurnitureInstance sofa, string elements) =>
        new ChangeConfigurationRequestHandler(
            new FurnitureConfigurationExchanger(new FurnitureInstanceFactory()),
            sofa
        ).Handle(
            page.Read<ChangeConfigurationRequest>(
                ChangeConfigurationRequest.Name,
                """{"configuration_json":{"product_id":"5","elements":{""" + elements + "}}}"
            )
        );
}
