using System.Globalization;
using System.Runtime.CompilerServices;
using Koravel.Backend.Configuration;
using Koravel.Core.Lifecycles;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Storage.Files;
using SQLite;

namespace Koravel.Storage.Databases;

/// <summary>
/// A named SQLite file of the profile, opened once per process. Writes go through to the file at once; every
/// record that was seen stays cached, so that a key always yields the same instance. When SQLite rolls a
/// transaction back, the records that it wrote are read again, so that the cache never holds what the file lacks.
/// Once a table has been read whole, the cache holds all of it, and a key that it lacks is not asked of the file,
/// as long as the cache keeps every record of the table under its key in the file.
/// </summary>
public abstract class SQLiteDatabaseRegistration : Component, IDataAccessLayer
{
    private const string SceneObjectName = "DatabaseGameObject";

    private static readonly Dictionary<string, SQLiteDatabaseRegistration> Databases = [];

    private readonly InMemoryDatabase memoryDb = new(setUpReference: false);
    private readonly HashSet<Type> hasAskedRetrieveAll = [];

    // The tables whose every row the cache holds, each under its key in the file: a key that the cache lacks is not
    // in the file either. SQL of the caller's own may write rows behind its back.
    private readonly HashSet<Type> wholeTables = [];

    // What the open transaction wrote, and how to read each record back from the file.
    private readonly List<(
        IDatabaseEntity Record,
        Action<SQLiteDatabaseRegistration, IDatabaseEntity> ReadBack
    )> written = [];
    private SQLiteConnection? connection;
    private int transactionCounter;
    private bool insideDeleteTransaction;

    [NotReset("An object of the scene, asked whether it is alive before use: a new scene makes a new one.")]
    public static SceneObject DatabaseSceneObject =>
        field.IsAlive() ? field : field = SceneGraph.Find(SceneObjectName) ?? new SceneObject(SceneObjectName);

    public string DatabaseName { get; private set; } = "";

    /// <summary>Opens on first use, also for whoever still writes while the application quits.</summary>
    protected SQLiteConnection Connection => connection ??= Connect();

    private string FilePath { get; set; } = "";

    /// <summary>
    /// Loads SQLite and starts it, and builds what the mapper needs the first time that it reads a table's columns, on
    /// another thread, so that the first database to open need wait for neither. A failure is left for the opening to
    /// report.
    /// </summary>
    public static Task PrepareAhead() =>
        Task.Run(() =>
        {
            // The mapper matches a table's columns by their lower-cased names. The first lower-casing in a culture
            // builds a collator with rules of its own, to learn whether the culture cases ASCII letters as the
            // invariant one does; the application's threads use the invariant culture.
            _ = CultureInfo.InvariantCulture.TextInfo.ToLower("A");
            try
            {
                RuntimeHelpers.RunClassConstructor(typeof(SQLiteConnection).TypeHandle);
                _ = SQLitePCL.raw.sqlite3_initialize();
            }
            catch (Exception error) when (error is TypeInitializationException or DllNotFoundException) { }
        });

    /// <summary>Null when the name is taken by a database of another type.</summary>
    /// <exception cref="KeyNotFoundException">The database is not open and may not be created.</exception>
    public static T? GetDatabase<T>(string name, bool createIsNotExist = true)
        where T : SQLiteDatabaseRegistration, new()
    {
        if (!createIsNotExist || Databases.ContainsKey(name))
            return Databases[name] as T;

        var database = new T { DatabaseName = name, FilePath = PrepareFile(name) };
        try
        {
            database.InitDB();
        }
        catch
        {
            database.Close();
            throw;
        }
        DatabaseSceneObject.With(database);
        Databases.Add(name, database);
        return database;
    }

    /// <summary>Commits and closes every database; the next request for one opens it anew.</summary>
    public static void CloseAll()
    {
        foreach (var database in Databases.Values)
            database.Close();
        Databases.Clear();
    }

    public abstract void CreateTables();

    public abstract void ClearDB();

    public void InitDB() => CreateTables();

    public void Modify<T>(T obj)
        where T : class, IDatabaseEntity, new()
    {
        if (HasObject(obj))
        {
            Write(obj, () => Connection.Update(obj, typeof(T)));
            return;
        }
        obj.Database = this;
        Write(obj, () => Connection.Insert(obj, typeof(T)));
        Remember(obj);
    }

    public void ModifyAll<T>(IEnumerable<T> objs)
        where T : class, IDatabaseEntity, new()
    {
        StartTransaction();
        try
        {
            foreach (var obj in objs)
                Modify(obj);
        }
        finally
        {
            EndTransaction();
        }
    }

    public bool Delete<T>(T obj)
        where T : class, IDatabaseEntity, new()
    {
        var interruptsTransaction = transactionCounter > 0 && !insideDeleteTransaction;
        if (interruptsTransaction)
            Commit();
        try
        {
            return Write(
                obj,
                () =>
                {
                    memoryDb.Delete(obj);
                    return Connection.Delete<T>(TableKey(obj)) == 1;
                }
            );
        }
        finally
        {
            if (interruptsTransaction)
                Connection.BeginTransaction();
        }
    }

    public bool HasObject<T>(T obj)
        where T : class, IDatabaseEntity, new() => Retrieve(obj) is not null;

    public bool HasObjectByPrimaryKey<T>(object? primaryKey)
        where T : class, IDatabaseEntity, new() => RetrieveByPrimaryKey<T>(primaryKey) is not null;

    public T? Retrieve<T>(T obj)
        where T : class, IDatabaseEntity, new() => RetrieveByPrimaryKey<T>(obj.GetPrimaryKey());

    public T? RetrieveByPrimaryKey<T>(object? primaryKey)
        where T : class, IDatabaseEntity, new() =>
        primaryKey is null ? null
        : memoryDb.RetrieveByPrimaryKey<T>(primaryKey) is { } cached ? cached
        : IsKnownAbsent<T>(primaryKey) ? null
        : Load<T>(primaryKey);

    public IEnumerable<T> RetrieveAll<T>()
        where T : class, IDatabaseEntity, new()
    {
        if (!hasAskedRetrieveAll.Contains(typeof(T)))
        {
            var keyedAsInFile = true;
            foreach (var row in Connection.Table<T>())
            {
                keyedAsInFile &= IsKeyedAsInFile(row);
                Cache(row);
            }
            hasAskedRetrieveAll.Add(typeof(T));
            if (keyedAsInFile)
                wholeTables.Add(typeof(T));
        }
        return memoryDb.RetrieveAll<T>();
    }

    public void StartTransaction()
    {
        if (transactionCounter == 0)
            Connection.BeginTransaction();
        transactionCounter++;
    }

    public void EndTransaction()
    {
        if (transactionCounter > 0 && --transactionCounter == 0)
            Commit();
    }

    public void StartDeleteTransaction()
    {
        if (insideDeleteTransaction)
            return;
        Commit();
        Connection.BeginTransaction();
        transactionCounter++;
        insideDeleteTransaction = true;
    }

    public void EndDeleteTransaction()
    {
        if (!insideDeleteTransaction)
            return;
        insideDeleteTransaction = false;
        transactionCounter = Math.Max(0, transactionCounter - 1);
        Commit();
        if (transactionCounter > 0)
            Connection.BeginTransaction();
    }

    public void DropTable<T>()
        where T : class, IDatabaseEntity, new()
    {
        Connection.Execute($"DROP TABLE \"{TableName<T>()}\"");
        memoryDb.DropTable<T>();
    }

    public void TryDropTable<T>()
        where T : class, IDatabaseEntity, new()
    {
        try
        {
            DropTable<T>();
            Log.Info($"Removed table {TableName<T>()}");
        }
        catch (SQLiteException error)
        {
            Log.Warning($"Could not drop table {TableName<T>()} {error.Message}");
        }
    }

    public void ExecuteQuery(string query)
    {
        wholeTables.Clear();
        Connection.Execute(query);
    }

    public void CreateTable<T>()
        where T : class, IDatabaseEntity, new() => Connection.CreateTable<T>();

    protected override void WhenQuitting() => Close();

    private static string PrepareFile(string name)
    {
        var settings = StartupSettings.Current;
        var fileName = $"{SafePath.PlainName(name)}.bytes";
        var path = WLPaths.Combine(settings.DataFolder, fileName);
        var seed = WLPaths.Combine(settings.AssetsFolder, "Databases", fileName);

        Directory.CreateDirectory(settings.DataFolder);
        if (!File.Exists(path) && File.Exists(seed))
            AtomicFile.WriteAllBytes(path, File.ReadAllBytes(seed));
        return path;
    }

    private SQLiteConnection Connect()
    {
        var opened = new SQLiteConnection(FilePath);
        try
        {
            // With a write-ahead log a commit survives a kill without making the frame wait for the disk.
            opened.EnableWriteAheadLogging();
            opened.Execute("PRAGMA synchronous = NORMAL");
            return opened;
        }
        // The log's shared index is a file beside the database that grows as it opens: on a full disk it cannot, and
        // SQLite tells that as an input or output error, not as a full disk.
        catch (SQLiteException failure)
            when (failure.Result == SQLite3.Result.IOError
                && SQLite3.ExtendedErrCode(opened.Handle) == SQLite3.ExtendedResult.IOErrorSHMSize
            )
        {
            opened.Dispose();
            throw SQLiteException.New(
                SQLite3.Result.Full,
                $"{failure.Message}: the database's shared index cannot grow, the disk is full"
            );
        }
        catch
        {
            opened.Dispose();
            throw;
        }
    }

    // Whether no transaction is active in SQLite, even though one may have been begun.
    private bool Autocommits => SQLitePCL.raw.sqlite3_get_autocommit(Connection.Handle) != 0;

    // After some failures, a full disk among them, SQLite has already rolled the transaction back; committing would
    // then fail with "no transaction is active" and hide the failure that the caller is being told about.
    private void Commit()
    {
        if (Autocommits)
        {
            ReadBackWritten();
            // This only resets the connection's own count of open transactions: SQLite answers that none is active.
            try
            {
                Connection.Rollback();
            }
            catch (SQLiteException) { }
            return;
        }
        try
        {
            Connection.Commit();
        }
        catch (SQLiteException)
        {
            // The connection rolls back a commit that fails.
            ReadBackWritten();
            throw;
        }
        written.Clear();
    }

    // A failed statement leaves its record as the file has it; a failure that took the whole transaction with it
    // leaves every record that the transaction wrote so.
    private TResult Write<T, TResult>(T obj, Func<TResult> write)
        where T : class, IDatabaseEntity, new()
    {
        if (transactionCounter > 0)
            written.Add((obj, ReaderOf<T>.ReadBack));
        try
        {
            return write();
        }
        catch (SQLiteException)
        {
            ReadBack(obj);
            if (transactionCounter > 0 && Autocommits)
                ReadBackWritten();
            throw;
        }
    }

    private void ReadBackWritten()
    {
        foreach (var (record, readBack) in written)
            readBack(this, record);
        written.Clear();
    }

    // The cached instance takes the stored values, so that whoever holds it sees them too.
    private void ReadBack<T>(T obj)
        where T : class, IDatabaseEntity, new()
    {
        T? stored;
        try
        {
            stored = Connection.Find<T>(TableKey(obj));
        }
        catch (Exception error) when (error is SQLiteException or NotSupportedException)
        {
            // Unreadable now: the next read of the record, or of its whole table, goes to the file.
            memoryDb.Delete(obj);
            hasAskedRetrieveAll.Remove(typeof(T));
            wholeTables.Remove(typeof(T));
            return;
        }
        if (stored is null)
            memoryDb.Delete(obj);
        else if (memoryDb.Retrieve(obj) is { } cached)
        {
            foreach (var column in Connection.GetMapping<T>().Columns)
                column.SetValue(cached, column.GetValue(stored));
        }
        else
            Cache(stored);
    }

    private static class ReaderOf<T>
        where T : class, IDatabaseEntity, new()
    {
        public static readonly Action<SQLiteDatabaseRegistration, IDatabaseEntity> ReadBack = (database, record) =>
            database.ReadBack((T)record);
    }

    // A record's key in the cache need not be the key of its table.
    private object TableKey<T>(T obj) => Connection.GetMapping<T>().PK.GetValue(obj);

    private void Close()
    {
        if (connection is not null)
            Commit();
        connection?.Dispose();
        connection = null;
        transactionCounter = 0;
        insideDeleteTransaction = false;
        // Whoever opens the file next may have written to it meanwhile.
        wholeTables.Clear();
    }

    private string TableName<T>() => Connection.GetMapping<T>().TableName;

    // A key of another type than the column's, such as a long for an int, misses the cache but matches in the file.
    private bool IsKnownAbsent<T>(object primaryKey) =>
        wholeTables.Contains(typeof(T)) && Connection.GetMapping<T>().PK?.ColumnType == primaryKey.GetType();

    private T? Load<T>(object primaryKey)
        where T : class, IDatabaseEntity, new()
    {
        try
        {
            return Connection.Find<T>(primaryKey) is { } row ? Cache(row) : null;
        }
        catch (Exception error) when (error is SQLiteException or NotSupportedException)
        {
            return null;
        }
    }

    private T Cache<T>(T row)
        where T : class, IDatabaseEntity, new()
    {
        if (memoryDb.Retrieve(row) is { } cached)
            return cached;
        row.Database = this;
        Remember(row);
        return row;
    }

    // A record that the cache keeps under another key than the file's, such as a scene under its name, may be asked
    // for by its key in the file, which the cache then lacks although the file has it.
    private void Remember<T>(T row)
        where T : class, IDatabaseEntity, new()
    {
        memoryDb.Modify(row);
        if (wholeTables.Contains(typeof(T)) && !IsKeyedAsInFile(row))
            wholeTables.Remove(typeof(T));
    }

    private bool IsKeyedAsInFile<T>(T row)
        where T : class, IDatabaseEntity, new() =>
        Connection.GetMapping<T>().PK is { } key && Equals(row.GetPrimaryKey(), key.GetValue(row));
}
