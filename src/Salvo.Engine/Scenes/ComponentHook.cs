namespace Salvo.Engine.Scenes;

/// <summary>The lifecycle hooks the scene invokes, named for error lines.</summary>
internal enum ComponentHook
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
