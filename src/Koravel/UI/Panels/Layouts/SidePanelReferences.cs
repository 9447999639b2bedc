using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Devices;
using Koravel.UI.Lists;

namespace Koravel.UI.Panels.Layouts;

/// <summary>The root of one layout of a side panel: a complete copy of what the user sees, for one orientation.</summary>
public class SidePanelReferences : Widget
{
    public Label? Title { get; set; }
    public Label? HeaderText { get; set; }

    /// <summary>Holds <see cref="HeaderText"/>, and is shown only while there is one.</summary>
    public SceneObject? HeaderNote { get; set; }
    public Button? CloseButton { get; set; }

    /// <summary>Shown while the list has no items.</summary>
    public SceneObject? EmptyPanel { get; set; }
    public MyScrollRect? ScrollRect { get; set; }

    public LayoutRect MyRectTransform => Rect;

    /// <summary>With <see cref="CachedAnchorMax"/>, where the layout stands when it has slid in.</summary>
    public Vector2 CachedAnchorMin { get; private set; }
    public Vector2 CachedAnchorMax { get; private set; }

    public virtual IScrollableList? ScrollableList => null;

    protected override void WhenCreated() => (CachedAnchorMin, CachedAnchorMax) = (Rect.AnchorMin, Rect.AnchorMax);
}

public class TexturePickerSidePanelReferences(IScrollableList texturePickerList) : SidePanelReferences
{
    public override IScrollableList ScrollableList => texturePickerList;
}

public sealed record SidePanelReferencesContent(
    DeviceType Platform,
    Orientation PanelOrientation,
    SidePanelReferences ObjectReference
) : Content<SidePanelReferences>(Platform, PanelOrientation, ObjectReference)
{
    public override void Destroy() => ObjectReference.SceneObject.DestroyNow();
}
