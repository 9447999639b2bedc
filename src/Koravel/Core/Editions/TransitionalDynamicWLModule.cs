using Koravel.Backend.Configuration;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;

namespace Koravel.Core.Editions;

/// <summary>
/// Offers a switch to one fixed other edition: opening it starts the switch. The edition that lists it names the
/// target in the module's custom data, under "appName" and, optionally, "statusServerEnum".
/// </summary>
public sealed class TransitionalDynamicWLModule : Module
{
    public const string ModuleName = nameof(TransitionalDynamicWLModule);
    public const string AppNameKey = "appName";
    public const string StatusServerKey = "statusServerEnum";

    public override string UniqueModuleName => ModuleName;

    // Coming back to it must not start the switch once more.
    public override bool Backable => false;

    /// <summary>The internal name of the edition to switch to.</summary>
    public string AppName { get; set; } = "";

    public StatusServerEnum StatusServerEnum { get; set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        var data = Configuration.CustomData;
        if (data.ContainsKey(AppNameKey))
            AppName = data[AppNameKey];
        if (data.ContainsKey(StatusServerKey) && Enum.TryParse<StatusServerEnum>(data[StatusServerKey], out var server))
            StatusServerEnum = server;
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        CommandMediator.LoadWLDynamically(StatusServerEnum, AppName, null, null);
        LoadModule(DynamicWLModule);
    }
}
