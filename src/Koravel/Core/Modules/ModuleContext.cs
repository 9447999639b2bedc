namespace Koravel.Core.Modules;

/// <summary>Why a module was loaded this time, and between which others.</summary>
public sealed class ModuleContext(
    ModuleContext.AdditionalContextualInfo additionalInfo = ModuleContext.AdditionalContextualInfo.None,
    string? previousModuleName = null
)
{
    public enum AdditionalContextualInfo
    {
        None,
        MainMenu,
        AddFurniture,
    }

    public static GlobalContext Global { get; internal set; } = new();

    public AdditionalContextualInfo AdditionalInfo { get; set; } = additionalInfo;
    public string? PreviousModuleName { get; set; } = previousModuleName;

    /// <summary>Known once the module is being left.</summary>
    public string? NextModuleName { get; set; }

    /// <summary>Flags that hold across screens for as long as a flow runs.</summary>
    public sealed class GlobalContext
    {
        private readonly HashSet<AdditionalContextualInfo> flags = [];
        private readonly HashSet<string> names = [];

        /// <summary>The user is choosing a product to add to the scene.</summary>
        public bool AddFurnitureContext
        {
            get => HasKey(AdditionalContextualInfo.AddFurniture);
            set
            {
                if (value)
                    AddKey(AdditionalContextualInfo.AddFurniture);
                else
                    DeleteKeyIfExists(AdditionalContextualInfo.AddFurniture);
            }
        }

        public bool HasKey(AdditionalContextualInfo key) => flags.Contains(key);

        public void AddKey(AdditionalContextualInfo key) => flags.Add(key);

        public void DeleteKeyIfExists(AdditionalContextualInfo key) => flags.Remove(key);

        public bool HasKey(string key) => names.Contains(key);

        public void AddKey(string key) => names.Add(key);

        public void DeleteKeyIfExists(string key) => names.Remove(key);
    }
}
