using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Brands;
using Koravel.SampleCatalog.Files;
using Koravel.SampleCatalog.Surfaces;

namespace Koravel.SampleCatalog.Photography;

/// <summary>Assembles offers in the scene.</summary>
sealed class Workshop(string catalogFolder) : IDisposable
{
    readonly Dictionary<Finish, Material> materials = [];
    readonly List<MeshRenderer> parts = [];
    SceneObject? root;

    public IEnumerable<MeshRenderer> Build(Line line, Offer offer)
    {
        Dispose();
        root = new SceneObject("Product");
        var (joint, turn) = (Vector3.Zero, Quaternion.Identity);
        foreach (var section in line.Design.Sections(offer))
        {
            var (left, right) = (section.Element.Left ?? new Joint(0, 0), section.Element.Right ?? new Joint(0, 0));
            var origin = joint - turn * new Vector3(left.X, 0, left.Z);
            Add(section, section.Element.Pieces, origin, turn * Rotations.Euler(0, 180, 0));
            (joint, turn) = (origin + turn * new Vector3(right.X, 0, right.Z), turn * Rotations.Euler(0, right.Yaw, 0));
        }
        return parts;
    }

    public void Dispose()
    {
        parts.ForEach(part => part.SceneObject.Destroy());
        parts.ForEach(part => part.Mesh!.Destroy());
        parts.Clear();
        Engine.Timing.FrameLoop.Step(0.02);
    }

    void Add(Section section, Piece[] pieces, Vector3 origin, Quaternion turn)
    {
        foreach (
            var piece in pieces.Where(piece =>
                piece.For is not var (variable, choice) || section.Values[variable.Slug].Slug == choice
            )
        )
        foreach (var at in piece.At)
        {
            var (position, rotation) = (
                origin + turn * new Vector3(at.X, at.Y, at.Z),
                turn * Rotations.Euler(at.Pitch, at.Yaw, 0)
            );
            foreach (var layer in piece.Layers)
            {
                var mesh = new Mesh
                {
                    Vertices = [.. layer.Shape.Vertices.Select(v => v.Position)],
                    Normals = [.. layer.Shape.Vertices.Select(v => v.Normal)],
                    Uvs = [.. layer.Shape.Vertices.Select(v => v.Uv / MeshFile.TextureSize)],
                    Triangles = layer.Shape.Indices,
                };
                parts.Add(
                    new SceneObject("Part").Add(
                        new MeshRenderer(mesh, MaterialOf(layer.Finish ?? section.Values[layer.Variable!.Slug].Finish!))
                    )
                );
                parts[^1].Transform.SetPose(position, rotation);
            }
            Add(section, piece.Carries, position, rotation);
        }
    }

    Material MaterialOf(Finish finish)
    {
        if (materials.TryGetValue(finish, out var known))
            return known;
        var material = materials[finish] = new Material(Shader.Standard)
        {
            Mode = finish.Colour.A < 1 ? SurfaceMode.Transparent : SurfaceMode.Opaque,
        };
        material.SetFloat(ShaderProperty.Glossiness, finish.Gloss);
        material.SetFloat(ShaderProperty.Metallic, finish.IsMetal ? 1 : 0);
        if (finish.Glows)
            material.SetColor(ShaderProperty.EmissionColor, finish.Colour * new Color(0.75f, 0.72f, 0.62f));
        if (finish.Pattern is not { } pattern)
        {
            material.Color = finish.Colour;
            return material;
        }
        Map(
            ShaderProperty.MainTexture,
            finish.Encoding == TextureEncoding.Dds
                ? new Texture(finish.Dyed())
                : Texture.Decode(File.ReadAllBytes($"{catalogFolder}/media/{finish.Texture!.Path}"))
        );
        Map(ShaderProperty.NormalMap, new Texture(pattern.NormalMap()));
        return material;

        void Map(string property, Texture texture)
        {
            material.SetTexture(property, texture);
            material.SetTextureScale(property, new Vector2(MeshFile.TextureSize / pattern.Size));
        }
    }
}
