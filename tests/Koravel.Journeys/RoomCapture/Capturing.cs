using System.Numerics;
using Koravel.Desktop.Room;
using Koravel.Driver;
using Koravel.Engine.Imaging;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Journeys.Catalog;
using Koravel.RoomCapture.Panorama;
using Koravel.Scene.Modules;

namespace Koravel.Journeys.RoomCapture;

/// <summary>The ways into a panorama capture, and what a journey measures of its result.</summary>
internal static class Capturing
{
    public static PanoramaPhotoAcquisitorModule Module =>
        Core.Modules.Module.GetModule<PanoramaPhotoAcquisitorModule>(PanoramaPhotoAcquisitorModule.ModuleName)!;

    extension(App app)
    {
        /// <summary>From the menu to a capture that waits to be started, with the device held level.</summary>
        public async Task EnterCapture(string screenshots)
        {
            await app.OpenCategories();
            await app.Click("Menu");
            await app.Click("Capture a room");
            await app.WaitFor("Panorama");
            await app.Click("Panorama");
            await app.WaitFor("Capture a panorama");
            app.Screenshot($"{screenshots}-guide");
            await app.Press(Key.Escape);
            await app.TurnDevice(0, 0);
            await app.Until(() => app.IsEnabled("Photo"));
            app.Screenshot($"{screenshots}-level");
        }

        /// <summary>Back, screen by screen, to where the main menu is, leaving the 3D session.</summary>
        /// <param name="yes">The word that confirms leaving, in the window's language.</param>
        public async Task LeaveSession(string yes = "Yes")
        {
            for (var step = 0; step < 5 && !app.Shows("Menu"); step++)
            {
                await app.Click(app.Shows(yes) ? yes : "Back");
                await app.Settle();
            }
            await app.WaitFor("Menu");
        }

        public async Task<PanoramaSaverModule> Saver()
        {
            await app.Until(() => Core.Modules.Module.ActiveModule is PanoramaSaverModule);
            await app.Settle();
            return (PanoramaSaverModule)Core.Modules.Module.ActiveModule!;
        }

        /// <summary>
        /// How far, in degrees, the panorama shows a point of the room from where the device's camera sees it, when
        /// the device is turned towards it from where it stood.
        /// </summary>
        public async Task<float> BearingErrorOf(Vector3 landmark, PixelBuffer panorama)
        {
            var room = app.Room;
            var offset = landmark - room.Pose.Position;
            var yaw = MathF.Atan2(offset.X, offset.Z) * Scalar.RadiansToDegrees;
            room.Pose.Aim = new Vector3(0, yaw, 0);
            await app.Until(() => !room.Pose.IsTurning);
            var photo = room.TakePhoto(256);
            var row = photo.Pixels;
            photo.Destroy();

            var tanHalfWidth =
                MathF.Tan(SimulatedRoom.FieldOfView / 2 * Scalar.DegreesToRadians) * row.Width / row.Height;
            var (best, bestDifference) = (0f, float.PositiveInfinity);
            for (var shift = -3f; shift <= 3f; shift += 0.1f)
            {
                var difference = 0f;
                for (var column = 0; column < row.Width; column++)
                {
                    var across = ((column + 0.5f) / row.Width * 2 - 1) * tanHalfWidth;
                    var seen = yaw + MathF.Atan(across) * Scalar.RadiansToDegrees + shift;
                    var x = (int)((Scalar.DeltaAngle(0, seen) / 360 + 0.5f) * panorama.Width) % panorama.Width;
                    var (a, b) = (row[column, row.Height / 2], panorama[x, panorama.Height / 2]);
                    difference += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                }
                if (difference < bestDifference)
                    (best, bestDifference) = (shift, difference);
            }
            return best;
        }
    }
}
