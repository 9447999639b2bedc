using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Koravel.Configurator.Rulers;
using Koravel.Core.Events;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Building;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Materials;
using Koravel.Product;
using Koravel.Product.Events;
using Koravel.Product.Predicates;
using Koravel.Scene;
using Koravel.Scene.Placement;
using Koravel.Scene.Tracking;

namespace Koravel.Furniture.Instances;

public enum LoadingTaskType
{
    Increase,
    Decrease,
}

/// <summary>
/// A configured product in the scene: its configuration, and the elements built from it. What else can be done with
/// one is in <see cref="ConfigurationPreviews"/>, <see cref="ConfigurationHistory"/>, <see cref="ElementAssembly"/> and
/// <see cref="FurniturePlacement"/>.
/// </summary>
public sealed class FurnitureInstance
    : SceneEntityComponent,
        IConfiguredProduct,
        IPrefabListener,
        ISelectable,
        ICloneable
{
    private const int HistoryLength = 250;

    private static readonly FurnitureConfigurationExchanger configurationExchanger = new(
        new FurnitureInstanceFactory()
    );
    private static readonly FurnitureCreator furnitureCreator = new();

    private readonly Dictionary<WireframeChildInstance, Material[]> cachedMaterials = [];
    private FurnitureConfiguration? config;

    // Whether the product's data holds an element made for a wall; read from it once for each configuration.
    private bool wallProduct;
    private int loadingTaskCount;

    /// <summary>Raised after every rebuild.</summary>
    public event Action<IFurnitureConfiguration, ConfigurationChangeReason>? OnConfigurationChanged;

    /// <summary>Raised after <see cref="OnConfigurationChanged"/>.</summary>
    public event Action? FurnitureRefreshed;
    public event Action<string, string, IConfiguredProduct>? UserVariableChange;
    public event Action<string, string, IConfiguredElement>? UserLocalVariableChange;

    public string ProductID { get; set; } = "";

    /// <summary>Under the same keys as in the configuration.</summary>
    public OrderedDictionary<string, ElementInstance> Elements { get; } = [];

    /// <summary>A new one inherits the custom choices and moves the product to its place, but rebuilds nothing.</summary>
    [AllowNull]
    public FurnitureConfiguration Configuration
    {
        get => config ?? throw new InvalidOperationException("The product has not been built.");
        set
        {
            if (config is not null)
                value?.EnrichWithPreviousConfiguration(config);
            config = value;
            wallProduct = value?.Info.IsWallProduct ?? false;
            if (value?.Transform is { } place)
                Transform.SetPose(place.Position, Rotations.Euler(place.Rotation));
        }
    }

    public bool HasConfiguration => config is not null;
    public IProductInfo Info => Configuration.Info;
    public IPredicateContext Context => new FurniturePredicateContext(this);
    public bool IsModular => Info.Type == ProductType.MODULAR;
    public RulerController Ruler => SceneObject.Require<RulerController>();
    public bool HasLoadingTask => loadingTaskCount > 0;

    /// <summary>The products that stand on this one.</summary>
    public IEnumerable<FurnitureInstance> FurnitureChildren => Children.OfType<FurnitureInstance>();

    public IEnumerable<Collider> Colliders => GetAllWireframeChildren().Select(child => child.BoxCollider);

    /// <summary>Whether the user has put the product down, which only AR without a marker asks for.</summary>
    public bool PlacedOnScene
    {
        get => field || AbstractARLibraryWrapper.IsMarkerLibrary;
        set
        {
            field = value;
            SceneContext.CurrentSceneContext?.InvokeSceneRefreshed();
        }
    }

    public TouchTransformer TouchTransformer => SceneObject.Require<TouchTransformer>();

    public HighlightFurniture? FurnitureHighlighter { get; init; }

    public bool DisplayMesh
    {
        get;
        set
        {
            field = value;
            foreach (var child in GetAllWireframeChildren())
                child.GetRenderer().Enabled = value;
            foreach (var carried in FurnitureChildren)
                carried.DisplayMesh = value;
        }
    } = true;

    public bool HideShadows
    {
        get;
        set
        {
            field = value;
            foreach (var child in GetAllWireframeChildren())
                child.ShowShadow = !value;
        }
    }

    /// <summary>Shows only the outline, of this product and of those on it, as while it is being placed.</summary>
    public bool DisplayContour
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            if (value)
                ShowContour();
            else
                HideContour();
            foreach (var carried in FurnitureChildren)
                carried.DisplayContour = value;
        }
    }

    internal FurnitureConfigMaxStack PreviousConfigs { get; } = new(HistoryLength);

    /// <summary>Tells work that has waited whether the object has meanwhile become another product.</summary>
    internal int TimesDespawned { get; private set; }

    public IReadOnlyDictionary<string, string> GetUniformChoices() => Configuration.GetUniformChoices();

    public string GetUniformChoice(string key) => Configuration.GetUniformChoice(key);

    public bool HasVariableUniformChoice(string key) => Configuration.HasVariableUniformChoice(key);

    public bool HasVariable(string variable) => Info.HasVariable(variable, Configuration);

    public List<string> GetAvailableElements() => Info.GetAvailableElements();

    public List<string> GetAvailableVariables() => Info.GetAvailableVariables(Configuration);

    public bool HasElement(string key) => Elements.ContainsKey(key);

    public string GetElementID(string key) => Elements[key].ElementID;

    public bool HasNonGhosElements() => Elements.Values.Any(element => !element.IsGhost);

    public List<KeyValuePair<string, string>> GetVariableValues() =>
        [.. Elements.Values.SelectMany(element => element.GetVariableValues())];

    /// <summary>Fails when two elements have the same variable.</summary>
    public Dictionary<string, string> GetVariableValuesAsDict() => new(GetVariableValues());

    public IEnumerable<WireframeChildInstance> GetAllWireframeChildren() =>
        Elements.Values.SelectMany(element => element.WireframeChildren);

    /// <summary>Whether every mandatory attachment is taken.</summary>
    public bool IsConfigurationValid() =>
        Elements.Values.All(element =>
            element.Info.Attachments.All(side =>
                !side.Value.IsMandatory || element.Configuration.HasNeighbour(side.Key)
            )
        );

    public void ValidateVariablesAndGetFirstAvailableIfBad() =>
        Configuration.ValidateVariablesAndGetFirstAvailableIfBad(
            Elements.ToDictionary(entry => entry.Key, entry => entry.Value.Configuration)
        );

    /// <summary>The configuration as it is stored. Its place is reset to the origin for that.</summary>
    public Dictionary<string, object?> Serialized()
    {
        UpdateFurniture();
        Configuration.ResetLocation();
        return Configuration.Serialized();
    }

    /// <summary>A product is never copied: this is the instance itself.</summary>
    public object Clone() => this;

    public void LoadingTask(LoadingTaskType change) => loadingTaskCount += change == LoadingTaskType.Increase ? 1 : -1;

    /// <summary>Sets a variable in every element, ghosts included, where the choice is available.</summary>
    public void ChangeVariable(string key, string variable, bool refresh, bool invokeEvents, bool saveConfig)
    {
        foreach (var element in Elements.Values)
            element.ChangeVariable(key, variable, refresh: false, invokeEvents, saveConfig: true);
        if (refresh)
            UpdateFurnitureAndRefresh(saveConfig);
    }

    public void InvokeUserVariableChanged(string key, string value) => UserVariableChange?.Invoke(key, value, this);

    public void InvokeUserLocalVariableChanged(string key, string value, ElementInstance element) =>
        UserLocalVariableChange?.Invoke(key, value, element);

    public void UpdateFurniture() => Configuration.UpdateFurniture(Info);

    public void UpdateFurnitureAndRefresh(bool saveConfig)
    {
        UpdateFurniture();
        Refresh(saveConfig);
    }

    /// <summary>Downloads what the configuration needs, and rebuilds the product with it.</summary>
    public Task SetConfigAndRefresh(FurnitureConfiguration configuration, bool saveConfig) =>
        configurationExchanger.SetProductConfiguration(this, configuration, saveConfig);

    /// <summary>Builds all elements anew, from files that must be on the device.</summary>
    /// <param name="saveConfig">Whether a change enters the undo history.</param>
    public void Refresh(bool saveConfig)
    {
        Rebuild();
        AnnounceRefresh(saveConfig);
    }

    public void RefreshValueShaderSettings()
    {
        foreach (var element in Elements.Values)
            element.RefreshValueShaderSettings();
    }

    /// <summary>Takes the elements apart and gives back all that they borrowed. The configuration stays.</summary>
    public void Remove()
    {
        UnregisterEvents();
        HideContour();
        foreach (var element in Elements.Values)
        {
            element.Remove();
            PrefabDatabase.Instance.DespawnPrefab(element);
        }
        Elements.Clear();
    }

    public void RegisterEvents()
    {
        if (Info.EventController is not { } rules)
            return;
        rules.RegisterGlobalEvents(this);
        foreach (var element in Elements.Values)
            rules.RegisterElementsEvents(element);
    }

    public void OnElementsCreated() => RegisterEvents();

    public void Select() => FurnitureHighlighter?.Select();

    public void Unselect() => FurnitureHighlighter?.Unselect();

    public override bool Raycast(Ray ray, out RaycastHit hit)
    {
        RaycastHit? nearest = null;
        foreach (var collider in Colliders)
        {
            if (
                collider.Raycast(ray, out var candidate)
                && (nearest is null || candidate.Distance < nearest.Value.Distance)
            )
                nearest = candidate;
        }
        hit = nearest ?? default;
        return nearest is not null;
    }

    /// <summary>The box around the product and those that stand on it, in the world.</summary>
    public Bounds FurnitureBoundaryBox() =>
        Elements
            .Values.Select(element => element.RendererBounds)
            .Concat(FurnitureChildren.Select(carried => carried.FurnitureBoundaryBox()))
            .Enclosed();

    public void UpdateRuler()
    {
        if (Ruler.Visible)
            Ruler.CalculateRuler();
    }

    /// <summary>Width, height and depth, measured afresh.</summary>
    public Vector3 GetSize()
    {
        Ruler.CalculateRuler();
        return Configuration.Size;
    }

    public void InitPrefab()
    {
        (ProductID, Configuration, BuiltHanging) = ("", null, false);
        ForgetId();
        Elements.Clear();
    }

    public void DespawingPrefab()
    {
        Remove();
        PreviousConfigs.Clear();
        TimesDespawned++;
        if (HasConfiguration)
            this.SliderHeight = 0;
        (PlacedOnScene, DisplayContour, HideShadows) = (false, false, false);
    }

    /// <summary>Rebuilds with another configuration, or with the present one again if that fails.</summary>
    internal void Exchange(FurnitureConfiguration next, bool saveConfig)
    {
        var (previous, position, rotation) = (Configuration, Transform.Position, Transform.Rotation);
        // Ghosts whose files are still on their way are in the configuration only, and cannot be built again either.
        var waiting = previous.Elements.Where(pair => pair.Value.IsGhost && !HasElement(pair.Key)).ToList();
        try
        {
            Configuration = next;
            UpdateFurniture();
            Rebuild();
        }
        catch
        {
            Log.Guard(Restore);
            throw;
        }
        AnnounceRefresh(saveConfig);

        // Nothing has changed, but those who hold on to elements have to hear that there are new ones.
        void Restore()
        {
            config = previous;
            if (waiting is not [])
            {
                config = previous.Copy();
                foreach (var (key, _) in waiting)
                    config.RemoveElement(key);
            }
            Rebuild();
            Transform.SetPose(position, rotation);
            EventManager.Instance.InvokeFurnitureRefreshEvent(this);
            FurnitureRefreshed?.Invoke();
        }
    }

    protected override void WhenDestroyed() => UnregisterEvents();

    /// <summary>
    /// Built with the placements that hang it: a wall product stands on a wall, as any product on its surface, with its
    /// up axis along the surface's normal, and the placements of its upright form would leave it sticking out of the
    /// wall on end. It is built hanging while it is turned that way, and upright again once it is back on a floor.
    /// </summary>
    public bool BuiltHanging { get; private set; }

    // Asked every frame, so it reads only the pose and what the product's data said when it was given its configuration.
    private bool ShouldHang => wallProduct && Transform.Up.Y < 0.5f;

    // Turned onto a wall or off it since it was built, by a placement, a drag or a pose read from a saved room.
    protected override void Frame()
    {
        if (!HasConfiguration || Elements.Count == 0 || ShouldHang == BuiltHanging)
            return;
        // A build stands the product where its configuration last recorded it; it stays where it was just put.
        var (position, rotation) = (Transform.Position, Transform.Rotation);
        Rebuild();
        Transform.SetPose(position, rotation);
        if (!PlacedOnScene && DisplayContour)
            this.EnableColliders(false);
    }

    private void Rebuild()
    {
        Remove();
        BuiltHanging = ShouldHang;
        furnitureCreator.CreateNewFurniture(Info, Configuration, this);
        if (DisplayContour)
            ShowContour();
    }

    private void AnnounceRefresh(bool saveConfig)
    {
        EventManager.Instance.InvokeFurnitureRefreshEvent(this);
        var reason = this.RecordChange(saveConfig);
        OnConfigurationChanged?.Invoke(Configuration, reason);
        FurnitureRefreshed?.Invoke();
        UpdateRuler();
    }

    private void UnregisterEvents() => config?.Info.EventController?.UnregisterGlobalEvents(this);

    private void ShowContour()
    {
        foreach (var child in GetAllWireframeChildren())
        {
            var renderer = child.GetRenderer();
            var own = cachedMaterials[child] = renderer.SharedMaterials;
            renderer.SharedMaterials = Array.ConvertAll(
                own,
                _ => ShadersObject.Instance.GetMaterialInstance(ShadersObject.Contour)
            );
            child.Shadow?.SceneObject.SetActive(false);
        }
    }

    private void HideContour()
    {
        foreach (var child in GetAllWireframeChildren())
        {
            if (!cachedMaterials.TryGetValue(child, out var own))
                continue;
            child.ReplaceMaterials(own);
            child.Shadow?.SceneObject.SetActive(true);
        }
        cachedMaterials.Clear();
    }
}
