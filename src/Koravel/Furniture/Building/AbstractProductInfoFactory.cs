using System.Runtime.ExceptionServices;
using System.Text;
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Backend.Requests;
using Koravel.Core.Events;
using Koravel.Core.Lifecycles;
using Koravel.Core.Logging;
using Koravel.Core.Tasks;
using Koravel.Core.Utilities;
using Koravel.Engine.Logging;
using Koravel.Furniture.Configuration;
using Koravel.Product;
using Koravel.Product.Json;
using Koravel.Product.Menu;
using Koravel.Storage.Files;

namespace Koravel.Furniture.Building;

/// <summary>
/// Finds a product's document on the device or downloads it, and parses it once. All factories share the products and
/// ready-made configurations that have been read, until the application is reset.
/// </summary>
public abstract class AbstractProductInfoFactory
{
    protected const string ProductKey = "parent";
    private const string ConfigurationKey = "unity_config";

    // Products are filed under their unique names, to which the next two maps lead.
    private static readonly Dictionary<string, ProductInfo> productInfoDict = [];
    private static readonly Dictionary<string, string> id3DToProductSystem = [];
    private static readonly Dictionary<string, string> systemIdToProductInfoUniqueName = [];
    private static readonly Dictionary<string, FurnitureConfiguration> configurations = [];

    /// <summary>Parses a product, and files it unless that revision is known already.</summary>
    public static ProductInfo CreateProductInfo(IDictionary<string, object?> dictionary) =>
        FileParsed(() => new ProductInfo(dictionary));

    private static ProductInfo FileParsed(Func<ProductInfo> parse)
    {
        LogManager.Instance.PushEmptyLog();
        try
        {
            var product = parse();
            if (!HasProductInfo(product.UniqueName))
                Add(product.UniqueName, product);
            return product;
        }
        catch (Exception error)
        {
            Log.Error($"{Reasons(error)}\n{LogManager.Instance.Current}");
            throw;
        }
        finally
        {
            LogManager.Instance.Pop();
        }
    }

    /// <summary>
    /// Every message of a failure and its causes, from the table down to the member at fault: "failed to create type
    /// VariableGroupInfo, key look: The key "color" is missing." tells whoever wrote the document what to mend.
    /// </summary>
    internal static string Reasons(Exception error)
    {
        var messages = new List<string>();
        for (Exception? cause = error; cause is not null; cause = cause.InnerException)
            messages.Add(cause.Message);
        return string.Join(": ", messages);
    }

    /// <summary>The one instance of the document's product that everything shares.</summary>
    public static ProductInfo CreateProductInfoFromFile(IDictionary<string, object?> dictionary) =>
        productInfoDict[CreateProductInfo(dictionary).UniqueName];

    public static FurnitureConfiguration? GetConfig(IDictionary<string, object?> dictionary) =>
        dictionary.ContainsKey(ProductKey) && dictionary.ContainsKey(ConfigurationKey)
            ? new(dictionary.ReadObject(ConfigurationKey), User.CachedUser?.CustomMaterialManager)
            : null;

    public static IDictionary<string, object?>? DeserializeFile(string path) =>
        JsonNetPrimitives.Deserialize<object>(FileManager.ReadAllText(path) ?? "") as IDictionary<string, object?>;

    public static void Add(string uniqueName, ProductInfo productInfo)
    {
        productInfoDict.Add(uniqueName, productInfo);
        if (productInfo.Id is { } id)
            systemIdToProductInfoUniqueName[id] = uniqueName;
    }

    public static ProductInfo? GetProductInfo(string uniqueName) => productInfoDict.GetValueOrDefault(uniqueName);

    public static bool HasProductInfo(string uniqueName) => productInfoDict.ContainsKey(uniqueName);

    public static bool HasProductInfoById3D(string? id3D) => id3D is not null && FindByConfiguration(id3D) is not null;

    /// <summary>Forgets every revision of a product, and its configurations, so that they are read afresh.</summary>
    public static void RemoveProductInfo(string productId)
    {
        var revisions = productInfoDict.Where(entry =>
            entry.Value.Id == productId || $"{entry.Value.ProductSystemId}" == productId
        );
        foreach (var (uniqueName, product) in revisions.ToList())
        {
            EventManager.Instance.InvokeProductInfoRemoved(product);
            productInfoDict.Remove(uniqueName);
            systemIdToProductInfoUniqueName.Remove(product.Id ?? productId);
            foreach (var (id3D, _) in id3DToProductSystem.Where(entry => entry.Value == uniqueName).ToList())
            {
                id3DToProductSystem.Remove(id3D);
                configurations.Remove(id3D);
            }
        }
    }

    /// <summary>
    /// Forgets a product, and the session's copy of the document that it was read from under an id, so that both are
    /// fetched afresh. A copy kept for offline use stays, for its own update to replace.
    /// </summary>
    public void Forget(string id, ProductInfo product)
    {
        RemoveProductInfo(product.Id ?? $"{product.ProductSystemId}");
        var path = GetBigJsonPath(id);
        if (SafePath.IsInside(WLPaths.WLSessionFolder, path))
            SessionFile.Delete(path);
    }

    public static void RemoveAllProductInfo()
    {
        Clear();
        systemIdToProductInfoUniqueName.Clear();
    }

    public static void Clear() => productInfoDict.Clear();

    public static void AddConfiguration(string id3d, FurnitureConfiguration config) => configurations.Add(id3d, config);

    /// <summary>A copy, which the caller may change.</summary>
    public static FurnitureConfiguration GetConfiguration(string id3d) => configurations[id3d].Copy();

    public static bool HasConfiguration(string key) => configurations.ContainsKey(key);

    [ResetApplication]
    public static void OnResetApplication()
    {
        RemoveAllProductInfo();
        id3DToProductSystem.Clear();
        configurations.Clear();
        ReadAhead.Forget();
    }

    public abstract ProductInfo? GetCachedProductInfo(string id);

    public abstract LegacyResultTask<ProductInfo> CreateProductInfo(string id);

    /// <summary>The copy for offline use if there is one, else where the session's copy is or will be.</summary>
    public abstract string GetBigJsonPath(string id);

    public abstract string GetBigJsonDownloadUrl(string id, bool userConfig);

    /// <summary>An unstarted task that uses the network only when the device has neither the product nor its document.</summary>
    public LegacyResultTask<ProductInfo> PrepareCreateNewProductInfoTask(string id, bool userConfig)
    {
        try
        {
            return GetCachedProductInfo(id) is not null || FileManager.Exists(GetBigJsonPath(id))
                ? CreateProductInfoWithMissingFiles(id)
                : CreateProductInfoWithMissingJson(id, userConfig);
        }
        catch (UnsafePathException error)
        {
            return LegacyResultTask<ProductInfo>.Failing(error);
        }
    }

    public LegacyResultTask<ProductInfo> CreateProductInfoWithMissingFiles(string id) =>
        GetCachedProductInfo(id) is { } cached
            ? new(cached, "", LegacyTask.ExecutionPolicy.StopOnFail)
            : CreateProductInfo(id);

    public LegacyResultTask<ProductInfo> CreateProductInfoWithMissingJson(string id, bool userConfig)
    {
        var task = new LegacyResultTask<ProductInfo>("", LegacyTask.ExecutionPolicy.StopOnFail);
        var path = GetBigJsonPath(id);
        var sectionsTitle = LegacyMenuInfoFactory.CurrentSectionsTitle;
        // Parsed as it arrives, while the main thread is still drawing the frames before it hears of it.
        task += new DownloadFileAction(GetBigJsonDownloadUrl(id, userConfig), path, forceOverride: true)
        {
            ReadOnArrival = arrived => ReadAhead.Start(path, arrived, ProductOf, sectionsTitle),
        };
        task.WaitToCompleteNonBlockingAction();
        return task + Read;

        void Read()
        {
            var reading = CreateProductInfoWithMissingFiles(id);
            reading.TaskCompleted += () => task.Result = reading.Result;
            task += reading;
        }
    }

    protected static ProductInfo? FindByConfiguration(string id3D) =>
        id3DToProductSystem.TryGetValue(id3D, out var uniqueName) ? GetProductInfo(uniqueName) : null;

    protected static ProductInfo? FindByProductSystem(string productSystemId)
    {
        var product = systemIdToProductInfoUniqueName.TryGetValue(productSystemId, out var uniqueName)
            ? GetProductInfo(uniqueName)
            : null;
        if (product is null)
            systemIdToProductInfoUniqueName.Remove(productSystemId);
        return product;
    }

    protected static void MapConfiguration(string id3D, ProductInfo product) =>
        id3DToProductSystem[id3D] = product.UniqueName;

    protected static string FirstExisting(string persistentPath, string sessionPath) =>
        FileManager.Exists(persistentPath) ? persistentPath : sessionPath;

    /// <summary>Where the product is in a document of this factory's kind.</summary>
    protected virtual IDictionary<string, object?> ProductOf(IDictionary<string, object?> document) => document;

    /// <summary>
    /// Reads a product's document, or takes it as the thread that downloaded it read it if the file is still that
    /// one; <paramref name="read"/> then files its product on the main thread, from <see cref="ReadProduct.File"/>.
    /// </summary>
    private protected LegacyResultTask<ProductInfo> ReadDocument(string path, Func<ReadProduct, ProductInfo> read)
    {
        var ahead = ReadAhead.Take(path);
        var parsing = ahead is null ? new ParseJsonAction(path) : null;
        var task = new LegacyResultTask<ProductInfo>("", LegacyTask.ExecutionPolicy.StopOnFail);
        if (parsing is not null)
            task += parsing;
        task.WaitToCompleteNonBlockingAction();

        // A bad download would otherwise stand in the way of a good one for the rest of the session.
        task.TaskCompleted += () =>
        {
            if (
                task is { CanceledOrFailed: true, IsCancelled: false }
                && SafePath.IsInside(WLPaths.WLSessionFolder, path)
            )
                SessionFile.Delete(path);
        };
        return task
            + (
                () =>
                    MalformedAnswer.Read(
                        task,
                        "a product",
                        () =>
                            task.Result = read(
                                ahead ?? new ReadProduct(JsonFields.ToObject(parsing!.Result), ProductOf)
                            )
                    )
            );
    }

    /// <summary>
    /// A product's document, and its product as parsed, maybe on another thread. What went wrong in the parsing is
    /// thrown by <see cref="File"/>, on the main thread, after the caller has read the document's other parts, in the
    /// order of a reading done there.
    /// </summary>
    internal sealed class ReadProduct
    {
        private readonly ProductInfo? product;
        private readonly ExceptionDispatchInfo? notFound;
        private readonly ExceptionDispatchInfo? malformed;

        // Written when the product is filed, in the order of a reading done there; a reading not taken writes nothing.
        private readonly IReadOnlyList<LogEntry> logged;

        public ReadProduct(
            IDictionary<string, object?> document,
            Func<IDictionary<string, object?>, IDictionary<string, object?>> productOf
        )
        {
            Document = document;
            (product, notFound, malformed) = Log.Holding(() => Parse(document, productOf), out logged);
        }

        public IDictionary<string, object?> Document { get; }

        private static (ProductInfo?, ExceptionDispatchInfo?, ExceptionDispatchInfo?) Parse(
            IDictionary<string, object?> document,
            Func<IDictionary<string, object?>, IDictionary<string, object?>> productOf
        )
        {
            IDictionary<string, object?> found;
            try
            {
                found = productOf(document);
            }
            catch (Exception error)
            {
                return (null, ExceptionDispatchInfo.Capture(error), null);
            }
            try
            {
                return (new ProductInfo(found), null, null);
            }
            catch (Exception error)
            {
                return (null, null, ExceptionDispatchInfo.Capture(error));
            }
        }

        public ProductInfo File()
        {
            notFound?.Throw();
            var parsed = FileParsed(() =>
            {
                foreach (var entry in logged)
                    Log.Write(entry);
                malformed?.Throw();
                return product!;
            });
            return productInfoDict[parsed.UniqueName];
        }
    }

    /// <summary>
    /// Documents read on the thread that downloaded them, each under the path that it is to be read from, with the
    /// length and time of the file that was read and the words that the main thread gave its menu: one whose file or
    /// words have changed since is read again. One document at most is held, until the next is read.
    /// </summary>
    internal static class ReadAhead
    {
        private static readonly Lock gate = new();
        private static Held? held;

        // Any fault is left to the ordinary reading, which reports it; none may escape the downloading thread.
        public static void Start(
            string path,
            string arrived,
            Func<IDictionary<string, object?>, IDictionary<string, object?>> productOf,
            string sectionsTitle
        )
        {
            try
            {
                var file = new System.IO.FileInfo(arrived);
                var (length, written) = (file.Length, file.LastWriteTimeUtc);
                var text = Encoding.UTF8.GetString(System.IO.File.ReadAllBytes(arrived)).TrimStart('\uFEFF');
                if (JsonNetPrimitives.Deserialize<object>(text) is not IDictionary<string, object?> document)
                    return;
                var read = LegacyMenuInfoFactory.WithSectionsTitle(
                    sectionsTitle,
                    () => new ReadProduct(document, productOf)
                );
                lock (gate)
                    held = new(Path.GetFullPath(path), length, written, sectionsTitle, read);
            }
            catch (Exception) { }
        }

        public static ReadProduct? Take(string path)
        {
            Held ahead;
            lock (gate)
            {
                if (held is not { } taken || taken.Path != Path.GetFullPath(path))
                    return null;
                (ahead, held) = (taken, null);
            }
            var file = new System.IO.FileInfo(path);
            return
                file.Exists
                && (file.Length, file.LastWriteTimeUtc) == (ahead.Length, ahead.Written)
                && ahead.SectionsTitle == LegacyMenuInfoFactory.CurrentSectionsTitle
                ? ahead.Read
                : null;
        }

        public static void Forget()
        {
            lock (gate)
                held = null;
        }

        private sealed record Held(string Path, long Length, DateTime Written, string SectionsTitle, ReadProduct Read);
    }
}
