namespace Koravel.Storage.Databases;

/// <summary>Ends a transaction however its block is left, so that a failure never keeps later writes uncommitted.</summary>
public readonly struct TransactionScope(Action end) : IDisposable
{
    public void Dispose() => end();
}

public static class TransactionExtensions
{
    public static TransactionScope Transaction(this IDataAccessLayer db)
    {
        db.StartTransaction();
        return new(db.EndTransaction);
    }

    public static TransactionScope DeleteTransaction(this IDataAccessLayer db)
    {
        db.StartDeleteTransaction();
        return new(db.EndDeleteTransaction);
    }
}
