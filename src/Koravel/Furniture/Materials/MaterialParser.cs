using Koravel.Core.Tasks;
using Koravel.Engine.Rendering;
using Koravel.Furniture.Caches;

namespace Koravel.Furniture.Materials;

/// <summary>Makes the material that a description asks for, such as that of a wall or a floor.</summary>
public abstract class MaterialParser(string shaderName, string materialId, IDictionary<string, object?>? parameters)
{
    public string ShaderName => shaderName;
    public string MaterialId => materialId;
    public IDictionary<string, object?>? Params => parameters;

    /// <summary>The textures of the material that was made last.</summary>
    public IReadOnlyList<IResourceObject> ResourceList { get; private set; } = [];

    /// <summary>Null for an unknown shader type.</summary>
    public static MaterialParser? FromJson(IDictionary<string, object?> dict, string materialId)
    {
        dict.TryGetValue("shaderType", out var shaderType);
        dict.TryGetValue("params", out var parameters);
        return (shaderType, parameters) is (ShadersObject.Standard, IDictionary<string, object?> standard)
            ? new StandardShaderMaterialParser(ShadersObject.Standard, materialId, standard)
            : null;
    }

    /// <summary>An unstarted task. The caller disposes its result.</summary>
    public LegacyResultTask<MaterialReference> GetMaterialTask()
    {
        var creation = CreateMaterialTask();
        var task = new LegacyResultTask<MaterialReference>("", LegacyTask.ExecutionPolicy.StopOnFail) + creation;
        creation.TaskCompleted += () =>
        {
            if (!creation.FinishedWithSuccess)
                return;
            creation.Result.Name = MaterialId;
            task.Result = new MaterialReference(this, creation.Result);
        };
        return task;
    }

    public abstract LegacyResultTask<Material> CreateMaterialTask();

    protected void InitResourceList(IEnumerable<LegacyResultTask<TextureResource>?> tasks) =>
        ResourceList = [.. tasks.Select(task => task?.Result).OfType<IResourceObject>()];
}
