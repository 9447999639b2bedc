using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Scene;
using Koravel.Scene.Placement;
using Koravel.UI.Kit;

namespace Koravel.Configurator.Toolbar;

public interface IHeightSlider : IActivatableUI
{
    Action<float>? OnValueChangeAction { get; set; }

    void SetRange(float min, float max);

    /// <summary>A new value is passed on to <see cref="OnValueChangeAction"/>.</summary>
    void InitSlider(float val, string text);

    void SetText(string text);

    /// <summary>Marks the slider as turning its surface rather than raising it.</summary>
    void ShowTurning(bool turns);
}

/// <summary>Raises and lowers whatever its screen binds it to.</summary>
/// <param name="inner">Shown only while the slider is interactable.</param>
/// <param name="icon">Above the slider: what it does to its surface.</param>
public sealed class HeightSlider(Slider slider, Label label, SceneObject inner, Image icon) : Component, IHeightSlider
{
    private TouchTransformer? held;

    public Action<float>? OnValueChangeAction { get; set; }

    public bool Interactable
    {
        get => inner.ActiveSelf;
        set => inner.SetActive(value);
    }

    public void SetActive(bool isActive) => SceneObject.SetActive(isActive);

    public void SetRange(float min, float max) => slider.SetRange(min, max);

    public void InitSlider(float val, string text)
    {
        slider.Value = val;
        SetText(text);
    }

    public void SetText(string text)
    {
        label.Text = text;
        label.SceneObject.SetActive(text.Length > 0);
    }

    public void ShowTurning(bool turns) => icon.Sprite = turns ? Icons.Rotate : Icons.Raise;

    public void OnValueChanged(float value) => OnValueChangeAction?.Invoke(value);

    /// <summary>Keeps the product's smoothing from pulling against the slider.</summary>
    public void OnPointerDown()
    {
        held = SceneContext.Current.SelectedProduct?.TouchTransformer;
        held?.Enabled = false;
    }

    public void OnPointerUp()
    {
        held.IfAlive()?.Enabled = true;
        held = null;
    }

    protected override void WhenAttached()
    {
        Interactable = false;
        slider.ValueChanged.Wire(OnValueChanged);
    }

    protected override void WhenDisabled() => OnPointerUp();
}
