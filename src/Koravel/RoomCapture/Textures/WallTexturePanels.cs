/*
 * Lets the user put a texture on one wall or floor. The task from
 * PrepareWallTextureConfiguratorTask fetches the list, notes the surface with its present texture,
 * and yields the panel of groups; a group's panel of tiles is built through a callback. A click on
 * a tile ends in OnPanelItemClicked, which loads the material and hands it to the surface. Panel,
 * surface and last applied texture are static, so preparing another surface redirects later clicks
 * to it. The list has to be cached before any panel is built.
 */
using Koravel.Configurator.Pickers;
using Koravel.Core.Lifecycles;
using Koravel.Core.Tasks;
using Koravel.Engine.Scenes;
using Koravel.RoomCapture.Rooms;
using Koravel.Services.Tracking;
using Koravel.UI.Captions;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using Koravel.UI.Toasts;
using static Koravel.Configurator.Pickers.TexturePickerGroup;
using static Koravel.UI.Panels.SidePanelHelper;

namespace Koravel.RoomCapture.Textures;

/// <summary>
/// The panels in which a wall or a floor is given a texture: one of groups, and one of textures for each group. They
/// serve one surface at a time, and are made once for the run of an edition.
/// </summary>
public static class WallTexturePanels
{
    public const string VirtualWallTexturePanel = "virtualWallTexturePanel";

    private const string TitleKey = "virtualWalls_TexturesTitle";
    private const string ChangeEvent = "virtualSurfaceConfigurationChange";

    private static VirtualWallSidePanel? panel;
    private static ISurface? surfaceToConfigure;
    /// <summary>
    /// The id of the texture last known to be on the surface. A failed load selects it again, and a
    /// successful change is reported only when the new id differs from it.
    /// </summary>
    private static string lastValidWallTexture = Surface.NoMaterialId;

    /// <summary>The first tile of every group, which takes the texture off.</summary>
    public static SingleTexture? NoneMaterial { get; set; }

    /// <summary>
    /// Throws when the list is not cached, so whatever builds a panel must run after the download
    /// or with the cache already set.
    /// </summary>
    private static WallTexturesConfiguration Textures =>
        WallTextureList.CachedTexturesConfiguration
        ?? throw new InvalidOperationException("The wall textures are not known yet.");

    /// <summary>Not yet running. It fails, leaving nothing changed, when the list cannot be had from the server.</summary>
    public static LegacyResultTask<ISidePanel?> PrepareWallTextureConfiguratorTask(
        ISurface surface,
        IMonitorableProgress? progress
    )
    {
        var task = new LegacyResultTask<ISidePanel?>("", LegacyTask.ExecutionPolicy.StopOnFail, progress);
        var download = WallTextureList.PrepareWallTexturesConfigurationTask();
        download.TaskCompleted += () =>
        {
            // A failed download can still carry the stored copy as its result, so both success and
            // result are checked.
            if (!download.FinishedWithSuccess || download.Result is not { } textures)
                return;
            (surfaceToConfigure, lastValidWallTexture) = (surface, surface.MaterialId);
            // Cached before the panel is made, because CreateWallTextureConfigurator reads the
            // list through Textures.
            WallTextureList.CachedTexturesConfiguration = textures;
            var groups = CreateWallTextureConfigurator();
            // The group panel's validator expects the surface as its context and compares tiles
            // with the surface's MaterialId. It is set on each run, since the panel itself is
            // reused.
            groups.ValidationContext = surface;
            task.Result = groups;
        };
        return task + download;
    }

    /// <summary>Opens the group of the surface's texture, when the list still has it.</summary>
    public static void SelectProperTextureGroupForNonEmptyTexture(WallTexturesConfiguration config, ISurface surface)
    {
        if (surface.MaterialId == Surface.NoMaterialId || panel is null)
            return;
        // An id that has left the list is passed over, as it has no group to open. The key clicked
        // is the group's id as text, the same form under which CreateWallTextureConfigurator adds
        // the groups.
        if (config.WallTextures.ContainsKey(surface.MaterialId))
            panel.ClickItem(config.GetGroupForTextureId(surface.MaterialId).ToString(), forceClick: true);
    }

    /// <inheritdoc cref="SelectProperTextureGroupForNonEmptyTexture(WallTexturesConfiguration, ISurface)"/>
    public static void SelectProperTextureGroupForNonEmptyTexture(ISurface surface)
    {
        if (WallTextureList.CachedTexturesConfiguration is { } config)
            SelectProperTextureGroupForNonEmptyTexture(config, surface);
    }

    public static VirtualWallSidePanel CreateWallTextureConfigurator()
    {
        // A living panel is returned as it is, with the groups it was built from. One destroyed
        // with its scene is built again.
        if (panel.IsAlive())
            return panel;
        var groups = CreateVirtualWallPanel<VirtualWallSidePanel>(
            VirtualWallTexturePanel,
            Alignment.Right,
            Alignment.Down
        );
        groups.HideOnDestroy = true;
        groups.SetTitle(TitleKey, Tone.OnDark, useTranslation: true);
        foreach (var group in Textures.WallTexturesGroups.Values)
        {
            // The id keys both the caption and its panel, while the tiles inside are picked by the
            // group's name.
            var key = group.Id.ToString();
            groups.Add(new Caption(key, group.Name));
            groups.AddPanel(key, () => CreateGroupWallTexturePanel(group.Name));
        }
        return panel = groups;
    }

    public static WallTextureGroupSidePanel CreateGroupWallTexturePanel(string? groupName)
    {
        var textures = CreateTexturePickerPanel<WallTextureGroupSidePanel>(
            VirtualWallTexturePanel,
            Alignment.Right,
            Alignment.Down
        );
        textures.SetTitle(groupName, Tone.OnDark);
        // The title names the group, so the tiles stand under no header of their own.
        if (NoneMaterial is { } none)
            textures.Add(none.InGroup(null));
        foreach (var texture in Textures.WallTextures.Values)
        {
            // Groups are told apart by name, so groups of one name share a panel.
            if (texture.GroupReference is not { } group || group.Name != groupName)
                continue;
            textures.Add(
                new SingleTexture(
                    texture.Id,
                    texture.Name ?? texture.Id,
                    groupName: null,
                    texture.ThumbnailUrl,
                    galleryImagePath: null,
                    texture.MaterialParser
                )
            );
        }
        textures.OnItemClickedAction += OnPanelItemClicked;
        return textures;
    }

    public static void OnPanelItemClicked(SidePanelOnClickContext<SingleTexture> context)
    {
        // The surface is held in a local that the handler below captures, so a material that
        // arrives late still goes to the surface it was clicked for.
        if (context.Model is not { } item || surfaceToConfigure is not { } surface)
            return;
        var kind = surface is IPolygonalSurface ? "floor" : "wall";
        Analytics.Send("virtualSurfaceChoiceClicked", new() { Id = item.Id, Name = kind });
        // Taking the texture off needs no download, so it is done at once and the method ends
        // here.
        if (item.Id == Surface.NoMaterialId)
        {
            // A surface that was plain already has not changed, so no change is reported.
            if (lastValidWallTexture != Surface.NoMaterialId)
                Analytics.Send(
                    ChangeEvent,
                    new()
                    {
                        Status = "success",
                        Id = item.Id,
                        Name = kind,
                    }
                );
            lastValidWallTexture = Surface.NoMaterialId;
            surface.ChangeMaterialInfo(null, Surface.DefaultRealSize);
            return;
        }
        // A texture that is missing from the list, or has no parser, cannot be loaded and is
        // refused in the same way as a failed load.
        if (
            WallTextureList.CachedTexturesConfiguration?.WallTextures.GetValueOrDefault(item.Id) is not { } texture
            || texture.MaterialParser is not { } parser
        )
        {
            Refuse(context.Panel, item.Id, kind);
            return;
        }

        var material = parser.GetMaterialTask();
        material.Progress = Configurator.KoravelLoadingBar.Instance;
        material.TaskCompleted += () =>
        {
            if (!material.FinishedWithSuccess || material.Result is null)
            {
                Refuse(context.Panel, item.Id, kind);
                return;
            }
            // Compared before the id is updated below, so choosing the present texture again
            // reports no change.
            if (item.Id != lastValidWallTexture)
                Analytics.Send(
                    ChangeEvent,
                    new()
                    {
                        Status = "success",
                        Id = item.Id,
                        Name = kind,
                    }
                );
            // The surface takes the loaded reference over and disposes of the one before, so
            // nothing here may dispose of it.
            surface.ChangeMaterialInfo(material.Result, texture.TextureSize.RealSize);
            lastValidWallTexture = item.Id;
        };
        // Started last, so that progress and handler are in place even if the task completes at
        // once.
        material.Execute();
    }

    // The list shows the texture that the surface still has.
    private static void Refuse(ISidePanel clicked, string id, string kind)
    {
        UniversalToast.ShowToast("toast_Download3dError", Tone.Error);
        clicked.ClickItem(lastValidWallTexture, forceClick: true);
        Analytics.Send(
            ChangeEvent,
            new()
            {
                Status = "failure",
                Id = id,
                Name = kind,
            }
        );
    }

    // Another edition has other textures, and its panels are made anew.
    [ResetApplication]
    private static void Forget()
    {
        // IfAlive covers both a panel that was never made and one that went with its scene. The
        // panel is destroyed before the field is cleared, or nothing here would still refer to it.
        panel.IfAlive()?.SceneObject.Destroy();
        (panel, surfaceToConfigure, lastValidWallTexture) = (null, null, Surface.NoMaterialId);
    }
}

/// <summary>The textures of one group. The one on the surface is ringed.</summary>
public sealed class WallTextureGroupSidePanel : TexturePickerSidePanel
{
    /// <summary>
    /// The validator is what links the tiles to the surface: it rings the tile whose id the surface
    /// carries.
    /// </summary>
    public WallTextureGroupSidePanel() => ContentValidator = new WallTextureGroupContentValidator();

    public sealed class WallTextureGroupContentValidator : ISidePanelContentValidator<SingleTexture>
    {
        public ISidePanel? Parent { get; set; }

        public bool IsItemEnabled(SingleTexture item, object? context) => true;

        /// <summary>
        /// False for a context that is null or not a surface. A plain surface has the id
        /// NoMaterialId, so the tile with that id is the one ringed.
        /// </summary>
        public bool IsItemSelected(SingleTexture item, object? context) =>
            context is ISurface surface && item.Id == surface.MaterialId;

        public void PreValidation(object? context) { }

        public void PostValidation(object? context) { }
    }
}
