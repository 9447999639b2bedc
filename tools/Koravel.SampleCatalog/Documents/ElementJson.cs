/*
 * Writes one element of a design as JSON: its variables, collision box, joints to neighbours, and
 * a wireframe for each piece. Of leads the way and flattens the tree of pieces, so that a carried
 * piece is an entry of its own that names its parent. Meshes, textures and painted shadows go
 * through output.Use, whose result becomes the reference in the document. Building the JSON
 * therefore also registers the files it needs. Members added through With are left out when null,
 * while those in an initialiser stay as JSON null.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Files;
using static Koravel.SampleCatalog.Documents.Json;

namespace Koravel.SampleCatalog.Documents;

/// <summary>The elements of a product document, with their wireframes and attachments.</summary>
sealed class ElementJson(Design design, CatalogOutput output)
{
    /// <summary>
    /// Used where no variable decides. The name after "value:" and the key in transforms or configs
    /// must be the same, so they share this constant.
    /// </summary>
    const string Fixed = "fixed";

    // Boxes that merely touch count as colliding, so they end short of the sections' sides.
    const float Clearance = 2;

    public JsonObject Of(Element element, int index)
    {
        // An element without a size gets an empty text here and a generated boundary below.
        var json = new JsonObject
        {
            ["name"] = element.Name,
            ["index"] = index,
            ["size"] = element.Size is { } size ? FormattableString.Invariant($"{size.X} × {size.Z} cm") : "",
            ["icon"] = Icon(),
            ["thumb"] = Icon(),
            ["variables"] = Table(
                element.Variables,
                variable => variable.Slug,
                (variable, _) => Variable(element, variable)
            ),
            ["boundaries"] = Boundaries(element.Size),
            ["attachments"] = new JsonObject()
                .With("left", Attachment(element.Left, other => other.Right))
                .With("right", Attachment(element.Right, other => other.Left)),
            ["wireframes"] = Table(
                Flattened(element.Pieces, null),
                entry => entry.Piece.Name,
                (entry, _) => Wireframe(entry.Piece, entry.Parent)
            ),
        };
        // Written only for a modular design that brings its own menu, as MenuJson.Of describes how
        // a section departs from it.
        return json.With("menu", design is { IsModular: true, Menu: { } menu } ? MenuJson.Of(element, menu) : null);

        // Called once for each member, because a JsonNode can have only one parent and could not
        // be shared by icon and thumb.
        JsonObject? Icon() => design.IsModular ? CatalogOutput.Reference(Pictures.Icon(design, element.Id)) : null;
    }

    static JsonObject Variable(Element element, Variable variable)
    {
        var json = new JsonObject { ["default"] = element.DefaultOf(variable).Slug };
        // Without tags for this variable, the element adds only its default.
        if (element.Tags.FirstOrDefault(tags => tags.Variable == variable) is not { } tags)
            return json;
        return json.With("additional_choices_tags", Texts(tags.Adds))
            .With("excluced_choices_tags", Texts(tags.Excludes));
    }

    /// <summary>
    /// Lists a carrier before what it carries. If A carries B and C stands alone, the result is (A,
    /// null), (B, A), (C, null).
    /// </summary>
    static IEnumerable<(Piece Piece, Piece? Parent)> Flattened(Piece[] pieces, Piece? parent) =>
        pieces.SelectMany(piece => Flattened(piece.Carries, piece).Prepend((piece, parent)));

    static JsonObject Boundaries(Vector3? size)
    {
        if (size is not { } box)
            return new JsonObject { ["type"] = "generate" };
        // A section 80 wide and 96 deep gets a box from −38 to 38 and from −46 to 46. The height
        // is not shortened.
        var (x, z) = (box.X / 2 - Clearance, box.Z / 2 - Clearance);
        return new JsonObject
        {
            ["type"] = "box",
            ["start"] = Numbers(-x, 0, -z),
            ["end"] = Numbers(x, box.Y, z),
        };
    }

    static JsonObject Transform(JsonArray position, JsonArray rotation) =>
        new() { ["position"] = position, ["rotation"] = rotation };

    // Meshes face +z and are seen from −z, so a piece that nothing carries takes a half turn.
    static JsonObject Transform(Placement at, bool isCarried) =>
        isCarried
            ? Transform(Numbers(at.X, at.Y, at.Z), Numbers(at.Pitch, at.Yaw, 0))
            : Transform(Numbers(-at.X, at.Y, -at.Z), Numbers(at.Pitch, at.Yaw + 180, 0));

    /// <summary>
    /// A left joint fits elements that have a right joint, and the reverse, so the caller passes
    /// the opposite side as counterpart. An element with both joints lists itself too.
    /// </summary>
    JsonObject? Attachment(Joint? joint, Func<Element, Joint?> counterpart) =>
        joint is null
            ? null
            : Transform(Numbers(joint.X, 0, joint.Z), Numbers(0, joint.Yaw, 0))
                .With(
                    "compatible_elements",
                    Texts(design.Elements.Where(other => counterpart(other) is not null).Select(other => other.Id))
                );

    JsonObject Wireframe(Piece piece, Piece? parent)
    {
        // The choice's slug, or "fixed" for a piece that belongs to no choice. The placements are
        // filed under it, and Mounted must use the same key.
        var key = piece.For?.Choice ?? Fixed;
        // The path is made of design and piece name, so pieces of one design need distinct names.
        // Shapes are encoded in the order of the layers, which is also how the parts below are
        // numbered; the two must stay in step.
        var mesh = new MediaFile(
            $"meshes/{design.Slug}/{piece.Name}.mqb",
            () => MeshFile.Encode([.. piece.Layers.Select(layer => layer.Shape)], design.MeshVersion)
        );
        return new JsonObject
        {
            ["file"] = output.Use(mesh),
            ["parent"] = parent?.Name,
            ["variable"] = piece.For is { } option ? $"name:{option.Variable.Slug}" : $"value:{Fixed}",
            ["transforms"] = new JsonObject
            {
                [key] = List(piece.At.Select(at => Transform(at, parent is not null))),
            }.With("tango", Mounted(key)),
            ["parts"] = Table(piece.Layers.Index(), layer => $"{layer.Index}", (layer, _) => Part(layer.Item)),
            ["shadow"] = Shadow(piece.Shadow),
        };
    }

    /// <summary>
    /// The positional pattern does not match null, so a design without a mounting yields null and
    /// the member is left out.
    /// </summary>
    JsonObject? Mounted(string key) =>
        design.Mounting is var (at, turn)
            ? new JsonObject
            {
                [key] = new JsonArray(Transform(Numbers(at.X, at.Y, at.Z), Numbers(turn.X, turn.Y, turn.Z))),
            }
            : null;

    /// <summary>
    /// A layer with a variable gets its material from the chosen option, so its configs stay empty.
    /// Any other layer must have a Finish, which is written in place.
    /// </summary>
    JsonObject Part(Layer layer) =>
        layer.Variable is { } variable
            ? new JsonObject { ["variable"] = $"name:{variable.Slug}", ["configs"] = new JsonObject() }
            : new JsonObject
            {
                ["variable"] = $"value:{Fixed}",
                ["tile_strategy"] = "none",
                ["configs"] = new JsonObject { [Fixed] = MaterialJson.Of(layer.Finish!, output) },
            };

    /// <summary>
    /// Without a painted shadow, a design on the floor has its shadow rendered and a mounted one
    /// has none. A painted picture lies at 0.2, not 0, so that it does not share a plane with the
    /// floor, and is scaled to its size in x and z.
    /// </summary>
    JsonObject Shadow(PaintedShadow? painted) =>
        painted is null
            ? new JsonObject { ["type"] = design.Mounting is null ? "render" : "none" }
            : new JsonObject
            {
                ["type"] = "file",
                ["file"] = output.Use(painted.Picture),
                ["transform"] = Transform(Numbers(0, 0.2f, 0), Numbers(0, 0, 0))
                    .With("scale", Numbers(painted.Size, 1, painted.Size)),
            };
}
