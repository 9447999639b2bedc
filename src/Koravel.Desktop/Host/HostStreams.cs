namespace Koravel.Desktop.Host;

/// <summary>The two ends by which a host talks to the program: what it writes, and what it reads.</summary>
public sealed record HostStreams(Stream Input, Stream Output);
