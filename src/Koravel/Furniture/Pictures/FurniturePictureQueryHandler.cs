/*
 * Renders a product into a texture, and can upload image bytes together with the product's
 * configuration. Handle leads to CreatePictureInternal, which waits for the end of the frame,
 * rents a render texture, aims the camera through PlacePictureCamera and calls CaptureTexture.
 * That method hides what does not belong in the picture, renders, reads the pixels and restores
 * the scene from a RememberedState. Both the camera and the texture pool are shared by all
 * pictures of one handler.
 */
using System.Numerics;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Http;
using Koravel.Backend.Requests;
using Koravel.Configurator.Rulers;
using Koravel.Core.Pools;
using Koravel.Core.Queries;
using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Core.Utilities;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Product;
using Koravel.Scene.Cameras;
using Koravel.Storage.Helpers;
using Koravel.WebBridge;

namespace Koravel.Furniture.Pictures;

/// <summary>Takes pictures of a product, without the ghosts and aids around it. The caller owns each texture.</summary>
public sealed class FurniturePictureQueryHandler(Camera pictureCamera)
    : IQueryHandlerAsync<FurniturePictureQuery, Texture>
{
    private const float PictureCameraFov = 60;
    private const float WidestFov = 170;
    private const int Samples = 8;

    private readonly RenderTexturePool texturePool = new();

    public static async Task<CreatePhotoRequest.ResponseData> SendPictureToServer(
        byte[] data,
        ImageFormat format,
        IFurnitureConfiguration configuration,
        IProductInfo productInfo
    )
    {
        // The format only names the uploaded file here; the bytes must already be encoded in it.
        var form = new WebForm()
            .AddField("config", configuration.Json)
            .AddField("product_version", productInfo.Version)
            .AddBinaryData("image", data, "image." + format.GetDescription());
        return await new PostDataAction(RequestUrl.PictureUploadUrl, form)
        {
            ResendCounter = InternetAction.SendOnce,
        }.GetJsonResult<CreatePhotoRequest.ResponseData>();
    }

    /// <param name="relativeCameraAngle">The unit direction from the box to the camera; null for the user's view.</param>
    public static void PlacePictureCamera(Camera pictureCamera, Bounds bounds, Vector3? relativeCameraAngle)
    {
        // Without a direction the bounds play no part: the picture takes over the pose of the main
        // camera.
        if (relativeCameraAngle is not { } direction)
        {
            var room = Camera.Main ?? throw new InvalidOperationException("There is no view to take a picture of.");
            // If an OrbitTransform controls the main camera, its resting pose is used; otherwise
            // the camera's present pose is.
            var (position, rotation) =
                SceneGraph
                    .FindAll<OrbitTransform>()
                    .FirstOrDefault(orbit => orbit.TransformToControl == room.Transform)
                    ?.RestingPose
                ?? (room.Transform.Position, room.Transform.Rotation);
            pictureCamera.Transform.SetPose(position, rotation);
            // Widens or narrows the angle by the ratio of the aspects, so a narrower picture still
            // shows about the width of the user's view. A view of 60 degrees at aspect 2 gives 120
            // for a square picture; at aspect 0.5 it would give 240, which is capped at 170.
            pictureCamera.FieldOfView = Math.Min(room.FieldOfView * room.Aspect / pictureCamera.Aspect, WidestFov);
            return;
        }

        // Far enough for the box's diagonal to fit the narrower of the two fields of view.
        var halfVertical = PictureCameraFov / 2 * Scalar.DegreesToRadians;
        // The aspect scales the tangent, not the angle: at aspect 2, half of the vertical field is
        // 30 degrees and half of the horizontal one about 49.
        var halfHorizontal = MathF.Atan(MathF.Tan(halfVertical) * pictureCamera.Aspect);
        // The sine puts a sphere around the box just inside the view. For a square picture both
        // halves are 30 degrees, so the distance is twice the length of the extents.
        var distance = bounds.Extents.Length() / MathF.Sin(Math.Min(halfVertical, halfHorizontal));
        pictureCamera.FieldOfView = PictureCameraFov;
        // One unit is added as a margin. The direction must have length 1, or it would scale the
        // distance too.
        pictureCamera.Transform.SetPose(bounds.Center + direction * (1 + distance), Rotations.Look(-direction));
    }

    public Task<Texture> Handle(FurniturePictureQuery query) =>
        CreatePictureInternal(query.FurnitureInstance, query.PhotoInfo);

    /// <summary>The scene is changed and restored between two frames, so the user never sees it as the camera does.</summary>
    public async Task<Texture> CreatePictureInternal(
        FurnitureInstance furnitureInstance,
        CreatePhotoRequest.RequestParams photoInfo
    )
    {
        await TaskExts.WaitForEndOfFrame();
        // The lease ends when the method does, after the finally block, so the camera has let go
        // of the film before it returns to the pool.
        using var lease = texturePool.Rent((photoInfo.Width, photoInfo.Height));
        var film = await lease.Resource;
        film.Samples = Samples;

        var previousTarget = pictureCamera.Target;
        // Only the target is put back. Background, pose and field of view stay as they are, since
        // each picture sets them anew.
        try
        {
            (pictureCamera.Target, pictureCamera.Background) = (film, photoInfo.BackgroundColor);
            PlacePictureCamera(pictureCamera, furnitureInstance.FurnitureBoundaryBox(), photoInfo.Angle?.Normalized);
            // Nothing is awaited from the film's arrival to this return, so hiding, rendering and
            // restoring run in one go.
            return CaptureTexture(furnitureInstance, photoInfo, film);
        }
        finally
        {
            pictureCamera.Target = previousTarget;
        }
    }

    private static RememberedState PrepareForTakingPicture(
        FurnitureInstance furniture,
        CreatePhotoRequest.RequestParams photoInfo
    )
    {
        var ghosts = furniture.Elements.Values.Where(element => element.IsGhost).SelectMany(ghost => ghost.Wireframes);
        var floorShadows = SceneGraph
            .FindAll<MeshRenderer>()
            .Where(renderer => !photoInfo.ShowShadow && renderer.SharedMaterial?.Shader == Shader.ShadowCatcher);
        // The stage's floor lines help to place a product, but have no place in its picture.
        var grids = SceneGraph.FindAll<GridOverlay>().Select(grid => grid.Floor).OfType<SceneObject>();
        // This query is lazy and runs only when the list in RememberedState is filled, before
        // anything is switched off.
        var hidden = ghosts.Concat<Component>(floorShadows).Select(component => component.SceneObject).Concat(grids);

        var state = new RememberedState(
            furniture.HideShadows,
            RulerManager.Instance.Visible,
            [.. hidden.Where(shown => shown.ActiveSelf)]
        );
        // Must follow the creation of the state, which notes whether the rulers were visible.
        RulerManager.Instance.HideRulers();
        RulerManager.Instance.CalculateRuler();
        state.DisabledElements.ForEach(shown => shown.SetActive(false));
        furniture.HideShadows = !photoInfo.ShowShadow;
        return state;
    }

    private static void RevertPictureChanges(FurnitureInstance furniture, RememberedState rememberedState)
    {
        rememberedState.DisabledElements.ForEach(hidden => hidden.SetActive(true));
        furniture.HideShadows = rememberedState.HideShadows;
        if (rememberedState.RulerVisible)
            RulerManager.Instance.ShowRulers();
        furniture.CalculateIndexes();
    }

    private Texture CaptureTexture(
        FurnitureInstance furniture,
        CreatePhotoRequest.RequestParams photoInfo,
        RenderTexture film
    )
    {
        var state = PrepareForTakingPicture(furniture, photoInfo);
        try
        {
            pictureCamera.Render();
            // The result is made from the pixels, because the film itself goes back to the pool
            // and serves later pictures.
            return new Texture(film.Pixels);
        }
        finally
        {
            // Runs after a failed render as well, so an exception does not leave the product
            // without its ghosts, shadows or rulers.
            pictureCamera.Enabled = false;
            RevertPictureChanges(furniture, state);
        }
    }

    private sealed record RememberedState(bool HideShadows, bool RulerVisible, List<SceneObject> DisabledElements);
}
