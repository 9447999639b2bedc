using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Product.Json;
using Koravel.Product.Materials;
using Koravel.Product.Predicates;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Elements;

/// <summary>One node of an element's tree: a mesh, where it stands for each value of its variable, and its parts.</summary>
public sealed class WireframeInfo : IJsonRecord
{
    public enum TransformType
    {
        Normal,

        /// <summary>The alternative placements, for AR libraries that need them.</summary>
        Tango,
    }

    private readonly OrderedDictionary<string, List<TransformInfo>> normalTransform;
    private readonly OrderedDictionary<string, List<TransformInfo>>? tangoTransform;

    public WireframeInfo(IDictionary<string, object?> json)
    {
        File = FileInfo.Read(json, FILE_KEY, FileType.Mesh);
        Parts = Utilities.ParseDictionary<PartInfo>(
            json.ReadObject(PARTS_KEY),
            json.FindObject(EXTRA_PARAMETERS),
            addKey: true
        );
        Parent = json.ReadText(PARENT_KEY);
        Variable = Variable.Read(json);
        Shadow = new ShadowInfo(json.ReadObject(SHADOW_KEY));
        RulerDimensionsInfo = json.FindObject(RULER_DIMENSIONS_KEY) is { } ruler ? new(ruler) : new();
        Group = json.FindObject(GROUP_KEY)?.ReadText(KEY);

        var transforms = json.ReadObject(TRANSFORMS_KEY);
        normalTransform = transforms.Where(entry => entry.Key != TANGO_KEY).MapValues(ReadPlacements);
        tangoTransform = transforms.ReadOptionalObject(TANGO_KEY)?.MapValues(ReadPlacements);
    }

    /// <summary>The set of placements that <see cref="Transforms"/> gives. The AR library chooses it.</summary>
    public static TransformType ActiveTransformType { get; set; }

    /// <summary>The mesh.</summary>
    public FileInfo File { get; }
    public IReadOnlyDictionary<string, PartInfo> Parts { get; }

    /// <summary>The key of the parent wireframe; null for a root.</summary>
    public string? Parent { get; }
    public Variable Variable { get; }
    public ShadowInfo Shadow { get; }
    public RulerDimensionsInfo RulerDimensionsInfo { get; set; }

    /// <summary>The element's file group whose predicate decides whether the wireframe is built.</summary>
    public string? Group { get; }

    /// <summary>For each value of the variable, the places where a copy of the mesh stands.</summary>
    public IReadOnlyDictionary<string, List<TransformInfo>> Transforms => GetTransforms(ActiveTransformType);

    public bool IsWallWireframe => MountingAngles is { X: 90 or -90 or 270 or -270 };
    public bool IsCeilingWireframe => MountingAngles is { Z: 180 or -180 };

    // A product that hangs has its alternative placement tilted against the normal one.
    private Vector3? MountingAngles =>
        FirstRotation(tangoTransform) is { } tango && FirstRotation(normalTransform) is { } normal
            ? (tango * normal).EulerAngles
            : null;

    public IReadOnlyDictionary<string, List<TransformInfo>> GetTransforms(TransformType type) =>
        type == TransformType.Tango ? tangoTransform ?? normalTransform : normalTransform;

    public bool AnyTransformApplicable(IPredicateContext context) =>
        Transforms.Values.Any(placements => placements.Exists(placement => placement.Aplicable(context)));

    public bool HasVariable(string slug) => Variable.Key == slug || Parts.Values.Any(part => part.Variable.Key == slug);

    public bool HasChoice(string slug, string choice) =>
        (Variable.Type == VariableType.name && Variable.Key == slug && Transforms.ContainsKey(choice))
        || Parts.Values.Any(part => part.Variable.Key == slug && part.HasConfig(choice));

    public List<string> GetAvailableVariables() =>
        [
            .. Parts
                .Values.Select(part => part.Variable.Key)
                .Prepend(Variable.Type == VariableType.name ? Variable.Key : null)
                .OfType<string>(),
        ];

    public Dictionary<string, object?> Serialized() => [];

    private static List<TransformInfo> ReadPlacements(object? array) =>
        [.. JsonFields.ToArray(array).Objects().Select(json => new TransformInfo(json))];

    private static Quaternion? FirstRotation(OrderedDictionary<string, List<TransformInfo>>? set) =>
        set?.Values.FirstOrDefault() is [var first, ..] ? Rotations.Euler(first.Rotation) : null;
}
