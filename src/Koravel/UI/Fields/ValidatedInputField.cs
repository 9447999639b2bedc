using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Fields;

/// <summary>Checks the text field on its object, and marks it as right or wrong when it loses the focus.</summary>
public abstract class ValidatedInputField : Component
{
    public static readonly Color CorrectColor = new Color32(30, 200, 30, 255);
    public static readonly Color ErrorColor = new Color32(200, 30, 30, 255);

    public TextField InputFiled => field ??= SceneObject.Require<TextField>();
    public Image? Outline { get; init; }
    public SceneObject? ErrorHint { get; init; }

    /// <summary>An optional field is left unmarked while it is empty.</summary>
    public bool RequiredField { get; set; } = true;

    public abstract bool IsInputCorrect();

    /// <summary>Marks what the field holds now. The argument only suits the field's events.</summary>
    public void Refresh(string? text = null)
    {
        var isChecked = RequiredField || InputFiled.Text != "";
        var isCorrect = IsInputCorrect();
        Outline?.SceneObject.SetActive(isChecked);
        Outline?.Color = isCorrect ? CorrectColor : ErrorColor;
        ErrorHint?.SetActive(isChecked && !isCorrect);
    }

    protected bool HasDigits(int count) => InputFiled.Text.Length == count && InputFiled.Text.All(char.IsDigit);

    /// <summary>The text when it is correct, and null when there is none.</summary>
    protected string? TextOrThrow<TException>()
        where TException : Exception, new() =>
        IsInputCorrect() ? InputFiled.Text
        : InputFiled.Text == "" ? null
        : throw new TException();

    protected override void WhenCreated()
    {
        if (Outline is not null || ErrorHint is not null)
            InputFiled.EditEnded.Add(Refresh);
    }
}
