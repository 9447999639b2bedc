namespace Koravel.Server;

/// <summary>What a <see cref="KoravelServer"/> serves, and where.</summary>
public sealed record ServerOptions
{
    /// <summary>Laid out as docs/catalog-folder.md describes. Never written to.</summary>
    public required string CatalogFolder { get; init; }

    /// <summary>Holds what users create. Made when the first thing is stored.</summary>
    public required string StateFolder { get; init; }

    /// <summary>Addresses to listen on, separated by semicolons. Port 0 picks a free one.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    /// <summary>
    /// The address by which others reach the server, such as "https://shop.example/", for the links that it mails:
    /// never taken from a request, whose Host header the sender chooses. Without it, the first address listened on.
    /// </summary>
    public string? PublicUrl { get; init; }

    /// <summary>A file that gets a line "METHOD PATH?QUERY STATUS" for every request.</summary>
    public string? RequestLog { get; init; }

    /// <summary>Turns on <see cref="KoravelServer.Controls"/> and their addresses under /test-controls.</summary>
    public bool TestControls { get; init; }

    /// <summary>The time that waits after wrong passwords are measured by.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// Told the state folder's path of each file that the server writes there, just before the file appears: the
    /// moment at which a kill would stop the server with the file still absent.
    /// </summary>
    internal Action<string>? BeforeEachFile { get; init; }

    /// <summary>Told of failures that are the server's or its catalog's fault. Called on any thread.</summary>
    public Action<string> ReportError { get; init; } = Console.Error.WriteLine;
}
