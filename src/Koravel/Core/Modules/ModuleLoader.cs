using Koravel.Backend.Configuration;
using Koravel.Core.Lifecycles;
using Koravel.Engine.Scenes;

namespace Koravel.Core.Modules;

/// <summary>
/// Makes modules from their templates and finds them by name. A name is taken once per lifecycle: the modules of a
/// switched edition hide their namesakes below until that edition's lifecycle is popped.
/// </summary>
internal sealed class ModuleLoader : IModuleRegistry
{
    private const string TemplateFolder = "Modules/";

    private readonly Dictionary<string, List<Entry>> entriesByName = [];

    public IModule CreateModule(ModuleConfiguration conf)
    {
        // The configuration goes in before the objects wake, because their feature switches read it then.
        var module = TemplateLibrary
            .Require(TemplateFolder + conf.PrefabName)
            .Instantiate(ParentOf(conf), root => root.Require<IModule>().Controller.Configuration = conf)
            .Require<IModule>();
        module.Create();
        RegisterModule(module);
        foreach (var submodule in conf.Submodules)
            CreateModule(submodule);
        return module;
    }

    public void RegisterModule(IModule module)
    {
        var name = module.Configuration.Name;
        var lifecycle = AppLifecycle.CurrentLifecycle;
        if (!entriesByName.TryGetValue(name, out var entries))
            entriesByName[name] = entries = [];
        if (entries.Exists(entry => entry.Lifecycle == lifecycle || entry.Module == module))
            throw new ArgumentException($"A module named \"{name}\" is already registered.", nameof(module));
        entries.Add(new Entry(module, lifecycle));
        Module.AnnounceRegistration(module);
    }

    public void UnregisterModule(IModule module)
    {
        if (module.Controller.Configuration is { } conf && entriesByName.TryGetValue(conf.Name, out var entries))
            entries.RemoveAll(entry => entry.Module == module);
    }

    public IModule GetModule(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"No module named \"{name}\" is registered.");

    public bool HasModule(string name) => Find(name) is not null;

    // A module that has outlived its lifecycle is still found, but no longer hides another.
    private IModule? Find(string name) =>
        entriesByName.GetValueOrDefault(name) is [.., var newest] entries
            ? (entries.FindLast(static entry => entry.Lifecycle is not { IsDestroyed: true }) ?? newest).Module
            : null;

    private Transform? ParentOf(ModuleConfiguration conf)
    {
        if (string.IsNullOrEmpty(conf.ParentTag))
            return conf.Parent is { } parent ? ((Component)GetModule(parent.Name)).Transform : null;
        return SceneGraph.FindAllWithTag(conf.ParentTag).LastOrDefault()?.Transform
            ?? throw new KeyNotFoundException(
                $"No object is tagged \"{conf.ParentTag}\", as \"{conf.Name}\" requires."
            );
    }

    private sealed record Entry(IModule Module, AppLifecycle.LifecycleData? Lifecycle);
}
