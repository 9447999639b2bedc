using System.Reflection;
using Koravel.Backend.Configuration;
using Koravel.Core.Mediators;

namespace Koravel.Core.Modules;

/// <summary>
/// Receives a module's input commands: a module derives a nested <c>MyController</c> from it, with one
/// <see cref="InputCommandAttribute"/> method for each command it accepts.
/// </summary>
public class ModuleController
{
    private const BindingFlags PublicMembers = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    private HashSet<string>? commandNames;
    private List<(MemberInfo Member, object? Value)>? defaults;

    /// <summary>Set before the module is created.</summary>
    public IModule OwnerModule { get; set; } = null!;

    public ModuleConfiguration? Configuration { get; set; }

    /// <summary>Runs at every load, after the input commands if there were any.</summary>
    public virtual void PostCommandExecution() { }

    public void RegisterModule() => Module.RegisterModule(OwnerModule);

    internal bool Accepts(string commandName) =>
        (commandNames ??= [.. InputCommandAttribute.GetMethodNamesWithThisAttribute(GetType())]).Contains(commandName);

    internal void RestoreDefaultValues()
    {
        foreach (var (member, value) in defaults ??= FindDefaults())
        {
            if (member is FieldInfo field)
                field.SetValue(this, value);
            else
                ((PropertyInfo)member).SetValue(this, value);
        }
    }

    private List<(MemberInfo, object?)> FindDefaults() =>
        [
            .. from member in GetType().GetMembers(PublicMembers)
            let attribute = member.GetCustomAttribute<ModuleDefaultVariableValueAttribute>()
            where attribute is not null
            select (member, attribute.Value),
        ];
}

/// <summary>Gives a public member of a controller this value at every load, before the input commands run.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ModuleDefaultVariableValueAttribute(object? value) : Attribute
{
    public object? Value { get; } = value;
}
