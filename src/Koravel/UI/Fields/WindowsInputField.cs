using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Koravel.Engine.Logging;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Fields;

/// <summary>A text field that, on Windows, shows the touch keyboard while it has the focus.</summary>
public sealed class WindowsInputField : TextField
{
    private const uint SystemCommand = 274;
    private const nint CloseCommand = 61536;

    public WindowsInputField()
    {
        FocusGained.Wire(Selected);
        FocusLost.Wire(Deselected);
    }

    public event Action? SelectedEvent;
    public event Action? DesselectedEvent;

    public int? KeyboardId { get; private set; }

    public void Deactivate()
    {
        if (IsFocused)
            EndEditing();
        else
            DesselectedEvent?.Invoke();
    }

    private void Selected()
    {
        OnWindows(OpenKeyboard);
        SelectedEvent?.Invoke();
    }

    private void Deselected()
    {
        OnWindows(CloseKeyboard);
        DesselectedEvent?.Invoke();
    }

    private void OpenKeyboard()
    {
        var commonFiles = Environment.GetFolderPath(Environment.SpecialFolder.CommonProgramFiles).Replace(" (x86)", "");
        using var keyboardProcess = Process.Start(Path.Combine(commonFiles, @"Microsoft Shared\ink\TabTip.exe"));
        KeyboardId = keyboardProcess.Id;
    }

    private static void CloseKeyboard()
    {
        // A message to no window would go to this thread.
        if (FindWindow("IPTip_Main_Window", null) is var window and not 0)
            PostMessage(window, SystemCommand, CloseCommand, 0);
        foreach (var process in Process.GetProcessesByName("TabTip"))
        {
            using (process)
                process.Kill();
        }
    }

    private static void OnWindows(Action action)
    {
        try
        {
            if (OperatingSystem.IsWindows())
                action();
        }
        catch (Win32Exception error)
        {
            Log.Warning($"The touch keyboard is not available: {error.Message}");
        }
    }

    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    private static extern nint FindWindow(string className, string? windowName);

    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    private static extern bool PostMessage(nint window, uint message, nint wParam, nint lParam);
}
