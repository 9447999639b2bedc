/*
 * Tests the configuration messages and answers that a host page receives about a sofa. A recording
 * page stands in for the browser: requests are read through it and passed to the handlers, and the
 * calls and answers it collects are compared with the sofa's own configuration. Each change is
 * judged by the number of messages it adds and by whether the last message still describes the
 * sofa.
 */
using Koravel.Backend.Page;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Building;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Tests.Furniture;
using Koravel.WebBridge.Composition;
using Koravel.WebBridge.Requests;
using Koravel.WebBridge.Requests.Handlers;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.WebBridge;

/// <summary>
/// What a host keeps of the sofa: the configuration messages after each change, and the answers, which agree with
/// each other and with the sofa shown, its height slider included.
/// </summary>
public sealed class HostConfigurationMessageTests : SofaTest
{
    private readonly RecordingPage page;

    public HostConfigurationMessageTests()
    {
        // Created here and not in a field initialiser, which would run before the base
        // constructor.
        page = new RecordingPage();
        WebGLImplementation.JSFunctions = new EmbeddedJSFunctions(page);
    }

    /// <summary>
    /// The flag says whether the change should add a message. The names have to match the cases in
    /// Make, where an unknown name changes nothing.
    /// </summary>
    public static TheoryData<string, bool> Changes() =>
        new()
        {
            // The undo puts the entry below back on top, which the history tells as a change of ghosts only.
            { "undo", true },
            { "host: moss again, moved", true },
            { "host: moss again, raised", true },
            { "host: moss again", false },
            { "a rebuild", false },
            { "ghost", false },
        };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_the_host_would_see_is_sent_and_one_it_would_not_is_not(string change, bool heard)
    {
        var sofa = Open();
        var exchanger = new SceneObject("Exchanger").Add(new WebGlFurnitureConfigurationExchangerComponent());
        exchanger.FurnitureInstance = sofa;
        Assert.True(
            PageEntryPoints.TryInvoke(
                WebGlFurnitureConfigurationExchangerComponent.ObjectName,
                "RegisterConfigurationChangeCallback",
                "onChange"
            )
        );
        // Picking moss gives the history an entry to undo and sends the message that the host last
        // knows. The count is taken after it, so that what follows is measured alone.
        Pick(sofa, "moss");
        var sent = Messages().Count;

        Make(sofa, change);

        var messages = Messages();
        Assert.Equal(sent + (heard ? 1 : 0), messages.Count);
        // Checked for the unheard changes too: what the host was last told must still be true. In
        // the ghost case this means that the ghost element stays out of the converted
        // configuration. The order of members does not matter to DeepEquals.
        Assert.True(JToken.DeepEquals(Of(sofa), messages[^1]["configuration"]), $"{messages[^1]}");
    }

    // The slider's height is kept in the configuration, and the position says where the sofa stands: a host reads
    // both, and gets back the same sofa at the same height with the slider where it was.
    [Fact]
    public void A_height_from_the_host_is_in_every_answer_and_moves_nothing()
    {
        var sofa = Open();
        var exchanger = new SceneObject("Exchanger").Add(new WebGlFurnitureConfigurationExchangerComponent());
        exchanger.FurnitureInstance = sofa;

        var get = page.Read<GetConfigurationRequest>("get_configuration", "{}");
        // The height is given twice, as the Y of the position and as the slider's value, and the
        // two must not be added up.
        Finish(Change(sofa, Moss + ""","transform":{"position":[0,30,0],"rotation":[0,0,0]},"HeightSlider":30"""));
        Finish(new GetConfigurationHandler(sofa).Handle(get));

        Assert.Equal(30, sofa.Transform.Position.Y, 0.01f);
        // The 30 is accounted for wholly by the slider over a base of 0. Were it counted twice,
        // the sofa would stand at 60.
        Assert.Equal((30f, 0f), (sofa.SliderHeight, sofa.BaseFurnitureHeight));
        // Answers are kept in the order in which the handlers finished: the change first, then the
        // query.
        var (changed, got) = (page.Answers[0], page.Answers[1]);
        Assert.Equal("success", (string?)changed["status"]);
        Assert.Equal(
            [30f, 30f],
            [
                (float)changed["data"]!["configuration_json"]!["HeightSlider"]!,
                (float)got["data"]!["configuration_json"]!["HeightSlider"]!,
            ]
        );
        Assert.Equal(30f, (float)JObject.Parse(exchanger.GetConfigurationToSend())["configuration"]!["HeightSlider"]!);
    }

    public override void Dispose()
    {
        // The functions are static and outlive the test, so they are replaced before the page
        // behind them is disposed.
        WebGLImplementation.JSFunctions = new LocalJSFunctions();
        page.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Bare members without the outer braces, so that callers can append more after a comma. It
    /// describes the sofa as Pick left it, which is why sending it alone is no change for the host.
    /// </summary>
    private const string Moss =
        """ "elements":{"a":{"element_id":"seat","variables":{"cover":"moss"},"neighbours":{}}} """;

    private void Make(FurnitureInstance sofa, string change)
    {
        switch (change)
        {
            case "undo":
                Finish(sofa.RestorePreviousConfigurationTask());
                break;
            case "host: moss again, moved":
                Finish(Change(sofa, Moss + ""","transform":{"position":[40,0,0],"rotation":[0,0,0]}"""));
                break;
            case "host: moss again, raised":
                Finish(
                    Change(sofa, Moss + ""","transform":{"position":[0,25,0],"rotation":[0,0,0]},"HeightSlider":25""")
                );
                break;
            case "host: moss again":
                Finish(Change(sofa, Moss));
                break;
            case "a rebuild":
                // Saves the configuration again without altering it, so there is nothing new to
                // tell.
                sofa.Refresh(saveConfig: true);
                break;
            case "ghost":
                var ghost = sofa.AddElement("seat", "a", "right");
                // Marked before the refresh, so that the save already sees the new seat as a ghost
                // and not as a real second section.
                sofa.Configuration.Elements[ghost].IsGhost = true;
                sofa.Refresh(saveConfig: true);
                break;
        }
    }

    /// <summary>
    /// Handles a request as the page would send it, with the given members placed after the
    /// product's id. With three dollar signs, three braces mark the inserted value and fewer are
    /// plain JSON.
    /// </summary>
    private Task Change(FurnitureInstance sofa, string members) =>
        new ChangeConfigurationRequestHandler(
            new FurnitureConfigurationExchanger(new FurnitureInstanceFactory()),
            sofa
        ).Handle(
            page.Read<ChangeConfigurationRequest>(
                "change_configuration",
                $$$"""{"configuration_json":{"product_id":"5",{{{members}}}}}"""
            )
        );

    private static JObject Of(FurnitureInstance sofa) => MessageJson.Configuration(sofa.Configuration);

    /// <summary>
    /// Keeps the calls addressed to the callback name registered by the test, in the order they
    /// were made, so the last entry is what the host heard most recently.
    /// </summary>
    private List<JObject> Messages() =>
        [
            .. page
                .Functions.Where(call =>
                    call.Function == "webAPI_sendString" && (string)call.Arguments[0] == "onChange"
                )
                .Select(call => JObject.Parse((string)call.Arguments[1])),
        ];
}
