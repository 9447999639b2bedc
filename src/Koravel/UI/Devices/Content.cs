using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Devices;

/// <summary>A value meant for one class of device and one orientation. <see cref="OrientationUtility"/> picks among them.</summary>
public record Content<T>(DeviceType Platform, Orientation PanelOrientation, T ObjectReference)
{
    public virtual void Destroy() { }
}

public sealed record SceneObjectContent(DeviceType Platform, Orientation PanelOrientation, SceneObject ObjectReference)
    : Content<SceneObject>(Platform, PanelOrientation, ObjectReference)
{
    public override void Destroy() => ObjectReference.Destroy();
}

public sealed record BoolContent(DeviceType Platform, Orientation PanelOrientation, bool ObjectReference)
    : Content<bool>(Platform, PanelOrientation, ObjectReference);

public sealed record IntContent(DeviceType Platform, Orientation PanelOrientation, int ObjectReference)
    : Content<int>(Platform, PanelOrientation, ObjectReference);

public sealed record FloatContent(DeviceType Platform, Orientation PanelOrientation, float ObjectReference)
    : Content<float>(Platform, PanelOrientation, ObjectReference);

public sealed record StringContent(DeviceType Platform, Orientation PanelOrientation, string ObjectReference)
    : Content<string>(Platform, PanelOrientation, ObjectReference);

public sealed record ImageConetent(DeviceType Platform, Orientation PanelOrientation, Image ObjectReference)
    : Content<Image>(Platform, PanelOrientation, ObjectReference);

public sealed record RectTransformContent(
    DeviceType Platform,
    Orientation PanelOrientation,
    RectTransformProperties ObjectReference
) : Content<RectTransformProperties>(Platform, PanelOrientation, ObjectReference);

public sealed record PrefferedLayoutContent(
    DeviceType Platform,
    Orientation PanelOrientation,
    PreferredLayoutProperties ObjectReference
) : Content<PreferredLayoutProperties>(Platform, PanelOrientation, ObjectReference);

public sealed record GridContent(DeviceType Platform, Orientation PanelOrientation, GridProperties ObjectReference)
    : Content<GridProperties>(Platform, PanelOrientation, ObjectReference);

public sealed record RectTransformProperties(
    float Width,
    float Height,
    bool ChangeAnchorPosition = false,
    Vector2 AnchoredPosition = default
);

public sealed record PreferredLayoutProperties(float PreferredWidth, float PreferredHeight);

public sealed record GridProperties(Vector2 CellSize, Vector2 Spacing);
