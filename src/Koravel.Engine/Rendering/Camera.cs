using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;

namespace Koravel.Engine.Rendering;

public enum ClearMode
{
    SolidColor,

    /// <summary>Draws over the picture that earlier cameras left.</summary>
    DepthOnly,

    /// <summary>Draws into the scene that earlier cameras left, which can hide what this one sees.</summary>
    Nothing,
}

/// <summary>
/// A view along its object's forward axis. Screen points are pixels and viewport points run from 0 to 1, both from the
/// bottom left; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : VisualComponent<Camera>
{
    public const string MainTag = "MainCamera";

    private Matrix4? customProjection;

    /// <summary>The enabled camera whose object is tagged <see cref="MainTag"/>.</summary>
    public static Camera? Main => Active.Find(static camera => camera.SceneObject.Tag == MainTag);

    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView
    {
        get;
        set => Change(ref field, value);
    } = 60;

    public float NearPlane
    {
        get;
        set => Change(ref field, value);
    } = 2;

    public float FarPlane
    {
        get;
        set => Change(ref field, value);
    } = 5000;

    /// <summary>Cameras with the same target are drawn from the lowest order to the highest.</summary>
    public int Order
    {
        get;
        set => Change(ref field, value);
    }

    public LayerMask Layers
    {
        get;
        set => Change(ref field, value);
    } = LayerMask.All;

    public ClearMode Clear
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>It may be transparent in a <see cref="RenderTexture"/>.</summary>
    public Color Background
    {
        get;
        set => Change(ref field, value);
    } = Color.Black;

    /// <summary>A picture that is stretched over the viewport, behind the scene.</summary>
    public Texture? Backdrop
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>The share of the target that is drawn to.</summary>
    public Rect Viewport
    {
        get;
        set => Change(ref field, value);
    } = Rect.Unit;

    /// <summary>Null for the screen.</summary>
    public RenderTexture? Target
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>The viewport in whole pixels.</summary>
    public Rect PixelRect => PixelRectIn(Target?.Width ?? Screen.Width, Target?.Height ?? Screen.Height);

    public float Aspect => AspectOf(PixelRect);

    /// <summary>Once set, it holds against the field of view and the planes until <see cref="ResetProjection"/>.</summary>
    public Matrix4 Projection
    {
        get => ProjectionFor(PixelRect);
        set => Change(ref customProjection, value);
    }

    /// <summary>From the world to OpenGL's eye space, which looks down −z.</summary>
    public Matrix4 View => Matrix4.Compose(Transform.Position, Transform.Rotation, new Vector3(1, 1, -1)).Inverse;

    public void ResetProjection() => Change(ref customProjection, null);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var seen = View.TransformPoint(world);
        return new Vector3(Projection.Project(seen).AsVector2() / 2 + new Vector2(0.5f), -seen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var point = WorldToViewportPoint(world);
        return new Vector3(PixelRect.PointAt(point.AsVector2()), point.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 point)
    {
        var (near, direction) = Unproject(point.AsVector2());
        return ToWorld(near + direction * ((point.Z - near.Z) / direction.Z));
    }

    public Vector3 ScreenToWorldPoint(Vector3 point) =>
        ViewportToWorldPoint(new Vector3(ScreenToViewportPoint(point.AsVector2()), point.Z));

    public Vector2 ScreenToViewportPoint(Vector2 point) => PixelRect.FractionOf(point);

    /// <summary>The ray starts on the near plane.</summary>
    public Ray ViewportPointToRay(Vector2 point)
    {
        var (near, direction) = Unproject(point);
        return new Ray(ToWorld(near), Transform.Rotation * direction);
    }

    /// <inheritdoc cref="ViewportPointToRay"/>
    public Ray ScreenPointToRay(Vector2 point) => ViewportPointToRay(ScreenToViewportPoint(point));

    /// <summary>Draws into <see cref="Target"/> at once, even while the camera is disabled.</summary>
    public void Render() =>
        Graphics.Device.Render(this, Target ?? throw new InvalidOperationException($"{this} has no target texture."));

    /// <summary>A picture of any size of what the camera sees now. The caller owns it.</summary>
    public Texture Capture(int width, int height, int samples = 8)
    {
        var film = new RenderTexture(width, height) { Samples = samples };
        try
        {
            Graphics.Device.Render(this, film);
            return new Texture(film.Pixels);
        }
        finally
        {
            film.Destroy();
        }
    }

    internal Rect PixelRectIn(int width, int height)
    {
        var (visible, size) = (Viewport.Intersection(Rect.Unit), new Vector2(width, height));
        return Rect.FromMinMax(Vector2.Round(visible.Min * size), Vector2.Round(visible.Max * size));
    }

    internal Matrix4 ProjectionFor(Rect pixels) =>
        customProjection ?? Matrix4.Perspective(FieldOfView, AspectOf(pixels), NearPlane, FarPlane);

    private static float AspectOf(Rect pixels) => pixels.IsEmpty ? 1 : pixels.Width / pixels.Height;

    private Vector3 ToWorld(Vector3 local) => Transform.Position + Transform.Rotation * local;

    // In the camera's own axes, where the numbers stay small enough to be exact.
    private (Vector3 Near, Vector3 Direction) Unproject(Vector2 viewportPoint)
    {
        var (inverse, clip) = (Projection.Inverse, viewportPoint * 2 - Vector2.One);
        var towardsFront = new Vector3(1, 1, -1);
        var near = inverse.Project(new Vector3(clip, -1)) * towardsFront;
        return (near, inverse.Project(new Vector3(clip, 0.9f)) * towardsFront - near);
    }
}
