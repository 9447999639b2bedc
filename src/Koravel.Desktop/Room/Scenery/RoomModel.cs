/*
 * Turns the block list into scene objects once, with the light already in the textures, so the
 * materials are unlit. Build drops the faces turned away from the viewpoints, has FacePainter
 * paint the rest in parallel, and pairs each picture with a flat surface spanned by the face's
 * PointAt. Plant adds leaves as curved surfaces that share a few generated pictures.
 */
using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;

namespace Koravel.Desktop.Room.Scenery;

/// <summary>The living room as something to draw. It has no colliders, and only cameras that ask for its layer see it.</summary>
internal static class RoomModel
{
    private const int Leaves = 34;
    private const float GoldenAngle = 137.5f;

    /// <param name="viewpoints">Faces that cannot be seen from anywhere in it are left out.</param>
    public static SceneObject Build(Bounds viewpoints)
    {
        var faces = LivingRoom
            .Blocks.SelectMany(block => block.Faces)
            .Where(face => face.IsTurnedTo(viewpoints))
            .ToArray();
        // Zip pairs by position, so AsOrdered is essential: without it a face could get another
        // face's picture.
        var pictures = faces.AsParallel().AsOrdered().Select(FacePainter.Paint).ToArray();
        return new SceneObject("Living room").WithChildren([
            .. faces.Zip(pictures, (face, picture) => Part(Primitives.Surface(1, 1, face.PointAt), Showing(picture))),
            .. Plant(),
        ]);
    }

    private static IEnumerable<SceneObject> Plant()
    {
        var random = new Random(2);
        var greens = Array.ConvertAll([0.75f, 0.9f, 1.05f, 1.25f], shade => Showing(LeafPicture(shade)));
        // A leaf is a single sheet and would vanish when seen from behind.
        foreach (var green in greens)
            green.Sides = VisibleSides.Both;
        for (var leaf = 0; leaf < Leaves; leaf++)
        {
            // Successive leaves turn by 137.5 degrees, to 0, 137.5, 275 and then 52.5, so they
            // spread around the pot without lining up.
            var heading = Rotations.Euler(0, leaf * GoldenAngle, 0);
            var age = (float)leaf / Leaves;
            // Age runs from 0 to just under 1: the first leaves are tall and upright, the last low
            // and spreading.
            var (height, reach) = (float.Lerp(125, 45, age) * random.Between(0.85f, 1.1f), float.Lerp(14, 46, age));
            var mesh = Primitives.Surface(
                2,
                14,
                place => LivingRoom.PlantFoot + heading * LeafPoint(place, height, reach)
            );
            yield return Part(mesh, greens[random.Next(greens.Length)]);
        }
    }

    // A thin stalk that arches outwards and widens into a folded blade.
    private static Vector3 LeafPoint(Vector2 place, float height, float reach)
    {
        var blade = Scalar.InverseLerp(0.42f, 1, place.Y);
        // Half the width times -1 to 1 across the leaf. It is 0.5 where the blade begins at 0.42,
        // 8.25 at 0.71, and 0 at the tip.
        var side = (place.X * 2 - 1) * (0.5f * (1 - blade) + 8 * MathF.Sin(MathF.PI * blade));
        var rise = height * MathF.Sin(place.Y * 1.5f);
        // The term with Abs lifts both edges above the midline, which makes the fold.
        return new Vector3(side, rise + 0.45f * MathF.Abs(side), 3 + reach * MathF.Pow(place.Y, 2.4f));
    }

    private static PixelBuffer LeafPicture(float shade) =>
        PixelBuffer.Generate(
            16,
            16,
            (x, y) =>
            {
                // The two halves differ in brightness, and the change at 8 of 16 pixels falls on
                // the fold.
                var light = shade * (0.6f + y / 36f) * (x < 8 ? 0.86f : 1.08f);
                return (Color32)new Color(0.27f * light, 0.47f * light, 0.27f * light);
            }
        );

    private static Material Showing(PixelBuffer picture) =>
        new(Shader.Unlit)
        {
            MainTexture = new Texture(picture, TextureFormat.Rgb24) { Wrap = TextureWrap.Clamp, KeepsPixels = false },
        };

    private static SceneObject Part(Mesh mesh, Material material) =>
        new SceneObject("Surface") { Layer = LayerMask.PrivateLayer }.With(new MeshRenderer(mesh, material));
}
