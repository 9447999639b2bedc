/*
 * Looks round the simulated room on a bare scene and leaves pictures to be judged by eye, since it
 * asserts nothing. It starts the AR library with tracking, waits until planes are found, then
 * turns the device through three headings, taking a picture at each.
 */
using System.Numerics;
using Koravel.Backend.Devices;
using Koravel.Desktop.Room.Scenery;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Rendering;
using Koravel.Scene.Tracking;

namespace Koravel.Journeys.Room;

public class SimulatedRoomJourneys
{
    [Fact]
    public Task Look() =>
        Journey.OnPc.OnBareScene().Run(async app =>
            {
                app.AllowError("");
                var ar = AbstractARLibraryWrapper.Instance;
                ar.PlayARLibrary(resumeTracking: true);
                var w = System.Diagnostics.Stopwatch.StartNew();
                await app.Frames(2);
                File.WriteAllText("/tmp/ar-time", w.ElapsedMilliseconds + " ms\n");
                app.Screenshot("room-0");
                ar.SetParticleState(true);
                // The wait is for exactly two planes, so a room that yields another number holds
                // the journey here.
                await app.Until(() => ar.DetectedPlanes.Count == 2);
                await app.TurnDevice(8, -55);
                app.Screenshot("room-1");
                await app.TurnDevice(8, 65);
                app.Screenshot("room-2");
                await app.TurnDevice(0, 195);
                app.Screenshot("room-3");
            });
}
