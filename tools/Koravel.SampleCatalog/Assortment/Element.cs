using System.Numerics;
using Koravel.SampleCatalog.Files;
using Koravel.SampleCatalog.Modelling;
using Koravel.SampleCatalog.Surfaces;

namespace Koravel.SampleCatalog.Assortment;

/// <summary>A section of a modular product, or the whole of a simple one. It is centred on x and z.</summary>
sealed record Element(string Id, string Name, int Price, Variable[] Variables, Piece[] Pieces)
{
    /// <summary>The room that a section takes, which no other may share.</summary>
    public Vector3? Size { get; init; }

    public Joint? Left { get; init; }
    public Joint? Right { get; init; }

    /// <summary>Where the element takes other choices of a variable than the variable offers: by tags added and removed.</summary>
    public ChoiceTags[] Tags { get; init; } = [];

    /// <summary>The first choice of the variable that the element takes.</summary>
    public Choice DefaultOf(Variable variable) =>
        Tags.FirstOrDefault(tags => tags.Variable == variable) is { } tags
            ? variable.Choices.First(choice => tags.Takes(choice))
            : variable.Choices[0];
}

/// <summary>The tags that an element adds to a variable's own, and those that it takes away.</summary>
sealed record ChoiceTags(Variable Variable, string[] Adds, string[] Excludes)
{
    public bool Takes(Choice choice) =>
        choice
            .Tags.Prepend(Variable.Slug)
            .Any(tag => (tag == Variable.Slug || Adds.Contains(tag)) && !Excludes.Contains(tag));
}

/// <summary>Where a neighbour attaches, as the shopper sees it: x to the right, z away.</summary>
sealed record Joint(float X, float Z, float Yaw = 0);

/// <summary>One mesh, shown in some places; in the origin when none is given.</summary>
sealed record Piece(string Name, params Layer[] Layers)
{
    public Placement[] At { get; init; } = [new()];

    /// <summary>The choice that it is shown for; always when null.</summary>
    public (Variable Variable, string Choice)? For { get; init; }

    /// <summary>Pieces that move with this one and are shown only with it.</summary>
    public Piece[] Carries { get; init; } = [];

    /// <summary>A picture that lies under it in place of a rendered shadow.</summary>
    public PaintedShadow? Shadow { get; init; }
}

/// <summary>A position and a turn in the space that shapes are modelled in.</summary>
sealed record Placement(float X = 0, float Y = 0, float Z = 0, float Yaw = 0, float Pitch = 0);

/// <summary>The part of a mesh that has one material: that of a variable's choice, or a fixed one.</summary>
sealed record Layer(Shape Shape, Variable? Variable, Finish? Finish)
{
    public Layer(Shape shape, Variable variable)
        : this(shape, variable, null) { }

    public Layer(Shape shape, Finish finish)
        : this(shape, null, finish) { }
}

sealed record PaintedShadow(MediaFile Picture, float Size);
