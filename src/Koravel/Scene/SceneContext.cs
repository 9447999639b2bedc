/*
 * Keeps one scene's products and selection beside its room, and tells listeners when they change.
 * AddProduct lists a product, hangs it from the shared SceneParent and may look for a free place;
 * RemoveProduct undoes that for the product and, through itself, for its furniture children.
 * Selection is a second list, which removal empties first, so a product leaves it before it goes
 * back to the pool. The current context and the scene parent are static and so shared by all
 * contexts. A static handler also removes products from every living context when their wall is
 * deleted.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Koravel.Core.Lifecycles;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene.Collisions;
using Koravel.Services.Tracking;

namespace Koravel.Scene;

/// <inheritdoc cref="ISceneContext"/>
public class SceneContext : ISceneContext
{
    private const float SearchStep = 10;
    /// <summary>
    /// With k up to 999, the last candidate is (-9990, 0, 9990).
    /// </summary>
    private const int SearchSteps = 1000;

    // Held weakly: every saved scene that is opened brings a context, and nobody says when it is done with.
    private static readonly ConditionalWeakTable<SceneContext, object?> Contexts = [];

    [NotReset("An object of the scene, asked whether it is alive before use: a new scene makes a new one.")]
    private static Transform? sceneParent;

    /// <summary>
    /// The fallback that SceneParent makes on first need, and uses again for as long as it lives.
    /// </summary>
    [NotReset("An object of the scene, asked whether it is alive before use: a new scene makes a new one.")]
    private static Transform? emptySceneParent;

    private readonly List<FurnitureInstance> allProducts = [];
    private readonly List<FurnitureInstance> selectedProducts = [];

    /// <summary>
    /// One subscription serves all contexts, and being static it keeps none of them alive.
    /// </summary>
    static SceneContext() => Surface.SurfaceDeleted += RemoveProductsHungOn;

    public SceneContext(IRoom? room)
    {
        // Only the key matters: the table is walked in RemoveProductsHungOn, so a context left out
        // of it would keep products of deleted walls.
        Contexts.Add(this, null);
        RoomReference = room;
        room?.VisibilityState = new ShowOnlyTexturedWalls();
    }

    public static event Action<SceneContext?>? OnCurrentSceneContextChanged;

    public event Action? OnSceneRefreshed;
    public event Action<FurnitureInstance>? OnProductAddedToScene;

    /// <summary>Null until the application is composed.</summary>
    [NotReset(
        "Set by the composer at start-up and by each scene that is opened; a test that makes a scene sets it and clears it."
    )]
    public static SceneContext? CurrentSceneContext
    {
        get;
        set
        {
            // Stored before the event is raised, so handlers that read CurrentSceneContext get the
            // new one. Setting the same value again raises the event too.
            field = value;
            OnCurrentSceneContextChanged?.Invoke(value);
        }
    }

    /// <summary>For code that runs only in a composed application.</summary>
    public static SceneContext Current =>
        CurrentSceneContext ?? throw new InvalidOperationException("There is no scene yet.");

    /// <summary>
    /// What products and the room hang from, such as the anchor of a detected floor. Setting it destroys the one that
    /// was set before, whose children move over and stay where they are.
    /// </summary>
    public static Transform SceneParent
    {
        get =>
            sceneParent.IfAlive()
            ?? emptySceneParent.IfAlive()
            ?? (emptySceneParent = new SceneObject("SceneContext").Transform);
        set
        {
            // Setting the same parent again must do nothing here, or it would be destroyed while
            // still in use.
            if (sceneParent.IsAlive() && sceneParent != value)
            {
                // Copied first, because SetParent changes Children during the loop. The children
                // must leave before the old parent is destroyed, or they would go with it.
                foreach (var child in sceneParent.Children.ToArray())
                    child.SetParent(value);
                sceneParent.SceneObject.Destroy();
            }
            sceneParent = value;
        }
    }

    public IRoom? RoomReference { get; }
    public FurnitureInstance? ConfigurableProduct { get; set; }
    public IReadOnlyList<FurnitureInstance> AllProducts => allProducts;
    public IReadOnlyList<FurnitureInstance> SelectedProducts => selectedProducts;
    public FurnitureInstance? SelectedProduct => selectedProducts.FirstOrDefault();
    public int NumberOfProducts => allProducts.Count;
    public string[] ProductIDs => [.. allProducts.Select(product => product.ProductID)];
    public bool HasAnyProduct => allProducts.Count > 0;
    /// <summary>
    /// A missing room counts as empty, just as one without corners does.
    /// </summary>
    public bool IsRoomEmpty => RoomReference is not { HasAnyCorner: true };
    public bool IsSomethingOnScene => !IsSceneEmpty;
    public bool IsSceneEmpty => !HasAnyProduct && IsRoomEmpty;

    /// <summary>
    /// Built lazily over the live product list, so adding or removing a product while looping over
    /// it throws. Products come before surfaces and corners, which decides what GetSceneEntity
    /// finds if two share an id.
    /// </summary>
    public IEnumerable<ISceneEntity> Entities =>
        allProducts.Concat<ISceneEntity>(RoomReference?.Surfaces ?? []).Concat(RoomReference?.Corners ?? []);

    /// <summary>
    /// A product already listed is not listed twice, but it is hung from SceneParent again and both
    /// events are raised again.
    /// </summary>
    public void AddProduct(FurnitureInstance product, bool overridePosition)
    {
        if (!allProducts.Contains(product))
            allProducts.Add(product);
        product.Transform.SetParent(SceneParent);
        if (overridePosition)
            product.Transform.Position = FindValidPosition(product);
        InvokeSceneRefreshed();
        OnProductAddedToScene?.Invoke(product);
    }

    public void RemoveSelectedProducts()
    {
        // SelectedProduct is read afresh each time, since removing a product can take selected
        // children with it.
        while (SelectedProduct is { } product)
            RemoveProduct(product);
    }

    public void RemoveProduct(FurnitureInstance product)
    {
        if (IsProductSelected(product))
            UnselectProduct(product);
        // The recursion may be asked to remove a product that is not listed; it is then despawned
        // all the same, but not reported.
        if (allProducts.Remove(product))
            Analytics.Send("productRemoved", new() { ProductSystemId = product.Info.ProductSystemId });

        product.Parent = null;
        // The children are copied in the loop below, because removing a child clears its Parent
        // and so changes the collection. Each child raises its own refresh before this product is
        // despawned.
        product.Remove();
        // Before the pool gets the object, as it may destroy it with all that hangs from it.
        foreach (var child in product.FurnitureChildren.ToList())
            RemoveProduct(child);
        PrefabDatabase.Instance.DespawnPrefab(product);
        InvokeSceneRefreshed();
    }

    public void ClearScene()
    {
        // Takes the first until none is left, as one removal can shorten the list by several.
        while (HasAnyProduct)
            RemoveProduct(allProducts[0]);
        RoomReference?.Clear();
    }

    /// <summary>
    /// Goes in list order, so each product also avoids later ones that still stand at their old
    /// places.
    /// </summary>
    public void ResetProductsPosition() =>
        allProducts.ForEach(product => product.Transform.Position = FindValidPosition(product));

    public void ResetProductsRotation() =>
        allProducts.ForEach(product => product.Transform.Rotation = Quaternion.Identity);

    /// <summary>Moves the product back from the origin, to left and right by turns, until it is clear of the others.</summary>
    public Vector3 FindValidPosition(FurnitureInstance product)
    {
        // What stands on the product moves with it, and would never be left behind.
        var others = allProducts.FindAll(other => !other.Transform.IsWithin(product.Transform));
        for (var k = 0; k < SearchSteps; k++)
        {
            // k = 0 gives the origin, k = 1 gives (-10, 0, 10), k = 2 gives (20, 0, 20) and k = 3
            // gives (-30, 0, 30).
            var candidate = new Vector3(k % 2 == 0 ? k : -k, 0, k) * SearchStep;
            // The product itself is moved for the test, so on return it already stands at the
            // result.
            product.Transform.Position = candidate;
            if (!others.Exists(other => Intersection.Intersect(product, other)))
                return candidate;
        }
        // Nothing is free within a hundred metres: a product that big is damaged, and is best left in sight.
        Log.Warning($"No free place was found for the product {product.Info.ProductSystemId}.");
        return product.Transform.Position = Vector3.Zero;
    }

    public void SelectProduct(FurnitureInstance product)
    {
        if (IsProductSelected(product))
            return;
        selectedProducts.Add(product);
        product.Select();
        InvokeSceneRefreshed();
    }

    public void SelectOnlyThisProduct(FurnitureInstance product)
    {
        // Even a product that is already selected is unselected and selected again. With two
        // selected before, listeners hear three refreshes.
        UnselectAllProducts();
        SelectProduct(product);
    }

    public void UnselectProduct(FurnitureInstance product)
    {
        selectedProducts.Remove(product);
        product.Unselect();
        InvokeSceneRefreshed();
    }

    public void UnselectAllProducts()
    {
        // UnselectProduct shortens the list, which a foreach over it would not survive.
        while (SelectedProduct is { } product)
            UnselectProduct(product);
    }

    public bool IsProductSelected(FurnitureInstance product) => selectedProducts.Contains(product);

    public bool AnyProductSelected() => selectedProducts.Count > 0;

    public bool IsOneProductSelected() => selectedProducts.Count == 1;

    public void HideAllProducts(FurnitureInstance? exceptProduct = null)
    {
        // With null as the exception, no product matches it and all are hidden.
        foreach (var product in allProducts.Where(product => product != exceptProduct))
            product.SceneObject.SetActive(false);
    }

    public void ShowAllProducts() => allProducts.ForEach(product => product.SceneObject.SetActive(true));

    public void InvokeSceneRefreshed() => OnSceneRefreshed?.Invoke();

    /// <summary>
    /// A single selected product wins. With none or several selected, the answer is the scene's
    /// only product, or null if there are more: three products with none selected give null.
    /// </summary>
    public FurnitureInstance? GetProductForConfigurator() =>
        selectedProducts is [var selected] ? selected
        : allProducts is [var only] ? only
        : null;

    public void InvokeOnProductAddedToScene(FurnitureInstance product)
    {
        // Only announces the product, without listing or parenting it. Listeners hear of the
        // addition before the refresh, the other way round from AddProduct.
        OnProductAddedToScene?.Invoke(product);
        InvokeSceneRefreshed();
    }

    public ISceneEntity? GetSceneEntity(string? id) => Entities.FirstOrDefault(entity => entity.Id == id);

    /// <summary>
    /// An unknown id gives null, but an entity of another type under that id makes the cast throw.
    /// </summary>
    public T? GetSceneEntity<T>(string? id)
        where T : class, ISceneEntity => (T?)GetSceneEntity(id);

    /// <summary>
    /// The child must exist. A parent id that matches nothing gives a null parent, which detaches
    /// the child.
    /// </summary>
    public void SetParent(string childId, string? parentId) =>
        SetParent(
            GetSceneEntity(childId) ?? throw new InvalidDataException($"The scene has no entity \"{childId}\"."),
            GetSceneEntity(parentId)
        );

    public void SetParent(ISceneEntity child, ISceneEntity? parent) => child.Parent = parent;

    private static void RemoveProductsHungOn(ISurface surface)
    {
        if (surface is not IWall)
            return;
        // The deleted wall may belong to any open scene, hence the search through all contexts.
        // FindAll returns a list of its own, so RemoveProduct can shorten allProducts meanwhile.
        foreach (var (context, _) in Contexts.ToList())
            context.allProducts.FindAll(product => product.Parent == surface).ForEach(context.RemoveProduct);
    }
}
