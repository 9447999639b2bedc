/*
 * Builds the objects that ResourceRoomFactory instantiates for corners, walls and floors, and the
 * flag that marks the next corner. Walls and floors come from one recipe, Sheet, which pairs a
 * renderer that has no mesh yet with an empty mesh collider; Surface.PrepareMesh fills both later.
 * The name of the grid texture is part of the contract: Surface tells an untextured surface by it.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.UI.Kit;

namespace Koravel.RoomCapture.Rooms.Templates;

/// <summary>How a drawn room looks over a photo: pale gridded veils between round markers.</summary>
public static class RoomTemplates
{
    private const float MarkerRadius = 5;
    private const int GridPixels = 32;

    private static readonly Mesh Marker = Primitives.NewSphere(MarkerRadius, segments: 24);

    /// <summary>
    /// Read from the theme at each use, so an object gets the colours in force when it is built.
    /// </summary>
    private static Color Paper => Theme.ColorOf(Tone.Card);
    private static Color Accent => Theme.ColorOf(Tone.Success);

    /// <summary>
    /// With a radius of 5 the marker is 10 across, and the boxes have sizes of 15 and 35. The
    /// larger one is also handed to Corner.
    /// </summary>
    [Template(ResourceRoomFactory.CornerPath)]
    public static SceneObject Corner() =>
        new SceneObject("Corner")
            .With(
                new MeshRenderer(Marker, new Material(Shader.Unlit) { Color = Accent }) { CastsShadows = false },
                out var marker
            )
            .With(new BoxCollider { Size = new Vector3(3 * MarkerRadius) })
            .With(new BoxCollider { Size = new Vector3(7 * MarkerRadius) }, out var reach)
            .With(new Corner(marker, reach));

    /// <summary>
    /// The Veil made here has no pattern and serves as the collision material, which Surface shows
    /// and tints during its flash.
    /// </summary>
    [Template(ResourceRoomFactory.WallPath)]
    public static SceneObject Wall() =>
        Sheet("Wall", out var renderer, out var collider).With(new Wall(renderer, collider, Veil()));

    [Template(ResourceRoomFactory.PolygonalSurfacePath)]
    public static SceneObject Floor() =>
        Sheet("Floor", out var renderer, out var collider).With(new PolygonalSurface(renderer, collider, Veil()));

    /// <summary>The marker of the next corner. It starts inactive.</summary>
    public static SceneObject Flag(out Flag flag)
    {
        var guide = Line(LineRenderer.Dotted(Paper, 0.8f), new(0, -1, -150), new(0, -1, 150));
        var cross = new SceneObject("Cross").WithChildren(
            Line(LineRenderer.Solid(Accent, 2), new(-14, 0, 0), new(14, 0, 0)),
            Line(LineRenderer.Solid(Accent, 2), new(0, 0, -14), new(0, 0, 14)),
            guide
        );
        var wallLine = LineRenderer.Dotted(Accent, 1.5f);
        // Unlike the lines made by Line, this one takes its points in world coordinates, so it can
        // run to a place that does not move with the flag.
        wallLine.PointsAreInWorld = true;
        var length = new SceneText
        {
            Size = 10,
            Color = Theme.ColorOf(Tone.Text),
            Background = Paper,
            DrawsOnTop = true,
        };
        var label = new SceneObject("WallLength").With(length);
        label.Transform.LocalPosition = new Vector3(0, 52, 0);

        flag = new Flag(cross.Transform, wallLine, guide.Require<LineRenderer>(), length);
        flag.DisableLines();
        return new SceneObject("Flag")
            .WithChildren(cross, Line(LineRenderer.Solid(Accent, 1), Vector3.Zero, new(0, 42, 0)), label)
            .With(wallLine, flag)
            .Inactive();
    }

    private static SceneObject Line(LineRenderer line, Vector3 from, Vector3 to)
    {
        line.PointsAreInWorld = false;
        line.SetPoints(from, to);
        return new SceneObject("Line").With(line);
    }

    private static SceneObject Sheet(string name, out MeshRenderer renderer, out MeshCollider collider) =>
        new SceneObject(name)
            .With(new MeshRenderer(null, Veil(Grid())) { CastsShadows = false }, out renderer)
            .With(new MeshCollider(), out collider);

    private static Material Veil(Texture? pattern = null) =>
        new(Shader.Unlit)
        {
            Mode = SurfaceMode.Fade,
            Color = Paper.WithAlpha(0.75f),
            MainTexture = pattern,
        };

    private static Texture Grid()
    {
        // Surface.ShouldBeDisplayed looks for "Grid" in this name; under another name bare
        // surfaces would count as textured. Repeat is needed because the tiling scale goes well
        // above 1.
        var grid = new Texture(GridPixels, GridPixels) { Name = "Grid", Wrap = TextureWrap.Repeat };
        // The first two rows and columns are opaque and the rest is at 0.35: pixel (1, 20) has the
        // minimum 1 and is opaque, (2, 20) is not. Repeated, these edges join into a grid, with
        // squares of 10 cm at the default tile size.
        for (var y = 0; y < GridPixels; y++)
        for (var x = 0; x < GridPixels; x++)
            grid.SetPixel(x, y, Color.White.WithAlpha(Math.Min(x, y) < 2 ? 1 : 0.35f));
        grid.Apply();
        return grid;
    }
}
