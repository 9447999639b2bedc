namespace Koravel.Driver;

/// <summary>The program did not do what the journey waited for.</summary>
public sealed class JourneyException(string message) : Exception(message);
