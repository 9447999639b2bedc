using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Http;
using Koravel.Backend.Requests;

namespace Koravel.Services.Outbox;

/// <summary>Asks the server to mail a printable marker. It has no table, so it is posted without being stored.</summary>
public sealed class MarkerEmailRecord : EmailRecord
{
    public string? Email { get; set; }
    public string? InternalAppName { get; set; }

    public override PostDataAction CreatePostDataAction() =>
        new(
            WLPaths.Combine(DapiData.Current.CatalogServerURL ?? "", "/api/send_marker/"),
            new WebForm().AddField("email", Email).AddField("app", InternalAppName)
        );
}
