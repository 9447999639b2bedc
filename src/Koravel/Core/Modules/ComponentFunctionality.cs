using Koravel.Backend.Configuration;
using Koravel.Engine.Scenes;

namespace Koravel.Core.Modules;

/// <summary>Something that an edition can switch on or off by name.</summary>
public interface IFunctionality
{
    string FunctionalityName { get; }

    void ApplyState(FunctionalityState state);
}

/// <summary>Applies the state that the enclosing module's configuration gives a feature switch.</summary>
public abstract class ComponentFunctionality(string functionalityName) : Component, IFunctionality
{
    private IModule? parentModule;

    public string FunctionalityName { get; } = functionalityName;

    /// <summary>Whose configuration counts when the switch is not among the objects of any module.</summary>
    public string? ParentModuleName { get; init; }

    public abstract void ApplyState(FunctionalityState state);

    protected virtual FunctionalityState GetFunctionalityState() =>
        parentModule?.Controller.Configuration?.GetFunctionalityState(FunctionalityName)
        ?? AppConfiguration.Config?.GetDefaultFunctionalityState(FunctionalityName)
        ?? FunctionalityState.Disabled;

    protected override void WhenCreated() => FollowConfiguration();

    protected void FollowConfiguration()
    {
        parentModule = SceneObject.GetInParent<IModule>();
        if (parentModule is null && ParentModuleName is { } name && Module.HasModule(name))
            parentModule = Module.GetModule(name);
        ApplyState(GetFunctionalityState());
    }
}
