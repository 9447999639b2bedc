using System.Numerics;
using Koravel.Backend.Requests;
using Koravel.Core.Events;
using Koravel.Core.Logging;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Furniture.Templates;
using Koravel.Product;
using Koravel.Product.Elements;
using Koravel.Product.Json;
using Koravel.Product.Predicates;
using Koravel.Scene;

namespace Koravel.Furniture.Building;

/// <summary>Builds the object tree of a product from a configuration whose files are on the device.</summary>
public sealed class FurnitureCreator
{
    public static T CreateInstance<T>(string templateName)
        where T : Component => PrefabDatabase.Instance.SpawnPrefab(templateName).Require<T>();

    public static void SetTransform(Transform t, TransformInfo ti) =>
        (t.LocalPosition, t.LocalEulerAngles, t.LocalScale) = (ti.Position, ti.Rotation, ti.Scale);

    public static bool isFlippableFormat(TextureFormat format) => format.IsCompressed;

    /// <summary>A build that fails leaves nothing in the scene.</summary>
    public FurnitureInstance CreateNewFurniture(IProductInfo info, FurnitureConfiguration config)
    {
        var furniture = CreateInstance<FurnitureInstance>(PooledTemplates.FurniturePrefab);
        try
        {
            return CreateNewFurniture(info, config, furniture);
        }
        catch
        {
            PrefabDatabase.Instance.DespawnPrefab(furniture);
            throw;
        }
    }

    /// <summary>Builds into a product object that has no elements.</summary>
    public FurnitureInstance CreateNewFurniture(
        IProductInfo info,
        FurnitureConfiguration config,
        FurnitureInstance furniture
    )
    {
        furniture.ProductID = info.Id ?? "";
        furniture.Configuration = config;
        try
        {
            // The elements are built anew, so the configuration's own are repaired, sections only offered included,
            // and their parts are chosen again from the repaired values: what is built is what was fetched for.
            config.ValidateVariablesAndGetFirstAvailableIfBad();
            config.UpdateFurniture(info);
        }
        catch (Exception error)
        {
            throw new InvalidOperationException("failed to validate variables", error);
        }

        LogManager.Instance.PushEmptyLog();
        try
        {
            FurnitureLoader(info, config, furniture);
        }
        finally
        {
            LogManager.Instance.Pop();
        }
        furniture.ValidateVariablesAndGetFirstAvailableIfBad();
        return furniture;
    }

    /// <summary>Moves the product to the first place that is clear of those in the current scene.</summary>
    public Vector3 FindValidPosition(FurnitureInstance furniture) => SceneContext.Current.FindValidPosition(furniture);

    private static void FurnitureLoader(IProductInfo info, FurnitureConfiguration config, FurnitureInstance furniture)
    {
        foreach (var choice in info.AllChoices.ChoicesEnumerable)
            choice.UpdateInternalState(info.RealModeledTextureSize);
        var built = BuiltValues.Of(config);
        // An offered section is built as it would be once added; the product's own sections do not read it.
        foreach (var (key, element) in config.Elements)
            LoadElement(
                key,
                element,
                furniture,
                (built.Counts(element) ? built : BuiltValues.Of(config, joining: element)).ContextOf(element)
            );

        furniture.RegisterEvents();
        FurniturePositioning(config, furniture);
        if (config.Transform is { } placement)
            SetTransform(furniture.Transform, placement);
        else
            furniture.Transform.LocalScale = Vector3.One;
        furniture.DisplayMesh = true;
        EventManager.Instance.InvokeFurnitureCreatedEvent(furniture);
    }

    private static void LoadElement(
        string key,
        ElementConfiguration configuration,
        FurnitureInstance furniture,
        PredicateContext built
    )
    {
        try
        {
            var info = ConfigurationMismatch.Element(furniture.Info.Elements, configuration.ElementId);
            var element = CreateInstance<ElementInstance>(PooledTemplates.ElementPrefab);
            (element.ElementID, element.Configuration, element.Info) = (configuration.ElementId, configuration, info);
            element.Parent = furniture;
            element.Transform.ResetLocalPose();
            furniture.Elements[key] = element;
            new ElementLoader(element, built).Load();
        }
        catch (Exception error) when (!MalformedAnswer.IsMalformed(error))
        {
            Log.Info($"{LogManager.Instance.Current}");
            Log.Error($"{error.Message}\n{error.StackTrace}");
            throw;
        }
    }

    private static void FurniturePositioning(FurnitureConfiguration config, FurnitureInstance furniture)
    {
        var elements = furniture.Elements;
        if (elements.Count == 0)
            return;
        if (!elements.ContainsKey(config.BeginElementId))
            config.BeginElementId = Utilities.GetBeginElement(config.Elements);
        if (!elements.ContainsKey(config.BeginElementId))
            return;

        // In a ring, an element stays where the first link to it put it. Placing moves nothing that a rule reads, so
        // the values as built are read once for every joint.
        HashSet<string> placed = [config.BeginElementId];
        var built = BuiltValues.Of(furniture.Configuration);
        PlaceNeighboursOf(config.BeginElementId);

        void PlaceNeighboursOf(string parentId)
        {
            foreach (var childId in elements[parentId].Configuration.Neighbours.Values)
            {
                if (childId.Length == 0 || !placed.Add(childId))
                    continue;
                NeighbourPositioning(parentId, childId, furniture, built);
                PlaceNeighboursOf(childId);
            }
        }
    }

    private static void NeighbourPositioning(
        string parentId,
        string childId,
        FurnitureInstance furniture,
        BuiltValues built
    )
    {
        var (parent, child) = (
            furniture.Elements[parentId],
            furniture.Elements.Named(childId, $"The element \"{parentId}\" is linked to no element")
        );
        var (socket, plug) = (parent.AttachmentTo(childId, built), child.AttachmentTo(parentId, built));

        // Products are modelled for angles that add up, which is not the same as rotations that follow each other.
        child.Transform.LocalEulerAngles =
            (socket.Rotation * plug.Rotation.Inverted).EulerAngles + parent.Transform.LocalEulerAngles;
        var anchor = parent.Transform.LocalPosition + parent.Transform.LocalRotation * socket.Position;
        child.Transform.LocalPosition = anchor - child.Transform.LocalRotation * plug.Position;
    }
}
