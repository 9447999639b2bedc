using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.Desktop.Room.Scenery;

/// <summary>The light that reaches a point of the room. Values are linear, and 1 shows a surface in its own colour.</summary>
internal static class Daylight
{
    private const float SkyStrength = 2.6f;
    private const int SkyPatchesPerSide = 3;

    private static readonly Vector3 Bounced = new(0.74f, 0.72f, 0.68f);
    private static readonly Vector3 Sky = new(0.92f, 0.98f, 1.08f);
    private static readonly Vector3 ToSun = Vector3.Normalize(new Vector3(-0.72f, 0.62f, 0.2f));
    private static readonly float[] ProbeDistances = [3, 8, 18, 40, 75];
    private static readonly Block[] Obstacles = [.. LivingRoom.Blocks.Where(block => !block.Glows)];

    /// <summary>From the sky in the window, and from all the other surfaces.</summary>
    public static Vector3 Diffuse(Vector3 point, Vector3 normal)
    {
        var facing = 1 + 0.1f * normal.Y - 0.1f * normal.X - 0.04f * normal.Z;
        return (Bounced * facing + Sky * SkyStrength * ShareOfWindow(point, normal)) * Openness(point, normal);
    }

    public static bool IsInSun(Vector3 point, Vector3 normal)
    {
        var ray = new Ray(point + normal * 0.1f, ToSun);
        var atWindow = ray.PointAt((LivingRoom.Window.Center.X - point.X) / ToSun.X);
        return LivingRoom.Window.Contains(atWindow) && Obstacles.All(block => block.Raycast(ray) is null);
    }

    private static float ShareOfWindow(Vector3 point, Vector3 normal)
    {
        var (corner, patch) = (LivingRoom.Window.Min, LivingRoom.Window.Size / SkyPatchesPerSide);
        var (area, share) = (patch.Y * patch.Z, 0f);
        for (var row = 0.5f; row < SkyPatchesPerSide; row++)
        for (var column = 0.5f; column < SkyPatchesPerSide; column++)
        {
            var toPatch = corner + patch * new Vector3(0, row, column) - point;
            var direction = Vector3.Normalize(toPatch);
            var slant = Math.Max(0, Vector3.Dot(direction, normal)) * Math.Max(0, -direction.X);
            share += slant * area / (MathF.PI * toPatch.LengthSquared() + area);
        }
        return share;
    }

    // In the open, a probe's nearest surface is the one that it rose from. Anything nearer takes light away.
    private static float Openness(Vector3 point, Vector3 normal)
    {
        var hidden = 0f;
        foreach (var distance in ProbeDistances)
        {
            var (probe, clearance) = (point + normal * distance, distance);
            foreach (var block in Obstacles)
                clearance = Math.Min(clearance, block.DistanceTo(probe));
            hidden += MathF.Pow(1 - clearance / distance, 1.5f);
        }
        return 1 / (1 + 0.24f * hidden);
    }
}
