using Koravel.Engine.Maths;
using Koravel.Engine.Physics;
using Koravel.Engine.Scenes;

namespace Koravel.Scene;

/// <summary>A product, wall, floor or corner: something that is found by its id and that others can be attached to.</summary>
public interface ISceneEntity
{
    string Id { get; set; }
    bool IsActive { get; }
    Transform GameTransform { get; }

    /// <summary>What this stands or hangs on. Changing it keeps the world pose.</summary>
    ISceneEntity? Parent { get; set; }

    IEnumerable<ISceneEntity> Children { get; }

    void AddChild(ISceneEntity child);
    void RemoveChild(ISceneEntity child);
    bool Raycast(Ray ray, out RaycastHit hit);
    void SetActive(bool isActive);
}
