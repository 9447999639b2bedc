using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Testing;

/// <summary>Acts out a <see cref="Fault"/> on one request.</summary>
internal static class Misbehaviour
{
    /// <param name="lifted">Completes when the test lifts its faults, which lets a held request go on.</param>
    public static async Task Act(Fault fault, HttpContext context, RequestDelegate next, Task lifted)
    {
        switch (fault.Kind)
        {
            case FaultKind.Down:
                await Drop(context);
                break;
            case FaultKind.Slow:
                await Task.WhenAny(lifted, Task.Delay(fault.DelayMilliseconds, context.RequestAborted));
                await next(context);
                break;
            case FaultKind.Stall:
                var rest = await SendHalf(context, next);
                await lifted.WaitAsync(context.RequestAborted);
                await context.Response.Body.WriteAsync(rest);
                break;
            case FaultKind.CutShort:
                // Kestrel closes the connection of an answer that is shorter than announced.
                await SendHalf(context, next);
                break;
            case FaultKind.LoseAnswer:
                await Capture(context, next);
                await Drop(context);
                break;
            case FaultKind.Answer:
                await Results.Text(fault.Body, statusCode: fault.Status).ExecuteAsync(context);
                break;
        }
    }

    /// <summary>Waits until the request counts as aborted, or the log would show a status that nobody got.</summary>
    private static async Task Drop(HttpContext context)
    {
        var aborted = Task.Delay(Timeout.Infinite, context.RequestAborted);
        context.Abort();
        await aborted.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
    }

    /// <returns>The half that was not sent.</returns>
    private static async Task<ReadOnlyMemory<byte>> SendHalf(HttpContext context, RequestDelegate next)
    {
        var body = await Capture(context, next);
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body.AsMemory(0, body.Length / 2));
        await context.Response.Body.FlushAsync();
        return body.AsMemory(body.Length / 2);
    }

    private static async Task<byte[]> Capture(HttpContext context, RequestDelegate next)
    {
        var wire = context.Response.Body;
        using var captured = new MemoryStream();
        context.Response.Body = captured;
        await next(context);
        await context.Response.BodyWriter.FlushAsync();
        context.Response.Body = wire;
        return captured.ToArray();
    }
}
