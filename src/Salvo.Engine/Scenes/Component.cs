using System;
using System.Collections;
using System.Collections.Generic;
using Salvo.Engine.Physics;
using Salvo.Engine.Routines;

namespace Salvo.Engine.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Hooks, in the order they run for one component:
/// <list type="number">
/// <item><see cref="Awake"/> — once, when the object is first active in the hierarchy (for a template copy:
/// once the whole copy is built; a copy built inactive waits for its first activation). Runs whether or not the
/// component is enabled.</item>
/// <item><see cref="OnEnable"/> — each time the component becomes live: enabled on an object active in the hierarchy.</item>
/// <item><see cref="Start"/> — once, in the first Start phase of a frame in which it is live, before its first Update.</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/> — every frame while live, in the creation order of components.
/// Only components that override them are put on the per-frame lists.</item>
/// <item><see cref="OnDisable"/> — each time it stops being live (disabled, object or ancestor deactivated, destroyed).</item>
/// <item><see cref="OnDestroy"/> — once, at the end of the frame in which its object was destroyed, if it was ever awake.</item>
/// </list>
/// Physics raises <see cref="OnCollisionEnter"/> after the fixed step and particles raise
/// <see cref="OnParticleCollision"/> and <see cref="OnParticleSystemStopped"/> in their phases (see <see cref="Scene.Step"/>).
/// A hook that throws is logged as one error line and the frame goes on.
/// Routines started with <see cref="StartRoutine"/> stop when the component stops being live.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;
    private bool _isActiveAndEnabled;
    private bool _isStarted;
    private bool _isDestroyed;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"The {GetType().Name} is not attached to a scene object.");

    internal SceneObject? SceneObjectOrNull => _sceneObject;

    public Transform Transform => SceneObject.Transform;

    public Scene Scene => SceneObject.Scene;

    /// <summary>The name of the object this component is on.</summary>
    public string Name => SceneObject.Name;

    /// <summary>Whether the component wants to run; it is live only while its object is also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_sceneObject is not null && !_sceneObject.IsBuilding)
            {
                RefreshLiveState();
            }
        }
    }

    /// <summary>True while enabled on an object active in the hierarchy, after Awake.</summary>
    public bool IsActiveAndEnabled
    {
        get => _isActiveAndEnabled;
        private set
        {
            _isActiveAndEnabled = value;
            RefreshTicks();
        }
    }

    /// <summary>True once Awake has run.</summary>
    public bool IsAwake { get; private set; }

    /// <summary>True once Start has run.</summary>
    public bool IsStarted
    {
        get => _isStarted;
        internal set
        {
            _isStarted = value;
            RefreshTicks();
        }
    }

    /// <summary>True once the end-of-frame destroy of this component's object has run.</summary>
    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set
        {
            _isDestroyed = value;
            RefreshTicks();
        }
    }

    /// <summary>
    /// Whether Update and LateUpdate run: started, live and not destroyed or waiting to be. Kept as one flag, set
    /// whenever one of its parts changes, so the per-frame loops test a single field.
    /// </summary>
    internal bool IsTicking { get; private set; }

    /// <summary>True when the component has been destroyed or is waiting to be.</summary>
    public bool IsDestroyedOrPending => IsDestroyed || (_sceneObject?.IsDestroyPending ?? true);

    internal long CreationId { get; private set; }

    internal bool QueuedForStart { get; set; }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a timed routine hosted by this component. Its first step runs inside this call; then
    /// <c>yield return null</c> resumes next frame, <c>yield return Wait.Seconds(s)</c> after s seconds of game time,
    /// <c>yield return Wait.Frames(n)</c> after n frames, and yielding another <see cref="IEnumerator"/> runs it nested.
    /// The routine stops when this component stops being live.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    /// <summary>Stops a routine started by this component; a stale handle stops nothing.</summary>
    public void StopRoutine(RoutineHandle handle) => Scene.Routines.Stop(handle);

    /// <summary>Stops every routine this component hosts.</summary>
    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Raised after the fixed step in which this object's collider started touching another.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Raised when a particle of <paramref name="other"/>'s effect hits this object (or this effect's particle hits <paramref name="other"/>).</summary>
    protected internal virtual void OnParticleCollision(SceneObject other)
    {
    }

    /// <summary>Raised when a one-shot particle effect on this object has ended.</summary>
    protected internal virtual void OnParticleSystemStopped()
    {
    }

    internal void AttachTo(SceneObject sceneObject, long creationId)
    {
        _sceneObject = sceneObject;
        CreationId = creationId;
    }

    internal void RefreshTicks() => IsTicking = _isStarted && _isActiveAndEnabled && !_isDestroyed && _sceneObject is { IsDestroyPending: false };

    /// <summary>Brings the live state in line with the enabled flag and the object's activation, running the hooks.</summary>
    internal void RefreshLiveState()
    {
        if (IsDestroyed || _sceneObject is null)
        {
            return;
        }

        var scene = _sceneObject.Scene;
        if (!_sceneObject.ActiveInHierarchy || _sceneObject.IsBuilding)
        {
            GoDormant(scene);
            return;
        }

        if (!IsAwake)
        {
            IsAwake = true;
            scene.Invoke(this, ComponentHook.Awake);
            if (IsDestroyed || !_sceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (_enabled && !IsActiveAndEnabled)
        {
            IsActiveAndEnabled = true;
            if (!IsStarted)
            {
                scene.QueueStart(this);
            }

            scene.Invoke(this, ComponentHook.OnEnable);
        }
        else if (!_enabled)
        {
            GoDormant(scene);
        }
    }

    /// <summary>Stops being live (if it was): routines end, then OnDisable runs.</summary>
    internal void GoDormant(Scene scene)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        IsActiveAndEnabled = false;
        scene.Routines.StopAll(this);
        scene.Invoke(this, ComponentHook.OnDisable);
    }
}
