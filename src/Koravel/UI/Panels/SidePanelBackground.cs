/*
 * Turns the dimming image on while a panel is tracked, and off once that panel reports that it was
 * destroyed or hidden. With a tracked panel, Close only asks it to destroy itself, and the layer
 * stays on until the panel's event reaches OnSidePanelClosed. With none, Close turns the layer off
 * at once.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Panels;

/// <summary>The dimmed layer behind a panel. A tap on it closes the panel.</summary>
public sealed class SidePanelBackground(Button button, Image image) : Component
{
    private ISidePanel? trackedSidePanel;

    /// <summary>Raised when the layer turns off, which also drops the handlers.</summary>
    public event Action? OnClick;

    public void SetActive(bool enabled)
    {
        image.Enabled = enabled;
        if (enabled)
            return;
        // The event is emptied before the call, so a handler that subscribes again while it runs
        // is kept for the next time.
        var handlers = OnClick;
        OnClick = null;
        handlers?.Invoke();
    }

    public void TrackSidePanel(ISidePanel panel)
    {
        StopTracking();
        SetActive(true);
        trackedSidePanel = panel;
        panel.OnPanelDestroyed += OnSidePanelClosed;
        panel.OnPanelHidden += OnSidePanelClosed;
    }

    public void Close()
    {
        if (trackedSidePanel is { } panel)
            panel.Destroy(force: false, animate: true);
        else
            SetActive(false);
    }

    protected override void WhenCreated()
    {
        button.Clicked.Wire(Close);
        SetActive(false);
    }

    private void OnSidePanelClosed()
    {
        StopTracking();
        SetActive(false);
    }

    private void StopTracking()
    {
        trackedSidePanel?.OnPanelDestroyed -= OnSidePanelClosed;
        trackedSidePanel?.OnPanelHidden -= OnSidePanelClosed;
        trackedSidePanel = null;
    }
}
