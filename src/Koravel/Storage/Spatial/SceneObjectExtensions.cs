using System.Numerics;
using System.Reflection;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Storage.Helpers;

namespace Koravel.Storage.Spatial;

/// <summary>Children, components, layers and poses of scene objects.</summary>
public static class SceneObjectExtensions
{
    private const BindingFlags OwnMembers =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static IEnumerable<SceneObject> GetChildren(this SceneObject go) =>
        go.Transform.Children.Select(child => child.SceneObject);

    /// <exception cref="InvalidOperationException">No child is active.</exception>
    public static T? GetActiveChild<T>(this SceneObject go)
        where T : class => go.GetChildren().First(child => child.ActiveSelf).Get<T>();

    public static T GetOrAddComponent<T>(this SceneObject go)
        where T : Component, new() => go.Get<T>() ?? go.Add<T>();

    /// <summary>A new component on a root object of its own.</summary>
    public static T CreateComponent<T>(string? goName = null)
        where T : Component, new() => new SceneObject(goName ?? typeof(T).Name).Add<T>();

    /// <summary>The first among the active descendants, passing over the component's own object.</summary>
    public static T GetComponentOnlyInChildren<T>(this Component script)
        where T : class =>
        script
            .SceneObject.GetChildren()
            .Where(child => child.ActiveSelf)
            .Select(child => child.GetInChildren<T>())
            .FirstOrDefault(found => found is not null)
        ?? throw new InvalidOperationException($"Nothing below \"{script.SceneObject}\" has a {typeof(T).Name}.");

    public static bool HasComponent<T>(this SceneObject go)
        where T : class => go.Get<T>() is not null;

    public static bool HasComponent<T>(this Component component)
        where T : class => component.SceneObject.HasComponent<T>();

    public static void SetLayerRecursively(this SceneObject? obj, int newLayer)
    {
        foreach (var member in obj?.SelfAndDescendants() ?? [])
            member.Layer = newLayer;
    }

    /// <summary>Adds a copy of a component; see <see cref="GetCopyOf"/>.</summary>
    public static T? AddComponent<T>(this SceneObject go, T toAdd)
        where T : Component, new() => go.Add<T>().GetCopyOf(toAdd);

    /// <summary>Takes over the members that the other's own class declares; null when the classes differ.</summary>
    public static T? GetCopyOf<T>(this Component comp, T other)
        where T : Component
    {
        var type = comp.GetType();
        if (type != other.GetType())
            return null;

        foreach (
            var property in type.GetProperties(OwnMembers)
                .Where(property => property.CanRead && property.IsWritableValue())
        )
        {
            try
            {
                property.SetValue(comp, property.GetValue(other));
            }
            catch (TargetInvocationException)
            {
                // The field behind a property that refuses is still copied below.
            }
        }
        foreach (var field in type.GetFields(OwnMembers))
            field.SetValue(comp, field.GetValue(other));
        return (T)comp;
    }

    /// <summary>Takes the matrix's scale as the local one, and its rotation and position in the world.</summary>
    public static void FromMatrix(this Transform t, Matrix4 m)
    {
        t.LocalScale = m.ExtractScale();
        t.SetPose(m.ExtractPosition(), m.ExtractRotation());
    }

    /// <summary>At the world's origin and unturned, whatever its parent, with a local scale of one.</summary>
    public static void SetupIdentity(this Transform t)
    {
        t.SetPose(Vector3.Zero, Quaternion.Identity);
        t.LocalScale = Vector3.One;
    }
}
