using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Koravel.Catalog.Screens;
using Koravel.Configurator.Ghosts;
using Koravel.Configurator.Modules;
using Koravel.Configurator.Panels;
using Koravel.Configurator.Pickers;
using Koravel.Core.Modules;
using Koravel.Core.Startup.Screens;
using Koravel.Engine.Input;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.Scene;
using Koravel.Server.Testing;
using Koravel.UI.Popups;

namespace Koravel.Driver;

/// <summary>
/// A user who does anything at all: clicks what is shown and sometimes anywhere, drags, turns the wheel, presses keys,
/// resizes the window and makes the server misbehave. The same seed makes the same choices on the same screens, and
/// every step is written to the log, so a run that failed can be read and played again. After every step it checks the
/// program's log, and every few steps that Escape still leads back to the catalog or to a popup that can be answered.
/// A product built section by section that has none yet keeps its screen, as it says, until one is added: there the
/// way out also adds one, by a tile of the panel or a ghost, and lifts the server's faults when none can be fetched.
/// </summary>
public sealed class RandomUser
{
    private const int MostEscapes = 12;
    private const int FewestStepsBetweenWaysOut = 20;
    private const int MostStepsBetweenWaysOut = 60;
    private const int RememberedSteps = 30;

    // Picking a kind of section and then its ghost takes two attempts when the server answers.
    private const int SectionsBeforeServerRecovers = 2;

    private static readonly string[] FaultyAddresses = ["", "", "/api/", "/media/", "/editions/"];
    private static readonly int[] FailingStatuses = [400, 401, 403, 404, 409, 500, 502, 503];
    private static readonly Key[] Letters = [.. Enum.GetValues<Key>().Where(key => key is >= Key.A and <= Key.Z)];
    private static readonly Key[] OtherKeys =
    [
        Key.Space,
        Key.Backspace,
        Key.Delete,
        Key.Left,
        Key.Right,
        Key.Up,
        Key.Down,
        Key.Home,
        Key.End,
        Key.PageUp,
        Key.PageDown,
    ];
    private static readonly string[] Words =
    [
        "sofa",
        "Zażółć gęślą jaźń",
        "anna@example.com",
        "12",
        "-3.5",
        "'; drop table x; --",
        "../../etc",
        "<b>{}</b>",
        "  ",
        "🪑",
    ];

    private readonly App app;
    private readonly Random random;
    private readonly TextWriter log;
    private readonly Queue<string> recent = [];
    private int step;
    private int logRead;

    public RandomUser(App app, int seed, TextWriter log)
    {
        (this.app, this.log) = (app, log);
        random = new Random(seed);
        Note($"seed {seed}, {Screen.Width}x{Screen.Height}");
    }

    /// <summary>Takes that many steps, fewer if a click has ended the program, and returns how many it took.</summary>
    /// <exception cref="JourneyException">An error was logged, or the screen could not be left.</exception>
    public async Task<int> Play(int steps)
    {
        try
        {
            return await TakeSteps(steps);
        }
        catch (Exception error)
        {
            log.WriteLine($"Failed: {error}");
            throw;
        }
    }

    private async Task<int> TakeSteps(int steps)
    {
        var nextWayOut = NextWayOut();
        for (step = 1; step <= steps && !app.HasQuit; step++)
        {
            await TakeStep();
            NoteWarnings();
            if (app.Complaint is { } complaint)
                throw Failure(complaint);
            if (step < nextWayOut && step < steps)
                continue;
            await FindWayOut();
            nextWayOut = NextWayOut();
        }
        if (app.HasQuit)
            Note("the program has ended");
        return step - 1;
    }

    private int NextWayOut() => step + random.Next(FewestStepsBetweenWaysOut, MostStepsBetweenWaysOut + 1);

    private Task TakeStep() =>
        random.Next(100) switch
        {
            < 38 => ClickControl(),
            < 43 => ClickSpot(),
            < 46 => DoubleClick(),
            < 48 => RightClick(),
            < 56 => Drag(),
            < 62 => Wheel(),
            < 64 => Touch(),
            < 76 => Press(Key.Escape),
            < 82 => TypeLetters(),
            < 85 => Press(Key.Enter),
            < 88 => Press(Key.Tab, random.Next(4) == 0 ? KeyModifiers.Shift : default),
            < 90 => Press(OtherKeys[random.Next(OtherKeys.Length)]),
            < 94 => Resize(),
            _ => Misbehave(),
        };

    private Task ClickControl()
    {
        if (PickControl() is not var (control, middle))
            return ClickSpot();
        Note($"click {Describe(control)} at {Show(middle)}");
        return app.Click(middle);
    }

    private Task ClickSpot()
    {
        var spot = RandomSpot();
        Note($"click at {Show(spot)}");
        return app.Click(spot);
    }

    private Task DoubleClick()
    {
        var spot = ControlOrSpot();
        Note($"double-click at {Show(spot)}");
        return app.DoubleClick(spot);
    }

    private Task RightClick()
    {
        var spot = ControlOrSpot();
        Note($"right-click at {Show(spot)}");
        return app.Click(spot, PointerButton.Right);
    }

    private Task Drag()
    {
        var (from, to) = (ControlOrSpot(), RandomSpot());
        var button = random.Next(5) == 0 ? PointerButton.Right : PointerButton.Left;
        var holding = random.Next(8) == 0 ? KeyModifiers.Shift : default;
        Note($"drag {button} {holding} from {Show(from)} to {Show(to)}");
        return app.Drag(from, to, holding, button);
    }

    private Task Wheel()
    {
        var (spot, notches) = (ControlOrSpot(), random.Next(1, 7) * (random.Next(2) == 0 ? 1 : -1));
        Note($"wheel {notches} at {Show(spot)}");
        return app.Wheel(spot, notches);
    }

    /// <summary>A tap, or two fingers that pinch or spread.</summary>
    private Task Touch()
    {
        var first = ControlOrSpot();
        if (random.Next(2) == 0)
        {
            Note($"tap at {Show(first)}");
            return app.Touch((first, first));
        }
        var (second, to1, to2) = (RandomSpot(), RandomSpot(), RandomSpot());
        Note($"two fingers from {Show(first)} and {Show(second)} to {Show(to1)} and {Show(to2)}");
        return app.Touch((first, to1), (second, to2));
    }

    private Task Press(Key key, KeyModifiers holding = default)
    {
        Note($"press {(holding == default ? "" : $"{holding}+")}{key}");
        return app.Press(key, holding);
    }

    /// <summary>Types into the field that has the focus, and presses letters as shortcuts where none has.</summary>
    private Task TypeLetters()
    {
        if (!app.TakesText)
            return Press(Letters[random.Next(Letters.Length)], random.Next(6) == 0 ? KeyModifiers.Control : default);
        var text = random.Next(3) == 0 ? new string('x', random.Next(50, 400)) : Words[random.Next(Words.Length)];
        Note($"type \"{(text.Length > 20 ? $"{text.Length} letters" : text)}\"");
        return app.Type(text);
    }

    private Task Resize()
    {
        var longSide = random.Next(640, 2561);
        var shortSide = random.Next(360, Math.Min(longSide, 1440) + 1);
        var (width, height) = random.Next(2) == 0 ? (longSide, shortSide) : (shortSide, longSide);
        Note($"resize to {width}x{height}");
        return app.Resize(width, height);
    }

    /// <summary>Switches a fault on, for some requests or all until the next, or lifts them all.</summary>
    private Task Misbehave()
    {
        if (app.Program.Server?.Controls is not { } server)
            return Task.CompletedTask;
        var address = FaultyAddresses[random.Next(FaultyAddresses.Length)];
        int? times = random.Next(3) == 0 ? null : random.Next(1, 6);
        var status = FailingStatuses[random.Next(FailingStatuses.Length)];
        var delay = TimeSpan.FromMilliseconds(random.Next(100, 4000));
        (string What, Action Act) change = random.Next(10) switch
        {
            // Each price, whole and in parts, at the edge of what a number holds: the total must not show.
            6 => ("pricing the sofa past any number", () => PriceBeyondAnyNumber(server)),
            7 => ("signed in as this device's guest by its id alone", ActAsStrangerWithThisDevicesId),
            0 => ("down", () => server.GoDown(address, times)),
            1 => ($"failing with {status}", () => server.Fail(address, status, times)),
            2 => ($"slow by {delay.TotalMilliseconds} ms", () => server.Slow(delay, address, times)),
            // Stalled requests hold every step up for the longest settling until the faults are lifted.
            3 => ("stalling", () => server.Stall(address, times ?? 1)),
            4 => ("cutting answers short", () => server.CutShort(address, times)),
            5 => ("answering garbage", () => server.AnswerGarbage(address, times)),
            _ => ("", server.Restore),
        };
        Note(
            change.What switch
            {
                "" => "server restored",
                "pricing the sofa past any number" or "signed in as this device's guest by its id alone" =>
                    $"server {change.What}",
                _ => $"server {change.What} for {Show(address, times)}",
            }
        );
        change.Act();
        return app.Settle();
    }

    private void PriceBeyondAnyNumber(TestControls server)
    {
        app.AllowError("bad price json: The prices add up to more than can be shown.");
        server.EditJson(
            "products/1001/prices/default.json",
            document =>
            {
                foreach (var amount in Numbers(document).ToList())
                    amount.ReplaceWith(JsonValue.Create(1e308));
            }
        );

        static IEnumerable<JsonValue> Numbers(JsonNode? node) =>
            node switch
            {
                JsonObject members => members.SelectMany(member => Numbers(member.Value)),
                JsonArray items => items.SelectMany(Numbers),
                JsonValue value when value.GetValueKind() == System.Text.Json.JsonValueKind.Number => [value],
                _ => [],
            };
    }

    // The device's id travels in every pack of analytics, so anyone may send it; it must open none of its guest's
    // materials, whatever this device has uploaded by now.
    private void ActAsStrangerWithThisDevicesId()
    {
        if (app.Program.Server is not { } server)
            return;
        using var http = new HttpClient { BaseAddress = new Uri(server.Url), Timeout = TimeSpan.FromSeconds(20) };
        var form = new FormUrlEncodedContent(
            new Dictionary<string, string>
            {
                ["api"] = "1.0",
                ["app"] = Koravel.Backend.Configuration.InitialConfiguration.Config?.InternalAppName ?? "",
                ["username"] = "",
                ["password"] = "",
                ["udid"] = Koravel.Backend.Devices.DeviceMetadata.Instance.DeviceUID,
            }
        );
        var answer = http.PostAsync("api/user/login/", form).GetAwaiter().GetResult();
        if (!answer.IsSuccessStatusCode)
            return;
        var token = (string?)JsonNode.Parse(answer.Content.ReadAsStringAsync().GetAwaiter().GetResult())?["token"];
        using var list = new HttpRequestMessage(HttpMethod.Get, "api/custom_materials/");
        list.Headers.Authorization = new("JWT", token);
        var materials = http.Send(list);
        var items = JsonNode.Parse(materials.Content.ReadAsStringAsync().GetAwaiter().GetResult())?["Items"]?.AsArray();
        if (items is [_, ..])
            throw new JourneyException($"Whoever knows this device's id sees its guest's {items.Count} materials.");
    }

    /// <summary>Presses Escape until the catalog or the landing screen shows, or a popup that has a button.</summary>
    private async Task FindWayOut()
    {
        var from = Module.ActiveModule?.UniqueModuleName;
        var (presses, additions) = (0, 0);
        for (; !IsWayOut(); presses++)
        {
            if (presses == MostEscapes)
                throw Failure($"{MostEscapes} presses of Escape did not leave {from}");
            if (presses > 0 && SectionToAdd() is { } add)
            {
                // A section comes from the server, so a user who cannot add one waits until it answers again.
                if (++additions > SectionsBeforeServerRecovers && app.Program.Server?.Controls is { } server)
                {
                    Note("server restored, as no section could be fetched");
                    server.Restore();
                }
                Note($"add a section, as the screen asks, with {Describe(add.Control)} at {Show(add.Middle)}");
                await app.Click(add.Middle);
            }
            await app.Press(Key.Escape);
        }
        var popup = UniversalPopup.PopupStack is [.., var top] ? $", under the popup \"{top.Title.PlainText}\"" : "";
        Note($"way out from {from} after {presses} presses of Escape{popup}");
    }

    private static bool IsWayOut() =>
        UniversalPopup.PopupStack is [.., var top]
            ? ReachableControls().Any(control => control.Control.Rect.IsWithin(top.Transform))
            : Module.ActiveModule is LandingScreenModule or CategoryModule or ProductListModule;

    /// <summary>
    /// On the screen of a product that has no section yet: the ghost to add, or else a kind of section, which offers
    /// ghosts.
    /// </summary>
    private static (Control Control, Vector2 Middle)? SectionToAdd()
    {
        if (
            Module.ActiveModule is not SectionConfiguratorModule
            || SceneContext.Current.AllProducts.All(product => product.HasNonGhosElements())
        )
            return null;
        var controls = ReachableControls();
        var add = WorldTransformIconReferences.Instance.Add;
        var ghosts = controls.Where(control =>
            control.Control.SceneObject.Get<FollowWorldTransform>()?.Image.Sprite == add
        );
        // The tiles of the panel, not its other buttons: Done, and the marks that enlarge a tile's picture.
        var kinds = SceneGraph
            .FindAll<ModuleSidePanel>()
            .SelectMany(panel => controls.Where(control => control.Control.Rect.IsWithin(panel.Transform)))
            .Where(control =>
                control.Control.SceneObject.Get<TexturePickerSingleTextureView>()?.Button == control.Control
            );
        return ghosts.Concat(kinds).Select(control => ((Control, Vector2)?)control).FirstOrDefault();
    }

    private (Control Control, Vector2 Middle)? PickControl()
    {
        var controls = ReachableControls();
        return controls is [] ? null : controls[random.Next(controls.Count)];
    }

    private Vector2 ControlOrSpot() => random.Next(3) != 0 && PickControl() is var (_, middle) ? middle : RandomSpot();

    private Vector2 RandomSpot() => new(random.NextSingle() * Screen.Width, random.NextSingle() * Screen.Height);

    /// <summary>The enabled controls that a click in their middle would reach, in drawing order.</summary>
    private static List<(Control Control, Vector2 Middle)> ReachableControls()
    {
        var found = new List<(Control, Vector2)>();
        foreach (var rect in WidgetFinder.Shown())
        {
            if (rect.SceneObject.Get<Control>() is not { IsInteractable: true } control)
                continue;
            var bounds = WidgetFinder.VisibleBounds(rect);
            if (!bounds.IsEmpty && WidgetInput.HitTest(bounds.Center)?.IsWithin(rect) == true)
                found.Add((control, bounds.Center));
        }
        return found;
    }

    private static string Describe(Control control)
    {
        var text = WidgetFinder.TextOf(control.Rect);
        return $"{control.SceneObject.Name} \"{(text.Length > 40 ? text[..40] + "…" : text)}\"";
    }

    private static string Show(Vector2 point) =>
        string.Create(CultureInfo.InvariantCulture, $"{point.X:0},{point.Y:0}");

    private static string Show(string address, int? times) =>
        $"\"{address}\" {(times is { } count ? $"{count} times" : "until lifted")}";

    /// <summary>
    /// Writes the warnings that the step made the program log, each once with its count, so that one repeated many
    /// times, a sign of something retried every frame, stands out.
    /// </summary>
    private void NoteWarnings()
    {
        var entries = app.Logged.Skip(logRead).ToList();
        logRead += entries.Count;
        foreach (var same in entries.Where(entry => entry.Level == LogLevel.Warning).GroupBy(entry => entry.Message))
            Note($"warning{(same.Count() > 1 ? $" ×{same.Count()}" : "")}: {same.Key}");
    }

    private void Note(string what)
    {
        var line = $"{step, 6} [{Module.ActiveModule?.UniqueModuleName}] {what}";
        // At once, so that the log tells the last step also when the program dies.
        log.WriteLine(line);
        log.Flush();
        recent.Enqueue(line);
        if (recent.Count > RememberedSteps)
            recent.Dequeue();
    }

    private JourneyException Failure(string what) =>
        new(
            $"At step {step}: {what}\nOn the screen: {string.Join(" | ", app.Texts)}\nThe last steps:\n{string.Join('\n', recent)}"
        );
}
