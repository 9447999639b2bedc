using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;

namespace Koravel.Tests.WebBridge;

/// <summary>The smallest thing worth exporting: a seat of one triangle in the standard material.</summary>
internal static class OneTriangleSeat
{
    public static SceneObject Create() =>
        new SceneObject("Seat").With(
            new MeshRenderer(
                new Mesh
                {
                    Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)],
                    Submeshes =
                    [
                        [0, 1, 2],
                    ],
                },
                new Material(Shader.Standard)
            )
        );
}
