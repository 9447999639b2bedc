namespace Koravel.Catalog.Paging;

/// <summary>Decides whether a failed request is answered from the stored list.</summary>
public interface IOfflineStrategy
{
    void RequestFailed();

    bool TryOfflineOnFail();
}

/// <summary>Covers up the first failure only; later ones reach the user.</summary>
public sealed class OfflineStrategy : IOfflineStrategy
{
    private int failCounter;

    public void RequestFailed() => failCounter++;

    public bool TryOfflineOnFail() => failCounter < 2;
}
