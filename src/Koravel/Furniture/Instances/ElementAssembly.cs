using System.Numerics;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Furniture.Configuration;
using Koravel.Product;
using Koravel.Product.Elements;
using Koravel.Product.Predicates;

namespace Koravel.Furniture.Instances;

/// <summary>Joins the sections of a modular product and takes them off again. An added one shows after a rebuild.</summary>
public static class ElementAssembly
{
    /// <summary>Whether a comes before b: by x, then y, then z.</summary>
    public static bool CompareVectors(Vector3 a, Vector3 b) => (a.X, a.Y, a.Z).CompareTo((b.X, b.Y, b.Z)) < 0;

    extension(FurnitureInstance furniture)
    {
        /// <param name="checkNeighbour">Whether the side also has to be free.</param>
        public bool ElementCanBeAdded(
            string elementId,
            string neighbourId,
            string attachmentSlug,
            bool printError,
            bool checkNeighbour
        )
        {
            var objection = furniture.FindObjection(elementId, neighbourId, attachmentSlug, checkNeighbour);
            if (objection is not null && printError)
                Log.Error("[FurnitureInfo] AddElement failed! " + objection);
            return objection is null;
        }

        /// <summary>
        /// Whether the element would stay clear of all others but its neighbour. Ghosts are not in the way. Its side of
        /// the joint is placed on the values that it would be built with there, as the neighbour's is on its own.
        /// </summary>
        public bool ElementCanBeAddedInPosition(string elementID, string neighbourID, string attachmentSlug)
        {
            var info = furniture.Info.Elements[elementID];
            if (info.Boundaries.Type != BoundariesTypes.box)
                return true;

            var neighbour = furniture.Elements[neighbourID];
            var side = AttachmentDict.Require(attachmentSlug);
            var oppositeDirection = AttachmentDict.Require(side.Opposite).Direction;
            var (socket, plug) = (neighbour.Info.Attachments[attachmentSlug], info.Attachments[side.Opposite]);

            // All in the product's own space, so that the answer does not depend on how the product stands.
            var place = neighbour.Transform;
            var angles =
                (socket.Rotation * oppositeDirection + plug.Rotation * side.Direction) * oppositeDirection
                + place.LocalEulerAngles;
            var position =
                place.LocalPosition
                + place.LocalRotation * socket.Position.Value(neighbour.BuiltContext)
                - Rotations.Euler(angles)
                    * plug.Position.Value(furniture.BuiltContextOfJoining(elementID, neighbourID, side));
            var box = info.Boundaries.GetBounds().MovedBy(position);

            return !furniture.Elements.Values.Any(other =>
                other != neighbour
                && !other.IsGhost
                && Utilities.DoesBoundsIntersects(
                    box,
                    angles,
                    other.Info.Boundaries.GetBounds().MovedBy(other.Transform.LocalPosition),
                    other.Transform.LocalEulerAngles
                )
            );
        }

        /// <summary>
        /// The values of a new section beside a neighbour: those that all sections share and, where they differ, those
        /// of the section that it joins, so that a section added beside one in the shopper's own fabric comes in that
        /// fabric.
        /// </summary>
        public Dictionary<string, string> ValuesBeside(ElementInstance neighbour)
        {
            // A variable in which the sections differ has an empty uniform value.
            var values = furniture.GetUniformChoices().Where(entry => entry.Value.Length > 0).ToDictionary();
            foreach (var (variable, value) in neighbour.Configuration.Variables)
                values.TryAdd(variable, value);
            return values;
        }

        /// <summary>What a section would read as built, joined to a neighbour's side with the values it takes there.</summary>
        private IPredicateContext BuiltContextOfJoining(string elementID, string neighbourID, AttachmentClass side)
        {
            var configuration = furniture.Configuration;
            var joining = new ElementConfiguration { ElementId = elementID };
            joining.GetDefaultValues(furniture.Info.Elements[elementID]);
            joining.Neighbours[side.Opposite] = neighbourID;
            TakeAvailableValues(
                joining,
                configuration,
                ValuesFor(joining, furniture.ValuesBeside(furniture.Elements[neighbourID]))
            );
            return BuiltValues.Of(configuration, joining).ContextOf(joining);
        }

        /// <summary>Whether the element fits anywhere. An empty product takes any.</summary>
        public bool ElementCanBeAddedIgnoringGhostElements(string elementID)
        {
            return !furniture.HasNonGhosElements()
                || furniture.Elements.Any(entry =>
                    !entry.Value.IsGhost && entry.Value.Info.Attachments.Keys.Any(side => Fits(entry.Key, side))
                );

            bool Fits(string key, string side) =>
                furniture.ElementCanBeAdded(elementID, key, side, printError: false, checkNeighbour: false)
                && IsFree(furniture.Elements[key].Configuration.Neighbours[side])
                && furniture.ElementCanBeAddedInPosition(elementID, key, side);

            bool IsFree(string occupant) => occupant.Length == 0 || furniture.Configuration.Elements[occupant].IsGhost;
        }

        /// <summary>Adds an element that is joined to none, and returns its key; empty for an unknown element.</summary>
        public string AddElement(
            string elementId,
            IReadOnlyDictionary<string, string>? variables = null,
            bool ghost = false
        )
        {
            if (!furniture.Info.Elements.TryGetValue(elementId, out var info))
            {
                Log.Error("Trying to add unknown element id = " + elementId);
                return "";
            }

            var configuration = furniture.Configuration;
            var element = new ElementConfiguration(configuration, elementId, info, ghost);
            var key = configuration.CreateElementKey(elementId);
            configuration.Elements.Add(key, element);
            if (!configuration.Elements.ContainsKey(configuration.BeginElementId))
                configuration.BeginElementId = key;
            foreach (var (variable, value) in ValuesFor(element, variables))
                element.ChangeVariable(variable, value);
            return key;
        }

        /// <summary>Joins an element to a neighbour's side, and returns its key; empty when it cannot go there.</summary>
        /// <param name="variables">Values that the element takes as far as they are available for it.</param>
        public string AddElement(
            string elementId,
            string neighbourId,
            string attachmentSlug,
            IReadOnlyDictionary<string, string>? variables = null,
            bool ghost = false
        )
        {
            if (
                !furniture.ElementCanBeAdded(
                    elementId,
                    neighbourId,
                    attachmentSlug,
                    printError: true,
                    checkNeighbour: true
                )
            )
                return "";

            var configuration = furniture.Configuration;
            var element = new ElementConfiguration(configuration, elementId, furniture.Info.Elements[elementId], ghost);
            var key = configuration.CreateElementKey(elementId);
            element.Neighbours[AttachmentDict.Require(attachmentSlug).Opposite] = neighbourId;
            TakeAvailableValues(element, configuration, ValuesFor(element, variables));
            configuration.Elements[neighbourId].Neighbours[attachmentSlug] = key;
            configuration.Elements.Add(key, element);
            return key;
        }

        public bool ElementCanBeRemoved(string elementId) =>
            furniture.Elements.TryGetValue(elementId, out var element) && element.CanBeRemoved();

        public void RemoveElement(string elementId, bool refresh)
        {
            if (
                !furniture.Configuration.Elements.ContainsKey(elementId)
                || !furniture.Elements.TryGetValue(elementId, out var element)
            )
                return;
            if (!element.CanBeRemoved())
            {
                Log.Error($"[FurnitureInfo] RemoveElement failed! Element id: {elementId} cannot be removed");
                return;
            }

            furniture.Configuration.RemoveElement(elementId);
            furniture.Elements.Remove(elementId);
            element.Remove();
            PrefabDatabase.Instance.DespawnPrefab(element);
            if (refresh)
                furniture.Refresh(saveConfig: true);
        }

        public void SetGhostElement(string elementInstanceID) =>
            furniture.Elements.GetValueOrDefault(elementInstanceID)?.ApplyGhost();

        public void FocusOnElement(string elementInstanceID) =>
            furniture.FocusOnElement(furniture.Elements[elementInstanceID]);

        /// <summary>Sets an element off by veiling all the others.</summary>
        public void FocusOnElement(ElementInstance elementInstance)
        {
            foreach (var other in furniture.Elements.Values.Where(element => element != elementInstance))
                other.Focus();
        }

        public ElementInstance GetLeftRootElement()
        {
            var element = furniture.Elements.Values.First();
            var visited = new HashSet<ElementInstance>();
            while (visited.Add(element) && element.Configuration.HasNeighbour(AttachmentDict.Left))
                element = furniture.Elements[element.Configuration.Neighbours[AttachmentDict.Left]];
            return element;
        }

        /// <summary>Numbers the elements, beginning with the one that stands farthest along x.</summary>
        public void CalculateIndexes()
        {
            if (furniture.Elements.Count == 0)
                return;
            var start = furniture.Elements.Aggregate(
                (best, next) =>
                    CompareVectors(best.Value.Transform.Position, next.Value.Transform.Position) ? next : best
            );
            furniture.Configuration.CalculateIndexes(start.Key);
        }

        private string? FindObjection(string elementId, string neighbourId, string side, bool mustBeFree)
        {
            if (elementId.Length > 0 && !furniture.Info.Elements.ContainsKey(elementId))
                return $"Dont have information about element with id: {elementId}";

            var neighbour = furniture.Configuration.Elements[neighbourId];
            var attachments = furniture.Info.Elements[neighbour.ElementId].Attachments;
            if (
                !neighbour.Neighbours.TryGetValue(side, out var occupant)
                || !attachments.TryGetValue(side, out var attachment)
            )
                return $"Dont have information about attachment slug: {side}";
            if (!attachment.CompatibleElements.Contains(elementId))
                return $"Attachment: {side} is not compatible with element with id: {elementId}";
            return mustBeFree && occupant.Length > 0
                ? $"Neighbour already present at key:{side} current value: {occupant}"
                : null;
        }
    }

    private static List<KeyValuePair<string, string>> ValuesFor(
        ElementConfiguration element,
        IReadOnlyDictionary<string, string>? variables
    ) =>
        [.. variables?.Where(entry => !string.IsNullOrEmpty(entry.Value) && element.ContainsVariable(entry.Key)) ?? []];

    // Taking one value can make another available, so those that are left are tried until none more is taken.
    private static void TakeAvailableValues(
        ElementConfiguration element,
        FurnitureConfiguration configuration,
        List<KeyValuePair<string, string>> wanted
    )
    {
        var product = configuration.Info;
        // The values as built are read again only once a value has been taken, as nothing else changes them here.
        PredicateContext? built = null;
        int taken;
        do taken = wanted.RemoveAll(entry => TryTake(entry.Key, entry.Value));
        while (taken > 0);

        bool TryTake(string key, string value)
        {
            if (product.AllChoices.Find(value) is not { } choice)
                return false;
            // The element's own tags count either way, and its choices' rules read the values as built, as the repair
            // judges them, so that a section never takes a value that it does not offer and is drawn in it until the
            // repair takes it back.
            var variable = product.VariablesInfo[key];
            var context = product.UsePredicatesForChoicesAndVariables
                ? built ??= element.CreateBuiltContext(configuration)
                : null;
            var isAvailable = product.Elements[element.ElementId].IsChoiceAvaliable(variable, choice, context);
            if (isAvailable && element.Variables[key] != value)
            {
                element.ChangeVariable(key, value);
                built = null;
            }
            return isAvailable;
        }
    }
}
