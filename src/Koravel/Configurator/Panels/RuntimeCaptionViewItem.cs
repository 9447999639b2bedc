using Koravel.Engine.Scenes;
using Koravel.UI.Captions;
using Koravel.UI.Devices;
using Koravel.UI.Kit;
using Koravel.UI.Panels.Items;

namespace Koravel.Configurator.Panels;

/// <summary>A caption's row that belongs to a panel's template, not to its list, and opens one of its children.</summary>
public sealed class RuntimeCaptionViewItem(
    IReadOnlyList<CaptionViewContent> content,
    SidePanelChildMover sidePanelMover,
    string captionTranslation
) : Component
{
    protected override void WhenCreated()
    {
        var view = OrientationUtility
            .GetTheBestMatchingContent(content)!
            .ObjectReference.Instantiate<CaptionView>(Transform);
        view.HeaderText = Theme.Translate(captionTranslation);
        sidePanelMover.Button = view.Button;
    }
}

/// <summary>The template of a <see cref="CaptionView"/> for one class of device and one orientation.</summary>
public sealed record CaptionViewContent(DeviceType Platform, Orientation PanelOrientation, Template ObjectReference)
    : Content<Template>(Platform, PanelOrientation, ObjectReference);
