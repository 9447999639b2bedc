/*
 * Maps HTTP routes to calls on a shared TestControls, which acts on them at once. Map registers
 * the routes, and each handler runs its command through Done, which turns the outcome into an
 * answer. TestControls.Intercept passes requests under Root straight on, so these routes still
 * work while faults are active and are not recorded.
 */
using System.Text.Json;
using Koravel.Server.Files;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Testing;

/// <summary><see cref="TestControls"/> over HTTP, for a test that runs the server as a program of its own.</summary>
internal sealed class TestControlEndpoints(TestControls controls)
{
    public const string Root = "/test-controls";

    public void Map(Routes routes)
    {
        routes.Post($"{Root}/faults", AddFault);
        routes.Delete($"{Root}/faults", _ => Done(controls.Restore));
        // Takes no value and only switches on; deleting the faults switches it off.
        routes.Post($"{Root}/deprecated", _ => Task.FromResult(Done(() => controls.Deprecated = true)));
        routes.Post($"{Root}/files/{{**path}}", WriteFile, Routes.Upload);
        routes.Delete($"{Root}/files/{{**path}}", request => Done(() => controls.RemoveFile(request.Route("path"))));
        routes.Delete($"{Root}/changes", _ => Done(controls.DiscardChanges));
    }

    private async Task<IResult> AddFault(HttpRequest request)
    {
        var fault = await request.ReadJson();
        // Deserialized inside the command, so that a JsonException from a malformed fault becomes
        // a bad request too.
        return Done(() => controls.Add(fault.Deserialize(FileFormats.Default.Fault)!));
    }

    private async Task<IResult> WriteFile(HttpRequest request)
    {
        using var contents = new MemoryStream();
        await request.Body.CopyToAsync(contents);
        return Done(() => controls.WriteFile(request.Route("path"), contents.ToArray()));
    }

    private static IResult Done(Action command)
    {
        try
        {
            command();
            return Results.NoContent();
        }
        catch (Exception mistake) when (mistake is JsonException or ArgumentException)
        {
            throw Refusal.BadRequest(mistake.Message);
        }
    }
}
