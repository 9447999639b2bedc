using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Core.Utilities;
using Koravel.Engine.Logging;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.CustomMaterials;
using Koravel.Furniture.Instances;
using Koravel.Product;
using Koravel.Product.Pricing;
using Koravel.Storage.Files;

namespace Koravel.Furniture.Building;

/// <summary>Turns configurations into products in the scene. No task has been started when it is returned.</summary>
public interface IProductFactory
{
    /// <param name="userConfig">Whether the id is that of a configuration that a user saved, not of one in the catalog.</param>
    LegacyResultTask<FurnitureInstance> CrateFurnitureTask(string configId, bool userConfig);

    /// <summary>The product takes the configuration over.</summary>
    LegacyResultTask<FurnitureInstance> CreateFurnitureTask(FurnitureConfiguration configuration);

    /// <summary>Downloads the media that the configuration needs and the device lacks.</summary>
    LegacyTask PrepareMissingConfigFilesTask(FurnitureConfiguration newConfiguration);
}

/// <inheritdoc cref="IProductFactory"/>
public sealed class FurnitureInstanceFactory : IProductFactory
{
    private const LegacyTask.ExecutionPolicy StopOnFail = LegacyTask.ExecutionPolicy.StopOnFail;

    private readonly FurnitureCreator furnitureCreator = new();

    public LegacyResultTask<FurnitureInstance> CrateFurnitureTask(string configId, bool userConfig = false) =>
        Open(
            new ProductInfoConfigurationFactory(),
            configId,
            userConfig,
            () =>
                AbstractProductInfoFactory.HasConfiguration(configId)
                    ? AbstractProductInfoFactory.GetConfiguration(configId)
                    : throw new InvalidDataException($"The product's document holds no configuration {configId}.")
        );

    public LegacyResultTask<FurnitureInstance> CreateFurnitureTask(FurnitureConfiguration configuration) =>
        Open(new ProductInfoSystemFactory(), configuration.ProductId ?? "", userConfig: false, () => configuration);

    public LegacyTask PrepareMissingConfigFilesTask(FurnitureConfiguration newConfiguration)
    {
        var task = new LegacyTask("PrepareMissingFiles", StopOnFail);
        var paths = new List<string>();
        try
        {
            foreach (var file in OldResourceManager.GetFiles(newConfiguration))
            {
                task += Download(file.Url!);
                paths.Add(SessionPathOf(file.Url!));
            }
        }
        catch (UnsafePathException error)
        {
            return LegacyResultTask<object>.Failing(error);
        }
        task.WaitToCompleteNonBlockingAction();
        // The build that follows reads every one of them; its pictures can be decoded meanwhile, on other cores.
        task.TaskCompleted += () =>
        {
            if (task.FinishedWithSuccess)
                PicturesAhead.StartAll(paths);
        };
        return task;
    }

    /// <summary>
    /// A product can be shown without its price, so only the media can fail this task. They are a task of their own,
    /// which ends, and so puts them in place and starts decoding their pictures, before the price is asked for.
    /// </summary>
    public LegacyTask DownloadMissingConfigFileAndPriceUpdateTask(int productSystemId, FurnitureConfiguration config)
    {
        var task = new LegacyTask("", StopOnFail) + Part(PrepareMissingConfigFilesTask(config));
        task.WaitToCompleteNonBlockingAction();
        return task + new ExecuteTaskAndWaitForCompleteAction(UpdatePriceTask(productSystemId));
    }

    /// <summary>
    /// The price is that of the user who is signed in when the task ends. A user with another price list who signs in
    /// or out meanwhile has the price of that list fetched in turn, even when the request for the one before failed;
    /// what came for the one before stays in its own file.
    /// </summary>
    public LegacyTask UpdatePriceTask(int productSystemId)
    {
        // Every step runs, so that the check for another list follows a failed price step too; a cancel still stops it.
        var task = new LegacyTask("", LegacyTask.ExecutionPolicy.Normal);
        return task + Update;

        void Update()
        {
            var path = productSystemId.PriceRelativeFilePath();
            task +=
                Module.HasDefaultDatabase
                && PriceJsonFactory.IsPriceJsonDownloaded(Module.GetDefaultDatabase(), productSystemId)
                    ? PriceJsonFactory.UpdatePriceIfOutdated(Module.GetDefaultDatabase(), productSystemId)
                    : PriceJsonFactory.DownloadPriceForSession(productSystemId);
            task.WaitToCompleteNonBlockingAction();
            task += UpdateAgainForAnotherList;

            void UpdateAgainForAnotherList()
            {
                if (productSystemId.PriceRelativeFilePath() == path)
                    return;
                // A failure was the earlier list's, whose price is no longer the one shown.
                task.ClearErrors();
                Update();
            }
        }
    }

    public LegacyResultTask<FurnitureInstance> CreateFurnitureInstanceTask(
        IProductInfo productInfo,
        FurnitureConfiguration confifuration
    )
    {
        confifuration.Info = productInfo;
        var task = new LegacyResultTask<FurnitureInstance>("", StopOnFail);
        return task + Build;

        void Build()
        {
            ResourceManager.VirtualFileManager.CanReleaseMemory = false;
            try
            {
                MalformedAnswer.Read(
                    task,
                    "a product or its media",
                    () => task.Result = furnitureCreator.CreateNewFurniture(confifuration.Info, confifuration)
                );
            }
            finally
            {
                // Or a failed build would keep every file in memory from then on.
                ResourceManager.VirtualFileManager.CanReleaseMemory = true;
                PicturesAhead.Forget();
            }
        }
    }

    /// <summary>
    /// Fetches the ways in which the product takes custom materials. Without them it takes none, so the task never
    /// fails. No task has been started when it is returned.
    /// </summary>
    public LegacyTask InjectAdditionalData(FurnitureInstance instance)
    {
        var url = RequestUrl.ApplicationMethodsUrl(instance.Info.Version);
        if (!url.IsValidUrl())
            return new LegacyTask("", StopOnFail);
        var request = new DownloadDataAction(url).GetJsonResult<ApplicationMethodManager>();
        request.DebugErrorInEditor = false;
        request.TaskCompleted += () =>
        {
            if (request.FinishedWithSuccess)
                instance.Configuration.ApplicationMethodManager = request.Result;
            else if (!request.IsCancelled)
                Log.Warning($"The product is shown without custom materials: {request.Error?.Message}");
        };
        return request;
    }

    private static string SessionPathOf(string relativePath) => SafePath.Under(WLPaths.WLSessionFolder, relativePath);

    private static DownloadFileAction Download(string relativePath) =>
        new(
            WLPaths.Combine(RequestUrl.MediaServerURL(), relativePath),
            SessionPathOf(relativePath),
            saveToTmp: true,
            forceOverride: true,
            useMemoryPool: true
        )
        {
            Priority = ActionPriority.TheHighest,
        };

    // A product built without one of its files would be drawn with parts missing, as if whole: an opening whose
    // part was cancelled under it stops, as if the opening itself had been.
    private static NestedTaskAction Part(LegacyTask inner) => new(inner) { CancelsParent = true };

    /// <param name="id">The id by which <paramref name="products"/> finds the product's document.</param>
    /// <param name="getConfiguration">Asked as soon as the product is known.</param>
    private LegacyResultTask<FurnitureInstance> Open(
        AbstractProductInfoFactory products,
        string id,
        bool userConfig,
        Func<FurnitureConfiguration> getConfiguration
    )
    {
        var result = new LegacyResultTask<FurnitureInstance>("", StopOnFail);

        // An offline copy that ends makes the program forget the product, to read it afresh, at any moment: whether
        // it is known is asked as the task runs, and its configuration taken in the same breath.
        var reading = new LegacyTask("", StopOnFail);
        (ProductInfo Product, FurnitureConfiguration Configuration)? known = null;
        ProductInfo? read = null;
        reading += () =>
        {
            var product = products.PrepareCreateNewProductInfoTask(id, userConfig);
            product.TaskCompleted += () =>
            {
                if (!product.FinishedWithSuccess)
                    return;
                read = product.Result!;
                MalformedAnswer.Read(reading, "a product", () => known = (read, getConfiguration()));
            };
            reading += Part(product);
        };

        // Filled once the product is known, but there from the start, so that the progress never runs backwards.
        var downloadAndCreate = new LegacyTask("", StopOnFail);
        result += Part(reading);
        result.WaitToCompleteNonBlockingAction();
        result += new EmptyAction(
            () =>
                MalformedAnswer.Read(result, "a product", () => Plan(known!.Value.Product, known.Value.Configuration)),
            noWorkToDo: true
        );
        result += Part(downloadAndCreate);
        result.WaitToCompleteNonBlockingAction();
        // A step that a cancel cuts short: an opening given up, as by a link that switches the brand, must not hold
        // the progress window until this answer comes, and then end the wait of the product opened since.
        result += new EmptyAction(
            () => result += new ExecuteTaskAndWaitForCompleteAction(InjectAdditionalData(result.Result)),
            noWorkToDo: true
        );

        // A document that was read and then proved to be at fault, or to name media that the server lacks, is not kept
        // as if it were good: the next opening fetches it afresh, and finds it mended if it has been.
        result.TaskCompleted += () =>
        {
            if (
                read is not null
                && result is { CanceledOrFailed: true, IsCancelled: false }
                && Failures.Classify(result.Error) is FailureKind.Damaged or FailureKind.NotFound
            )
                products.Forget(id, read);
        };
        return result;

        void Plan(ProductInfo product, FurnitureConfiguration configuration)
        {
            var creation = CreateFurnitureInstanceTask(product, configuration);
            creation.TaskCompleted += () => result.Result = creation.Result;

            // A stored configuration may name choices that have since been discontinued.
            configuration.CompleteAndRepair();
            downloadAndCreate += Part(
                DownloadMissingConfigFileAndPriceUpdateTask(product.ProductSystemId, configuration)
            );
            downloadAndCreate.WaitToCompleteNonBlockingAction();
            downloadAndCreate += Part(creation);
        }
    }
}
