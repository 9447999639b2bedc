using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Widgets;
using Koravel.UI.Content;
using Koravel.UI.Kit;

namespace Koravel.Configurator.Cropping;

/// <summary>
/// The loupe: while a corner is dragged it shows the photo around that corner twice as large, inside the marked
/// area beside it, with a line that points at the corner.
/// </summary>
public sealed class ZoomPreview : Widget
{
    public const float ZoomFactor = 2;

    /// <summary>Between the loupe's edge and the corner, in canvas units.</summary>
    private const float Gap = 30;

    private const string FallbackLineColor = "#AFA0EA";

    private static readonly Vector2 zoomSize = new(170, 170);

    private MoveableCorner? trackedCorner;
    private LayoutRect? textureRt;

    public required TextureImage rawImage { get; init; }

    /// <summary>The line from the loupe to its corner, on a layer above the photo.</summary>
    public required Polyline vLine { get; init; }

    /// <summary>Where the loupe lies, in fractions of the photo; null while it is hidden.</summary>
    public Vector2? NormalizedPosition => trackedCorner is null ? null : Rect.AnchorMin;

    /// <summary>The direction from a corner into the marked area, along each axis.</summary>
    public static Vector2 SideSigns(MoveableCorner corner) =>
        new(SignOf(corner.HorizontalNeighbour!.X - corner.X), SignOf(corner.VerticalNeighbour!.Y - corner.Y));

    public void SetTexture(Texture texture, LayoutRect textureRect)
    {
        rawImage.Texture = texture;
        textureRt = textureRect;
    }

    public void Track(MoveableCorner corner)
    {
        trackedCorner = corner;
        SceneObject.SetActive(true);
        vLine.Color = ContentManager.FindColor(Tone.CropHandle) ?? Color.Parse(FallbackLineColor);
        vLine.SceneObject.SetActive(true);
        Place();
    }

    public void StopTracking()
    {
        trackedCorner = null;
        vLine.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }

    protected override void WhenCreated()
    {
        Rect.SizeDelta = zoomSize;
        Rect.AnchoredPosition = Vector2.Zero;
        Rect.Pivot = new Vector2(0.5f);
        StopTracking();
    }

    protected override void LateFrame() => Place();

    private static float SignOf(float difference) => difference < 0 ? -1 : 1;

    private void Place()
    {
        if (trackedCorner is not { } corner || textureRt is not { Width: > 0, Height: > 0 } photo)
            return;
        var sign = SideSigns(corner);
        var size = photo.Size;
        var reach = zoomSize / 2 + new Vector2(Gap);
        Rect.AnchorMin = Rect.AnchorMax = corner.Posisition + sign * reach / size;

        var window = zoomSize / size / ZoomFactor;
        rawImage.UvRect = new Rect(corner.Posisition - window / 2, window);
        CalculateVLine(sign);
    }

    private void CalculateVLine(Vector2 sign)
    {
        if (trackedCorner is null)
            return;
        var scale = Rect.ScreenBounds.Width / zoomSize.X;
        var loupe = Rect.ScreenBounds.Center;
        var corner = trackedCorner.Rect.ScreenBounds.Center;
        var side = zoomSize.X * scale;
        // From the two edges of the loupe that face the corner.
        vLine.SetPoints(
            loupe + new Vector2(side * 0.2f * sign.X, -side * 0.41f * sign.Y),
            corner,
            loupe + new Vector2(-side * 0.41f * sign.X, side * 0.2f * sign.Y)
        );
    }
}
