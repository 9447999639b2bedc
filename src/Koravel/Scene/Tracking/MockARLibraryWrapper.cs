using System.Diagnostics.CodeAnalysis;
using Koravel.Engine.Rendering;

namespace Koravel.Scene.Tracking;

/// <summary>Supplies the camera rig where there is no AR. The screens that would ask for more cannot be opened there.</summary>
public sealed class MockARLibraryWrapper : AbstractARLibraryWrapper
{
    public override LibraryType Library => LibraryType.Mock;
    public override bool IsTrackingValid => true;
    public override bool ShowCameraBackground { get; set; }

    public override bool TryGetCameraFeed([NotNullWhen(true)] ref Texture? texture) =>
        throw new NotSupportedException("There is no camera image without AR.");

    protected override void OnInitialize() => EnsureRig();

    protected override void OnUninitialize() => throw new NotSupportedException("There is no AR session to end.");
}
