namespace Koravel.Engine.Scenes;

/// <summary>
/// Finds components by class or interface, depth first, beginning with the object itself. Descendants that are
/// switched off are skipped with their subtrees unless asked for.
/// </summary>
public static class SceneSearch
{
    extension(SceneObject start)
    {
        public List<T> GetAll<T>()
            where T : class => [.. start.Components.OfType<T>()];

        public T? GetInChildren<T>(bool includeInactive = false)
            where T : class
        {
            var found = start.Get<T>();
            var children = start.Transform.Children;
            for (var i = 0; found is null && i < children.Count; i++)
            {
                if (includeInactive || children[i].SceneObject.ActiveSelf)
                    found = children[i].SceneObject.GetInChildren<T>(includeInactive);
            }
            return found;
        }

        public List<T> GetAllInChildren<T>(bool includeInactive = false)
            where T : class
        {
            var found = new List<T>();
            start.CollectInChildren(found, includeInactive);
            return found;
        }

        /// <summary>Appends to a list of the caller's, for searches that must not allocate.</summary>
        public void CollectInChildren<T>(List<T> found, bool includeInactive = false)
            where T : class
        {
            for (var i = 0; i < start.Components.Count; i++)
            {
                if (start.Components[i] is T match)
                    found.Add(match);
            }

            var children = start.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (includeInactive || children[i].SceneObject.ActiveSelf)
                    children[i].SceneObject.CollectInChildren(found, includeInactive);
            }
        }

        /// <summary>The nearest on the object or its ancestors, active or not.</summary>
        public T? GetInParent<T>()
            where T : class => start.Get<T>() ?? start.Transform.Parent?.SceneObject.GetInParent<T>();

        public IEnumerable<SceneObject> SelfAndDescendants(bool includeInactive = true) =>
            start
                .Transform.Children.Where(child => includeInactive || child.SceneObject.ActiveSelf)
                .SelectMany(child => child.SceneObject.SelfAndDescendants(includeInactive))
                .Prepend(start);
    }
}
