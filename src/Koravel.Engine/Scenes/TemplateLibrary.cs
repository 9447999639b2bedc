using System.Reflection;

namespace Koravel.Engine.Scenes;

/// <summary>Registers a static, parameterless method that builds a <see cref="SceneObject"/> under a path.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class TemplateAttribute(string path) : Attribute
{
    public string Path => path;
}

/// <summary>
/// Registers a table of templates: the static, parameterless method returns
/// <c>IEnumerable&lt;(string Path, Template Template)&gt;</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class TemplateTableAttribute : Attribute;

/// <summary>The templates that can be loaded by path. Paths ignore case.</summary>
public static class TemplateLibrary
{
    private static readonly Dictionary<string, Template> ByPath = new(StringComparer.OrdinalIgnoreCase);

    public static IReadOnlyCollection<string> Paths => ByPath.Keys;

    /// <summary>Replaces whatever had that path.</summary>
    public static void Register(string path, Template template) => ByPath[path] = template;

    /// <summary>Registers the marked methods of an assembly's static classes.</summary>
    public static void RegisterAll(Assembly assembly)
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

        var staticClasses = assembly.GetTypes().Where(type => type is { IsAbstract: true, IsSealed: true });
        foreach (var method in staticClasses.SelectMany(type => type.GetMethods(statics)))
        {
            foreach (var mark in method.GetCustomAttributes<TemplateAttribute>())
                Register(mark.Path, new Template(method.CreateDelegate<Func<SceneObject>>()));

            if (!method.IsDefined(typeof(TemplateTableAttribute)))
                continue;
            foreach (var (path, template) in method.CreateDelegate<Func<IEnumerable<(string, Template)>>>()())
                Register(path, template);
        }
    }

    public static Template? Find(string path) => ByPath.GetValueOrDefault(path);

    public static Template Require(string path) =>
        Find(path) ?? throw new KeyNotFoundException($"There is no template \"{path}\".");

    public static SceneObject Instantiate(string path, Transform? parent = null) => Require(path).Instantiate(parent);

    public static void Clear() => ByPath.Clear();
}
