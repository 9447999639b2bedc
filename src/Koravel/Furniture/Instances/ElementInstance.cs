using System.Numerics;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Materials;
using Koravel.Product.Choices;
using Koravel.Product.Elements;
using Koravel.Product.Events;
using Koravel.Product.Json;
using Koravel.Product.Predicates;
using Koravel.Product.Variables;
using Newtonsoft.Json;

namespace Koravel.Furniture.Instances;

/// <summary>One configured element of a product in the scene. Every rebuild replaces it, so keep its key instead.</summary>
public sealed class ElementInstance : Component, IConfiguredElement
{
    public event Action<string, string, IConfiguredElement>? PreVariableChangedEvent;
    public event Action<string, string, IConfiguredElement>? VariableChangedEvent;
    public event Action<string, string, IConfiguredElement>? PostVariableChangedEvent;

    /// <summary>Which of the product's elements this is; for its key, see <see cref="GetMyID"/>.</summary>
    public string ElementID { get; set; } = "";

    /// <summary>The one inside the product's configuration, not a copy.</summary>
    public ElementConfiguration Configuration { get; set; } = null!;
    public ElementInfo Info { get; set; } = null!;

    /// <summary>In the order they were built, nested ones included.</summary>
    public List<WireframeInstance> Wireframes { get; } = [];

    public FurnitureInstance? Parent
    {
        get;
        set => Transform.SetParent((field = value)?.Transform, keepWorldPose: false);
    }

    public IConfiguredProduct Product =>
        Parent ?? throw new InvalidOperationException($"{this} belongs to no product.");

    /// <summary>What the element's rules read, afresh at every access: the values as built.</summary>
    public IPredicateContext Context => new ElementInstancePredicateContext(this);

    /// <summary>
    /// What the element's stated size and its joints read, as its parts do: its values without those that their rules
    /// switch off, so that a switched-off door neither is drawn nor moves the next section.
    /// </summary>
    public IPredicateContext BuiltContext => Configuration.CreateBuiltContext(Product.Configuration);

    /// <summary>
    /// <see cref="BuiltContext"/> out of the product's values as built, worked out once by a caller that reads many
    /// elements at one moment; a section that is only offered is judged as if it had joined, as there.
    /// </summary>
    internal IPredicateContext BuiltContextIn(BuiltValues? built) =>
        built is not null && built.Counts(Configuration) ? built.ContextOf(Configuration) : BuiltContext;

    /// <summary>Whether the variable's own rule switches it off here, read on the values as built.</summary>
    public bool IsSwitchedOff(string slug) => BuiltValues.IsSwitchedOff(Product.Configuration, Configuration, slug);

    public bool IsGhost => Configuration.IsGhost;
    public IEnumerable<WireframeChildInstance> WireframeChildren =>
        Wireframes.SelectMany(wireframe => wireframe.WireframeChildren);

    /// <summary>The box around the meshes, in the world.</summary>
    public Bounds RendererBounds => WireframeChildren.Select(child => child.GetRenderer().Bounds).Enclosed();

    /// <summary>A variable that the element lacks, and a choice that is not available for it, are passed over.</summary>
    public void ChangeVariable(string key, string variable, bool refresh, bool invokeEvents, bool saveConfig)
    {
        if (!Info.SupportVariable(key))
            return;
        var choice =
            Product.Info.AllChoices[variable] ?? throw new KeyNotFoundException($"There is no choice \"{variable}\".");
        if (!IsChoiceValid(Product.Info.VariablesInfo[key], choice, Context.Now()))
            return;

        if (invokeEvents)
            PreVariableChangedEvent?.Invoke(key, variable, this);
        Configuration.ChangeVariable(key, variable);
        if (invokeEvents)
        {
            VariableChangedEvent?.Invoke(key, variable, this);
            PostVariableChangedEvent?.Invoke(key, variable, this);
        }
        if (refresh)
            Parent?.Refresh(saveConfig);
    }

    public bool IsChoiceValid(VariableInfo variable, IChoiceInfo choice, IPredicateContext? context) =>
        Info.IsChoiceAvaliable(variable, choice, context);

    /// <summary>
    /// A context that reads the product afresh is read once each time the choices are listed, as every choice is
    /// judged on the same values.
    /// </summary>
    public IEnumerable<IChoiceInfo> GetValidChoices(VariableInfo variableInfo, IPredicateContext? predicateContext)
    {
        var now = predicateContext.Now();
        foreach (var choice in Product.Info.AllChoices.ChoicesEnumerable)
        {
            if (IsChoiceValid(variableInfo, choice, now))
                yield return choice;
        }
    }

    public bool HasVariable(string variable) => Info.HasVariable(variable, Configuration);

    public List<KeyValuePair<string, string>> GetVariableValues() => [.. Configuration.Variables];

    /// <summary>The element's key in its product; empty when it is no longer there.</summary>
    public string GetMyID() => Parent?.Elements.FirstOrDefault(entry => entry.Value == this).Key ?? "";

    /// <summary>Only an element at an end can go without splitting the product.</summary>
    public bool CanBeRemoved() => Configuration.Neighbours.Values.Count(key => key.Length > 0) < 2;

    public IEnumerable<ElementInstance> NeighboursIterator(IReadOnlyDictionary<string, ElementInstance> allElements) =>
        Configuration.Neighbours.Values.Select(key => allElements[key]);

    /// <summary>The collision box at the element's place in the world, neither turned nor scaled.</summary>
    public Bounds GetMyBounds() => Info.Boundaries.GetBounds().MovedBy(Transform.Position);

    /// <summary>The box around what the rulers measure of the wireframes, in the world.</summary>
    public Bounds ElementWireframeBounds(bool requireMeshBounds) =>
        WireframeChildren
            .Where(child => child.RulerDimensionsEnabled())
            .Select(child => child.GetAABBInWorldSpace(requireMeshBounds))
            .Enclosed();

    /// <summary>The size that the product states for the element, laid out with a matrix; else its wireframes' box.</summary>
    /// <param name="built">The product's values as built at this moment, where the caller has them.</param>
    public Bounds ElementRulerBounds(Matrix4 localToWorldMatrix, BuiltValues? built = null)
    {
        if (Info.RulerBoundaries is not { } size)
            return ElementWireframeBounds(requireMeshBounds: false);
        try
        {
            return new Bounds(Vector3.Zero, size.Value(BuiltContextIn(built))).Transformed(localToWorldMatrix);
        }
        catch (MissingDimensionException missing)
        {
            Log.Error(
                $"Cannot evaluate axis {"XYZ"[missing.Axis]} for eleRedrawRulermentID = {ElementID}.\n\n"
                    + $"Configuration: {JsonConvert.SerializeObject(Configuration.Serialized(), Formatting.None)}"
            );
            throw;
        }
    }

    public void RefreshValueShaderSettings() => Wireframes.ForEach(wireframe => wireframe.RefreshValueShaderSettings());

    public void ChangeMaterialSlug(string slug) => Wireframes.ForEach(wireframe => wireframe.ChangeMaterialSlug(slug));

    public void Focus() => ChangeMaterialSlug(ShadersObject.Focus);

    public void ApplyGhost() => ChangeMaterialSlug(ShadersObject.Ghost);

    /// <summary>Gives back everything below the element. Its own object is the caller's to despawn.</summary>
    public void Remove()
    {
        VariableChangedEvent = null;
        UnregisterEvents();
        WireframeInstance.RemoveAll(Wireframes);
        Parent = null;
    }

    /// <summary>Where and how the element is joined to the one under a key, in its own space.</summary>
    /// <param name="built">The product's values as built at this moment, where the caller has them.</param>
    internal (Vector3 Position, Quaternion Rotation) AttachmentTo(string neighbourKey, BuiltValues? built = null)
    {
        var side =
            Configuration.Neighbours.FirstOrDefault(link => link.Value == neighbourKey).Key
            ?? throw new InvalidDataException($"The element {GetMyID()} does not link back to {neighbourKey}.");
        var attachment = Info.Attachments.Named(side, $"The element \"{ElementID}\" has no attachment");
        return (attachment.Position.Value(BuiltContextIn(built)), Rotations.Euler(attachment.Rotation));
    }

    protected override void WhenDestroyed() => UnregisterEvents();

    private void UnregisterEvents()
    {
        if (Parent is { HasConfiguration: true })
            Parent.Info.EventController?.UnregisterElementEvents(this);
    }
}
