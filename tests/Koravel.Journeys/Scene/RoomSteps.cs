using System.Numerics;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Scene.Modules;

namespace Koravel.Journeys.Scene;

/// <summary>The steps that bring a listed product into the simulated room, freeze the room, save it and find it again.</summary>
internal static class RoomSteps
{
    /// <summary>The name of the screen in front.</summary>
    public static string? Active => Module.ActiveModule?.UniqueModuleName;

    extension(App app)
    {
        /// <summary>Opens the first product of the list as a ghost in the room, and puts it down.</summary>
        public async Task PlaceListedProduct(Vector3? aim = null)
        {
            await app.Click("ProductName");
            await app.Until(() => Active == "GhostPlacerModule");
            await app.PutDown(aim);
        }

        /// <summary>Puts the ghost down where the device aims, or where it is when no point is given.</summary>
        public async Task PutDown(Vector3? aim = null)
        {
            if (aim is { } point)
                await app.AimDeviceAt(point);
            await app.Click("Place here");
            await app.Until(() => Active == "ARModule");
        }

        /// <summary>Takes the photo that the room is then furnished over.</summary>
        public async Task FreezeRoom()
        {
            await app.Click("Photo");
            await app.Until(() => Active == FreezeModeCreatorModule.ModuleName);
        }

        /// <summary>Keeps the frozen room, to be furnished again later.</summary>
        public async Task SaveRoom()
        {
            await app.Click("Photo");
            await app.Click("As a room to furnish");
            await app.WaitFor("The room has been saved.");
        }

        public async Task OpenMyRooms()
        {
            await app.Click("Menu");
            await app.Click("My rooms");
        }
    }
}
