using System.Diagnostics.CodeAnalysis;
using Koravel.Engine.Maths;
using Koravel.Engine.Physics;
using Koravel.Engine.Scenes;

namespace Koravel.Scene;

/// <summary>Gives a scene object an id and a place among the entities.</summary>
public abstract class SceneEntityComponent : Component, ISceneEntity
{
    private readonly List<ISceneEntity> children = [];
    private string? internalId;
    private string? guid;
    private ISceneEntity? parent;

    /// <summary>A random one unless another is given, as by a saved scene. Setting null brings the random one back.</summary>
    [AllowNull]
    public virtual string Id
    {
        get => internalId ?? (guid ??= Guid.NewGuid().ToString());
        set => internalId = value;
    }

    public virtual bool IsActive => IsActiveAndEnabled;

    public virtual Transform GameTransform => Transform;

    public virtual ISceneEntity? Parent
    {
        get => parent;
        set
        {
            // First, because it refuses a ring of entities, which must then leave the relations as they were.
            Transform.SetParent(value?.GameTransform);
            parent?.RemoveChild(this);
            parent = value;
            parent?.AddChild(this);
        }
    }

    public virtual IEnumerable<ISceneEntity> Children => children;

    public virtual void AddChild(ISceneEntity child) => children.Add(child);

    public virtual void RemoveChild(ISceneEntity child) => children.Remove(child);

    public abstract bool Raycast(Ray ray, out RaycastHit hit);

    public virtual void SetActive(bool isActive) => SceneObject.SetActive(isActive);

    /// <summary>For a pooled object that becomes another entity, while a saved scene may still use its old id.</summary>
    protected void ForgetId() => internalId = guid = null;
}
