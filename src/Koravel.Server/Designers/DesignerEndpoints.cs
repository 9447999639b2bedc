using System.Text.Json.Nodes;
using Koravel.Server.Catalog;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Designers;

/// <summary>Provinces, their design centres and the designers of each, for a shopper who wants advice.</summary>
internal sealed class DesignerEndpoints(DesignCentres centres, CatalogFolder catalog)
{
    public void Map(Routes routes)
    {
        routes.Get("/api/province/v1", Provinces);
        routes.Get("/api/design_center/v1", CentresOfProvince);
        routes.Get("/api/designers/v1", Closest);
        routes.Get("/api/designers/v1/{id}", Centre);
        routes.Get("/maps/{app}", Showrooms);
    }

    /// <summary>
    /// The page that the main menu's showroom finder opens: every centre, by province. It is a brand's page, and a brand
    /// that the catalog does not know has none.
    /// </summary>
    private IResult Showrooms(HttpRequest request)
    {
        _ = catalog.Edition(request.Route("app"));
        return Html.Page(
            "Our showrooms",
            $"{centres.Provinces(region: null).Select(province => Html.Of($"<h2>{province.Text("name")}</h2>{Centres(province)}"))}"
        );
    }

    private Html Centres(JsonObject province) =>
        $"<table>{centres.Centres(province.Text("id") ?? "", region: null).Select(Showroom)}</table>";

    private static Html Showroom(JsonObject centre) =>
        $"<tr><th>{centre.Text("Name")}<br><small>{centre.Member("Address").Text("Line1")}, {centre.Member("Address").Text("Line2")}</small></th><td>{centre.Member("contact").Text("Phone")}</td></tr>";

    private IResult Provinces(HttpRequest request) =>
        Answer.Json(
            new JsonArray([
                .. centres
                    .Provinces(request.QueryText("region"))
                    .Select(province => new JsonObject
                    {
                        ["Id"] = province.Text("id"),
                        ["Name"] = province.Text("name"),
                    }),
            ])
        );

    private IResult CentresOfProvince(HttpRequest request) =>
        Answer.Json(
            new JsonArray([
                .. centres.Centres(
                    request.QueryText("province") ?? throw Refusal.BadRequest("Name a \"province\"."),
                    request.QueryText("region")
                ),
            ])
        );

    /// <summary>404 tells the application that no centre is near, so that the shopper picks a province.</summary>
    private IResult Closest(HttpRequest request) =>
        Answer.Json(centres.Closest(request.QueryText("region")) ?? throw Refusal.NotFound("design centre"));

    private IResult Centre(HttpRequest request) =>
        Answer.Json(centres.Find(request.Route("id")) ?? throw Refusal.NotFound("design centre"));
}
