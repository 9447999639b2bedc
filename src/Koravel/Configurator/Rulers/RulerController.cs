using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.Scene.Placement;
using Koravel.Services.Tracking;

namespace Koravel.Configurator.Rulers;

/// <summary>Measures the product on its object, and draws three rulers at the corner that is nearest to the camera.</summary>
public sealed class RulerController(RulerScript width, RulerScript depth, RulerScript height)
    : Component,
        IPrefabListener
{
    // For each corner, the directions that lead into the box.
    private static readonly (int X, int Z)[] Inwards = [(1, -1), (1, 1), (-1, 1), (-1, -1)];

    private readonly FurnitureBoundsCalculator calculator = new();
    private RulerData meshRuler;
    private Vector3[] circuit = [];
    private int closestPoint = -1;
    private Vector3? drawnFrom;

    public bool Visible { get; private set; }

    /// <summary>The size that the catalog states, which can differ from that of the meshes.</summary>
    public RulerData Data { get; private set; }

    private FurnitureInstance Furniture => SceneObject.Require<FurnitureInstance>();

    private static Vector3 Eye => Functions.Instance.RoomCamera!.Transform.Position;

    /// <summary>Also writes the size into the product's configuration.</summary>
    public void CalculateRuler()
    {
        var furniture = Furniture;
        (Data, drawnFrom) = (default, null);
        // The sections that are only offered would make the product look as long as all its offers together.
        if (!furniture.Elements.Values.Any(element => !element.IsGhost))
            return;

        Data = RulerData.FromBounds(
            calculator.FindEncapsulatedBounds(furniture, FurnitureBoundsCalculator.Mode.RulerMode, skipGhosts: true)
        );
        meshRuler = RulerData.FromBounds(
            calculator.FindEncapsulatedBounds(furniture, FurnitureBoundsCalculator.Mode.MeshMode, skipGhosts: true)
        );
        var (min, max) = meshRuler;
        circuit = [min with { Z = max.Z }, min, min with { X = max.X }, max with { Y = min.Y }];
        furniture.Configuration.Size = Data.Size;
    }

    public void ShowRuler()
    {
        Analytics.Send("productDimensionsDisplayed", new() { ProductSystemId = Furniture.Info.ProductSystemId });
        Visible = true;
        TryRedrawRuler();
    }

    public void HideRuler()
    {
        Visible = false;
        width.SceneObject.SetActive(false);
        depth.SceneObject.SetActive(false);
        height.SceneObject.SetActive(false);
    }

    public bool TryRedrawRuler()
    {
        if (IndexOfClosestPointInCircuit() is not (>= 0 and var closest))
            return false;
        (closestPoint, drawnFrom) = (closest, Eye);
        RedrawRuler();
        return true;
    }

    /// <returns>-1 until the product has been measured.</returns>
    public int IndexOfClosestPointInCircuit()
    {
        var (closest, least) = (-1, float.PositiveInfinity);
        for (var i = 0; i < circuit.Length; i++)
        {
            var distance = Vector3.DistanceSquared(circuit[i], Eye);
            if (distance < least)
                (closest, least) = (i, distance);
        }
        return closest;
    }

    public void RedrawRuler()
    {
        var (x, z) = Inwards[closestPoint];
        var alongDepth = closestPoint % 2 == 0 ? 1 : -1;
        var foot = Corner(-1);
        Draw(depth, Corner(0), Corner(alongDepth), Data.Size.Z, x, z);
        Draw(width, Corner(0), Corner(-alongDepth), Data.Size.X, x, z);
        Draw(height, foot, foot with { Y = meshRuler.Max.Y }, Data.Size.Y, z, -x);
    }

    public void DespawingPrefab()
    {
        HideRuler();
        circuit = [];
    }

    protected override void LateFrame()
    {
        // Drawing them again in the same place would keep the window from ever resting.
        if (Visible && drawnFrom != Eye)
            TryRedrawRuler();
    }

    private static void Draw(RulerScript ruler, Vector3 from, Vector3 to, float length, int signX, int signZ)
    {
        ruler.SetLine(from, to, length);
        ruler.SetOffset(signX, signZ);
        ruler.SceneObject.SetActive(length != 0);
    }

    private Vector3 Corner(int steps) => circuit[(closestPoint + steps + circuit.Length) % circuit.Length];

    public readonly record struct RulerData(Vector3 Min, Vector3 Max)
    {
        public Vector3 Size => Max - Min;

        public static RulerData FromBounds(Bounds bounds) => new(bounds.Min, bounds.Max);
    }
}
