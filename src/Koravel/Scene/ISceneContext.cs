using Koravel.Furniture.Instances;
using Koravel.RoomCapture.Rooms;

namespace Koravel.Scene;

/// <summary>The live 3D scene: its products in the order in which they came, the selection, and the room.</summary>
public interface ISceneContext
{
    event Action? OnSceneRefreshed;
    event Action<FurnitureInstance>? OnProductAddedToScene;

    IReadOnlyList<FurnitureInstance> AllProducts { get; }
    bool IsSomethingOnScene { get; }
    IRoom? RoomReference { get; }
    bool IsRoomEmpty { get; }
    int NumberOfProducts { get; }
    string[] ProductIDs { get; }

    /// <summary>The product that the configurator edits.</summary>
    FurnitureInstance? ConfigurableProduct { get; set; }

    IReadOnlyList<FurnitureInstance> SelectedProducts { get; }
    FurnitureInstance? SelectedProduct { get; }
    bool HasAnyProduct { get; }
    bool IsSceneEmpty { get; }

    /// <summary>The products, then the room's surfaces, then its corners.</summary>
    IEnumerable<ISceneEntity> Entities { get; }

    /// <param name="overridePosition">Moves the product to the first place that is clear of the others.</param>
    void AddProduct(FurnitureInstance product, bool overridePosition);

    void RemoveSelectedProducts();

    /// <summary>Returns the product to its pool, together with the products that stand on it.</summary>
    void RemoveProduct(FurnitureInstance product);

    void ClearScene();
    void ResetProductsPosition();
    void ResetProductsRotation();
    void SelectProduct(FurnitureInstance product);
    void SelectOnlyThisProduct(FurnitureInstance product);
    void UnselectProduct(FurnitureInstance product);
    void UnselectAllProducts();
    bool IsProductSelected(FurnitureInstance product);
    bool AnyProductSelected();
    bool IsOneProductSelected();
    void HideAllProducts(FurnitureInstance? exceptProduct = null);
    void ShowAllProducts();
    void InvokeSceneRefreshed();

    /// <summary>The only selected product, or else the only product; null when there is a choice.</summary>
    FurnitureInstance? GetProductForConfigurator();

    void InvokeOnProductAddedToScene(FurnitureInstance product);
    ISceneEntity? GetSceneEntity(string? id);

    /// <exception cref="InvalidCastException">The entity with this id is of another type.</exception>
    T? GetSceneEntity<T>(string? id)
        where T : class, ISceneEntity;

    /// <summary>An unknown parent detaches the child.</summary>
    /// <exception cref="KeyNotFoundException">There is no such child.</exception>
    void SetParent(string childId, string? parentId);

    void SetParent(ISceneEntity child, ISceneEntity? parent);
}
