using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Routing;

namespace Koravel.Server.Http;

/// <summary>
/// Maps addresses to handlers that take the request and return an answer. Binding parameters by reflection would
/// compile code for every address at the first request, while the application waits to start.
/// </summary>
internal sealed class Routes(IEndpointRouteBuilder endpoints)
{
    public const long SmallBody = 1 << 20;
    public const long Upload = 32 << 20;

    public void Get(string pattern, Func<HttpRequest, IResult> handler) =>
        Map(HttpMethods.Get, pattern, request => Task.FromResult(handler(request)), SmallBody);

    public void Delete(string pattern, Func<HttpRequest, IResult> handler) =>
        Map(HttpMethods.Delete, pattern, request => Task.FromResult(handler(request)), SmallBody);

    public void Post(string pattern, Func<HttpRequest, Task<IResult>> handler, long maxBytes = SmallBody) =>
        Map(HttpMethods.Post, pattern, handler, maxBytes);

    private void Map(string method, string pattern, Func<HttpRequest, Task<IResult>> handler, long maxBytes)
    {
        endpoints.MapMethods(pattern, [method], Handle);

        async Task Handle(HttpContext context)
        {
            context.Features.GetRequiredFeature<IHttpMaxRequestBodySizeFeature>().MaxRequestBodySize = maxBytes;
            context.Response.Headers.XContentTypeOptions = "nosniff";
            var answer = await handler(context.Request);
            await answer.ExecuteAsync(context);
        }
    }
}
