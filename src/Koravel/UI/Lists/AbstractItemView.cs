using Koravel.Engine.Widgets;

namespace Koravel.UI.Lists;

public interface IItemView<T>
    where T : class?
{
    T? Model { get; set; }

    void Refresh();

    void Show();

    void Hide();
}

/// <summary>Shows one model of a list. Views are pooled, so one shows many models in its life, and none in between.</summary>
public abstract class AbstractItemView<T> : Widget, IItemView<T>
    where T : class?
{
    private protected T? model;

    public T? Model
    {
        get => model;
        set
        {
            if (ReferenceEquals(model, value))
                return;
            var oldModel = model;
            model = value;
            OnModelChanged(oldModel, value);
        }
    }

    public virtual void Hide() => SceneObject.SetActive(false);

    public abstract void Refresh();

    public virtual void Show() => SceneObject.SetActive(true);

    protected virtual void OnModelChanged(T? oldModel, T? newModel) => Refresh();
}
