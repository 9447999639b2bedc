using Koravel.Core.Startup.Composition;
using Koravel.Engine.Scenes;

namespace Koravel.Services.Rating;

/// <summary>Puts the rating prompt's object into the scene for the whole run.</summary>
public sealed class AppRatingComponent : IComponent
{
    public Task Initialize()
    {
        new SceneObject(AppRatingController.ObjectName).Add<AppRatingController>();
        return Task.CompletedTask;
    }

    public void Dispose() { }
}
