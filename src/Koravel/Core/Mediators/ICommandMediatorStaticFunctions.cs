/*
 * Lets the whole set of commands be replaced through CommandMediator.Implementation, since static
 * methods cannot be swapped themselves. A new command needs a method here, a marked static method
 * in CommandMediator that forwards to it, and an implementation there that files it under the same
 * name.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Links;
using Koravel.Catalog.Paging;
using Koravel.Catalog.Records;
using Koravel.Configurator.Session;
using Koravel.Furniture.Instances;
using Koravel.RoomCapture.Editor;
using Koravel.Scene;
using Koravel.Scene.Persistence;
using Koravel.Scene.Touch;

namespace Koravel.Core.Mediators;

/// <summary>The commands that one screen can leave for the next. See <see cref="CommandMediator"/>.</summary>
public interface ICommandMediatorStaticFunctions
{
    /// <summary>
    /// Nothing is returned by any of these, because a command is replayed later, on another
    /// controller, when its sender can no longer receive an answer.
    /// </summary>
    void PreliminaryConfigurationCompleted(InitialConfiguration config);
    void SelectedCategory(int? categoryID);
    void SelectedList(IPagedItemsOfflineSupport<ProductRecord>? items);
    void SearchText(string? text);
    void SelectedElement(string elementID);
    void LoadKoravelUsingSceneContext(SceneContext sceneContext, string mode);
    void SelectedVariable(string variablePrimaryKey);
    void LoadKoravel(FurnitureInstance? product, string mode);
    void SelectedProduct(FurnitureInstance product);
    void CreatedProduct(FurnitureInstance product);
    void ShowConfigurationSummary(FurnitureConfigurationData furnitureConfigurationData);
    void LoadAbstractScene(AbstractScene scene, SceneContext? sceneContext);
    void LoadSceneType(SceneType type);
    void FreezeModuleContext();
    void SetVirtualRoomParameters(
        VirtualRoomController.Mode mode,
        float floorHeight,
        ITouchEvents? sceneTouchManipulator
    );
    void LoadWLDynamically(
        StatusServerEnum statusServerEnum,
        string appName,
        string? startingModule,
        DeepLinkAction? deepLinkToExecute
    );
}
