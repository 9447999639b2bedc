using System.Numerics;
using Koravel.Engine.Widgets;

namespace Koravel.Storage.Spatial;

/// <summary>Places a widget at a fraction of its parent by moving both its anchors there.</summary>
public static class RectTransformExtensions
{
    public static void SetMinMaxXAnchor(this LayoutRect rt, float val) =>
        (rt.AnchorMin, rt.AnchorMax) = (rt.AnchorMin with { X = val }, rt.AnchorMax with { X = val });

    public static void SetMinMaxYAnchor(this LayoutRect rt, float val) =>
        (rt.AnchorMin, rt.AnchorMax) = (rt.AnchorMin with { Y = val }, rt.AnchorMax with { Y = val });

    public static void SetNormalizedPosition(this LayoutRect rt, Vector2 normalizedPos) =>
        rt.AnchorMin = rt.AnchorMax = normalizedPos;

    public static Vector2 GetNormalizedPosition(this LayoutRect rt) => rt.AnchorMin;
}
