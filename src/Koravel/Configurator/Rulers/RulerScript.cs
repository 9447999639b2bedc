using System.Numerics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Scene.Placement;
using Koravel.Storage.Helpers;

namespace Koravel.Configurator.Rulers;

/// <summary>One ruler along an axis of the world: a bar between two markers, and a label.</summary>
public sealed class RulerScript(
    Transform beginMarker,
    Transform endMarker,
    Transform bar,
    Transform label,
    SceneText text
) : Component
{
    // The template's sizes hold at this distance from the camera. A lamp and a long sofa then get rulers that look alike.
    private const float ReferenceDistance = 500;

    private float zoom = 1;
    private float? labelled;

    /// <summary>The thickness of the bar.</summary>
    public Vector3 AddToRulerScale { get; init; }

    public Vector3 RulerOffset { get; init; }

    /// <summary>Where the label lies from the middle of the bar.</summary>
    public Vector3 SizeOffset { get; init; }

    /// <summary>The label changes sides with the ruler.</summary>
    public bool IncludeRotationForSize { get; init; }

    /// <param name="distance">What the label says, in centimetres.</param>
    public void SetLine(Vector3 begin, Vector3 end, float distance)
    {
        var span = end - begin;
        Transform.SetPose(begin + span / 2, Quaternion.Identity);
        zoom =
            Vector3.Distance(Transform.Position, Functions.Instance.RoomCamera!.Transform.Position) / ReferenceDistance;

        (beginMarker.LocalPosition, endMarker.LocalPosition) = (-span / 2, span / 2);
        (bar.LocalPosition, bar.LocalScale) = (Vector3.Zero, Vector3.Abs(span) + AddToRulerScale * zoom);
        beginMarker.LocalScale = endMarker.LocalScale = label.LocalScale = new Vector3(zoom);
        if (labelled != distance)
            (labelled, text.Text) = (distance, distance.ToUnitString());
    }

    /// <summary>Moves the ruler clear of the product. Call it once after each <see cref="SetLine"/>.</summary>
    public void SetOffset(int signX, int signZ)
    {
        var signs = new Vector3(signX, 1, signZ);
        Transform.Position += RulerOffset * signs * zoom;
        label.LocalPosition = (IncludeRotationForSize ? SizeOffset * signs : SizeOffset) * zoom;
    }
}
