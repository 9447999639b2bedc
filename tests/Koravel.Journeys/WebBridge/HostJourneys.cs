/*
 * Plays the host's side of the bridge that --host-bridge opens: a greeting, requests with ids, and
 * direct calls to named objects. The program's own calls collect in host.Calls, and the helpers at
 * the end pick out the ones a journey needs. A journey greets first, waits until its request types
 * are enabled, and then waits for an answer before reading it, since replies arrive in their own
 * time. Server failures and bad input are tried as well, and one test starts the program as a
 * separate process to examine its raw streams.
 */
using System.Diagnostics;
using Koravel.Desktop;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Journeys.Summary;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Journeys.WebBridge;

/// <summary>A host program drives the configurator as a hosting page would.</summary>
public sealed class HostJourneys
{
    /// <summary>
    /// Opens the product whose id, 1001, is expected back in the configurations and in the refusals
    /// below.
    /// </summary>
    private const string Sofa = "koravel://open?t=1&m=p&i=1001";
    /// <summary>
    /// The name of the receiving object inside the program, used as the address of a direct call.
    /// </summary>
    private const string Exchanger = "WebGlFurnitureConfigurationExchangerMonoBehaviour";

    /// <summary>
    /// The order counts: it is compared with the order in which the program enables the types. The
    /// length also tells the waits when the list is complete.
    /// </summary>
    private static readonly string[] RequestTypes =
    [
        "get_configuration",
        "create_photo",
        "change_configuration",
        "export_3d_model",
        "get_all_product_properties",
        "register_callback_to_event",
        "unregister_callback_to_event",
        "run_deeplink",
    ];

    // The edition's links open the whole product's configurator, where pictures can be taken.
    [Fact]
    public Task A_host_opens_the_sofa_changes_it_hears_of_a_click_and_takes_its_picture()
    {
        return Journey
            .OnPc.With("--host-bridge")
            .Run(async app =>
            {
                var host = app.Host;
                host.Hello();
                // Waits on the number alone and compares the names afterwards, so that a wrong
                // type or order fails with both lists in view.
                await app.Until(() => Enabled(host).Length == RequestTypes.Length);
                Assert.Equal(RequestTypes, Enabled(host));

                // The edition hands its analytics events to the host too, and the host says how each one ended.
                await app.Until(() => AnalyticsRequests(host).Any());
                var started = AnalyticsRequests(host).First();
                Assert.Equal("applicationStart", (string?)started["params"]!["action"]);
                // The reply goes to the object and function named in the request itself, with the
                // same id, so that it can be matched. The literal 0 converts to Formatting.None,
                // which keeps the JSON on one line, as a channel read line by line needs.
                host.Call(
                    (string)started["response"]!["object"]!,
                    (string)started["response"]!["functionName"]!,
                    new JObject { ["id"] = started["id"], ["status"] = "Success" }.ToString(0)
                );

                // The listeners are registered before the product is opened, so that its first
                // events are not missed.
                host.Request(
                    "1",
                    "register_callback_to_event",
                    Callback("product_property_changed", "onRender", "render_available")
                );
                host.Request("2", "register_callback_to_event", Callback("product_configuration_changed", "onChange"));
                // The same callback is registered twice, and each registration is expected to
                // count. This is why the number of configurations sent is later required to be
                // even.
                foreach (var _ in (int[])[1, 2])
                    host.Call(Exchanger, "RegisterConfigurationChangeCallback", "onExchange");
                host.Request("3", "run_deeplink", new JObject { ["deeplinkUrl"] = Sofa });
                // The event may first report false while the product loads, so the wait is for a
                // call whose state is true.
                await app.Until(() =>
                    host.Calls.Any(call => call.Function == "onRender" && (bool)call.Json!["state"]!)
                );
                await app.Settle();
                app.Screenshot("host-opened-the-sofa");
                foreach (var id in (string[])["1", "2", "3"])
                    Assert.Equal("success", (string?)Answer(host, id)["status"]);
                // Hints can follow one another, and they would lie over the controls. The loop
                // closes them until none is showing.
                while (app.Shows("Got it"))
                    await app.Click("Got it");

                host.Request("4", "get_configuration");
                await app.Until(() => host.AnswersTo("4").Count > 0);
                var configuration = (JObject)Answer(host, "4")["data"]!["configuration_json"]!;
                // Covers removes duplicates, so a single entry means that the elements all wear
                // the same fabric.
                Assert.Equal(["sand_weave"], Covers(configuration));

                // The received configuration is edited in place and sent back whole. The same
                // object is used again near the end, so it carries these changes from here on.
                foreach (var element in ((JObject)configuration["elements"]!).Properties())
                    element.Value["variables"]!["cover"] = "denim_weave";
                host.Request("5", "change_configuration", new JObject { ["configuration_json"] = configuration });
                await app.Until(() => host.AnswersTo("5").Count > 0);
                // The answer to a change holds the resulting configuration, so no further
                // get_configuration is needed to check it.
                Assert.Equal(["denim_weave"], Covers((JObject)Answer(host, "5")["data"]!["configuration_json"]!));

                await app.Click("Fabric");
                await app.Click("Collection");
                await app.Click("Moss linen");
                // The change made through the bridge may have been reported too, so the journey
                // looks for a report with this fabric and does not take the first one.
                await app.Until(() => Changes(host).Any(change => Covers(change).SequenceEqual(["moss_linen"])));
                app.Screenshot("host-heard-of-moss-linen");
                // These messages go through a general call whose first argument is the registered
                // function's name and whose second is the JSON as text, so it has to be parsed
                // here.
                var exchanged = host
                    .Calls.Where(call =>
                        call.Function == "webAPI_sendString" && (string?)call.Arguments[0] == "onExchange"
                    )
                    .Select(call => JObject.Parse((string)call.Arguments[1]!))
                    .ToList();
                Assert.True(exchanged.Count >= 2 && exchanged.Count % 2 == 0, $"{exchanged.Count} configurations sent");
                // The last message must show the newest fabric, as earlier ones can belong to the
                // change to denim.
                Assert.Equal(["moss_linen"], Covers((JObject)exchanged[^1]["configuration"]!));
                Assert.Equal("1001-1", (string?)exchanged[^1]["product_version"]);

                host.Request(
                    "6",
                    "create_photo",
                    new JObject
                    {
                        ["width"] = 320,
                        ["height"] = 200,
                        ["format"] = "png",
                    }
                );
                await app.Until(() => host.AnswersTo("6").Count > 0);
                var picture = Answer(host, "6");
                Assert.Equal("success", (string?)picture["status"]);
                using var web = new HttpClient();
                // The answer gives an address, not the picture itself. In a PNG the signature, the
                // chunk length and the chunk type take 16 bytes, so the width starts at byte 16
                // and the height at byte 20.
                var png = await web.GetByteArrayAsync((string)picture["data"]!["url"]!);
                Assert.Equal((320, 200), (BigEndian(png, 16), BigEndian(png, 20)));

                host.Request("7", "export_3d_model", new JObject { ["mesh_format"] = "gltf" });
                await app.Until(() => host.AnswersTo("7").Count > 0);
                app.Screenshot("host-exported");
                await app.Settle();
                var export = Answer(host, "7");
                Assert.Equal("success", (string?)export["status"]);
                // A successful export is answered with an id for the request, and the test checks
                // that it is not empty.
                Assert.NotEmpty((string)export["data"]!["request_id"]!);

                // A fabric whose files cannot be fetched: the change fails, and says so.
                app.Server.GoDown();
                // The sofa has not worn this fabric earlier in the journey, unlike denim and moss
                // linen.
                foreach (var element in ((JObject)configuration["elements"]!).Properties())
                    element.Value["variables"]!["cover"] = "indigo_linen";
                host.Request("8", "change_configuration", new JObject { ["configuration_json"] = configuration });
                // In a queue too; the one waiting behind it is cancelled.
                host.Request("9", "change_configuration", new JObject { ["configuration_json"] = configuration }, "q");
                // Reading the configuration would succeed by itself. It is cancelled because it
                // waits in the queue "q" behind a change that fails.
                host.Request("10", "get_configuration", queue: "q");
                // Request 8 is outside the queue, so it may finish before or after the queued pair
                // and is waited for separately. Request 10 stands behind 9, so its answer covers
                // both.
                await app.Until(() => host.AnswersTo("10").Count > 0 && host.AnswersTo("8").Count > 0);
                await app.Settle();
                Assert.Equal("failed", (string?)Answer(host, "8")["status"]);
                Assert.Equal("failed", (string?)Answer(host, "9")["status"]);
                Assert.Equal("canceled", (string?)Answer(host, "10")["status"]);
                // Brings the server back before the journey is closed.
                app.Server.Restore();
            });
    }

    // A shop that sends what it should not: the sofa stays in view, keeps its id for its summary, and a refused change
    // stops the picture queued behind it.
    [Fact]
    public Task What_a_host_should_not_send_is_refused_and_the_sofa_its_summary_and_the_queue_hold() =>
        Journey
            .OnPc.With("--host-bridge")
            .Run(async app =>
            {
                var host = app.Host;
                host.Hello();
                await app.Until(() => Enabled(host).Length == RequestTypes.Length);
                // The render event is the sign that the sofa can be seen, which the comparison of
                // pictures below depends on.
                host.Request(
                    "1",
                    "register_callback_to_event",
                    Callback("product_property_changed", "onRender", "render_available")
                );
                host.Request("2", "run_deeplink", new JObject { ["deeplinkUrl"] = Sofa });
                await app.Until(() =>
                    host.Calls.Any(call => call.Function == "onRender" && (bool)call.Json!["state"]!)
                );
                while (app.Shows("Got it"))
                    await app.Click("Got it");
                // The scene has to be at rest before the reference picture is taken, or a leftover
                // movement would look like a change.
                await app.Settle();
                host.Request("3", "get_configuration");
                await app.Until(() => host.AnswersTo("3").Count > 0);
                var configuration = (JObject)Answer(host, "3")["data"]!["configuration_json"]!;
                var before = app.Stage.Capture();

                (string Id, string Member, JToken Value, string Path)[] unshowable =
                [
                    (
                        "4",
                        "transform",
                        JObject.Parse("""{"position":[1e308,1e308,0],"rotation":[0,0,0]}"""),
                        "transform.position"
                    ),
                    ("5", "HeightSlider", 1e9, "HeightSlider"),
                ];
                // Member is the value that is replaced, and Path is the place the refusal must
                // name. For the first row the whole "transform" is replaced, but the message has
                // to point to "transform.position". The number 1e308 still fits a double, yet lies
                // far beyond the largest float, about 3.4e38.
                foreach (var (id, member, value, path) in unshowable)
                {
                    // A fresh copy for each case keeps one bad value per request and leaves the
                    // good configuration intact for the steps below.
                    var bad = (JObject)configuration.DeepClone();
                    bad[member] = value;
                    host.Request(id, "change_configuration", new JObject { ["configuration_json"] = bad });
                    await app.Until(() => host.AnswersTo(id).Count > 0);
                    Assert.Equal(
                        $"The parameter \"params.configuration_json.{path}\" is out of range.",
                        (string?)Answer(host, id)["reason"]
                    );
                }
                await app.Settle();
                app.Screenshot("host-far-transform-refused");
                // A refusal must also leave no partial effect, so the stage is compared with the
                // picture taken before the bad requests.
                Assert.True(app.Stage.Capture().Matches(before), "The sofa moved or vanished.");

                // The product's id as a number, and another fabric.
                var numbered = (JObject)configuration.DeepClone();
                numbered["product_id"] = 1001;
                foreach (var element in ((JObject)numbered["elements"]!).Properties())
                    element.Value["variables"]!["cover"] = "denim_weave";
                // The cover is changed along with the id, so the accepted request has real work to
                // do.
                host.Request("6", "change_configuration", new JObject { ["configuration_json"] = numbered });
                await app.Until(() => host.AnswersTo("6").Count > 0);
                Assert.Equal("success", (string?)Answer(host, "6")["status"]);
                host.Request("7", "get_configuration");
                await app.Until(() => host.AnswersTo("7").Count > 0);
                // Reads the configuration back in a new request, to check the id that the product
                // keeps and not just what was sent.
                Assert.Equal("1001", (string?)Answer(host, "7")["data"]!["configuration_json"]!["product_id"]);

                // Change, then photograph: the change is refused, and the picture of what it did not make is not taken.
                var other = (JObject)configuration.DeepClone();
                other["product_id"] = "1002";
                var photo = new JObject { ["width"] = 200, ["height"] = 120 };
                // Three requests share the queue "w": the first picture comes before the bad
                // change and succeeds, the change is refused, and the second picture is cancelled.
                // Work done ahead of a failure is thus kept.
                host.Request("8", "create_photo", photo, "w");
                host.Request("9", "change_configuration", new JObject { ["configuration_json"] = other }, "w");
                host.Request("10", "create_photo", photo, "w");
                // The last in the queue is answered last, so the answers to 8 and 9 are there as
                // well.
                await app.Until(() => host.AnswersTo("10").Count > 0);
                Assert.Equal("success", (string?)Answer(host, "8")["status"]);
                Assert.Equal(
                    "The configuration is of the product 1002, not of 1001.",
                    (string?)Answer(host, "9")["reason"]
                );
                Assert.Equal(
                    ("canceled", "Canceled: the request \"9\" before it in the queue \"w\" failed."),
                    ((string?)Answer(host, "10")["status"], (string?)Answer(host, "10")["reason"])
                );

                // The same written at once in an idle queue: the change is refused before it waits for anything, and
                // still finds the picture behind it.
                host.SendLine(
                    HostEnd.RequestLine(
                        "11",
                        "change_configuration",
                        new JObject { ["configuration_json"] = other },
                        "v"
                    )
                        + "\n"
                        + HostEnd.RequestLine("12", "create_photo", photo, "v")
                );
                // Both requests left in a single write, so the second is already on its way when
                // the first is refused. Its answer shows that it was cancelled and not forgotten.
                await app.Until(() => host.AnswersTo("12").Count > 0);
                Assert.Equal("failed", (string?)Answer(host, "11")["status"]);
                Assert.Equal(
                    ("canceled", "Canceled: the request \"11\" before it in the queue \"v\" failed."),
                    ((string?)Answer(host, "12")["status"], (string?)Answer(host, "12")["reason"])
                );

                // The summary is opened after the id was sent as a number, which shows that the
                // product can still be looked up by it.
                await app.ShowSummary("host-numbered-sofa-summary");

                // A designer's mail goes to the host, as the PDF's address does, not to this machine's mail program.
                while (app.Shows("Got it"))
                    await app.Click("Got it");
                await app.Click("Ask a designer");
                await app.Click("DesignerSidePanel_ChangeLocation");
                await app.Click("Mazovia");
                await app.Click("Morvessa Studio Mokotów");
                await app.Click("Marta Kowalczyk");
                // In the link the @ of the address is escaped as %40. The click on the designer
                // must lead to a call to the host.
                await app.Until(() =>
                    host.Calls.Any(call =>
                        call.Function == "webAPI_openBrowserUrl"
                        && ((string?)call.Arguments[0])!.StartsWith(
                            "mailto:marta.kowalczyk%40",
                            StringComparison.Ordinal
                        )
                    )
                );
                // The machine's own browser must have been left alone throughout the journey.
                Assert.Empty(app.Browser.Opened);
            });

    // The page's file picker is the host's: it is told which object takes the file, and sends it in pieces.
    [Fact]
    public Task An_image_sent_by_the_host_in_chunks_reaches_the_crop_tool() =>
        Journey
            .OnPc.With("--host-bridge")
            .Run(async app =>
            {
                var host = app.Host;
                host.Hello();
                // Waits for the one request type that this journey uses, not for the full list.
                await app.Until(() => Enabled(host).Contains("run_deeplink"));
                host.Request("1", "run_deeplink", new JObject { ["deeplinkUrl"] = Sofa });
                await app.WaitFor("Fabric");
                while (app.Shows("Got it"))
                    await app.Click("Got it");
                await app.Click("Fabric");
                await app.Click("My materials");
                await app.Click("configurator_AddMaterial");
                // The panel for a new material has to be open by now, because the helper starts by
                // clicking its button for choosing a photo.
                await SendPhoto(app);

                await app.WaitFor("MaterialCropTool");
                await app.Settle();
                app.Screenshot("host-photo-in-the-crop-tool");
                await app.Click("cropTool_Done");
                await app.WaitUntilGone("MaterialCropTool");
                // The upload button shows that the cropped picture was accepted and the panel is
                // ready for the next step.
                await app.WaitFor("customMaterialPanel_Upload");
            });

    // While a fabric is being made from a photo the product cannot be ordered; once its panel closes, it can again.
    [Fact]
    public Task The_host_hears_that_the_product_is_not_valid_while_a_fabric_is_being_made() =>
        Journey
            .OnPc.With("--host-bridge")
            .Run(async app =>
            {
                var host = app.Host;
                host.Hello();
                await app.Until(() => Enabled(host).Contains("run_deeplink"));
                host.Request(
                    "1",
                    "register_callback_to_event",
                    Callback("product_property_changed", "onValid", "valid_configuration")
                );
                host.Request("2", "run_deeplink", new JObject { ["deeplinkUrl"] = Sofa });
                // Valid is null until the first report, and null == true is false, so this also
                // waits for the event to arrive at all.
                await app.Until(() => Valid(host) == true);
                while (app.Shows("Got it"))
                    await app.Click("Got it");
                await app.Click("Fabric");
                await app.Click("My materials");

                // Cancelled after the photo was marked.
                await app.Click("configurator_AddMaterial");
                await app.Until(() => Valid(host) == false);
                // The report says why the product is not valid, so that a host can tell this case
                // from others.
                Assert.Equal("adding_custom_material", (string?)LastValid(host)["reason"]);
                await MarkPhoto(app);
                // Settling gives a wrong report time to arrive, so the check that follows is not
                // passed merely by being early.
                await app.Settle();
                app.Screenshot("host-fabric-in-progress");
                Assert.False(Valid(host));
                await app.Click("customMaterialPanel_Cancel");
                await app.WaitUntilGone("customMaterialPanel_Upload");
                await app.Until(() => Valid(host) == true);

                // Escape in the crop tool keeps the work; Escape from the panel ends it.
                await app.Click("configurator_AddMaterial");
                await app.Until(() => Valid(host) == false);
                await SendPhoto(app);
                await app.WaitFor("MaterialCropTool");
                await app.Settle();
                await app.Press(Key.Escape);
                await app.WaitUntilGone("MaterialCropTool");
                await app.Settle();
                Assert.False(Valid(host));
                // Sliding the panel away keeps the creation.
                await app.Click("PanelTab");
                // The panel is out of sight but the creation goes on, so the product must stay
                // invalid.
                await app.WaitUntilGone("customMaterialPanel_Upload");
                await app.Settle();
                Assert.False(Valid(host));
                // A hint may have appeared once the panel slid away, and it would lie over the tab
                // that is clicked next.
                while (app.Shows("Got it"))
                    await app.Click("Got it");
                await app.Click("PanelTab");
                await app.WaitFor("customMaterialPanel_Upload");
                // The crop tool is closed by now, so this Escape reaches the panel and ends the
                // creation.
                await app.Press(Key.Escape);
                await app.WaitUntilGone("customMaterialPanel_Upload");
                await app.Until(() => Valid(host) == true);

                // A failed upload ends the creation as well.
                await app.Click("configurator_AddMaterial");
                await app.Until(() => Valid(host) == false);
                await MarkPhoto(app);
                // The fault is set after the photo has been marked, so that it strikes the upload
                // and not an earlier step.
                app.Server.Fail("custom_materials");
                await app.Click("customMaterialPanel_Upload");
                await app.WaitFor("The server couldn't answer just now. Try again in a moment.");
                // The server is restored before the last case, which needs the upload to work.
                app.Server.Restore();
                await app.WaitUntilGone("customMaterialPanel_Upload");
                await app.Until(() => Valid(host) == true);

                // Uploaded: the creation has ended, and the fabric's set-up follows.
                await app.Click("configurator_AddMaterial");
                await app.Until(() => Valid(host) == false);
                await MarkPhoto(app);
                await app.Click("customMaterialPanel_Upload");
                await app.WaitFor("materialSetup_Apply");
                // The product becomes valid again while the set-up is still open, because it is
                // the creation that blocks it.
                await app.Until(() => Valid(host) == true);
                await app.Settle();
                app.Screenshot("host-fabric-uploaded");
                Assert.Equal("success", (string?)Answer(host, "1")["status"]);
            });

    [Fact]
    public async Task Preferences_that_the_host_keeps_outlast_the_program_and_its_profile()
    {
        // Carries the values from the first run to the second, in the place of the page's own
        // storage. It starts as an empty object, as for a new visitor.
        var stored = "{}";
        await Journey
            .OnPc.With("--host-bridge")
            .Run(async app =>
            {
                app.Host.Hello(customPrefs: true);
                // The program asks for the preferences while it starts, so they are supplied
                // before the wait for the end of the start.
                await AnswerPreferences(app, stored);
                await app.Started();
                Assert.True(app.Shows("StartButton"));
                await app.EnterCatalog();
                // Collected after the catalogue was entered, so that what this step saves is
                // included.
                stored = HeldPreferences(app.Host).ToString(Formatting.None);
            });

        await Journey
            .OnPc.With("--host-bridge")
            .Run(async app =>
            {
                app.Host.Hello(customPrefs: true);
                await AnswerPreferences(app, stored);
                await app.Started();
                await app.Settle();
                // With the held values handed back, the landing screen's button must be gone,
                // because the first run already went past it.
                Assert.False(app.Shows("StartButton"));
            });
    }

    [Fact]
    public Task Garbage_and_oversized_lines_are_skipped_and_the_host_is_still_answered() =>
        Journey
            .OnPc.With("--host-bridge")
            .Run(async app =>
            {
                var host = app.Host;
                host.Hello();
                await app.Until(() => Enabled(host).Length == RequestTypes.Length);

                // The lines take turns, a thousand of each kind: text that is not JSON, valid JSON
                // for an object that does not exist, and an array that breaks off.
                for (var i = 0; i < 3000; i++)
                    host.SendLine(
                        i % 3 == 0 ? "garbage"
                        : i % 3 == 1 ? "{\"object\":\"nobody\",\"function\":\"x\"}"
                        : "[1,2"
                    );
                // One line of 20,971,520 characters tests the length, and the next one tests the
                // depth with 100,000 opening brackets that are not closed.
                host.SendLine(new string('x', 20 * 1024 * 1024));
                host.SendLine(new string('[', 100_000));
                // Reaches the real dispatcher, but with a numeric id and no type.
                host.Call("JavaScriptAsyncRequestDispatcher", "Dispatch", "{\"id\":1}");
                host.Request("unknown", "no_such_type");
                host.Request("last", "get_all_product_properties");

                // This request was sent last, so its answer shows that the reader got through
                // everything before it. An answer to "unknown" can then be ruled out.
                await app.Until(() => host.AnswersTo("last").Count > 0);
                Assert.Equal("success", (string?)Answer(host, "last")["status"]);
                Assert.Empty(host.AnswersTo("unknown"));
                Assert.False(app.HasQuit);
            });

    [Fact]
    public async Task Standard_output_carries_only_the_channel_and_the_end_of_input_ends_the_program()
    {
        // On Windows the test returns at once and counts as passed.
        if (OperatingSystem.IsWindows())
            return;
        using var profile = new Profile();
        // One limit of 120 seconds covers the reading and the wait for the exit, so a program that
        // hangs fails the test and does not block it.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        // The program is run from its assembly with a data folder of its own. The offscreen video
        // driver lets it start without a display.
        var start = new ProcessStartInfo(
            "dotnet",
            [typeof(DesktopProgram).Assembly.Location, "--host-bridge", "--data", Path.Combine(profile.Folder, "data")]
        )
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["SDL_VIDEO_DRIVER"] = "offscreen" },
        };
        using var program = Process.Start(start)!;
        // The error stream is read from the start and in parallel, because a full pipe would stop
        // the program from writing. The text also serves as the message if the exit code is wrong.
        var log = program.StandardError.ReadToEndAsync(patience.Token);
        try
        {
            await program.StandardInput.WriteLineAsync("""{"hello":{"customPrefs":false}}""");
            await program.StandardInput.FlushAsync(patience.Token);
            var enabled = new List<string>();
            // Lines are parsed as they come, so output that does not belong to the channel is met
            // here too and not just after the input has ended.
            while (enabled.Count < RequestTypes.Length)
            {
                var call = HostCall.Parse((await program.StandardOutput.ReadLineAsync(patience.Token))!);
                if (call.Function == "setRequestStatus")
                    enabled.Add((string)call.Json!["type"]!);
            }
            // Closing the input is the signal under test: the program has to end by itself after
            // it.
            program.StandardInput.Close();

            // The output is drained before the wait for the exit, as a program with a full pipe
            // could not finish writing and would not end.
            var rest = await program.StandardOutput.ReadToEndAsync(patience.Token);
            await program.WaitForExitAsync(patience.Token);
            Assert.Equal(RequestTypes, enabled);
            Assert.All(rest.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => HostCall.Parse(line));
            Assert.True(program.ExitCode == 0, await log);
            Assert.DoesNotContain("Exception", await log);
        }
        finally
        {
            // Reached with the program still running when a check failed or the time ran out; it
            // must not outlive the test.
            if (!program.HasExited)
                program.Kill();
        }
    }

    /// <summary>
    /// Keeps the order of arrival and any repeats, so a comparison with RequestTypes checks both.
    /// </summary>
    private static string[] Enabled(HostEnd host) =>
        [
            .. host
                .Calls.Where(call => call.Function == "setRequestStatus" && (string?)call.Json!["status"] == "enabled")
                .Select(call => (string)call.Json!["type"]!),
        ];

    /// <summary>
    /// Evaluated anew at each use, so it can be polled inside Until while calls are still coming
    /// in.
    /// </summary>
    private static IEnumerable<JObject> AnalyticsRequests(HostEnd host) =>
        host
            .Calls.Where(call =>
                call is { Object: "KoravelUnityJsBridge", Function: "dispatch" }
                && (string?)call.Json!["type"] == "send_google_analytics_event"
            )
            .Select(call => call.Json!);

    /// <summary>
    /// Throws if there has been no report yet, so it is read after a wait, or through Valid, which
    /// looks first.
    /// </summary>
    private static JObject LastValid(HostEnd host) => host.Calls.Last(call => call.Function == "onValid").Json!;

    /// <summary>
    /// Has three outcomes: null before the first report, and then the state in the latest one. An
    /// older report does not count once a newer one has come.
    /// </summary>
    private static bool? Valid(HostEnd host) =>
        host.Calls.Any(call => call.Function == "onValid") ? (bool)LastValid(host)["state"]! : null;

    // Picks the photo through the host and keeps the whole of it as the pattern.
    private static async Task MarkPhoto(App app)
    {
        // The crop tool opens when the file is complete, and closing it with Done leaves the user
        // in the material panel with the photo marked.
        await SendPhoto(app);
        await app.WaitFor("MaterialCropTool");
        await app.Settle();
        await app.Click("cropTool_Done");
        await app.WaitUntilGone("MaterialCropTool");
    }

    // Answers the picker that the panel opens with the sample photo, in pieces.
    private static async Task SendPhoto(App app)
    {
        var host = app.Host;
        // Counted before the click, because a journey may open the picker several times and an
        // earlier call must not be taken for the new one.
        var asked = host.Calls.Count(call => call.Function == "openFileDialog");
        await app.Click("customMaterialPanel_SelectPhoto");
        await app.Until(() => host.Calls.Count(call => call.Function == "openFileDialog") > asked);
        // The program names the object that is to receive the file, and the three kinds of message
        // below are addressed to it.
        var receiver = (string)host.Calls.Last(call => call.Function == "openFileDialog").Arguments[0]!;
        var photo = File.ReadAllBytes(Path.Combine(Repository.Root, "samples", "photos", "fabric.jpg"));
        // The description goes ahead of the data, and its byte count is the full length of the
        // file, not of the encoded text.
        host.Call(
            receiver,
            "GetFileMetadata",
            new JObject
            {
                ["name"] = "fabric.jpg",
                ["bytes"] = photo.Length,
                ["width"] = 1200,
                ["height"] = 900,
            }.ToString(Formatting.None)
        );
        // A piece holds 16,384 bytes, and the last one whatever remains. Each is encoded by
        // itself, so a full piece becomes 21,848 characters and has its own padding; the receiver
        // must decode them one by one.
        foreach (var chunk in photo.Chunk(16 * 1024))
            host.Call(receiver, "GetDataChunk", Convert.ToBase64String(chunk));
        // Marks the end of the file and carries no data of its own.
        host.Call(receiver, "FinishUploading", "");
    }

    /// <summary>
    /// Fails on no answer as well as on two, so the answer has to be awaited first and a request
    /// answered twice is caught.
    /// </summary>
    private static JObject Answer(HostEnd host, string id) => Assert.Single(host.AnswersTo(id));

    private static async Task AnswerPreferences(App app, string preferences)
    {
        // The values are sent in reply to the program's question, since before that it may not be
        // ready to take them.
        await app.Until(() => app.Host.Calls.Any(call => call.Function == "webAPI_getAllPersistantValues"));
        app.Host.Call("NativeFunctions", "OnPersistentDataFetched", preferences);
    }

    // What a page would keep: every value saved, less those removed.
    private static JObject HeldPreferences(HostEnd host)
    {
        // Replays the calls in order: a later save replaces an earlier one, and removing a key
        // that is not held does nothing. Saving a, saving b and removing a leaves b.
        var held = new JObject();
        foreach (var call in host.Calls)
        {
            if (call.Function == "webAPI_savePersistantValue")
                held[(string)call.Arguments[0]!] = call.Arguments[1];
            else if (call.Function == "webAPI_removePersistantValue")
                held.Remove((string)call.Arguments[0]!);
        }
        return held;
    }

    /// <summary>
    /// Takes the configuration out of each report, in the order the reports came.
    /// </summary>
    private static IEnumerable<JObject> Changes(HostEnd host) =>
        host.Calls.Where(call => call.Function == "onChange").Select(call => (JObject)call.Json!["configuration"]!);

    /// <summary>
    /// Gives the different fabrics in order of first appearance: three elements in denim give one
    /// entry, and a mixed sofa gives several. It expects every element to have a cover.
    /// </summary>
    private static string[] Covers(JObject configuration) =>
        [
            .. ((JObject)configuration["elements"]!)
                .Properties()
                .Select(element => (string)element.Value["variables"]!["cover"]!)
                .Distinct(),
        ];

    /// <summary>
    /// Joins four bytes with the most significant first, as PNG stores its numbers. A width of 320
    /// is stored as 0, 0, 1, 64, and 1 &lt;&lt; 8 | 64 gives 320 again.
    /// </summary>
    private static int BigEndian(byte[] bytes, int offset) =>
        (bytes[offset] << 24) | (bytes[offset + 1] << 16) | (bytes[offset + 2] << 8) | bytes[offset + 3];

    /// <summary>
    /// Builds the parameters for registering a listener. The listen_for member is left out when no
    /// property is named, so it is not sent as null. The function name is what the journeys later
    /// look for in host.Calls.
    /// </summary>
    private static JObject Callback(string eventName, string function, string? listenFor = null)
    {
        var description = new JObject { ["name"] = eventName };
        if (listenFor is not null)
            description["listen_for"] = listenFor;
        return new JObject
        {
            ["event"] = description,
            ["callback"] = new JObject { ["object_name"] = "page", ["function_name"] = function },
        };
    }
}
