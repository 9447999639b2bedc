using Koravel.Engine.Scenes;

namespace Koravel.Core.Modules;

/// <summary>The blank module at the bottom of every program. One sits in the first scene and lasts for good.</summary>
public sealed class EmptyModule : AutoRegisterModule
{
    public const string ModuleName = "EmptyModule";

    public static bool Registered => HasModule(ModuleName);

    public override string UniqueModuleName => ModuleName;
    public override bool Backable => false;
    public override bool BackBackground => false;
    public override bool CanBeDestroyed => false;

    /// <summary>Works before the module's first frame too.</summary>
    public static void Load()
    {
        if (!Registered)
            SceneGraph.Find<EmptyModule>()?.Create();
        LoadModule(ModuleName);
    }

    public override void SystemBackButtonClicked(bool forceLoadPreviousModule) { }

    protected override void ApplyOrientation() { }
}
