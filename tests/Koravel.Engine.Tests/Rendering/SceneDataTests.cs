/*
 * Checks the arithmetic behind a picture without drawing one: projection and its inverse, the
 * winding of the built-in meshes, and the way materials copy, reset and place their maps.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Testing;

namespace Koravel.Engine.Tests.Rendering;

public sealed class SceneDataTests : SteppedTest
{
    [Fact]
    public void Rays_and_projected_points_agree_under_a_viewport_and_a_custom_projection()
    {
        var camera = new SceneObject().Add(new Camera { Viewport = new Rect(0.25f, 0, 0.5f, 1) });
        camera.Transform.SetPose(new Vector3(10, 150, -300), Rotations.Euler(20, -15, 0));
        var ahead = camera.Transform.Position + camera.Transform.Forward * 200;
        // The viewport starts at a quarter and is half as wide as the screen, so its middle is at
        // 0.25 + 0.25 = 0.5 of 1280, or 640. The third number is the distance ahead of the camera.
        Assert.Equal(0, Vector3.Distance(new Vector3(640, 400, 200), camera.WorldToScreenPoint(ahead)), 0.01f);

        var skewed = Matrix4.Perspective(40, 0.8f, 2, 5000);
        // This entry shifts the picture sideways, so the conversions must invert the actual matrix
        // and cannot rely on the field of view.
        skewed[0, 2] = 0.3f;
        camera.Projection = skewed;
        var point = new Vector3(-40, 30, 25);
        var onScreen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(onScreen.AsVector2());

        Assert.Equal(0, Vector3.Distance(point, camera.ScreenToWorldPoint(onScreen)), 0.05f);
        Assert.Equal(0, Vector3.Distance(point, ray.PointAt(Vector3.Distance(ray.Origin, point))), 0.05f);
    }

    [Fact]
    public void The_winding_of_every_primitive_agrees_with_its_normals()
    {
        Mesh[] meshes =
        [
            Primitives.Quad,
            Primitives.Plane,
            Primitives.Box,
            Primitives.Sphere,
            Primitives.NewSphere(9, true),
        ];
        foreach (var mesh in meshes)
        {
            // Only positions and indices are taken over, so the new normals follow from the
            // winding alone. A triangle wound the wrong way would give a normal opposed to the
            // mesh's own.
            var wound = new Mesh { Vertices = mesh.Vertices, Triangles = mesh.Triangles };
            wound.RecalculateNormals();
            Assert.All(
                wound.Normals.Zip(mesh.Normals).Where(pair => pair.First != Vector3.Zero),
                pair => Assert.True(Vector3.Dot(pair.First, pair.Second) > 0.9f, mesh.Name)
            );
        }
    }

    [Fact]
    public void A_renderer_changes_its_own_copy_of_a_material_and_a_template_undoes_every_change()
    {
        var template = new Material(Shader.Standard) { Name = "standard_0" };
        // Reading Material gives the renderer its own copy, so the template stays white while the
        // copy turns red.
        var own = new SceneObject().Add(new MeshRenderer(Primitives.Box, template)).Material;
        (own.Mode, own.Color) = (SurfaceMode.Fade, Color.Red);
        own.SetFloat("_Unknown", 1);
        Assert.Equal(("standard_0", 3000, Color.White), (own.Name, own.RenderQueue, template.Color));

        // Copying back also removes properties that the template lacks, and returns the queue from
        // 3000 to 2000 with the mode.
        own.CopyPropertiesFrom(template);

        Assert.Equal((SurfaceMode.Opaque, 2000, Color.White), (own.Mode, own.RenderQueue, own.Color));
        Assert.False(own.HasProperty("_Unknown"));
    }

    [Fact]
    public void A_map_tiles_like_the_main_texture_until_it_is_given_a_scale_of_its_own()
    {
        var material = new Material(Shader.Standard) { MainTextureScale = new Vector2(3, -4) };
        // The size comes from the main texture but the flip does not: −4 becomes 4.
        Assert.Equal(new Vector4(3, 4, 0, 0), material.PlacementOf(ShaderProperty.NormalMap));

        material.SetTextureScale(ShaderProperty.NormalMap, new Vector2(1, -1));
        // A scale of size one keeps the main texture's size and adds its own signs, 3 · 1 and 4 ·
        // −1. The 8 below replaces the size altogether.
        Assert.Equal(new Vector4(3, -4, 0, 0), material.PlacementOf(ShaderProperty.NormalMap));

        material.SetTextureScale(ShaderProperty.NormalMap, new Vector2(8, 8));
        Assert.Equal(new Vector4(8, 8, 0, 0), material.PlacementOf(ShaderProperty.NormalMap));
    }
}
