/*
 * Answers what an edition requests at start-up. Discover gives the addresses of the services and a
 * content version, InitialConfiguration the edition's XML with missing settings filled in, and
 * ContentList and ContentFile the files of its content folder. Content walks that folder for both
 * the list and the version, so the two rest on the same files. The handlers with an app in their
 * route first resolve it to an edition through the catalog.
 */
using System.Text.Json.Nodes;
using System.Xml.Linq;
using Koravel.Server.Catalog;
using Koravel.Server.Files;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Editions;

/// <summary>What an edition asks for as it starts: the directory of addresses, its own document and its content.</summary>
internal sealed class EditionEndpoints(CatalogFolder catalog, CatalogFiles files, Func<bool> allDeprecated)
{
    /// <summary>
    /// The name serves as the folder on disk, as a segment of the media route and as the start of
    /// each listed path, so a listed path fits behind "/wlmedia/{app}/". The three have to change
    /// together.
    /// </summary>
    private const string ContentFolder = "Assets";

    public void Map(Routes routes)
    {
        routes.Get("/", Welcome);
        routes.Get("/api/status/{app}", Discover);
        routes.Get("/wlapi/wlinitialconfiguration/{app}", InitialConfiguration);
        routes.Get("/wlapi/wlfilelist/{app}", ContentList);
        routes.Get($"/wlmedia/{{app}}/{ContentFolder}/{{**path}}", ContentFile);
    }

    private static IResult Welcome(HttpRequest request) =>
        Html.Page(
            "Koravel server",
            $"<p>It is running. To use it, start <code>koravel --server {request.BaseUrl()}</code></p>"
        );

    private IResult Discover(HttpRequest request)
    {
        var edition = catalog.Edition(request.Route("app"));
        var server = request.BaseUrl();
        // Paths are appended without a leading slash, so the base address has to end in one. The
        // part in angle brackets goes out literally, where the route takes a version.
        var directory = new JsonObject
        {
            ["catalogServerUrl"] = server,
            ["modelServerUrl"] = server,
            ["mediaServerUrl"] = server + MediaLibrary.Folder,
            ["loginServerUrl"] = server + "api/user/login/",
            ["registerUserServerURL"] = server + "api/user/register/",
            ["resetPasswordUserServerURL"] = server + "api/user/reset_password/",
            ["deviceRegistarionUrl"] = server + "api/user/register_device_class/",
            ["customMaterialsUrl"] = server + "api/custom_materials/",
            ["applicationMethodsUrl"] = server + "api/application_methods/<product_system_version_id>/",
            ["createCustomMaterialTutorialUrl"] = server + "help/custom-material/",
            ["measureCustomMaterialWidthTutorialUrl"] = server + "help/measure-width/",
            ["meshConverterServiceUrl"] = server + "api/mesh_converter/",
            ["skuServerUrl"] = server + Summary.SkuEndpoints.Path,
            ["wl_files_version"] = ContentVersion(edition),
        };
        // The edition's own setting or the server-wide one is enough. The latter is a function
        // called on each request, so its answer may change while the server runs.
        var status = edition.Settings.Deprecated || allDeprecated() ? "deprecated" : "ok";
        return Answer.Json(new JsonObject { ["status"] = status, ["extra"] = directory });
    }

    private IResult InitialConfiguration(HttpRequest request)
    {
        var edition = catalog.Edition(request.Route("app"));
        var file =
            files.Find($"{edition.Folder}/InitialConfiguration.xml") ?? throw Refusal.NotFound("edition document");
        var document = CatalogFiles.Parse(file, XElement.Parse);
        var server = request.BaseUrl();
        AddUnlessGiven("internalAppName", edition.Name);
        AddUnlessGiven("mediaRootURL", server + "wlmedia/");
        // The name becomes one segment of a path, so it is escaped: "a b" is sent as "a%20b".
        AddUnlessGiven("contentRootURL", $"{server}wlapi/wlfilelist/{Uri.EscapeDataString(edition.Name)}/");
        AddUnlessGiven("dapiBaseUrl", server + "api/status");
        // The children of the root are handed over, not the root element itself.
        return Answer.Xml(document.Elements());

        // The document's own value wins. An element that is present but empty has the value "",
        // not null, so it stays empty and does not get the default.
        void AddUnlessGiven(string name, string value) =>
            document.SetElementValue(name, document.Element(name)?.Value ?? value);
    }

    private IResult ContentList(HttpRequest request) =>
        Answer.Xml(
            new XElement(
                "files",
                from entry in Content(catalog.Edition(request.Route("app")))
                select new XElement(
                    "list-item",
                    new XElement("assetFileUrl", entry.Path),
                    new XElement("timestamp", Answer.Timestamp(entry.Modified))
                )
            )
        );

    /// <summary>
    /// The folder comes from the edition that was found, not from the text in the address.
    /// </summary>
    private IResult ContentFile(HttpRequest request) =>
        Answer.File(
            files.Find($"{catalog.Edition(request.Route("app")).Folder}/{ContentFolder}/{request.Route("path")}")
        );

    /// <summary>Rises with every change, which takes the application's requests past any cache on the way.</summary>
    private int ContentVersion(Edition edition)
    {
        // The epoch is appended because Max fails on an empty sequence of times; an edition
        // without content thus gets version 0.
        var latest = Content(edition).Select(entry => entry.Modified).Append(DateTime.UnixEpoch).Max();
        // Counted in whole minutes, which an int can hold for some four thousand years; a file
        // changed 90 seconds after the epoch would give 1.
        return (int)(latest - DateTime.UnixEpoch).TotalMinutes;
    }

    /// <summary>
    /// Paths are relative to the edition's folder, such as "Assets/logo.png". A name that Find does
    /// not resolve is skipped, and the folder is walked anew at each enumeration.
    /// </summary>
    private IEnumerable<(string Path, DateTime Modified)> Content(Edition edition) =>
        from name in files.FilesBelow($"{edition.Folder}/{ContentFolder}")
        let path = $"{ContentFolder}/{name}"
        let file = files.Find($"{edition.Folder}/{path}")
        where file is not null
        select (path, file.LastWriteTimeUtc);
}
