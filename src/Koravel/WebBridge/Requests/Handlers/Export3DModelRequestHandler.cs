using Koravel.Backend.Endpoints;
using Koravel.Core.Pools;
using Koravel.Core.Queries;
using Koravel.Engine.Logging;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Instances;
using Koravel.Scene;
using Koravel.WebBridge.Conversion;
using Koravel.WebBridge.Export;

namespace Koravel.WebBridge.Requests.Handlers;

/// <summary>
/// Makes the converter when the first export is asked for, from the endpoint set. A converter that cannot be made
/// fails that request, and the next request tries again: the endpoint set may have been fixed meanwhile.
/// </summary>
public sealed class Export3DModelHandlerFactory(IProgress<SimpleProgress> progress) : IAsyncRequestHandlerFactory
{
    private readonly IProgress<SimpleProgress> progress = progress ?? throw new ArgumentNullException(nameof(progress));
    private IObjMeshConverter? meshConterver;

    public IAsyncRequestHandler Create()
    {
        var product = SceneContext.CurrentSceneContext?.ConfigurableProduct;
        try
        {
            meshConterver ??= new BackendObjMeshConverter(
                CustomArrayPool<byte>.Shared,
                DapiData.Instance?.MeshConverterServiceUrl
            );
        }
        catch (Exception error)
        {
            return new FailingHandler(error);
        }
        return new Export3DModelRequestHandler(meshConterver, product, progress);
    }

    private sealed class FailingHandler(Exception error) : AsyncRequestHandlerBase<Export3DModelRequest>
    {
        public override Task Handle(Export3DModelRequest request)
        {
            request.SetException(error);
            return Task.CompletedTask;
        }
    }
}

/// <summary>Exports the product, has the server convert it, and answers with the id of the server's work.</summary>
public sealed class Export3DModelRequestHandler(
    IObjMeshConverter meshConverter,
    FurnitureInstance? product,
    IProgress<SimpleProgress> progress,
    IFurnitureObjExporter? exporter = null
) : FurnitureBasedRequestHandler<Export3DModelRequest>(product)
{
    private readonly IFurnitureObjExporter exporter = exporter ?? new FurnitureObjExporter();

    // The export copies meshes and materials, but not their textures: those stay in the cache until it is packed.
    protected override async Task HandleInternal(Export3DModelRequest request, FurnitureInstance product)
    {
        using var textures = HeldTextures.Of(
            FurnitureObjExporter.ObjectsToExport(product),
            ResourceManager.TextureManager
        );
        var obj = await exporter.ExportAsync(product);
        progress.Report(SimpleProgress.TaskStarted);
        try
        {
            request.SetCompleted(await meshConverter.Convert(obj, request.Params));
        }
        catch (Exception error)
        {
            Log.Error("Cannot convert mesh: " + error.Message);
            request.SetException(error);
        }
        finally
        {
            progress.Report(SimpleProgress.TaskEnded);
        }
    }
}
