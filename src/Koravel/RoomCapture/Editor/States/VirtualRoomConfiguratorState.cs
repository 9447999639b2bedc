/*
 * Loads a texture panel for one surface and shows it until the user is done or taps another
 * surface. The constructor starts listening, EnterState starts the load, and its completion leads
 * to ShowPanel or ShowFailure. Hiding the panel, the Done signal and the failure popup's button
 * all end in VirtualRoom_DoneSignal, which returns to the viewer state. LeaveState undoes the
 * subscriptions and sets the flag that makes late callbacks do nothing.
 */
using Koravel.Core.Mediators;
using Koravel.RoomCapture.Rooms;
using Koravel.RoomCapture.Textures;
using Koravel.UI.Panels;
using Koravel.UI.Popups;

namespace Koravel.RoomCapture.Editor.States;

/// <summary>The panel of wall textures, for one surface.</summary>
public sealed class VirtualRoomConfiguratorState : IVirtualRoomState
{
    private readonly ISurface configurableSurface;
    private readonly Action panelHidden;
    private ISidePanel? sidePanel;
    private bool left;

    public VirtualRoomConfiguratorState(ISurface configurableSurface, IVirtualRoomContext context)
    {
        (this.configurableSurface, Context) = (configurableSurface, context);
        panelHidden = VirtualRoom_DoneSignal;
        SignalMediator.Subscribe(this);
        context.OnClick += OnElementSelected;
    }

    public IVirtualRoomContext Context { get; }

    public void EnterState()
    {
        var task = Context.PrepareWallTextureConfiguratorTask(configurableSurface);
        // Attached before Execute, so that a load that completes at once is still noticed.
        task.TaskCompleted += () =>
        {
            // The editor may have moved on while the list was loading.
            if (left)
                return;
            // A load that succeeds without a panel also counts as a failure, and then the error
            // may be null.
            if (task.FinishedWithSuccess && task.Result is { } panel)
                ShowPanel(panel);
            else
                ShowFailure(task.Error);
        };
        task.Execute();
        if (Context.SceneTouchManipulator is { } scene)
            Context.TouchSubscriber.Subscribe(scene);
    }

    public void UpdateState() { }

    public void LeaveState()
    {
        left = true;
        if (sidePanel is not null)
        {
            // Detached before Hide, so that hiding the panel from here does not count as the user
            // closing it and start a viewer state.
            sidePanel.OnPanelHidden -= panelHidden;
            sidePanel.Hide(animate: true);
        }
        Context.OnClick -= OnElementSelected;
        // Gives back the selection that ShowPanel cleared, so that a viewer state entered next
        // binds its slider to this surface again.
        Context.Controller.SelectedElement = configurableSurface;
        SignalMediator.Unsubscribe(this);
        if (Context.SceneTouchManipulator is { } scene)
            Context.TouchSubscriber.Unsubscribe(scene);
    }

    [Signal]
    public void VirtualRoom_DoneSignal()
    {
        if (!left)
            Context.CurrentState = new VirtualRoomViewerState(Context);
    }

    private void ShowPanel(ISidePanel panel)
    {
        Context.Controller.SelectedElement = null;
        sidePanel = panel;
        panel.OnPanelHidden += panelHidden;
        panel.Show(animate: true);
        // Shown first, so that the group of the surface's texture opens over the list of groups.
        WallTexturePanels.SelectProperTextureGroupForNonEmptyTexture(configurableSurface);
    }

    private void ShowFailure(Exception? error)
    {
        var popup = FailureNotice.Show(error, "popup_OK");
        popup.ShowCloseButton = false;
        popup.AddActionToButton(0, VirtualRoom_DoneSignal);
    }

    private void OnElementSelected(ISelectableRoomElement? element)
    {
        // Taps are ignored while the panel is loading or not fully visible.
        if (element is ISurface surface && sidePanel is { State: SidePanelState.Visible })
            Context.CurrentState = new VirtualRoomConfiguratorState(surface, Context);
    }
}
