using Koravel.Backend.Page;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Scene;
using Koravel.WebBridge.Requests;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.WebBridge.Composition;

/// <summary>
/// Sends the configurable product's configuration to every page function registered here, after each change that is
/// not only of ghosts. A function registered twice is called twice.
/// </summary>
/// <remarks>
/// A rebuild whose elements and choices are those at the top of the history is told as a change of ghosts only, but
/// so are an undo, which puts the entry below back on top, and a host's change of the product's place or height
/// alone. Such a change is sent when the configuration without ghosts is not the one last sent: the page would
/// otherwise keep a configuration that the product no longer has.
/// </remarks>
public sealed class WebGlFurnitureConfigurationExchangerComponent : Component
{
    public const string ObjectName = "WebGlFurnitureConfigurationExchangerMonoBehaviour";

    private readonly List<string> callbackJsFuctionNames = [];
    private readonly List<IDisposable> entries = [];
    private FurnitureInstance? furnitureInstance;
    private SceneContext? followedScene;
    private string? lastSent;

    public FurnitureInstance? FurnitureInstance
    {
        get => furnitureInstance;
        set
        {
            if (furnitureInstance.IsAlive())
                furnitureInstance.OnConfigurationChanged -= OnFurnitureConfigurationChanged;
            furnitureInstance = value;
            lastSent = null;
            if (furnitureInstance.IsAlive())
            {
                furnitureInstance.OnConfigurationChanged += OnFurnitureConfigurationChanged;
                // So that a first rebuild that changes nothing sends nothing.
                if (furnitureInstance.HasConfiguration && furnitureInstance.Configuration.HasInfo)
                    lastSent = GetConfigurationToSend();
            }
        }
    }

    /// <summary>From now on, the configurable product of this scene is followed, as it is at each frame.</summary>
    public void Follow(SceneContext scene)
    {
        followedScene = scene;
        FurnitureInstance = scene.ConfigurableProduct;
    }

    /// <exception cref="ArgumentException">The name is empty: there would be no function to call.</exception>
    public void RegisterConfigurationChangeCallback(string jsFunctionName) =>
        callbackJsFuctionNames.Add(
            jsFunctionName is { Length: > 0 }
                ? jsFunctionName
                : throw new ArgumentException("A function to call needs a name.", nameof(jsFunctionName))
        );

    public void UnRegisterConfigurationChangeCallback(string jsFunctionName) =>
        callbackJsFuctionNames.Remove(jsFunctionName);

    public void OnFurnitureConfigurationChanged(IFurnitureConfiguration configuration, ConfigurationChangeReason reason)
    {
        var message = GetConfigurationToSend();
        if (reason == ConfigurationChangeReason.GhostChanged && message == lastSent)
            return;
        lastSent = message;
        foreach (var name in callbackJsFuctionNames.ToArray())
            WebGLImplementation.SendString(name, GetConfigurationToSend());
    }

    public string GetConfigurationToSend()
    {
        var product = FurnitureInstance ?? throw new InvalidOperationException("No product is followed.");
        return MessageJson.Text(
            new JObject
            {
                ["configuration"] = MessageJson.Configuration(product.Configuration),
                ["product_version"] = product.Info.Version,
            }
        );
    }

    protected override void WhenCreated()
    {
        entries.Add(Entry(nameof(RegisterConfigurationChangeCallback), RegisterConfigurationChangeCallback));
        entries.Add(Entry(nameof(UnRegisterConfigurationChangeCallback), UnRegisterConfigurationChangeCallback));
    }

    protected override void Frame()
    {
        if (followedScene is { } scene && scene.ConfigurableProduct != furnitureInstance)
            FurnitureInstance = scene.ConfigurableProduct;
    }

    protected override void WhenDestroyed()
    {
        entries.ForEach(entry => entry.Dispose());
        FurnitureInstance = null;
    }

    private static IDisposable Entry(string function, Action<string> action) =>
        PageEntryPoints.Register(ObjectName, function, name => action(name ?? ""));
}
