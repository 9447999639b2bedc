using System.Numerics;
using Koravel.Desktop.Room;
using Koravel.Engine.Maths;

namespace Koravel.Driver;

/// <summary>Carries the device through the simulated room.</summary>
public static class RoomControls
{
    extension(App app)
    {
        public SimulatedRoom Room =>
            app.Program.Room ?? throw new JourneyException("The program was started without AR.");

        /// <summary>Turns the short way round. Positive pitch looks down, and positive yaw to the right.</summary>
        public async Task TurnDevice(float pitch, float yaw, float roll = 0)
        {
            var pose = app.Room.Pose;
            pose.Aim = new Vector3(pitch, pose.Angles.Y + Scalar.DeltaAngle(pose.Angles.Y, yaw), roll);
            await app.Until(() => !pose.IsTurning, "the device to turn");
            await app.Frames(2);
        }

        /// <summary>Brings a point of the room to the middle of the screen.</summary>
        public Task AimDeviceAt(Vector3 point)
        {
            var angles = Rotations.Look(point - app.Room.Pose.Position).EulerAngles;
            return app.TurnDevice(Scalar.DeltaAngle(0, angles.X), angles.Y);
        }

        public Task CarryDeviceTo(float x, float z)
        {
            app.Room.Pose.Position = new Vector3(x, DevicePose.Height, z);
            return app.Frames(2);
        }
    }
}
