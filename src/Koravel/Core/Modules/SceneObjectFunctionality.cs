using Koravel.Backend.Configuration;
using Koravel.Scene.Tracking;

namespace Koravel.Core.Modules;

/// <summary>Keeps its object hidden while a feature is switched off, whoever tries to show it.</summary>
public sealed class SceneObjectFunctionality(string functionalityName) : ComponentFunctionality(functionalityName)
{
    /// <summary>Shows the object in place of the feature rather than with it.</summary>
    public bool DisableIfFunctionalityEnabled { get; init; }

    /// <summary>The feature counts as switched off unless the AR library is among <see cref="SupportedARLibraries"/>.</summary>
    public bool UseOnSpecificARLibraries { get; init; }

    public IReadOnlyList<LibraryType> SupportedARLibraries { get; init; } = [];

    public override void ApplyState(FunctionalityState state)
    {
        if (state is FunctionalityState.Enabled or FunctionalityState.Disabled)
            SceneObject.SetActive(state == FunctionalityState.Enabled != DisableIfFunctionalityEnabled);
    }

    protected override FunctionalityState GetFunctionalityState() =>
        UseOnSpecificARLibraries && !SupportedARLibraries.Contains(AbstractARLibraryWrapper.Instance.Library)
            ? FunctionalityState.Disabled
            : base.GetFunctionalityState();

    protected override void WhenEnabled() => FollowConfiguration();
}
