using Koravel.Engine.Scenes;

namespace Koravel.UI.Arranging;

/// <summary>Makes its <see cref="RectTransformLayout"/> close or open the gap as soon as the object hides or shows.</summary>
public sealed class RectTransformLayoutElement : Component
{
    /// <summary>Keeps the object's place while it is inactive.</summary>
    public bool UseInLayoutIfDisabled { get; init; }

    public RectTransformLayout? ParentLayout
    {
        get => field ??= Transform.Parent?.SceneObject.GetInParent<RectTransformLayout>();
        set;
    }

    protected override void WhenEnabled() => ParentLayout?.ApplyLayout();

    protected override void WhenDisabled() => ParentLayout?.ApplyLayout();
}
