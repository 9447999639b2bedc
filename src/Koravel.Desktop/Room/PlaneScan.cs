/*
 * Turns elapsed time into plane reports: the caller feeds each time step to Advance, which returns
 * null until a report is due. The first report adds the floor, the next five update it, the
 * seventh adds the table, and later ones list both as updated. GrowFloor and Cover change the same
 * two plane objects in place just before they are reported.
 */
using System.Numerics;
using Koravel.Desktop.Room.Scenery;
using Koravel.Engine.Maths;
using Koravel.Scene.Tracking;
using Koravel.Storage.Helpers;

namespace Koravel.Desktop.Room;

/// <summary>One session's search for planes: a patch of floor ahead of the device, which grows to the walls, then the table.</summary>
internal sealed class PlaneScan
{
    public const float SecondsUntilFloor = 1.5f;

    private const float SecondsBetweenReports = 0.2f;
    private const int ReportsUntilGrown = 6;
    private const float FirstPatchDistance = 200;
    private const float FirstPatchSize = 120;

    /// <summary>
    /// Shared by all scans, so that a new session's planes don't reuse the ids of an earlier one.
    /// </summary>
    private static long lastId;

    private readonly ArPlane floor = new(++lastId);
    private readonly ArPlane table = new(++lastId);
    private float secondsUntilReport = SecondsUntilFloor;
    private int reports;
    private Vector3 firstPatch;

    /// <summary>What there is to report after this much more scanning. Known planes are confirmed for ever.</summary>
    public ArPlanesChanged? Advance(float seconds, DevicePose device)
    {
        secondsUntilReport -= seconds;
        if (secondsUntilReport > 0)
            return null;

        // Time beyond the deadline is dropped, so a call gives at most one report however long its
        // step. The table therefore comes after 1.5 + 6 × 0.2 = 2.7 seconds at the earliest.
        secondsUntilReport = SecondsBetweenReports;
        var report = reports++;
        if (report > ReportsUntilGrown)
            return new ArPlanesChanged([], [table, floor], []);
        if (report == 0)
            firstPatch = device.Position + Rotations.Euler(0, device.Angles.Y, 0) * Vector3.UnitZ * FirstPatchDistance;
        GrowFloor((float)report / ReportsUntilGrown);
        if (report < ReportsUntilGrown)
            return report == 0 ? new ArPlanesChanged([floor], [], []) : new ArPlanesChanged([], [floor], []);

        Cover(table, LivingRoom.TableTop, LivingRoom.TableTop.Max.Y);
        return new ArPlanesChanged([table], [floor], []);
    }

    private static void Cover(ArPlane plane, Bounds area, float height)
    {
        plane.Center = area.Center with { Y = height };
        // Only the half sizes become metres, the centre stays in centimetres: the table's 45 by 80
        // gives 0.45 by 0.8.
        plane.Extents = new Vector2(area.Extents.X, area.Extents.Z) / Units.CentimetresPerMetre;
    }

    private void GrowFloor(float share)
    {
        var (room, reach) = (LivingRoom.Interior, new Vector3(FirstPatchSize / 2));
        // Keeps the whole first patch inside the walls, even if the device looks at one from close
        // by.
        var middle = Vector3.Clamp(firstPatch, room.Min + reach, room.Max - reach);
        // A share of 0 gives the 120 cm patch and 1 the full interior. Each edge moves at its own
        // pace, so all four arrive together.
        var found = Bounds.FromMinMax(
            Vector3.Lerp(middle - reach, room.Min, share),
            Vector3.Lerp(middle + reach, room.Max, share)
        );
        Cover(floor, found, room.Min.Y);
    }
}
