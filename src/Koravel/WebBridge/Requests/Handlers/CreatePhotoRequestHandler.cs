/*
 * Renders the current product to a texture, encodes it, sends it to the server and answers the
 * page with the server's reply. The factory looks up the scene's product anew for each request and
 * passes it to the handler together with the shared picture creator. The handler refuses unusable
 * sizes first, and turns a later failure in rendering, encoding or upload into one fixed error.
 */
using Koravel.Core.Queries;
using Koravel.Engine.Logging;
using Koravel.Engine.Rendering;
using Koravel.Furniture.Instances;
using Koravel.Furniture.Pictures;
using Koravel.Scene;
using Koravel.Services.Tracking;
using Koravel.Storage.Spatial;

namespace Koravel.WebBridge.Requests.Handlers;

public sealed class CreatePhotoRequestHandlerFactory(
    IQueryHandlerAsync<FurniturePictureQuery, Texture> furniturePictureCreator
) : IAsyncRequestHandlerFactory
{
    private readonly IQueryHandlerAsync<FurniturePictureQuery, Texture> furniturePictureCreator =
        furniturePictureCreator ?? throw new ArgumentNullException(nameof(furniturePictureCreator));

    public IAsyncRequestHandler Create() =>
        new CreatePhotoRequestHandler(furniturePictureCreator, SceneContext.CurrentSceneContext?.ConfigurableProduct);
}

/// <summary>Takes the picture that the page asked for, uploads it and answers with where the server keeps it.</summary>
public sealed class CreatePhotoRequestHandler(
    IQueryHandlerAsync<FurniturePictureQuery, Texture> furniturePictureCreator,
    FurnitureInstance? product
) : FurnitureBasedRequestHandler<CreatePhotoRequest>(product)
{
    public const string Failure = "Could not create a picture";

    protected override async Task HandleInternal(CreatePhotoRequest request, FurnitureInstance product)
    {
        Analytics.Send("createPhotoRequestReceived");
        var photo = request.Params;
        // Refused before the scene is touched, by the side's name: no render target can have such a size.
        var undrawable =
            !IsDrawable(photo.Width) ? "params.width"
            : !IsDrawable(photo.Height) ? "params.height"
            : null;
        // The width is tested first, so a request for 0 by 0 is refused as "params.width" alone.
        if (undrawable is not null)
        {
            request.SetException(HostParameterException.OutOfRange(undrawable));
            return;
        }

        // Both are read before the first await, so the upload goes with the objects the product
        // held when its picture was begun, even if it is given others meanwhile.
        var (configuration, info) = (product.Configuration, product.Info);
        Texture? picture = null;
        try
        {
            picture = await furniturePictureCreator.Handle(new FurniturePictureQuery(product, photo));
            var file = picture.Encode(photo.Format);
            var answer = await FurniturePictureQueryHandler.SendPictureToServer(
                file,
                photo.Format,
                configuration,
                info
            );
            request.SetCompleted(answer);
        }
        catch (Exception error)
        {
            // The cause goes to the log only; the page gets the fixed text.
            Log.Warning("A picture for the host failed: " + error.Message);
            request.SetException(new InvalidOperationException(Failure));
        }
        finally
        {
            // The texture is released after success and failure alike; it is still null when the
            // creator itself threw.
            picture?.Destroy();
        }
    }

    /// <summary>
    /// Both ends are allowed: 1 and LargestTexture pass, 0 and negative sides do not.
    /// </summary>
    private static bool IsDrawable(int side) => side >= 1 && side <= Graphics.LargestTexture;
}
