using System.Numerics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.Scene;

namespace Koravel.Configurator.Session;

/// <summary>Keeps the plane that catches shadows under the lowest product, wherever the floor of the scene lies.</summary>
public sealed class ShadowFloor(Renderer catcher) : Component
{
    protected override void LateFrame()
    {
        var lowest = float.PositiveInfinity;
        foreach (var product in SceneContext.Current.AllProducts)
        {
            if (product is { IsActive: true, IsFloorObject: true })
                lowest = MathF.Min(lowest, product.BaseFurnitureHeight);
        }

        catcher.Enabled = float.IsFinite(lowest);
        if (catcher.Enabled)
            Transform.Position = new Vector3(0, lowest, 0);
    }
}
