using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.Configurator.Toolbar;

/// <summary>The controls of the toolbar. A layout may go without those that can be null.</summary>
public interface IUIReferences
{
    ButtonWithText? CaptureImage { get; }
    ButtonWithText? DownloadModel { get; }
    Button Tutorial3DHelp { get; }
    Button Photo { get; }
    Button? Stitch { get; }
    Button Back { get; }
    Button ApplyToAll { get; }
    ButtonWithText AddObject { get; }
    ButtonWithText Delete { get; }
    ButtonWithText Reset { get; }
    ButtonWithText Configurator { get; }
    ButtonWithText AR { get; }
    ButtonWithText Raise { get; }
    ButtonWithText Put { get; }
    ButtonWithText VirtualWalls { get; }
    ButtonWithText Summary { get; }
    ButtonWithText Share { get; }
    ButtonWithText Undo { get; }
    ToggleWithText Ruler { get; }
    Toggle? FreezePanoramaToggle { get; }

    /// <summary>A mark on the photo button, for the screens where it can save the scene.</summary>
    SceneObject Diskette { get; }

    HeightSlider HeightSlider { get; }
    SidePanelHidder SidePanelHidder { get; }
    ButtonWithText SaveConfig { get; }

    void DisableAll();
    void EnableObjects(params ReadOnlySpan<Component?> objects);
    void DisableObjects(params ReadOnlySpan<Component?> objects);
}
