using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;

namespace Koravel.Scene.Cameras;

/// <summary>The camera of the scenes without live AR: on an empty stage, or letterboxed over a photo.</summary>
/// <param name="backgroundCamera">Sees nothing, and is drawn first to show the photo.</param>
public sealed class RoomCameraController(Camera roomCamera, GridOverlay gridOverlay, Camera backgroundCamera)
    : Component
{
    private const float DefaultFov = 30;
    private const float NearPlane = 2;
    private const float FarPlane = 5000;

    private float? targetAspect;

    public Camera Camera => roomCamera;

    public float FOV
    {
        get => roomCamera.FieldOfView;
        set => roomCamera.FieldOfView = value;
    }

    public bool ShowGridOverlay
    {
        get => gridOverlay.Enabled;
        set => gridOverlay.Enabled = value;
    }

    /// <summary>Widens the field of view in portrait, so that a product still fits across the screen.</summary>
    public bool ScaleDynamically { get; set; }

    /// <summary>Null goes back to the empty stage. The caller keeps the texture.</summary>
    public void SetBackgroundTexture(Texture? texture)
    {
        backgroundCamera.Backdrop = texture;
        backgroundCamera.SceneObject.SetActive(texture is not null);
        ShowGridOverlay = texture is null;
        roomCamera.Clear = texture is null ? ClearMode.SolidColor : ClearMode.DepthOnly;
        if (texture is not null)
        {
            SetAspectRatio((float)texture.Width / texture.Height);
            return;
        }
        targetAspect = null;
        roomCamera.Viewport = backgroundCamera.Viewport = Rect.Unit;
        FOV = DefaultFov;
    }

    /// <summary>Keeps the picture at this shape, in the middle of the screen, until the background is taken away.</summary>
    public void SetAspectRatio(float targetAspect)
    {
        this.targetAspect = targetAspect;
        Letterbox(targetAspect);
    }

    public void EnableRoomCamera(bool enable) => roomCamera.Enabled = enable;

    /// <summary>Takes the field of view and the shape of a stored projection, but keeps our own clip planes.</summary>
    public void ApplyProjectionMatrixBasedOnAppScale(Matrix4 matrix)
    {
        matrix[2, 2] = -(NearPlane + FarPlane) / (FarPlane - NearPlane);
        matrix[2, 3] = -2 * FarPlane * NearPlane / (FarPlane - NearPlane);
        roomCamera.Projection = matrix;
    }

    public void ApplyNearFarPlaneBasedOnAppScale() =>
        (roomCamera.NearPlane, roomCamera.FarPlane) = (NearPlane, FarPlane);

    public void ResetProjectionMatrix() => roomCamera.ResetProjection();

    protected override void WhenCreated()
    {
        backgroundCamera.SceneObject.SetActive(false);
        ApplyNearFarPlaneBasedOnAppScale();
    }

    protected override void Frame()
    {
        if (targetAspect is { } aspect)
            Letterbox(aspect);
        if (ScaleDynamically)
            FOV =
                Screen.Width >= Screen.Height
                    ? DefaultFov
                    : DefaultFov * 2 * MathF.Atan(MathF.Tan(0.5f) / roomCamera.Aspect);
    }

    private void Letterbox(float aspect)
    {
        var excess = (float)Screen.Width / Screen.Height / aspect;
        roomCamera.Viewport = backgroundCamera.Viewport =
            excess < 1 ? new Rect(0, (1 - excess) / 2, 1, excess) : new Rect((1 - 1 / excess) / 2, 0, 1 / excess, 1);
    }
}
