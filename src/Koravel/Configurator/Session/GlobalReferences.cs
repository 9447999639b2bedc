/*
 * Gives the application one shared queue for product pictures and one progress display to go with
 * it. The scene's component registers itself when it is created, and the static properties reach
 * its fields through that registered instance. They throw until it exists, so code that may run
 * earlier has to ask Exists first.
 */
using Koravel.Core.Lifecycles;
using Koravel.Core.Queries;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Pictures;

namespace Koravel.Configurator.Session;

/// <summary>The application's one photographer of products, which takes its orders one after another.</summary>
public sealed class GlobalReferences(Camera pictureCamera, IProgress<SimpleProgress> shutterPhotoProgress) : Component
{
    [NotReset("An object of the scene, asked whether it is alive before use: a new scene makes a new one.")]
    private static GlobalReferences? instance;

    private readonly IProgress<SimpleProgress> shutterPhotoProgress = shutterPhotoProgress;
    /// <summary>
    /// One queue stands before the one camera, so callers that go through it do not compete for
    /// that camera.
    /// </summary>
    private readonly QueuedQueryHandlerAsync<FurniturePictureQuery, Texture> pictureCreator = new(
        new FurniturePictureQueryHandler(pictureCamera)
    );

    public static bool Exists => instance.IsAlive();

    public static IQueryHandlerAsync<FurniturePictureQuery, Texture> DefaultFurniturePictureCreator =>
        Instance.pictureCreator;

    /// <summary>Covers the screen while a picture is taken.</summary>
    public static IProgress<SimpleProgress> ShutterPhotoPhotoProgress => Instance.shutterPhotoProgress;

    private static GlobalReferences Instance =>
        instance.IfAlive()
        ?? throw new InvalidOperationException("The 3D session's entry module has not been created.");

    protected override void WhenCreated()
    {
        // Only a living instance blocks a new one: after a scene is gone, the next scene's
        // component passes this check and takes the place of the dead reference.
        if (Exists)
            throw new NotSupportedException("Cannot create more tha one GlobalReferences instance");
        instance = this;
    }
}
