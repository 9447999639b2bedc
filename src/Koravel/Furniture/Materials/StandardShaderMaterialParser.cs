/*
 * Builds a material from a description's parameters. CreateMaterialTask queues one load for each
 * texture property that has a URL, then a last step in which CreateMaterial takes a pooled
 * material, sets the textures and the emission colour, and records the textures in ResourceList.
 * GetMaterialTask in the base class relies on that list when it wraps the result in a
 * MaterialReference, which later releases the textures.
 */
using Koravel.Core.Tasks;
using Koravel.Engine.Rendering;
using Koravel.Furniture.Caches;
using Koravel.Product;
using Koravel.Product.Json;
using Koravel.Storage.Helpers;

namespace Koravel.Furniture.Materials;

public sealed class StandardShaderMaterialParser(
    string shaderName,
    string materialId,
    IDictionary<string, object?>? parameters
) : MaterialParser(shaderName, materialId, parameters)
{
    private static readonly string[] textureProperties =
    [
        ShaderProperty.MainTexture,
        ShaderProperty.DetailMap,
        "_ParralaxMap",
        ShaderProperty.NormalMap,
        ShaderProperty.EmissionMap,
    ];

    public override LegacyResultTask<Material> CreateMaterialTask()
    {
        var task = new LegacyResultTask<Material>("", LegacyTask.ExecutionPolicy.StopOnFail);
        var textures = new Dictionary<string, LegacyResultTask<TextureResource>>();
        foreach (var property in textureProperties)
        {
            // A property that is absent or has no URL is skipped, so the material keeps what its
            // template has there.
            if (Params?.FindObject(property)?.FindText(FurnitureKeys.URL_KEY) is not { } url)
                continue;
            task += textures[property] = ResourceManager.TextureManager.GetFileResourceAsync<TextureResource>(url);
            task.WaitToCompleteNonBlockingAction();
        }

        // After a failure no MaterialReference is made to release the textures, so those that did
        // arrive are released here; the others have a null Result.
        task.TaskCompleted += () =>
        {
            if (task.FinishedWithSuccess)
                return;
            foreach (var texture in textures.Values)
                texture.Result?.Release();
        };
        return task
            + (
                () =>
                {
                    task.Result = CreateMaterial(textures);
                }
            );
    }

    private Material CreateMaterial(Dictionary<string, LegacyResultTask<TextureResource>> textures)
    {
        // No variant is passed, so the slug "standard" is looked up as "standard_0", the opaque
        // template.
        var material = ShadersObject.Instance.GetMaterialInstance(ShaderName);
        foreach (var (property, texture) in textures)
            material.SetTexture(property, texture);
        if (Params?.FindText(ShaderProperty.EmissionColor) is { Length: > 0 } emission)
            material.SetColor(ShaderProperty.EmissionColor, emission.FromRGBAColor());
        InitResourceList(textures.Values);
        return material;
    }
}

public static class TextureTaskExtensions
{
    /// <summary>Does nothing when there is no task, or it brought no texture.</summary>
    public static void SetTexture(this Material material, string name, LegacyResultTask<TextureResource>? textureTask)
    {
        if (textureTask?.Result is { } resource)
            material.SetTexture(name, resource.Texture);
    }
}
