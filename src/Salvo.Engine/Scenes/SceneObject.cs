using System;
using System.Collections.Generic;

namespace Salvo.Engine.Scenes;

/// <summary>
/// A node of the scene: a name, tag, layer, activation flag, a <see cref="Transform"/> and components.
/// Created through <see cref="Scene.CreateObject"/> or <see cref="Scene.Instantiate(Template, Transform?, bool)"/>.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    internal readonly List<Component> ComponentList = new();
    private int _layer;

    internal SceneObject(Scene scene, string name, long creationId, bool building)
    {
        Scene = scene;
        Name = name;
        CreationId = creationId;
        IsBuilding = building;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>The physics and rendering layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }

            _layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>This object's own activation flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the end-of-frame destroy has run.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from <see cref="Scene.Destroy"/> on; such an object is invisible to scene searches.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True while a template build that created this object is still running.</summary>
    internal bool IsBuilding { get; set; }

    internal long CreationId { get; }

    /// <summary>Number of components.</summary>
    public int ComponentCount => ComponentList.Count;

    /// <summary>The component at <paramref name="index"/> in the order they were added.</summary>
    public Component GetComponentAt(int index) => ComponentList[index];

    /// <summary>True when this object is not destroyed nor waiting to be.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroyPending;

    /// <summary>Adds a component. On a live active object its Awake and OnEnable run before this returns.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component made by the caller (for components without a parameterless constructor).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, enabled or not, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < ComponentList.Count; i++)
        {
            if (ComponentList[i] is T match && !ComponentList[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component assignable to <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (var i = 0; i < ComponentList.Count; i++)
        {
            if (ComponentList[i] is T match && !ComponentList[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or a descendant, depth first; inactive
    /// objects are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends the components of type <typeparamref name="T"/> of this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds a new child object (active) under this one.</summary>
    public SceneObject AddChild(string name) => Scene.CreateObject(name, Transform);

    /// <summary>
    /// Sets <see cref="ActiveSelf"/>. When this changes whether the object (and its descendants) are active in the
    /// hierarchy, OnEnable or OnDisable runs on each affected enabled component, parents before children; the first
    /// activation of an object built inactive runs Awake first.
    /// </summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
        {
            return;
        }

        ActiveSelf = active;
        RefreshActivation();
    }

    /// <summary>Destroys this object at the end of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    public override string ToString() => Name;

    internal void SetActiveWithoutNotify(bool active) => ActiveSelf = active;

    internal void OnParentChanged() => RefreshActivation();

    /// <summary>Recomputes the effective activation of this subtree and runs the hooks of the objects that changed.</summary>
    internal void RefreshActivation()
    {
        var parentActive = Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy;
        var nowActive = ActiveSelf && parentActive && !IsDestroyed;
        if (IsBuilding)
        {
            // Hooks wait for the end of the build; only the flag follows.
            ActiveInHierarchy = nowActive;
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                Transform.GetChild(i).SceneObject.RefreshActivation();
            }

            return;
        }

        if (nowActive != ActiveInHierarchy)
        {
            ActiveInHierarchy = nowActive;
            if (nowActive)
            {
                Transform.MarkJumped();
            }

            for (var i = 0; i < ComponentList.Count; i++)
            {
                ComponentList[i].RefreshLiveState();
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.RefreshActivation();
        }
    }

    /// <summary>Runs the hooks that a finished build held back, on this subtree.</summary>
    internal void FinishBuild()
    {
        IsBuilding = false;
        ActiveInHierarchy = false;
        var parentActive = Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy;
        ActiveInHierarchy = ActiveSelf && parentActive;
        for (var i = 0; i < ComponentList.Count; i++)
        {
            ComponentList[i].RefreshLiveState();
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.FinishBuild();
        }
    }

    private void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to '{Name}', which is destroyed.");
        }

        if (component.SceneObjectOrNull is not null)
        {
            throw new InvalidOperationException($"The {component.GetType().Name} is already attached to '{component.SceneObjectOrNull.Name}'.");
        }

        component.AttachTo(this, Scene.NextCreationId());
        ComponentList.Add(component);
        Scene.OnComponentAdded(component);
        if (!IsBuilding)
        {
            component.RefreshLiveState();
        }
    }
}
