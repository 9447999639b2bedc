using Koravel.Backend.Configuration;
using Koravel.Engine.Scenes;

namespace Koravel.Core.Startup.Screens;

/// <summary>
/// Shows an edition its own variant of a piece of a screen: the objects whose names start with the edition's, or else
/// the last one whose name starts with "Default".
/// </summary>
/// <param name="children">The variants; without any, the object's own children.</param>
public sealed class WLObjectActivator(params IReadOnlyList<SceneObject> children) : Component
{
    protected override void WhenCreated()
    {
        if (InitialConfiguration.Config is not { } edition)
            return;

        var variants = children.Count > 0 ? children : [.. Transform.Children.Select(child => child.SceneObject)];
        foreach (var variant in variants)
            variant.SetActive(IsFor(variant, edition.InternalAppName));
        if (!variants.Any(variant => variant.ActiveSelf))
            variants.LastOrDefault(variant => IsFor(variant, "Default"))?.SetActive(true);
    }

    private static bool IsFor(SceneObject variant, string? edition) =>
        edition is not null && variant.Name.StartsWith(edition, StringComparison.Ordinal);
}
