using System.Globalization;
using Koravel.Backend;
using Koravel.Backend.Accounts;
using Koravel.Core.Tasks;
using Koravel.Core.Utilities;
using Koravel.Furniture.Building;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Newtonsoft.Json.Linq;

namespace Koravel.Scene.Building;

/// <summary>The products of a scene, each with its configuration and its place.</summary>
public sealed class FurnitureSceneContextComponent(FurnitureSceneContextComponent.Config config)
    : AbstractSceneContextBuilderComponent
{
    public const string Name = "FurnituresComponent";

    private const string InstancesKey = "FurnitureInstances";

    // Ten kilometres, in centimetres: a room is a few metres across, and a product much farther away would be lost
    // from sight without a word.
    private const float FarthestPlace = 1e6f;

    private readonly FurnitureInstanceFactory productFactory = new();

    private LegacyTask? creating;
    private bool givenUp;

    public override string ComponentName => Name;

    /// <summary>The configurations are the products' own, not copies.</summary>
    public static FurnitureSceneContextComponent CreateFrom(SceneContext sceneContext) =>
        new(
            new([.. sceneContext.AllProducts.Select(product => new FurnitureEntity(product.Configuration, product.Id))])
        );

    public static FurnitureSceneContextComponent CreateFromJson(string json) =>
        new(new([.. JsonAnswer.Parse(json).Required<JArray>(InstancesKey).Select(FurnitureEntity.FromJson)]));

    public FurnitureSceneContextComponent WithUnitScale(float unitScale)
    {
        config.UnitScale = unitScale;
        return this;
    }

    /// <summary>Cancels the product being made: a build under way fails without making the rest.</summary>
    internal void GiveUp()
    {
        givenUp = true;
        creating?.Cancel();
    }

    public override async Task<SceneContext> Build(SceneContext currentScene)
    {
        givenUp = false;
        EnsurePlaceable();
        foreach (var entity in config.FurnitureEntities)
        {
            if (givenUp)
                throw new OperationCanceledException("The scene's build was given up.");
            var product = await Create(entity);
            product.Id = entity.FurnitureInstanceId;
            AddAsStored(product, entity.FurnitureConfinguration, currentScene);
        }
        return currentScene;
    }

    /// <summary>Puts a product where its configuration says.</summary>
    internal static void AddAsStored(
        FurnitureInstance product,
        FurnitureConfiguration configuration,
        SceneContext scene
    )
    {
        product.Configuration = configuration;
        product.PlacedOnScene = true;
        product.Refresh(saveConfig: true);
        scene.AddProduct(product, overridePosition: false);
    }

    /// <exception cref="InvalidDataException">
    /// A product names no product by its number, lies at no number, or lies outside any room: the room is damaged.
    /// </exception>
    public void EnsurePlaceable()
    {
        foreach (var entity in config.FurnitureEntities)
            EnsurePlaceable(entity);
    }

    private static void EnsurePlaceable(FurnitureEntity entity)
    {
        // Products are named by their numbers. Any other name is the room's own damage: sent, the server would refuse
        // it or not find it, and the room would be told as the server's fault.
        if (
            !int.TryParse(
                entity.FurnitureConfinguration.ProductId,
                NumberStyles.None,
                CultureInfo.InvariantCulture,
                out _
            )
        )
            throw new InvalidDataException(
                $"The product {entity.FurnitureInstanceId} of the room names no product by its number."
            );
        if (entity.FurnitureConfinguration.Transform?.Position is not { } at)
            return;
        if (!IsWithinReach(at.X) || !IsWithinReach(at.Y) || !IsWithinReach(at.Z))
            throw new InvalidDataException(
                $"The product {entity.FurnitureInstanceId} of the room lies at {at}, which no room reaches."
            );

        static bool IsWithinReach(float coordinate) => MathF.Abs(coordinate) <= FarthestPlace;
    }

    protected override JObject InternalJsonSerialization(JObject json)
    {
        json[InstancesKey] = new JArray(config.FurnitureEntities.Select(entity => entity.ToJson()));
        return json;
    }

    private async Task<FurnitureInstance> Create(FurnitureEntity entity)
    {
        var creation = productFactory.CreateFurnitureTask(entity.FurnitureConfinguration);
        creating = creation;
        try
        {
            return await creation;
        }
        // A configuration that names an element its product does not have is the room's own damage, not the server's.
        catch (Exception failure) when (ConfigurationMismatch.IsCauseOf(failure))
        {
            throw new InvalidDataException(
                $"The product {entity.FurnitureInstanceId} of the room does not fit its product: {failure.Message}",
                failure
            );
        }
        catch (Exception failure)
        {
            throw new ServerPartFailedException(
                $"Failed to download product (id: {entity.FurnitureInstanceId}",
                failure
            );
        }
        finally
        {
            creating = null;
        }
    }

    public sealed record Config(IReadOnlyList<FurnitureEntity> FurnitureEntities)
    {
        /// <summary>What the stored positions are divided by. Setting it moves the products.</summary>
        public float UnitScale
        {
            get;
            set
            {
                foreach (var entity in FurnitureEntities)
                    entity.FurnitureConfinguration.ApplyUnitScale(value / field);
                field = value;
            }
        } = 1;
    }

    /// <summary>Stored files have these names as their keys, misspelt as one is.</summary>
    public sealed record FurnitureEntity(FurnitureConfiguration FurnitureConfinguration, string? FurnitureInstanceId)
    {
        public static FurnitureEntity FromJson(JToken json)
        {
            var stored = json.Required<JObject>(nameof(FurnitureConfinguration));
            var tree = JsonNetPrimitives.Deserialize<IDictionary<string, object?>>(stored)!;
            return new(
                new FurnitureConfiguration(tree, User.CachedUser?.CustomMaterialManager),
                (string?)json[nameof(FurnitureInstanceId)]
            );
        }

        public JObject ToJson() =>
            new()
            {
                [nameof(FurnitureConfinguration)] = new JRaw(FurnitureConfinguration.Json),
                [nameof(FurnitureInstanceId)] = FurnitureInstanceId,
            };
    }
}
