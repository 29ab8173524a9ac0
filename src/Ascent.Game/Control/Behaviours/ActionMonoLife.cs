using Ascent.Engine.Core;

/// <summary>
/// Relays the lifecycle moments of its scene object to callbacks assigned by the scene, so a layout can
/// wire behaviour (show a hint when a panel opens, stop a sound when it closes) without its own code.
/// Each list may be left empty.
/// </summary>
public sealed class ActionMonoLife : Component
{
    public Action? AwakeAction;
    public Action? OnEnableAction;
    public Action? StartAction;
    public Action? OnDisableAction;
    public Action? OnDestroyAction;

    protected override void OnCreate() => AwakeAction?.Invoke();

    protected override void OnEnable() => OnEnableAction?.Invoke();

    protected override void OnStart() => StartAction?.Invoke();

    protected override void OnDisable() => OnDisableAction?.Invoke();

    protected override void OnDestroy() => OnDestroyAction?.Invoke();
}
