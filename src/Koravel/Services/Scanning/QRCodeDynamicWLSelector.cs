using Koravel.Backend;
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Links;
using Koravel.Backend.Requests;
using Koravel.Core.Tasks;
using Koravel.Core.Utilities;
using Koravel.Engine.Logging;
using Koravel.UI.Content.Swappers;
using Koravel.UI.Popups;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using ZXing;

namespace Koravel.Services.Scanning;

/// <summary>
/// The scanner of the application for many brands: it takes only codes that name a brand to turn into, and first
/// translates the codes of older prints, through the shipped mapping or through the model server.
/// </summary>
public sealed class QRCodeDynamicWLSelector : QRCodeModule
{
    public const string MappingFileName = "QrMapping.json";

    private static readonly (string Marker, string Address)[] OldCodes =
    [
        ("/r/v/", "external_api/map_client_c/"),
        ("/r/p/", "external_api/map_client_p/"),
    ];

    public override string UniqueModuleName => QRCodeDynamicSelector;

    /// <summary>Whole scanned texts and the links that replace them, read on first use.</summary>
    public IReadOnlyDictionary<string, string?> QrMappingDict => field ??= ReadMapping();

    public override void ProcessQrCodeResult(Result result)
    {
        var replacing = ReplaceQRCodeIfOld(result.Text);
        var read = Controller.Reads;
        replacing.TaskCompleted += () =>
        {
            // The server may answer after the user has gone on: left the scanner, or had it read again.
            if (!StillDecidingOn(read))
                return;
            if (replacing.FinishedWithSuccess && Accepted(replacing.Result) is { } action)
                Follow(action);
            // The server was not asked, or could not say: the code itself may be good.
            else if (!replacing.FinishedWithSuccess && Failures.Classify(replacing.Error) is not FailureKind.NotFound)
                Recolour(FailureNotice.Show(replacing.Error, "popup_TryAgain").TitleTextResourceSwapper);
            else
                Recolour(ShowScanningFailed().TitleTextResourceSwapper);
        };
        replacing.Execute();
    }

    private static void Recolour(RichTextResourceSwapper title)
    {
        title.ColorName = "H2";
        title.SwapResources();
    }

    /// <summary>An unstarted task whose result is the link to follow; empty when an old code maps to none.</summary>
    public LegacyResultTask<string> ReplaceQRCodeIfOld(string scannedQrCode)
    {
        var task = new LegacyResultTask<string>("", nameof(ReplaceQRCodeIfOld), LegacyTask.ExecutionPolicy.StopOnFail);
        if (QrMappingDict.TryGetValue(scannedQrCode, out var mapped))
            return task + (() => task.Result = mapped ?? "");

        foreach (var (marker, address) in OldCodes)
        {
            if (!scannedQrCode.Contains(marker, StringComparison.Ordinal))
                continue;
            // An old code whose identifier cannot be asked about maps to no link, whatever else it holds.
            if (IdentifierAfter(scannedQrCode, marker) is not { } id)
                return task + (() => task.Result = "");
            var request = new DownloadDataAction(MappingUrl(address, id));
            task += request;
            task.WaitToCompleteNonBlockingAction();
            task += () => task.Result = request.ResponseCode == 200 ? Replacement(marker, request.ResultText) : "";
            return task;
        }
        return task + (() => task.Result = scannedQrCode);
    }

    /// <summary>
    /// The text between the marker and its next occurrence, or the end. It goes into a request's path, so each of its
    /// segments is escaped, and one of them that is "." or ".." makes it no identifier at all.
    /// </summary>
    internal static string? IdentifierAfter(string code, string marker)
    {
        var start = code.IndexOf(marker, StringComparison.Ordinal);
        if (start < 0)
            return null;
        start += marker.Length;
        var end = code.IndexOf(marker, start, StringComparison.Ordinal);
        var identifier = end < 0 ? code[start..] : code[start..end];
        var segments = identifier.Split('/');
        if (identifier.Length == 0 || segments.Any(segment => segment is "." or ".."))
            return null;
        return string.Join('/', segments.Select(Uri.EscapeDataString));
    }

    private static string MappingUrl(string address, string id) =>
        WLPaths.Combine(DapiData.Current.ModelServerURL ?? "", address) + id;

    private static string Replacement(string marker, string answer)
    {
        try
        {
            var mapping = JsonAnswer.Parse(answer);
            if (!LinkText.IsEditionName(mapping.AnyText("internalAppName")))
                return "";
            var edition = Uri.EscapeDataString(mapping.AnyText("internalAppName")!);
            if (marker == "/r/v/")
                return $"Tavelune/#app={edition}&t=3";
            return mapping.AnyText("id") is { } id
                ? $"Tavelune/#app={edition}&t=1&m=p&i={Uri.EscapeDataString(id)}"
                : "";
        }
        catch (JsonException)
        {
            return "";
        }
    }

    // "app" is asked about before the action is made: a made action is the pending link, which refuses all later ones.
    private static DeepLinkAction? Accepted(string link)
    {
        if (TryRead(link) is not { } read)
            return null;
        if (read.ExternalAppName != InitialConfiguration.Current.ExternalAppName)
            return null;
        if (!read.QueryData.ContainsKey(DeepLinkAction.EditionKey))
            return null;
        return TryCreate(read);
    }

    private static Dictionary<string, string?> ReadMapping()
    {
        var path = WLPaths.Combine(WLPaths.WLPersistentData, MappingFileName);
        try
        {
            if (!File.Exists(path))
                return [];
            return JsonText
                .ParseObject(File.ReadAllText(path))
                .Properties()
                .ToDictionary(
                    entry => entry.Name,
                    entry => entry.Value is JValue { Type: JTokenType.String } text ? (string?)text : null
                );
        }
        catch (Exception unreadable) when (unreadable is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"The mapping of old codes cannot be read: {unreadable.Message}");
            return [];
        }
    }
}
