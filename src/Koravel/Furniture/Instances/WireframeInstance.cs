using Koravel.Engine.Scenes;
using Koravel.Product.Elements;

namespace Koravel.Furniture.Instances;

/// <summary>One wireframe of an element in the scene. Its children are the placed copies of its mesh.</summary>
public sealed class WireframeInstance : Component
{
    public string WireframeID { get; set; } = "";
    public WireframeInfo Info { get; set; } = null!;
    public List<WireframeChildInstance> WireframeChildren { get; } = [];

    public ElementInstance? Parent
    {
        get;
        set => Transform.SetParent((field = value)?.Transform, keepWorldPose: false);
    }

    public bool HasVariable(string variable) => Info.HasVariable(variable);

    public bool HasChoice(string variable, string choice) => Info.HasChoice(variable, choice);

    public List<string> GetAvailableVariables() => Info.GetAvailableVariables();

    public void RefreshValueShaderSettings() => WireframeChildren.ForEach(child => child.RefreshValueShaderSettings());

    public void ChangeMaterialSlug(string slug) => WireframeChildren.ForEach(child => child.ChangeMaterialSlug(slug));

    public void Remove()
    {
        foreach (var child in WireframeChildren)
        {
            child.Remove();
            PrefabDatabase.Instance.DespawnPrefab(child);
        }
        WireframeChildren.Clear();
        Parent = null;
    }

    /// <summary>Last first, so that a nested wireframe is gone before the object that it hangs under.</summary>
    internal static void RemoveAll(List<WireframeInstance> wireframes)
    {
        foreach (var wireframe in Enumerable.Reverse(wireframes))
        {
            wireframe.Remove();
            PrefabDatabase.Instance.DespawnPrefab(wireframe);
        }
        wireframes.Clear();
    }
}
