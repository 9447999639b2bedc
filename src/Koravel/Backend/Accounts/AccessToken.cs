namespace Koravel.Backend.Accounts;

/// <summary>Proves to the servers who is asking. Not a record, so that printing it shows nothing.</summary>
public sealed class AccessToken(string? initialToken)
{
    public Task<string?> TokenValueAsync => Task.FromResult(initialToken);

    public string? LastValidToken => initialToken;
}
