using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Threading;
using Salvo.Engine.Audio;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Input;
using Salvo.Engine.Lifecycle;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Particles;
using Salvo.Engine.Physics;
using Salvo.Engine.Routines;
using Salvo.Engine.Storage;
using Salvo.Engine.Timing;
using Salvo.Engine.Tweening;

namespace Salvo.Engine.Scenes;

/// <summary>
/// One running game: its objects, its data assets and the services they share (time, random generator, physics,
/// routines, scheduler, tweens, input, log, preferences). <see cref="Step"/> runs one frame in this order:
/// <list type="number">
/// <item>time advances (a frame's delta is clamped to <see cref="GameTime.MaxFrameDelta"/>);</item>
/// <item>input: fingers and keys are polled, presses on widgets are routed to them;</item>
/// <item>Start of components that became live since the last Start phase (including ones added during it);</item>
/// <item>fixed physics steps, then collision callbacks;</item>
/// <item>Update of live, started components in creation order;</item>
/// <item>component routines, then the scheduler's segments;</item>
/// <item>tweens;</item>
/// <item>LateUpdate (camera brain, HUD markers);</item>
/// <item>particle simulation and its callbacks;</item>
/// <item>deferred destroys (OnDisable, then OnDestroy), then the preferences changes of the frame are written.</item>
/// </list>
/// Drawing is not part of a step: a host calls its renderer after it. <see cref="Current"/> is ambient through an
/// <see cref="AsyncLocal{T}"/>, so work started from a scene's code on another thread still finds its scene.
/// </summary>
public sealed class Scene
{
    private static readonly AsyncLocal<Scene?> CurrentScene = new();
    private static readonly Predicate<Component> IsDestroyedComponent = static c => c.IsDestroyed;

    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _updateList = new();
    private readonly List<Component> _lateUpdateList = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<SceneObject> _destroyBatch = new();
    private readonly List<SceneObject> _builtRoots = new();
    private long _nextCreationId;
    private int _buildDepth;
    private int _updateCursor;
    private bool _componentsDestroyed;

    public Scene(SceneOptions? options = null)
    {
        Log = options?.Log ?? new LogSink();
        Random = options?.Seed is { } seed ? new GameRandom(seed) : new GameRandom();
        Preferences = options?.Preferences ?? Preferences.InMemory();
        Preferences.AttachLog(Log);
        Time = new GameTime();
        Layers = new LayerNames();
        Assets = new AssetRegistry(this);
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        Tweens = new TweenManager(this);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Particles = new ParticleWorld(this);
        Lifecycle = new ApplicationEvents();
        Audio = new AudioMixer(Log);
    }

    /// <summary>The scene that a host or test made current on this flow of execution, or null.</summary>
    public static Scene? Current => CurrentScene.Value;

    public LogSink Log { get; }

    public GameTime Time { get; }

    /// <summary>The shared random generator.</summary>
    public GameRandom Random { get; }

    public LayerNames Layers { get; }

    public AssetRegistry Assets { get; }

    /// <summary>Timed routines hosted by components.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>The routine scheduler: segments, tags, delayed and periodic calls.</summary>
    public Scheduler Scheduler { get; }

    public TweenManager Tweens { get; }

    public InputState Input { get; }

    public PhysicsWorld Physics { get; }

    public ParticleWorld Particles { get; }

    /// <summary>Sound output and master volume; silent until a host gives it a device.</summary>
    public AudioMixer Audio { get; }

    public Preferences Preferences { get; }

    /// <summary>Pause, focus and quit notifications, raised by the host.</summary>
    public ApplicationEvents Lifecycle { get; }

    /// <summary>The root objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Objects that exist and are not destroyed yet (destroy-pending ones included).</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Wall-clock time the physics phase of the last step took (the F3 overlay shows it).</summary>
    public TimeSpan LastPhysicsTime => LastStepTimings.Physics;

    /// <summary>Wall-clock time of each phase of the last step.</summary>
    public StepTimings LastStepTimings { get; private set; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool IsStepping { get; private set; }

    /// <summary>Makes this the current scene of the calling flow of execution (and of work it starts).</summary>
    public void MakeCurrent() => CurrentScene.Value = this;

    /// <summary>Clears the current scene of the calling flow of execution.</summary>
    public static void ClearCurrent() => CurrentScene.Value = null;

    /// <summary>Creates an active object, a root or a child of <paramref name="parent"/> (keeping a zero local pose).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var sceneObject = new SceneObject(this, name, NextCreationId(), _buildDepth > 0);
        ObjectCount++;
        _roots.Add(sceneObject);
        if (parent is null)
        {
            sceneObject.RefreshActivation();
        }
        else
        {
            sceneObject.Transform.SetParent(parent, keepWorld: false);
        }

        return sceneObject;
    }

    /// <summary>
    /// Builds a copy of <paramref name="template"/> named "<c>Name(Clone)</c>" under <paramref name="parent"/>, keeping
    /// the template's local pose. The copy's Awake and OnEnable run once the whole copy is built if it is active;
    /// with <paramref name="active"/> false they wait for its first activation (pools build their copies this way).
    /// </summary>
    public SceneObject Instantiate(Template template, Transform? parent = null, bool active = true)
        => Build(template, parent, active, placeAt: false, default, Quaternion.Identity);

    /// <summary>Builds a copy of <paramref name="template"/> at a world position and rotation (see <see cref="Instantiate(Template, Transform?, bool)"/>).</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null, bool active = true)
        => Build(template, parent, active, placeAt: true, position, rotation);

    /// <summary>
    /// Destroys <paramref name="sceneObject"/> and its descendants at the end of the frame (OnDisable, then OnDestroy).
    /// From now on they are invisible to scene searches and get no more Update or LateUpdate.
    /// </summary>
    public void Destroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.IsDestroyPending)
        {
            return;
        }

        MarkDestroyPending(sceneObject);
        _destroyQueue.Add(sceneObject);
    }

    /// <summary>The first live component of type <typeparamref name="T"/> (enabled, on an active object), walking roots in creation order and each tree depth first.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = FindFirstIn<T>(_roots[i]);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every live component of type <typeparamref name="T"/>, in the order of <see cref="FindFirst{T}"/>.</summary>
    public void FindAll<T>(List<T> results)
        where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            FindAllIn(_roots[i], results);
        }
    }

    /// <summary>The first active, not destroyed object tagged <paramref name="tag"/>, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = FindWithTagIn(_roots[i], tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every active, not destroyed object tagged <paramref name="tag"/>.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            FindAllWithTagIn(_roots[i], tag, results);
        }
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds (see the class summary for the order).</summary>
    public void Step(float deltaSeconds)
    {
        MakeCurrent();
        IsStepping = true;
        try
        {
            var start = Stopwatch.GetTimestamp();
            Time.Advance(deltaSeconds);
            Input.BeginFrame(Time.UnscaledDeltaTime, Log);
            var input = Stopwatch.GetTimestamp();
            RunStartPhase();
            var started = Stopwatch.GetTimestamp();
            Physics.Simulate(Time.DeltaTime);
            var physics = Stopwatch.GetTimestamp();
            RunUpdate(_updateList, ComponentHook.Update);
            var update = Stopwatch.GetTimestamp();
            Routines.Step();
            Scheduler.Step();
            var routines = Stopwatch.GetTimestamp();
            Tweens.Step();
            var tweens = Stopwatch.GetTimestamp();
            RunUpdate(_lateUpdateList, ComponentHook.LateUpdate);
            var lateUpdate = Stopwatch.GetTimestamp();
            Particles.Simulate(Time.DeltaTime);
            var particles = Stopwatch.GetTimestamp();
            FlushDestroys();
            Preferences.EndFrame();
            LastStepTimings = new StepTimings(
                Stopwatch.GetElapsedTime(start, input),
                Stopwatch.GetElapsedTime(input, started),
                Stopwatch.GetElapsedTime(started, physics),
                Stopwatch.GetElapsedTime(physics, update),
                Stopwatch.GetElapsedTime(update, routines),
                Stopwatch.GetElapsedTime(routines, tweens),
                Stopwatch.GetElapsedTime(tweens, lateUpdate),
                Stopwatch.GetElapsedTime(lateUpdate, particles),
                Stopwatch.GetElapsedTime(particles));
        }
        finally
        {
            IsStepping = false;
        }
    }

    /// <summary>Destroys every object at once (end of a run): OnDisable and OnDestroy run, assets are unloaded.</summary>
    public void Shutdown()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            Destroy(_roots[i]);
        }

        FlushDestroys();
        Physics.Release();
        Assets.Clear();
        Preferences.EndFrame();
    }

    internal long NextCreationId() => ++_nextCreationId;

    internal void OnComponentAdded(Component component)
    {
        var type = component.GetType();
        if (HookOverrides.OverridesUpdate(type))
        {
            _updateList.Add(component);
        }

        if (HookOverrides.OverridesLateUpdate(type))
        {
            _lateUpdateList.Add(component);
        }
    }

    internal void QueueStart(Component component)
    {
        if (component.QueuedForStart)
        {
            return;
        }

        component.QueuedForStart = true;
        _startQueue.Add(component);
    }

    internal void OnParentChanged(SceneObject sceneObject, bool wasRoot)
    {
        var isRoot = sceneObject.Transform.Parent is null;
        if (wasRoot && !isRoot)
        {
            _roots.Remove(sceneObject);
        }
        else if (!wasRoot && isRoot)
        {
            InsertRoot(sceneObject);
        }
    }

    /// <summary>Runs one hook, logging a failure as one error line so the frame goes on.</summary>
    internal void Invoke(Component component, ComponentHook hook)
    {
        try
        {
            switch (hook)
            {
                case ComponentHook.Awake: component.Awake(); break;
                case ComponentHook.OnEnable: component.OnEnable(); break;
                case ComponentHook.Start: component.Start(); break;
                case ComponentHook.Update: component.Update(); break;
                case ComponentHook.LateUpdate: component.LateUpdate(); break;
                case ComponentHook.OnDisable: component.OnDisable(); break;
                case ComponentHook.OnDestroy: component.OnDestroy(); break;
            }
        }
        catch (Exception exception)
        {
            LogHookFailure(component, hook.ToString(), exception);
        }
    }

    /// <summary>Logs a failed callback of <paramref name="component"/> as one error line; the exception goes to the log file.</summary>
    public void LogHookFailure(Component component, string hook, Exception exception)
    {
        var objectName = component.SceneObjectOrNull?.Name ?? "(detached)";
        Log.Error($"{component.GetType().Name}.{hook} on '{objectName}' failed: {exception.GetType().Name}: {exception.Message}", exception);
    }

    internal void InvokeAsset(DataAsset asset, bool enable)
    {
        try
        {
            if (enable)
            {
                asset.OnEnable();
            }
            else
            {
                asset.OnDisable();
            }
        }
        catch (Exception exception)
        {
            Log.Error($"{asset.GetType().Name}.{(enable ? "OnEnable" : "OnDisable")} of '{asset.Name}' failed: {exception.GetType().Name}: {exception.Message}", exception);
        }
    }

    private static T? FindFirstIn<T>(SceneObject sceneObject)
        where T : class
    {
        if (!sceneObject.ActiveInHierarchy || sceneObject.IsDestroyPending)
        {
            return null;
        }

        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is T match && component.Enabled && !component.IsDestroyed)
            {
                return match;
            }
        }

        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = FindFirstIn<T>(transform.GetChild(i).SceneObject);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void FindAllIn<T>(SceneObject sceneObject, List<T> results)
        where T : class
    {
        if (!sceneObject.ActiveInHierarchy || sceneObject.IsDestroyPending)
        {
            return;
        }

        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is T match && component.Enabled && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }

        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            FindAllIn(transform.GetChild(i).SceneObject, results);
        }
    }

    private static SceneObject? FindWithTagIn(SceneObject sceneObject, string tag)
    {
        if (!sceneObject.ActiveInHierarchy || sceneObject.IsDestroyPending)
        {
            return null;
        }

        if (sceneObject.Tag == tag)
        {
            return sceneObject;
        }

        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = FindWithTagIn(transform.GetChild(i).SceneObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void FindAllWithTagIn(SceneObject sceneObject, string tag, List<SceneObject> results)
    {
        if (!sceneObject.ActiveInHierarchy || sceneObject.IsDestroyPending)
        {
            return;
        }

        if (sceneObject.Tag == tag)
        {
            results.Add(sceneObject);
        }

        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            FindAllWithTagIn(transform.GetChild(i).SceneObject, tag, results);
        }
    }

    private static void MarkDestroyPending(SceneObject sceneObject)
    {
        sceneObject.IsDestroyPending = true;
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].RefreshTicks();
        }

        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            MarkDestroyPending(transform.GetChild(i).SceneObject);
        }
    }

    private SceneObject Build(Template template, Transform? parent, bool active, bool placeAt, Vector3 position, Quaternion rotation)
    {
        SceneObject root;
        _buildDepth++;
        try
        {
            root = CreateObject(template.Name);
            try
            {
                template.Build(root);
            }
            catch
            {
                DestroyNow(root);
                throw;
            }

            root.Name = template.Name + "(Clone)";
            if (!active)
            {
                root.SetActiveWithoutNotify(false);
            }

            if (parent is not null)
            {
                root.Transform.SetParent(parent, keepWorld: false);
            }

            if (placeAt)
            {
                root.Transform.SetPositionAndRotation(position, rotation);
            }

            _builtRoots.Add(root);
        }
        finally
        {
            _buildDepth--;
        }

        if (_buildDepth == 0)
        {
            // Hooks of nested builds wait for the outermost one, so a copy is whole before any of its Awakes.
            for (var i = 0; i < _builtRoots.Count; i++)
            {
                var built = _builtRoots[i];
                if (!built.IsDestroyed && built.IsBuilding)
                {
                    built.FinishBuild();
                }
            }

            _builtRoots.Clear();
        }

        return root;
    }

    private void InsertRoot(SceneObject sceneObject)
    {
        // Roots stay in creation order so searches are stable whatever was re-parented.
        var index = _roots.Count;
        while (index > 0 && _roots[index - 1].CreationId > sceneObject.CreationId)
        {
            index--;
        }

        _roots.Insert(index, sceneObject);
    }

    private void RunStartPhase()
    {
        // Components that become live during this phase (added by another's Start) start in it too.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var component = _startQueue[i];
            component.QueuedForStart = false;
            if (component.IsStarted || component.IsDestroyed || !component.IsActiveAndEnabled || component.SceneObject.IsDestroyPending)
            {
                continue;
            }

            component.IsStarted = true;
            Invoke(component, ComponentHook.Start);
        }

        _startQueue.Clear();
    }

    private void RunUpdate(List<Component> list, ComponentHook hook)
    {
        // Components added during the loop are not started yet, so they wait for the next frame. The handler sits
        // outside the loop's own method so that loop stays tight; a failure resumes after the failing component.
        var count = list.Count;
        _updateCursor = 0;
        while (_updateCursor < count)
        {
            try
            {
                RunUpdateFrom(list, count, hook);
            }
            catch (Exception exception)
            {
                var failed = list[_updateCursor++];
                LogHookFailure(failed, hook.ToString(), exception);
            }
        }
    }

    private void RunUpdateFrom(List<Component> list, int count, ComponentHook hook)
    {
        // Components added meanwhile go to the end of the list (perhaps into a new array); the first count stay put.
        var components = CollectionsMarshal.AsSpan(list)[..count];
        var update = hook == ComponentHook.Update;
        for (var i = _updateCursor; i < components.Length; i++)
        {
            var component = components[i];
            if (!component.IsTicking)
            {
                continue;
            }

            _updateCursor = i;
            if (update)
            {
                component.Update();
            }
            else
            {
                component.LateUpdate();
            }
        }

        _updateCursor = count;
    }

    private void FlushDestroys()
    {
        // OnDestroy may destroy more objects; they go in the same flush.
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            for (var i = 0; i < _destroyBatch.Count; i++)
            {
                DestroyNow(_destroyBatch[i]);
            }

            _destroyBatch.Clear();
        }

        if (_componentsDestroyed)
        {
            _updateList.RemoveAll(IsDestroyedComponent);
            _lateUpdateList.RemoveAll(IsDestroyedComponent);
            _componentsDestroyed = false;
        }
    }

    private void DestroyNow(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
        {
            return;
        }

        MarkDestroyPending(sceneObject);
        Disable(sceneObject);
        RunOnDestroy(sceneObject);
        var parent = sceneObject.Transform.Parent;
        if (parent is null)
        {
            _roots.Remove(sceneObject);
        }
        else
        {
            parent.DetachChildForDestroy(sceneObject.Transform);
        }
    }

    private void Disable(SceneObject sceneObject)
    {
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].GoDormant(this);
        }

        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Disable(transform.GetChild(i).SceneObject);
        }
    }

    private void RunOnDestroy(SceneObject sceneObject)
    {
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsAwake)
            {
                Invoke(component, ComponentHook.OnDestroy);
            }

            component.IsDestroyed = true;
            Routines.StopAll(component);
            _componentsDestroyed = true;
        }

        sceneObject.IsDestroyed = true;
        ObjectCount--;
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            RunOnDestroy(transform.GetChild(i).SceneObject);
        }
    }
}
