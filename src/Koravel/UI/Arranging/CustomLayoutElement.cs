using Koravel.Engine.Widgets;

namespace Koravel.UI.Arranging;

/// <summary>A child of a <see cref="RectTransformLayout"/>, with its own weight and that of the gap after it.</summary>
public sealed class CustomLayoutElement(LayoutRect? rectTransform, float proporiton, float spacing = 0)
{
    public LayoutRect? Transform => rectTransform;
    public float Proportion { get; set; } = proporiton;
    public float Spacing { get; set; } = spacing;

    public RectTransformLayoutElement? LayoutElement =>
        field ??= rectTransform?.SceneObject.Get<RectTransformLayoutElement>();

    public bool IsEnabled =>
        rectTransform is { SceneObject.ActiveSelf: true } || LayoutElement is { UseInLayoutIfDisabled: true };

    public float GetProportion(RectTransformLayout layout) => Proportion / layout.SumOfProportions;

    public float GetSpacing(RectTransformLayout layout) => Spacing / layout.SumOfProportions;
}
