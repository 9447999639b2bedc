namespace Koravel.Services.Tracking.Records;

/// <summary>Events of one session that are posted together.</summary>
public interface IEventPack<out T>
{
    SessionRecord Session { get; }
    IReadOnlyList<T> Events { get; }
}

public sealed record EventPack<T>(SessionRecord Session, IReadOnlyList<T> Events) : IEventPack<T>;
