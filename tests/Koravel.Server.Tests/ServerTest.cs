/*
 * Gives each test a running server with its own state folder, an HTTP client for it, and helpers
 * for sending requests and reading answers. The constructor starts the server, Restart replaces
 * server and client while keeping the state, and Dispose stops them, deletes the state and checks
 * that no error was reported. Sign-ins are remembered in two places: the token in the client's
 * default headers, and guests' secrets in DeviceSecrets.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text.Json.Nodes;
using System.Xml.Linq;
using Koravel.Server.Testing;
using SkiaSharp;

namespace Koravel.Server.Tests;

/// <summary>A server of its own on the small catalog for each test, spoken to over real HTTP.</summary>
public abstract class ServerTest : IDisposable
{
    protected const string Password = "open sesame";
    protected static readonly string Catalog = Path.Combine(AppContext.BaseDirectory, "SmallCatalog");

    /// <summary>
    /// Property initializers run before this body, so the state folder and the error queue already
    /// exist when Start uses them.
    /// </summary>
    protected ServerTest() => Start();

    protected string State { get; } = Directory.CreateTempSubdirectory("koravel-state-").FullName;
    protected string RequestLog => Path.Combine(State, "requests.log");
    protected ConcurrentQueue<string> Errors { get; } = [];
    protected KoravelServer Server { get; private set; } = null!;
    protected HttpClient Http { get; private set; } = null!;
    /// <summary>
    /// Belongs to the current server, so a reference kept from before a Restart points to the old
    /// one.
    /// </summary>
    protected TestControls Controls => Server.Controls;

    public void Dispose()
    {
        // The server stops before its folder is deleted. The check of Errors comes last, so the
        // clean-up is done even when it fails; a test that provokes an error has to dequeue it
        // first.
        Stop();
        Directory.Delete(State, recursive: true);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The state folder, Errors and DeviceSecrets survive, but the new client has no default
    /// headers, so a test must sign in again to send a token. The change applies to this start
    /// only, since Start builds its options afresh.
    /// </summary>
    protected void Restart(Func<ServerOptions, ServerOptions>? change = null)
    {
        Stop();
        Start(change);
    }

    protected async Task<JsonNode> GetJson(string address) => await Json(await Http.GetAsync(address));

    protected async Task<XElement> GetXml(string address) => XElement.Parse(await Http.GetStringAsync(address));

    /// <summary>
    /// Returns error statuses as values, where GetJson and GetXml throw on them.
    /// </summary>
    protected async Task<HttpStatusCode> StatusOf(string address) => (await Http.GetAsync(address)).StatusCode;

    /// <summary>
    /// Field names must be unique, because ToDictionary throws on a duplicate.
    /// </summary>
    protected Task<HttpResponseMessage> PostForm(string address, params (string Name, string Value)[] fields) =>
        Http.PostAsync(address, new FormUrlEncodedContent(fields.ToDictionary()));

    protected Task<HttpResponseMessage> PostJson(string address, string json) =>
        Http.PostAsync(address, new StringContent(json, null, "application/json"));

    protected Task<HttpResponseMessage> PostFile(
        string address,
        string name,
        byte[] file,
        Dictionary<string, string> fields
    )
    {
        // The file name contains a step to the parent folder, so every upload also exercises how
        // the server treats such a name. The fields are added after the file, so a stated length
        // arrives later than the bytes it describes.
        var form = new MultipartFormDataContent { { new ByteArrayContent(file), name, "../photo.jpg" } };
        foreach (var field in fields)
            form.Add(new StringContent(field.Value), field.Key);
        return Http.PostAsync(address, form);
    }

    /// <summary>
    /// A null deviceSecret omits the field altogether, while an empty string would send it empty.
    /// </summary>
    protected Task<HttpResponseMessage> PostAccount(
        string action,
        string username,
        string password = "",
        string device = "d1",
        string? deviceSecret = null
    ) =>
        PostForm(
            $"api/user/{action}/",
            [
                ("api", "1.0"),
                ("app", "shop"),
                ("username", username),
                ("password", password),
                ("udid", device),
                .. deviceSecret is null ? [] : new[] { ("device_secret", deviceSecret) },
            ]
        );

    /// <summary>
    /// Signs in, and sends the token with every later request. A guest's device keeps the secret that the server
    /// hands out, as the application does.
    /// </summary>
    protected async Task<JsonNode> SignIn(string username = "", string password = "", string device = "d1")
    {
        // Only a sign-in with both name and password empty counts as a guest. The first one from a
        // device sends no secret and stores the one it receives; later ones send it back and so
        // reach the same guest.
        var isGuest = username == "" && password == "";
        var secret = isGuest ? DeviceSecrets.GetValueOrDefault(device) : null;
        var user = await Json(await PostAccount("login", username, password, device, secret));
        // An answer without a secret leaves the stored one in place.
        if (isGuest && (string?)user["device_secret"] is { } handedOut)
            DeviceSecrets[device] = handedOut;
        Http.DefaultRequestHeaders.Authorization = new("JWT", (string?)user["token"]);
        return user;
    }

    /// <summary>The secrets that guests' devices keep, by device.</summary>
    protected Dictionary<string, string> DeviceSecrets { get; } = [];

    protected static async Task<JsonNode> Json(HttpResponseMessage answer) =>
        JsonNode.Parse(await answer.EnsureSuccessStatusCode().Content.ReadAsStringAsync())!;

    /// <summary>
    /// Reads the body without requiring success, unlike Json, as the error type is in the body of a
    /// refusal.
    /// </summary>
    protected static async Task AssertRefused(int status, string errorType, HttpResponseMessage answer)
    {
        var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        Assert.Equal((status, errorType), ((int)answer.StatusCode, (string?)body["error_type"]));
    }

    /// <summary>A PNG that is red above and blue below.</summary>
    protected static byte[] Photo()
    {
        using var bitmap = new SKBitmap(64, 64);
        bitmap.Erase(SKColors.Red);
        // Right and bottom edges are exclusive, so rows 32 to 63 of the 64 turn blue and rows 0 to
        // 31 stay red.
        bitmap.Erase(SKColors.Blue, new SKRectI(0, 32, 64, 64));
        return bitmap.Encode(SKEncodedImageFormat.Png, 100).ToArray();
    }

    private void Start(Func<ServerOptions, ServerOptions>? change = null)
    {
        var options = new ServerOptions
        {
            CatalogFolder = Catalog,
            StateFolder = State,
            RequestLog = RequestLog,
            TestControls = true,
            ReportError = Errors.Enqueue,
        };
        // Without a change, or if it returns null, the default options are used.
        Server = KoravelServer.Start(change?.Invoke(options) ?? options);
        // The client is created after the server because it needs the server's address, which may
        // differ after each start.
        Http = new HttpClient { BaseAddress = new Uri(Server.Url), Timeout = TimeSpan.FromSeconds(30) };
    }

    private void Stop()
    {
        Http.Dispose();
        Server.Dispose();
    }
}
