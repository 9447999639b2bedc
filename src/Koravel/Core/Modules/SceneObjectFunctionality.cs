using Koravel.Backend.Configuration;

namespace Koravel.Core.Modules;

/// <summary>Keeps its object hidden while a feature is switched off, whoever tries to show it.</summary>
public sealed class SceneObjectFunctionality(string functionalityName) : ComponentFunctionality(functionalityName)
{
    /// <summary>Shows the object in place of the feature rather than with it.</summary>
    public bool DisableIfFunctionalityEnabled { get; init; }

    public override void ApplyState(FunctionalityState state)
    {
        if (state is FunctionalityState.Enabled or FunctionalityState.Disabled)
            SceneObject.SetActive(state == FunctionalityState.Enabled != DisableIfFunctionalityEnabled);
    }

    protected override void WhenEnabled() => FollowConfiguration();
}
