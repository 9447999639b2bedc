using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;

namespace Koravel.UI.Gadgets;

/// <summary>One face of a <see cref="ButtonWithStates"/>, and the message that a click on it sends to its target.</summary>
public sealed class ButtonState
{
    public string Name { get; init; } = "state";
    public Sprite? Icon { get; init; }
    public string? TranslateSlug { get; init; }
    public required string NextState { get; init; }
    public Component? Target { get; init; }

    /// <summary>The name of a <see cref="MessageAttribute"/> method on the target's object.</summary>
    public string? MethodName { get; init; }

    public void Method()
    {
        if (!string.IsNullOrEmpty(MethodName))
            Target?.SceneObject.SendMessage(MethodName);
    }
}

/// <summary>A button that runs the method of its state when it is clicked, and then moves on to the next state.</summary>
public sealed class ButtonWithStates(
    Button button,
    Image icon,
    string defaultButtonStateName,
    params ButtonState[] stateList
) : ButtonComponent(button)
{
    public ButtonState? CurrentState { get; private set; }

    public ButtonState GetState(string name) => stateList.First(state => state.Name == name);

    public void ChangeState(string stateName)
    {
        var state = CurrentState = GetState(stateName);
        icon.SetIcon(state.Icon);
        if (!string.IsNullOrEmpty(state.TranslateSlug))
            TextObject?.SetKey(state.TranslateSlug);
        var clicked = ((Button)ButtonObject).Clicked;
        clicked.RemoveAll();
        clicked.Add(state.Method);
        clicked.Add(NextState);
    }

    public void NextState() => ChangeState(CurrentState?.NextState ?? defaultButtonStateName);

    protected override void WhenCreated() => ChangeState(defaultButtonStateName);
}
