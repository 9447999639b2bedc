using Koravel.Configurator.Session;
using Koravel.Core.Queries;
using Koravel.Core.Startup.Composition;
using Koravel.Core.Tasks;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Building;
using Koravel.Furniture.Pictures;
using Koravel.Furniture.Properties;
using Koravel.Scene;
using Koravel.UI.Progress;
using Koravel.WebBridge.Events;
using Koravel.WebBridge.Requests;
using Koravel.WebBridge.Requests.Handlers;

namespace Koravel.WebBridge.Composition;

/// <summary>Enables the page's requests one after another, each announced to the page as it becomes available.</summary>
public sealed class AsyncRequestsComponent(
    IJSEventBusManagerFactory jsEventBusManagerFactory,
    IComponent<IAllProductProperties> productPropertiesComponent
) : IComponent
{
    private const int PicturePauseMilliseconds = 400;

    private readonly IJSEventBusManagerFactory jsEventBusManagerFactory =
        jsEventBusManagerFactory ?? throw new ArgumentNullException(nameof(jsEventBusManagerFactory));
    private readonly IComponent<IAllProductProperties> productPropertiesComponent =
        productPropertiesComponent ?? throw new ArgumentNullException(nameof(productPropertiesComponent));
    private JavaScriptAsyncRequestReceiver? jsReceiver;

    public async Task Initialize()
    {
        var exchanger = new SceneObject(WebGlFurnitureConfigurationExchangerComponent.ObjectName).Add(
            new WebGlFurnitureConfigurationExchangerComponent()
        );
        exchanger.Follow(SceneContext.Current);

        var receiver = jsReceiver = new JavaScriptAsyncRequestReceiver(
            new AsyncRequestDispatcher(),
            JavaScriptAsyncRequestDispatcherSingleton.Instance.Dispatcher
        );
        receiver.EnableRequest<GetConfigurationRequest>(
            GetConfigurationRequest.Name,
            new GetConfiturationHandlerFactory()
        );
        receiver.EnableRequest<CreatePhotoRequest>(
            CreatePhotoRequest.Name,
            new CreatePhotoRequestHandlerFactory(PictureCreator())
        );
        receiver.EnableRequest<ChangeConfigurationRequest>(
            ChangeConfigurationRequest.Name,
            new ChangeConfigurationRequestHandlerFactory(
                new FurnitureConfigurationExchanger(new FurnitureInstanceFactory())
            )
        );
        receiver.EnableRequest<Export3DModelRequest>(
            Export3DModelRequest.Name,
            new Export3DModelHandlerFactory(ProgressWindow)
        );

        var properties = await productPropertiesComponent.Initialize();
        receiver.EnableRequest<GetAllProductPropertiesRequest>(
            GetAllProductPropertiesRequest.Name,
            new GetAllProductPropertiesHandlerFactory(properties)
        );
        var events = jsEventBusManagerFactory.Create();
        receiver.EnableRequest<RegisterEventCallbackRequest>(
            RegisterEventCallbackRequest.Name,
            new RegisterEventCallbackFactory(events)
        );
        receiver.EnableRequest<UnregisterEventCallbackRequest>(
            UnregisterEventCallbackRequest.Name,
            new UnregisterEventCallbackFactory(events)
        );
        receiver.EnableRequest<RunDeeplinkRequest>(RunDeeplinkRequest.Name, new RunDeeplinkHandlerFactory());
    }

    public void Dispose() => productPropertiesComponent.Dispose();

    // The picture is held back for a moment after it was taken, while the shutter still shows.
    private static IQueryHandlerAsync<FurniturePictureQuery, Texture> PictureCreator() =>
        new ProgressableQueryHandlerAsync<FurniturePictureQuery, Texture>(
            new PostDelayedQueryHandlerAsync<FurniturePictureQuery, Texture>(
                PicturePauseMilliseconds,
                new DeferredQueryHandler<FurniturePictureQuery, Texture>(() =>
                    GlobalReferences.DefaultFurniturePictureCreator
                )
            ),
            new DeferredProgress<SimpleProgress>(() => GlobalReferences.ShutterPhotoPhotoProgress)
        );

    /// <summary>The full-screen progress window, once the scene has one.</summary>
    private static IProgress<SimpleProgress> ProgressWindow { get; } =
        new DeferredProgress<SimpleProgress>(() =>
        {
            var window = UniversalProgressBar.Instance;
            window.Mode = ProgressMode.NoProgress;
            return window;
        });
}
