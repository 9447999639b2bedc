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

    // Between icons that had to be moved apart, in canvas units.
    private const float Gap = 4;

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
        Rect.AnchoredPosition = Spread(position.AsVector2());
        Rect.LocalPosition = Rect.LocalPosition with { Z = seen.Z * DepthScale };
    }

    private Vector2? TrackedPosition =>
        IsTracking && TrackedTransform.IfAlive() is { } tracked && Canvas is not null
            ? Functions.GetScreenPosition(tracked.TransformPoint(Offset), Canvas, out _).AsVector2()
            : null;

    /// <summary>The icon with its caption below it.</summary>
    private Vector2 Footprint
    {
        get
        {
            var caption = outline.ActiveSelf ? LayoutRect.Of(outline).Size : Vector2.Zero;
            return new(MathF.Max(Rect.Size.X, caption.X), Rect.Size.Y + caption.Y);
        }
    }

    /// <summary>
    /// Where the icon goes among the others on its canvas. Sections that lie one before another on the screen would
    /// have their icons cover each other's buttons and captions: from the left, each icon that would overlap one
    /// already placed stands to its right instead. Every icon works out the same placing, whichever runs first.
    /// </summary>
    private Vector2 Spread(Vector2 own)
    {
        if (Transform.Parent is not { } container)
            return own;
        var icons = container
            .Children.Select(child => child.SceneObject.Get<FollowWorldTransform>())
            .OfType<FollowWorldTransform>()
            .Where(icon => icon.SceneObject.ActiveSelf)
            .Select(icon => (Icon: icon, At: icon == this ? own : icon.TrackedPosition))
            .Where(entry => entry.At is not null)
            .OrderBy(entry => entry.At!.Value.X)
            .ThenBy(entry => entry.Icon.Transform.SiblingIndex);
        var placed = new List<(Vector2 At, Vector2 Size)>();
        foreach (var (icon, at) in icons)
        {
            var size = icon.Footprint;
            var spot = at!.Value;
            for (var moved = true; moved; )
            {
                moved = false;
                foreach (var (other, otherSize) in placed)
                {
                    var apart = (size + otherSize) / 2;
                    if (MathF.Abs(spot.X - other.X) < apart.X && MathF.Abs(spot.Y - other.Y) < apart.Y)
                        (spot, moved) = (spot with { X = other.X + apart.X + Gap }, true);
                }
            }
            if (icon == this)
                return spot;
            placed.Add((spot, size));
        }
        return own;
    }
}
