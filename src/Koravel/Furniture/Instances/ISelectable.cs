namespace Koravel.Furniture.Instances;

/// <summary>Shows whether it is selected. The selection itself is kept by the scene.</summary>
public interface ISelectable
{
    void Select();
    void Unselect();
}
