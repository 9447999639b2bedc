using Koravel.Engine.Scenes;

namespace Koravel.Engine.Widgets;

/// <summary>A control that is on or off: a check box, a switch, or one of a <see cref="ToggleGroup"/>.</summary>
public class Toggle : Control
{
    bool isOn;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public Listeners<bool> ValueChanged { get; } = new();

    /// <summary>Active exactly while the toggle is on.</summary>
    public SceneObject? OnMark { get; init; }

    /// <summary>Active exactly while the toggle is off.</summary>
    public SceneObject? OffMark { get; init; }

    public ToggleGroup? Group
    {
        get;
        set
        {
            field?.Members.Remove(this);
            (field = value)?.Members.Add(this);
            if (isOn)
                value?.SwitchOthersOff(this, notify: false);
        }
    }

    public void SetWithoutNotify(bool on) => Set(on, notify: false);

    internal void Set(bool on, bool notify)
    {
        if (isOn == on)
            return;
        isOn = on;
        ShowMarks();
        if (on)
            Group?.SwitchOthersOff(this, notify);
        if (notify)
            ValueChanged.Raise(on);
    }

    protected override void WhenCreated() => ShowMarks();

    protected override void WhenDestroyed() => Group = null;

    protected override void WhenActivated()
    {
        if (!isOn || Group is not { AllowsNone: false })
            IsOn = !isOn;
    }

    void ShowMarks()
    {
        OnMark?.SetActive(isOn);
        OffMark?.SetActive(!isOn);
    }
}

/// <summary>Toggles of which at most one is on.</summary>
public sealed class ToggleGroup
{
    /// <summary>Whether the user may switch off the one that is on.</summary>
    public bool AllowsNone { get; set; }

    public Toggle? Active => Members.Find(toggle => toggle.IsOn);

    internal List<Toggle> Members { get; } = [];

    internal void SwitchOthersOff(Toggle chosen, bool notify)
    {
        foreach (var other in Members.FindAll(toggle => toggle != chosen))
            other.Set(false, notify);
    }
}
