using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Instances;
using Koravel.Scene.Placement;

namespace Koravel.Configurator.Ghosts;

/// <summary>Keeps an icon on a point of the 3D scene. It is anchored at the centre of its canvas.</summary>
/// <param name="outline">What sets the text off from the scene; hidden without a text.</param>
public sealed class FollowWorldTransform(Image image, Label text, SceneObject outline) : Component, IPrefabListener
{
    private const float DepthScale = 0.01f;

    private Vector2 defaultAnchoredPosition;

    public Canvas? Canvas { get; set; }
    public Transform? TrackedTransform { get; set; }

    /// <summary>In the tracked transform's own space.</summary>
    public Vector3 Offset { get; set; }

    public bool IsTracking { get; set; }
    public Image Image => image;

    private LayoutRect Rect => LayoutRect.Of(SceneObject);

    public void SetText(string caption)
    {
        text.Text = caption;
        outline.SetActive(caption.Length > 0);
    }

    public void DespawingPrefab()
    {
        (TrackedTransform, Offset) = (null, Vector3.Zero);
        SetText("");
    }

    protected override void WhenCreated()
    {
        defaultAnchoredPosition = Rect.AnchoredPosition;
        SetText("");
    }

    // After the camera has moved, or the icon would trail a frame behind the product.
    protected override void LateFrame()
    {
        if (TrackedTransform.IfAlive() is not { } tracked || Canvas is null)
            return;
        if (!IsTracking)
        {
            Rect.AnchoredPosition = defaultAnchoredPosition;
            return;
        }

        var position = Functions.GetScreenPosition(tracked.TransformPoint(Offset), Canvas, out var seen);
        Rect.AnchoredPosition = position.AsVector2();
        Rect.LocalPosition = Rect.LocalPosition with { Z = seen.Z * DepthScale };
    }
}
